using Engine.Pooling;
using Engine.Tweens;
using Engine.UI;

/// <summary>The won match's popup: the rewards with the crowns of a win; an ad triples the rewards, "No thanks" pays them once.</summary>
public sealed class UIWin : RewardPopup
{
    public const string PlacementAd = "R_GoFish";
    public const string PlacementDecline = "I_GoFishWin";

    public Label? m_TxtMul;
    public GameObject? m_Claim;
    public GameObject? m_NoThanks;
    public int mul = 1;

    protected override void Start()
    {
        if (m_TxtMul != null) m_TxtMul.Text = "x" + Constant.MulWinGoFish;
    }

    public void Show(List<RewardData> rewards)
    {
        var list = new List<RewardData>(rewards) { new() { Type = RewardType.Crown, Data = new CrownRwData(Constant.CrownWinGoFish) } };
        Fill(list);
        if (m_NoThanks != null) m_NoThanks.SetActive(false);
        Open("Win");
    }

    protected override void OnStarted()
    {
        if (m_NoThanks != null) m_NoThanks.SetActive(true);
        GoFishManager.S?.LoadSenceGame();
    }

    public void Claim()
    {
        if (!TakeClick()) return;
        AskRewarded(PlacementAd, () =>
        {
            mul = Constant.MulWinGoFish;
            Hide();
            AppManager.Analytics?.OnClaimMulWinGoFishHandler(null);
        });
    }

    public void NoThanks()
    {
        if (!TakeClick()) return;
        mul = 1;
        Hide();
        AppManager.Ads?.ShowInterstitialAd(null, PlacementDecline);
    }

    void Hide()
    {
        if (m_Claim != null) m_Claim.SetActive(false);
        if (m_NoThanks != null) m_NoThanks.SetActive(false);
        PlayEnd();
    }

    protected override void OnEnded()
    {
        var game = GameManager.S;
        if (game != null) game.IsWin = true;
        GoFishScene.S?.Loot(mul);
        AppManager.Analytics?.OnEndGoFishHandler(new object[] { true });
    }
}

/// <summary>The lost match's popup: the rewards with the crowns of a loss; a tap closes it.</summary>
public sealed class UILose : RewardPopup
{
    public const string PlacementEnd = "I_GoFishLose";

    public GameObject? m_Tap2Continue;

    public void Show(List<RewardData> rewards)
    {
        var list = new List<RewardData>(rewards) { new() { Type = RewardType.Crown, Data = new CrownRwData(Constant.CrownLoseGoFish) } };
        Fill(list);
        if (m_Tap2Continue != null) m_Tap2Continue.SetActive(false);
        Open("Lose");
    }

    protected override void OnStarted()
    {
        if (m_Tap2Continue != null) m_Tap2Continue.SetActive(true);
        GoFishManager.S?.LoadSenceGame();
    }

    public void Claim()
    {
        if (!TakeClick()) return;
        if (m_Tap2Continue != null) m_Tap2Continue.SetActive(false);
        PlayEnd();
    }

    protected override void OnEnded()
    {
        var game = GameManager.S;
        if (game != null) game.IsWin = false;
        GoFishScene.S?.Loot(1);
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
