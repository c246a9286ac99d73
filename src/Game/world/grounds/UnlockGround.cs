using Engine.Physics;
using Engine.Routines;

/// <summary>
/// The lock of a ground: its price, the level and prerequisite grounds it waits for, the visuals of a
/// locked ground, the unlock circle with its stepped pay-in, and what happens when the ground opens.
/// </summary>
public class UnlockGround : Component, IPayInTarget
{
    public const string UnlockSound = "Unlock";
    public const string Placement = "R_UnlockGround";

    /// <summary>The unlocked ground's content, shown only when unlocked.</summary>
    public GameObject? content;
    /// <summary>The lock frame, shown while no prerequisite is locked; destroyed on unlock.</summary>
    public GameObject? frameLock;
    public InteractCircle? interactOpen;
    /// <summary>The barrier of a locked ground; destroyed on unlock.</summary>
    public GameObject? bound;
    /// <summary>Effect template spawned on unlock.</summary>
    public GameObject? m_EfUnlock;
    /// <summary>The price widget.</summary>
    public UIUnlock? unlock;
    /// <summary>The required-level badge.</summary>
    public UIRequire? require;
    /// <summary>The plate naming the ground this one waits for, shown while a prerequisite is locked.</summary>
    public UIWait? m_Wait;
    public RoutineHandle handle;
    /// <summary>Raised when the ground opens; the ground adds its UnlockHandler, the scene binds the kind's OpenSuccess.</summary>
    public SceneEvent m_OnUnlockSuccess = new();
    GroundSave? save;
    GroundData? data;
    /// <summary>Coins paid in since the last coin sound.</summary>
    public int count = 2;

    // The ground's own set-up has finished: an opening from now on is announced.
    bool setUp;
    // data.Exp has been added to data.SumExp in this scene.
    bool expCounted;
    IPlayerMotion? player;
    Transform? playerAt;

    public GroundSave? Save => save;
    public GroundData? Data => data;
    /// <summary>True while a pay-in runs.</summary>
    public bool IsPaying => handle.IsRunning;

    /// <summary>Keeps the lock record and the settings, and runs the lock rule while the record is locked.</summary>
    public void Init(GroundSave save, GroundData data)
    {
        this.save = save;
        this.data = data;
        if (save.IsLock) CheckOpen();
    }

    /// <summary>Shows the price, the required level and the lock state.</summary>
    public void LoadData()
    {
        if (save == null || data == null) return;
        if (Alive(unlock)) unlock!.SetCoin(save.Coin);
        if (Alive(require)) require!.SetLevel(data.Level);
        if (Alive(interactOpen)) interactOpen!.SetMark(RingMark.ForPrice(save.Coin, RingMark.Unlock));
        SetLock(save.IsLock);
    }

    /// <summary>
    /// The lock rule: a ground opens by itself when nothing is owed and none of its prerequisites is
    /// still locked. Opened so after its set-up (a prerequisite bought in play, or the controller's
    /// re-check at start), it announces the opening so its kind sets up its first content at once; it
    /// pays, sounds and counts nothing. Opened in play, after the start has counted the level, it gives
    /// the player its experience then, as the next start counts it. A ground once open never locks again.
    /// </summary>
    public void CheckOpen()
    {
        if (save == null || data == null || !save.IsLock) return;
        data.Conditions = data.Conditions.Where(g => Alive(g) && g.Save.IsLock).ToList();
        save.IsLock = save.Coin != 0 || data.Conditions.Count > 0;
        SetLock(save.IsLock);
        if (!save.IsLock && setUp)
        {
            if (FarmLinks.Controller is { LevelCounted: true } farm) farm.IncreaseExp(data.Exp, Transform);
            m_OnUnlockSuccess.Invoke();
            FarmLinks.Controller?.OpenSucess();
            if (DataManager.HasSave) DataManager.Save.RequestWrite();
        }
    }

    internal void EndSetUp() => setUp = true;

    /// <summary>The lock visuals: the content when open; the barrier, frame, badge or price when locked.</summary>
    public void SetLock(bool isLock)
    {
        Show(content, !isLock);
        Show(bound, isLock);
        if (isLock)
        {
            CheckRequire();
            return;
        }
        if (Alive(unlock)) GameObject.Destroy(unlock!.GameObject);
        GameObject.Destroy(frameLock);
        GameObject.Destroy(bound);
        // Whatever of the lock stands outside the frame goes out of sight too.
        if (Alive(interactOpen)) interactOpen!.GameObject.SetActive(false);
        if (Alive(require)) require!.GameObject.SetActive(false);
        if (!expCounted && data != null)
        {
            expCounted = true;
            data.SumExp += data.Exp;
        }
    }

    /// <summary>Which widget a locked ground shows: nothing while a prerequisite is locked, else the badge below the level and the price from it on.</summary>
    public void CheckRequire()
    {
        if (data == null) return;
        var waitingFor = data.Conditions.Find(g => Alive(g) && g.Save.IsLock);
        var waiting = waitingFor != null;
        if (Alive(m_Wait)) m_Wait!.Set(waitingFor);
        var reached = FarmLinks.PlayerLevel >= data.Level;
        if (Alive(require)) require!.GameObject.SetActive(!reached && !waiting);
        if (Alive(unlock)) unlock!.GameObject.SetActive(reached && !waiting);
        Show(frameLock, !waiting);
        if (Alive(interactOpen)) interactOpen!.GameObject.SetActive(!waiting);
    }

    /// <summary>Opens the ground bought with coins or an advertisement: visuals, sound, effect, experience, the event, the re-check of the others, analytics and the counter.</summary>
    public void OpenSuccess()
    {
        if (save == null || data == null || !save.IsLock) return;
        save.IsLock = false;
        SetLock(false);
        AudioManager.Live?.PlayOneShoot(UnlockSound, true, true);
        if (m_EfUnlock != null) Engine.Pooling.ObjectPool.Spawn(m_EfUnlock, Transform);
        FarmLinks.Controller?.IncreaseExp(data.Exp, Transform);
        m_OnUnlockSuccess.Invoke();
        FarmLinks.Controller?.OpenSucess();
        AppManager.Analytics?.OnUnlockGroundSuccessHandler(new object[] { save.Id });
        if (!DataManager.HasSave) return;
        DataManager.Save.General.IncreaseCountUnlock(1);
        DataManager.Save.RequestWrite();
    }

    // ---- the unlock circle

    /// <summary>The player enters the unlock circle: below the required level the badge grows; otherwise the pay-in starts.</summary>
    public void InteractOpenEnter2D(Collider2D collider)
    {
        if (save == null || data == null || !save.IsLock || !PlayerCircle.Enter(interactOpen, collider)) return;
        if (FarmLinks.PlayerLevel < data.Level)
        {
            if (Alive(require)) require!.Motion();
            return;
        }
        if (Alive(unlock)) unlock!.Motion();
        player = collider.GetComponentInParent<IPlayerMotion>();
        playerAt = (player as Component)?.Transform ?? collider.Transform;
        // A pay-in already running goes on with its own step; entering again never restarts it.
        PlayerCircle.Start(this, ref handle, PayIn.Run(this));
    }

    /// <summary>The player leaves the unlock circle: the pay-in stops between steps; what was paid stays paid.</summary>
    public void InteractOpenExit2D(Collider2D collider)
    {
        if (!PlayerCircle.Exit(interactOpen, collider)) return;
        if (Alive(require)) require!.UnMotion();
        if (Alive(unlock)) unlock!.UnMotion();
        PlayerCircle.Stop(this, ref handle);
        player = null;
        playerAt = null;
    }

    /// <summary>A price of one advertisement: the prompt's confirm plays it (without a prompt in the scene it plays at once).</summary>
    void ShowAds()
    {
        var prompt = FarmLinks.AdPrompt;
        if (prompt != null) prompt.Show(UnlockByAds, null);
        else UnlockByAds();
    }

    /// <summary>
    /// Plays the unlock advertisement. Only a video watched to its end opens the ground; any other
    /// outcome leaves it locked at its price, and the next entry into the circle offers it again.
    /// </summary>
    public void UnlockByAds()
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
            if (!Alive(this) || save == null || !save.IsLock) return;
            OpenSuccess();
            var controller = FarmLinks.Controller;
            if (controller == null) return;
            controller.isReward = true;
            controller.CheckShowAdReward();
        }, Placement);
    }

    static void Show(GameObject? obj, bool value)
    {
        if (GameObject.Alive(obj)) obj!.SetActive(value);
    }

    // ---- the pay-in

    int IPayInTarget.Price => save?.Coin ?? -2;
    void IPayInTarget.Pay(int amount)
    {
        if (save == null) return;
        save.SubtractCoin(amount);
        if (Alive(unlock)) unlock!.SetCoin(save.Coin);
    }
    Transform? IPayInTarget.CoinTarget => Alive(unlock) ? unlock!.TranCoin : null;
    IPlayerMotion? IPayInTarget.Player => player;
    Transform? IPayInTarget.PlayerAt => playerAt;
    int IPayInTarget.Count { get => count; set => count = value; }
    void IPayInTarget.Paid() => OpenSuccess();
    void IPayInTarget.ByAd() => ShowAds();
}
