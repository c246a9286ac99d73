/// <summary>
/// The fishing scene's registry of its panels; keeps the match's rewards and, when the result popup is
/// claimed, moves them into the saved records and hands the picture of them to the farm.
/// </summary>
public sealed class GoFishScene : Component
{
    public static GoFishScene? S;

    /// <summary>The live instance, null when there is none or it is dead.</summary>
    public static GoFishScene? Live => Alive(S) ? S : null;

    static GoFishScene() => App.Resetting += () => S = null;

    public UIMainGoFish? Main;
    public TouchScene? Touch;
    public UIWin? Win;
    public UILose? Lose;
    public List<RewardData> rewards = new();
    bool paid;

    protected override void Awake()
    {
        if (S == null || !Alive(S)) S = this;
    }

    protected override void OnDestroy()
    {
        if (S == this) S = null;
    }

    public void EndGame(bool isWin, List<RewardData> list)
    {
        rewards = list;
        if (isWin) Win?.Show(rewards);
        else Lose?.Show(rewards);
    }

    /// <summary>
    /// The result popup was claimed: the rewards (<paramref name="mul"/> times) and the match's crowns reach
    /// the saved records now, once, so a quit before the farm is back loses nothing; the farm only shows
    /// them arrive. Then the farm scene is released.
    /// </summary>
    public void Loot(int mul)
    {
        var game = GameManager.S;
        if (!paid && game != null)
        {
            paid = true;
            var crowns = game.IsWin ? Constant.CrownWinGoFish : Constant.CrownLoseGoFish;
            FishingPay.Claim(rewards, mul, crowns);
            game.Mul = mul;
            game.Rewards = rewards;
        }
        var manager = GoFishManager.Live;
        if (manager != null) manager.BackSceneGame();
    }
}
