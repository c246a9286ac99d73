using Engine.Physics;
using Engine.Routines;

/// <summary>
/// The level of an upgradable ground (field, pen, store, factory, canteen): the price of the next
/// level, the upgrade circle with its stepped pay-in, the live level-up and the replay of the saved
/// level at start. The level effects are the kind's: it listens to the three int events.
/// </summary>
public class UpgradeGround : Component, IPayInTarget
{
    public const string UpgradeSound = "Upgrade";
    public const string Placement = "R_UpgradeAct";

    /// <summary>The upgrade circle.</summary>
    public InteractCircle? m_Interact;
    /// <summary>Effect template spawned on a live level-up.</summary>
    public GameObject? m_EfUpgrade;
    /// <summary>The level and price widget.</summary>
    public UIUpgrade? m_Upgrade;
    /// <summary>The effect toast.</summary>
    public UIToastUpgrade? m_ToastUp;
    /// <summary>The ground's settings, for its experience sum.</summary>
    public GroundData? Data;
    GroundUpgradeData? data;
    GroundUpgradeSave? save;
    GroundUpgradeEntity? entity;
    /// <summary>Raised with a level index to apply that level's effect (at a level-up and in the replay).</summary>
    public SceneEvent<int> m_OnUpgradeHandler = new();
    /// <summary>Raised with the level index after a live level-up.</summary>
    public SceneEvent<int> m_OnUpgradeSuccess = new();
    /// <summary>Raised with the level index when the next level is paid by a rewarded advertisement.</summary>
    public SceneEvent<int> m_OnShowAds = new();
    public RoutineHandle handle;
    /// <summary>Coins paid in since the last coin sound.</summary>
    public int count = 2;

    IPlayerMotion? player;
    Transform? playerAt;

    public GroundUpgradeData? UpgradeData => data;
    public GroundUpgradeSave? Save => save;
    public GroundUpgradeEntity? Entity => entity;
    /// <summary>The number of level rows; a level record at this count is at the top.</summary>
    public int Rows => entity?.Levels.Count ?? 0;
    public bool IsPaying => handle.IsRunning;

    protected override void Start()
    {
        // The widget shows only while the player is near the ground.
        if (Alive(m_Upgrade)) m_Upgrade!.GameObject.SetActive(false);
    }

    /// <summary>The price of level index <paramref name="index"/>: a cost of 0 or less as it stands, else Ratio times the cost, truncated.</summary>
    public int Price(int index)
    {
        var cost = entity!.Levels[index].Cost;
        return cost <= 0 ? cost : (int)(data!.Ratio * cost);
    }

    /// <summary>Keeps the settings, the record and the level table; computes an unset price; shows level and price.</summary>
    public void Init(GroundData Data, GroundUpgradeSave save, GroundUpgradeData data, GroundUpgradeEntity entity)
    {
        this.Data = Data;
        this.save = save;
        this.data = data;
        this.entity = entity;
        if (save.Level < 0)
        {
            Log.Error($"Ground \"{save.Id}\": saved level {save.Level} is below 0 and is read as 0");
            save.Level = 0;
        }
        if (save.Level >= Rows)
        {
            // At the top there is no next price, whatever an older, longer table left in the record.
            save.CoinUp = -2;
            if (Alive(m_Upgrade)) m_Upgrade!.SetMaxLevel();
            ShowMark();
            return;
        }
        if (save.CoinUp == -2) save.CoinUp = Price(save.Level);
        ShowMark();
        if (!Alive(m_Upgrade)) return;
        m_Upgrade!.SetLevel(save.Level);
        m_Upgrade.SetCoin(save.CoinUp);
    }

    /// <summary>
    /// Applies level index <paramref name="level"/>: its effect, its visuals and its experience in the
    /// ground's sum. When it is the next level (a live level-up rather than the replay of one already
    /// bought) it also sounds, shows the effect, gives the player the experience, moves the record to
    /// the next level and raises the success event, analytics and the counter.
    /// </summary>
    public void Upgrade(int level)
    {
        if (entity == null || data == null || level < 0 || level >= Rows) return;
        m_OnUpgradeHandler.Invoke(level);
        ShowUIs(level);
        var exp = (int)(data.RatioExp * entity.Levels[level].Exp);
        if (save != null && level == save.Level)
        {
            AudioManager.Live?.PlayOneShoot(UpgradeSound, true, true);
            ShowEffect();
            FarmLinks.Controller?.IncreaseExp(exp, Transform);
            IncreaseLevel(1);
            m_OnUpgradeSuccess.Invoke(level);
            AppManager.Analytics?.OnUpgradeGroundSuccessHandler(new object[] { save.Id, save.Level });
            if (DataManager.HasSave)
            {
                DataManager.Save.General.IncreaseCountUpgrade(1);
                DataManager.Save.RequestWrite();
            }
        }
        if (Data != null) Data.SumExp += exp;
    }

    /// <summary>The level moves on by <paramref name="value"/>; the next price, or the top.</summary>
    public void IncreaseLevel(int value)
    {
        if (save == null) return;
        save.IncreaseLevel(value);
        if (save.Level < Rows)
        {
            save.CoinUp = Price(save.Level);
            ShowMark();
            if (!Alive(m_Upgrade)) return;
            m_Upgrade!.SetLevel(save.Level);
            m_Upgrade.SetCoin(save.CoinUp);
        }
        else
        {
            save.CoinUp = -2;
            ShowMark();
            if (Alive(m_Upgrade)) m_Upgrade!.SetMaxLevel();
        }
    }

    /// <summary>The ring's mark: a video for a level priced by one, a star at the top, else the upgrade arrows.</summary>
    void ShowMark()
    {
        if (save == null || !Alive(m_Interact)) return;
        m_Interact!.SetMark(save.Level >= Rows ? RingMark.Max : RingMark.ForPrice(save.CoinUp, RingMark.Upgrade));
    }

    /// <summary>Takes <paramref name="value"/> off the next level's price (never below 0) and shows it.</summary>
    public void SubtractCoinUp(int value)
    {
        if (save == null) return;
        save.SubtractCoinUp(value);
        if (Alive(m_Upgrade)) m_Upgrade!.SetCoin(save.CoinUp);
    }

    /// <summary>Shows the toast of an upgrade effect for two seconds; the kinds' level-up listeners call it.</summary>
    public void ShowToast(string path)
    {
        if (Alive(m_ToastUp)) m_ToastUp!.Show(path, UIToastUpgrade.LevelUpSeconds);
    }

    /// <summary>The visual switches of level index <paramref name="level"/>, in list order: shows, then hides.</summary>
    public void ShowUIs(int level)
    {
        if (data == null) return;
        foreach (var entry in data.LevelUI)
        {
            if (entry.index != level) continue;
            foreach (var obj in entry.Showes)
                if (GameObject.Alive(obj)) obj.SetActive(true);
            foreach (var obj in entry.Hides)
                if (GameObject.Alive(obj)) obj.SetActive(false);
        }
    }

    public void ShowEffect()
    {
        if (m_EfUpgrade != null) Engine.Pooling.ObjectPool.Spawn(m_EfUpgrade, Transform);
    }

    /// <summary>
    /// Plays the rewarded advertisement that buys level index <paramref name="level"/>: the confirm
    /// action of a kind's advertisement prompt. A video watched to its end applies the level once, and
    /// only while it is still the next one; any other outcome changes nothing, and the next entry into
    /// the circle offers the advertisement again.
    /// </summary>
    public void UpgradeByAds(int level)
    {
        var ads = AppManager.Ads;
        if (ads == null)
        {
            Log.Error(AdsManager.UnavailableText);
            return;
        }
        ads.ShowRewardedAd(watched =>
        {
            if (!watched)
            {
                Log.Error(AdsManager.UnavailableText);
                return;
            }
            if (!Alive(this) || save == null || level != save.Level) return;
            Upgrade(level);
            var controller = FarmLinks.Controller;
            if (controller == null) return;
            controller.isReward = true;
            controller.CheckShowAdReward();
        }, Placement);
    }

    // ---- the circles

    /// <summary>The player comes near the ground: the widget shows.</summary>
    public void InteractShowUpEnter2D(Collider2D collider)
    {
        if (Tags.IsPlayer(collider) && Alive(m_Upgrade)) m_Upgrade!.GameObject.SetActive(true);
    }

    public void InteractShowUpExit2D(Collider2D collider)
    {
        if (Tags.IsPlayer(collider) && Alive(m_Upgrade)) m_Upgrade!.GameObject.SetActive(false);
    }

    /// <summary>The player enters the upgrade circle: below the top level the pay-in starts.</summary>
    public void InteractUpgradeEnter2D(Collider2D collider)
    {
        if (!PlayerCircle.Enter(m_Interact, collider)) return;
        if (Alive(m_Upgrade)) m_Upgrade!.Motion();
        if (save == null || save.Level >= Rows) return;
        player = collider.GetComponentInParent<IPlayerMotion>();
        playerAt = (player as Component)?.Transform ?? collider.Transform;
        // A pay-in already running goes on with its own step; entering again never restarts it.
        PlayerCircle.Start(this, ref handle, PayIn.Run(this));
    }

    /// <summary>The player leaves the upgrade circle: the pay-in stops between steps; what was paid stays paid.</summary>
    public void InteractUpgradeExit2D(Collider2D collider)
    {
        if (!PlayerCircle.Exit(m_Interact, collider)) return;
        if (Alive(m_Upgrade)) m_Upgrade!.UnMotion();
        PlayerCircle.Stop(this, ref handle);
        player = null;
        playerAt = null;
    }


    // ---- the pay-in

    int IPayInTarget.Price => save?.CoinUp ?? -2;
    void IPayInTarget.Pay(int amount) => SubtractCoinUp(amount);
    Transform? IPayInTarget.CoinTarget => Alive(m_Upgrade) ? m_Upgrade!.TranCoin : null;
    IPlayerMotion? IPayInTarget.Player => player;
    Transform? IPayInTarget.PlayerAt => playerAt;
    int IPayInTarget.Count { get => count; set => count = value; }
    void IPayInTarget.Paid()
    {
        if (save != null) Upgrade(save.Level);
    }
    void IPayInTarget.ByAd()
    {
        if (save != null) m_OnShowAds.Invoke(save.Level);
    }
}
