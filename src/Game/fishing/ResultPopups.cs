using Engine.Pooling;
using Engine.Tweens;
using Engine.UI;

/// <summary>The won match's popup: the rewards with the crowns of a win; an ad triples the rewards, "No thanks" pays them once.</summary>
public sealed class UIWin : RewardPopup
{
    public const string PlacementAd = "R_GoFish";
    public const string PlacementDecline = "I_GoFishWin";

    public Transform? m_Content;
    public UIRewardItem? m_Prefab;
    public Label? m_TxtMul;
    public GameObject? m_Claim;
    public GameObject? m_NoThanks;
    public List<UIRewardItem> items = new();

    protected override void Start()
    {
        if (m_TxtMul != null) m_TxtMul.Text = "x" + Constant.MulWinGoFish;
    }

    public void Show(List<RewardData> rewards)
    {
        var list = new List<RewardData>(rewards) { new() { Type = RewardType.Crown, Data = new CrownRwData(Constant.CrownWinGoFish) } };
        RewardGrid.Fill(m_Content, m_Prefab, list, items);
        claim = 1;
        PlayStart();
        var audio = AudioManager.Live;
        if (audio != null && Alive(audio)) audio.PlayOneShoot("Win", false, true);
    }

    protected override void OnIdle()
    {
        if (m_Claim != null) m_Claim.SetActive(true);
        if (m_NoThanks != null) m_NoThanks.SetActive(true);
        GoFishManager.Live?.LoadSenceGame();
    }

    protected override void OnHideButtons()
    {
        if (m_Claim != null) m_Claim.SetActive(false);
        if (m_NoThanks != null) m_NoThanks.SetActive(false);
    }

    /// <summary>Bound to the ad button: the rewards three times after a watched video; a video that pays nothing re-arms the buttons.</summary>
    public void Claim() => ClaimByAd(PlacementAd, () =>
    {
        claim = Constant.MulWinGoFish;
        PlayEnd();
        AppManager.Analytics?.OnClaimMulWinGoFishHandler(null);
    });

    public void NoThanks()
    {
        if (!isClick) return;
        isClick = false;
        claim = 1;
        PlayEnd();
        AppManager.Ads?.ShowInterstitialAd(null, PlacementDecline);
    }

    protected override void Pay(int times)
    {
        var game = GameManager.S;
        if (game != null) game.IsWin = true;
        GoFishScene.Live?.Loot(times);
        AppManager.Analytics?.OnEndGoFishHandler(new object[] { true });
    }
}

/// <summary>The lost match's popup: the rewards with the crowns of a loss; a tap closes it.</summary>
public sealed class UILose : RewardPopup
{
    public const string PlacementEnd = "I_GoFishLose";

    public Transform? m_Content;
    public UIRewardItem? m_Prefab;
    public GameObject? m_Tap2Continue;
    public List<UIRewardItem> items = new();

    public void Show(List<RewardData> rewards)
    {
        var list = new List<RewardData>(rewards) { new() { Type = RewardType.Crown, Data = new CrownRwData(Constant.CrownLoseGoFish) } };
        RewardGrid.Fill(m_Content, m_Prefab, list, items);
        claim = 1;
        PlayStart();
        var audio = AudioManager.Live;
        if (audio != null && Alive(audio)) audio.PlayOneShoot("Lose", false, true);
    }

    protected override void OnIdle()
    {
        if (m_Tap2Continue != null) m_Tap2Continue.SetActive(true);
        GoFishManager.Live?.LoadSenceGame();
    }

    protected override void OnHideButtons()
    {
        if (m_Tap2Continue != null) m_Tap2Continue.SetActive(false);
    }

    /// <summary>Bound to the tap area.</summary>
    public void Claim()
    {
        if (!isClick) return;
        isClick = false;
        claim = 1;
        PlayEnd();
    }

    protected override void Pay(int times)
    {
        var game = GameManager.S;
        if (game != null) game.IsWin = false;
        GoFishScene.Live?.Loot(1);
        AppManager.Ads?.ShowInterstitialAd(null, PlacementEnd);
        AppManager.Analytics?.OnEndGoFishHandler(new object[] { false });
    }
}

/// <summary>The small "+gain" popup over an angler when a fish lands; it rises and returns to the pool by itself.</summary>
public sealed class UIIncreaseCoin : Component
{
    public const float Life = 1f;

    public Label? m_TextContent;

    public void Set(int coin)
    {
        if (m_TextContent != null) m_TextContent.Text = "+" + coin;
        Transform.LocalPosition = Vector3.Zero;
        Transform.KillTweens();
        Transform.TweenMove(Transform.Position + new Vector3(0, 1.2f, 0), Life).SetLink(GameObject);
        ObjectPool.Despawn(GameObject, Life);
    }
}
