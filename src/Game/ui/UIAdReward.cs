using Engine.Rendering;
using Engine.Routines;
using Engine.Skeletons;
using Engine.UI;

/// <summary>
/// The column of bubbles on the heads-up display: each holds a deal the player turned down (a declined
/// call, a refused level-up reward) for a limited time. A new deal takes a free bubble where it stands;
/// with every bubble showing it takes the top one, restarts it and moves it to the bottom.
/// </summary>
public sealed class UIAdReward : Component
{
    public Transform? content;
    public List<UIAdRewardItem> items = new();

    public void Add(UIOfferItem offer)
    {
        UIAdRewardItem? chosen = null;
        foreach (var item in items)
            if (!item.GameObject.ActiveSelf)
            {
                chosen = item;
                break;
            }
        if (chosen == null && content != null && content.ChildCount > 0)
        {
            // the top bubble, unless the player has its deal in hand (on the phone, or its video on screen)
            for (var i = 0; i < content.ChildCount && chosen == null; i++)
                if (content.GetChild(i).GameObject.GetComponent<UIAdRewardItem>() is { Held: false } free) chosen = free;
            chosen ??= content.GetChild(0).GameObject.GetComponent<UIAdRewardItem>();
            chosen?.Transform.SetAsLastSibling();
        }
        if (chosen == null) return;
        chosen.GameObject.SetActive(true);
        chosen.Set(offer);
    }
}

/// <summary>
/// One bubble: the deal's picture inside a ring that drains over its life (on the slow routine segment,
/// one step of 0.1 a tick) and turns to a warning look for the last part. A tap shows a coin, diamond or
/// stock deal again on the phone; the worker boost plays its video at once and pays only when watched,
/// and only if the bubble still holds the deal it showed when it was tapped. While the deal is on the
/// phone or its video on screen the ring stands still, so a video watched to the end always finds it.
/// </summary>
public sealed class UIAdRewardItem : Component
{
    public const string AnimWeak = "Atk_Weak";
    public const string AnimStrong = "Atk_Strong";
    public const string Atlas = "AdReward";
    public const float Step = 0.1f;

    public GameConfig gameConfig = GameConfig.Asset;
    public Image? imgIcon;
    public Image? imgProgress;
    public SkeletonComponent? sg;
    public Sprite? spNormal;
    public Sprite? spDangerous;
    public bool isDangerous;
    public UIOfferItem? offer;
    RoutineHandle handle;
    int ticket;

    public UIOfferItem? Offer => offer;
    /// <summary>Changes whenever the bubble takes a deal or lets one go: a caller that kept it knows the deal is not the same.</summary>
    public int Ticket => ticket;
    /// <summary>Life left, in the routine's steps of 0.1.</summary>
    public float Life { get; private set; }
    public bool WaitingAd { get; private set; }
    /// <summary>
    /// True while the player has the deal in hand: its own video plays, or the phone shows the deal again or
    /// plays the video for it. The life stands still meanwhile.
    /// </summary>
    public bool Held => WaitingAd || GameScene.Live?.Call is { } call && Alive(call) && ReferenceEquals(call.adReward, this) && (call.IsBackShown || call.WaitingAd);

    protected override void Awake()
    {
        if (sg != null && Alive(sg)) sg.Initialize(false);
    }

    public void Set(UIOfferItem offer)
    {
        this.offer = offer;
        ticket++;
        Scheduler.Kill(handle);
        handle = default;
        if (imgIcon != null && ResourceManager.Live is { } resources)
            imgIcon.Sprite = resources.LoadSprite(Atlas, offer.Id.ToString(System.Globalization.CultureInfo.InvariantCulture), true, true);
        if (imgProgress != null)
        {
            imgProgress.Sprite = spNormal;
            imgProgress.FillAmount = 1f;
        }
        Play(AnimWeak);
        isDangerous = false;
        Life = gameConfig.TimeLifeAdReward;
        handle = Scheduler.Run(LifeRoutine(), Segment.SlowUpdate);
    }

    IEnumerator<float> LifeRoutine()
    {
        while (true)
        {
            if (Life < 0)
            {
                handle = default;
                Free();
                yield break;
            }
            if (!isDangerous && Life <= gameConfig.TimeDangerousAdReward)
            {
                isDangerous = true;
                if (imgProgress != null) imgProgress.Sprite = spDangerous;
                Play(AnimStrong);
            }
            yield return Step;
            if (Held) continue;
            Life -= Step;
            if (imgProgress != null && gameConfig.TimeLifeAdReward > 0) imgProgress.FillAmount = Math.Max(0f, Life / gameConfig.TimeLifeAdReward);
        }
    }

    void Play(string animation)
    {
        if (sg?.AnimationState is { } state && state.Data.FindAnimation(animation) != null) state.SetAnimation(0, animation, true);
    }

    /// <summary>The bubble's tap.</summary>
    public void OnClick()
    {
        if (offer == null || WaitingAd) return;
        if (offer.Id != 2)
        {
            GameScene.Live?.Call?.ReBack(this);
            return;
        }
        var ads = AppManager.Ads;
        if (ads == null) return;
        var kept = ticket;
        WaitingAd = true;
        ads.ShowRewardedAd(watched =>
        {
            WaitingAd = false;
            // Paid only when watched and while the bubble still holds the deal it showed at the tap.
            if (watched && Alive(this) && kept == ticket && offer != null) Apply();
        }, UICall.PlacementBack, () => WaitingAd = false);
    }

    /// <summary>Pays the deal and frees the bubble.</summary>
    public void Apply() => Apply(null);

    /// <summary>Pays the deal (coins or diamonds of <paramref name="amount"/> when given, as shown at the tap) and frees the bubble.</summary>
    public void Apply(uint? amount)
    {
        var deal = offer;
        Scheduler.Kill(handle);
        handle = default;
        Free();
        deal?.Apply(amount);
    }

    void Free()
    {
        offer = null;
        ticket++;
        GameObject.SetActive(false);
    }

    protected override void OnDestroy() => Scheduler.Kill(handle);
}
