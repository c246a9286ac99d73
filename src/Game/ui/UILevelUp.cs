using Engine.Pooling;
using Engine.Routines;
using Engine.UI;

/// <summary>
/// The popup of a new player level, on the reward-popup pattern: it offers the rewards of the level row
/// just completed. Claiming costs a rewarded video, except at the first level-up; refusing pays nothing
/// and leaves the phone's coin deal as a bubble. Levels wait in the player's saved queue
/// (<see cref="PlayerSave.LevelUps"/>): each is shown in turn and leaves the queue only when its popup
/// has closed and paid, so two quick levels show two popups, each paying its own row, and a level whose
/// popup has not shown survives a quit. A level reached while a popup is open or closing waits its turn.
/// </summary>
public sealed class UILevelUp : RewardPopup
{
    public const float ShowDelay = 2.5f;
    public const string Placement = "R_LevelUp";
    public const string SoundLevelUp = "LevelUp";

    public Label? m_TxtLevel;
    public GameObject? m_Claim;
    public GameObject? m_NoThanks;
    public GameObject? m_ObjAds;
    public GridLayoutGroup? m_Content;
    public UIRewardItem? m_Prefab;
    /// <summary>Columns of a row of one or two rewards; rows of three rewards or more.</summary>
    public int Columns = 2, Rows = 1;
    public PlayerEntity? entity;
    public int level = -1;
    public List<UIRewardItem> rewards = new();
    public Player? player;

    RoutineHandle handle;
    bool waitingAd;

    /// <summary>The level on show or about to show, -1 when none.</summary>
    public int Level => level;
    bool Pending => handle.IsValid && Scheduler.IsRunning(handle);

    /// <summary>Binds the player: its level-ups and the queue saved from an earlier run are shown in turn.</summary>
    public void Bind(Player player)
    {
        if (this.player != null) this.player.OnLevelUp -= OnLevelUp;
        this.player = player;
        player.OnLevelUp += OnLevelUp;
        Next();
    }

    protected override void OnDestroy()
    {
        if (player != null) player.OnLevelUp -= OnLevelUp;
        base.OnDestroy();
    }

    void OnLevelUp(int reached) => Next();

    static List<int>? Queue => DataManager.HasSave ? DataManager.Save.Player.LevelUps : null;

    /// <summary>Opens the popup for a level index; a popup open, closing or about to open makes it wait its turn.</summary>
    public void Show(int level)
    {
        var queue = Queue;
        if (queue != null && !queue.Contains(level)) queue.Add(level);
        Next();
    }

    /// <summary>Shows the oldest waiting level when nothing is on show.</summary>
    void Next()
    {
        if (IsBusy || Pending || !GameObject.Scene.IsLoaded) return;
        var queue = Queue;
        if (queue == null) return;
        var rows = DataManager.HasBase ? DataManager.Base.Player.List : null;
        // A level with no completed row to pay (a damaged save) is dropped with a message.
        while (queue.Count > 0 && (rows == null || queue[0] < 1 || queue[0] > rows.Count))
        {
            Log.Warning($"Level-up {queue[0]} has no level row to pay; it is dropped");
            queue.RemoveAt(0);
        }
        if (queue.Count == 0) return;
        handle = Scheduler.Run(ShowRoutine(queue[0]), tiedTo: GameObject);
    }

    IEnumerator<float> ShowRoutine(int level)
    {
        ResetUI();
        Set(level);
        yield return Scheduler.Wait(ShowDelay);
        handle = default;
        PlayStart();
        var audio = AudioManager.Live;
        if (audio != null) audio.PlayOneShoot(SoundLevelUp, true, false);
    }

    public void ResetUI()
    {
        foreach (var item in rewards) Despawn(item);
        rewards.Clear();
        foreach (var obj in m_ObjText1) if (GameObject.Alive(obj)) obj.SetActive(false);
        foreach (var obj in m_ObjText2) if (GameObject.Alive(obj)) obj.SetActive(false);
        OnHideButtons();
    }

    public void Set(int level)
    {
        this.level = level;
        claim = 0;
        if (m_TxtLevel != null) m_TxtLevel.Text = (level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        m_ObjAds?.SetActive(level != 1);
        var rows = DataManager.Base.Player.List;
        entity = rows[level - 1];
        if (m_Content != null)
        {
            m_Content.Constraint = entity.Rewards.Count < 3 ? GridConstraint.FixedColumnCount : GridConstraint.FixedRowCount;
            m_Content.ConstraintCount = entity.Rewards.Count < 3 ? Columns : Rows;
        }
        foreach (var reward in entity.Rewards)
        {
            var item = Spawn();
            if (item == null) continue;
            item.Set(reward);
            rewards.Add(item);
        }
    }

    UIRewardItem? Spawn()
    {
        if (m_Prefab == null || m_Content == null) return null;
        return ObjectPool.Spawn(m_Prefab, m_Content.Transform);
    }

    static void Despawn(UIRewardItem item)
    {
        if (!Alive(item)) return;
        ObjectPool.Despawn(item.GameObject);
    }

    /// <summary>The claim button: free at the first level-up, else a rewarded video; a video that pays nothing re-arms the buttons.</summary>
    public void Claim()
    {
        if (!isClick) return;
        isClick = false;
        if (level == 1)
        {
            claim = 1;
            Hide();
            return;
        }
        var ads = AppManager.Ads;
        if (ads == null)
        {
            Log.Info(AdsManager.UnavailableText);
            Rearm();
            return;
        }
        waitingAd = true;
        var shown = level;
        ads.ShowRewardedAd(watched =>
        {
            waitingAd = false;
            if (!watched || !Alive(this) || shown != level || State != Phase.Idle) return;
            claim = 1;
            Hide();
            MainGameManager.Live?.CheckShowAdReward();
        }, Placement, () =>
        {
            waitingAd = false;
            Log.Info(AdsManager.UnavailableText);
            if (Alive(this) && shown == level) Rearm();
        });
    }

    /// <summary>True while the claim waits on its video.</summary>
    public bool WaitingAd => waitingAd;

    /// <summary>The refuse button: nothing is paid and the phone's coin deal stays as a bubble.</summary>
    public void NoThanks()
    {
        if (!isClick) return;
        isClick = false;
        claim = 0;
        Hide();
        var registry = GameScene.Live;
        if (registry == null) return;
        var coins = registry.Call != null && Alive(registry.Call) ? registry.Call.GetOffer(0) : null;
        if (coins != null && registry.AdReward != null && Alive(registry.AdReward)) registry.AdReward.Add(coins);
    }

    public void Hide() => PlayEnd();

    protected override void OnIdle()
    {
        m_Claim?.SetActive(true);
        m_NoThanks?.SetActive(true);
    }

    protected override void OnHideButtons()
    {
        m_Claim?.SetActive(false);
        m_NoThanks?.SetActive(false);
    }

    /// <summary>Pays the row <paramref name="times"/> times, then the level leaves the saved queue and the next one shows.</summary>
    protected override void Pay(int times)
    {
        var bag = GameScene.Live?.Bag;
        if (entity != null && bag != null && Alive(bag))
            for (var i = 0; i < times; i++) bag.Loot(entity.Rewards);
        var queue = Queue;
        queue?.Remove(level);
        level = -1;
    }

    protected override void OnClosed() => Next();
}
