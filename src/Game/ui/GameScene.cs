/// <summary>
/// The farm scene's registry of its panels: every other part of the scene reaches a panel through
/// <see cref="S"/>, never by searching. The scene sets every field; a panel whose own part of the
/// interface is not built yet is still a real (empty, hidden) panel object, so no caller meets a null.
/// </summary>
public sealed class GameScene : Component
{
    public static GameScene? S;
    /// <summary>The scene's live instance: null when there is none or it was destroyed. Reach it through this.</summary>
    public static GameScene? Live => Alive(S) ? S : null;

    static GameScene() => App.Resetting += () => S = null;

    public UIToast Toast = null!;
    public UIBag Bag = null!;
    public UIAds Ads = null!;
    public UICall Call = null!;
    public UIProfile Profile = null!;
    public UILevelUp LevelUp = null!;
    public UIOrder Order = null!;
    public UIFixMainGame Fix = null!;
    public UIOrderStamina Stamina = null!;
    public UILeaderBoard LeaderBoard = null!;
    public UIEndSeason EndSeason = null!;
    public UIGoFish GoFish = null!;
    public UIDaily Daily = null!;
    public UIAdReward AdReward = null!;
    public UISetting Setting = null!;
    public UILanguage Language = null!;
    public UIInternet Internet = null!;
    public UISkinManage SkinManage = null!;
    public PopUpQuestionController Question = null!;

    /// <summary>A registry left by an earlier load of the farm scene gives way only once it is destroyed.</summary>
    protected override void Awake()
    {
        if (Live == null) S = this;
        Link();
    }

    /// <summary>The grounds reach the ad prompt and the phone's stock offer through their links (the builder calls it once the slots are filled).</summary>
    public void Link()
    {
        if (!ReferenceEquals(S, this)) return;
        if (Ads != null) FarmLinks.AdPrompt = Ads;
        if (Call != null) FarmLinks.StockOffer = Call;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(FarmLinks.AdPrompt, Ads)) FarmLinks.AdPrompt = null;
        if (ReferenceEquals(FarmLinks.StockOffer, Call)) FarmLinks.StockOffer = null;
    }
}
