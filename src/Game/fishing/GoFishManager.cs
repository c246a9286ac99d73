using Engine.Routines;

/// <summary>
/// The match controller of the fishing scene: starts and ends the match, decides the result, and brings
/// the farm scene back (loaded in the background while the result popup idles, released once it closes).
/// </summary>
public sealed class GoFishManager : Component
{
    public static GoFishManager? S;

    /// <summary>The live instance, null when there is none or it is dead.</summary>
    public static GoFishManager? Live => Alive(S) ? S : null;

    static GoFishManager() => App.Resetting += () => S = null;

    public User? user;
    public Boss? boss;
    public SceneLoad? asyncLoad;
    public bool isBack;
    RoutineHandle back;
    bool loading;

    public User? User => user;
    /// <summary>The result as decided at the match's end (null before).</summary>
    public bool? Won { get; private set; }

    protected override void Awake()
    {
        if (S == null || !Alive(S)) S = this;
    }

    protected override void Start()
    {
        var ads = AppManager.Ads;
        if (ads != null && Alive(ads) && DataManager.HasSave && DataManager.Save.General.Ads) ads.ShowBanner();
    }

    public void StartGame()
    {
        user?.StartDrop();
        boss?.StartDrop();
    }

    public void EndGame()
    {
        var scene = GoFishScene.Live;
        if (scene != null && scene.Touch != null) scene.Touch.GameObject.SetActive(false);
        boss?.RemoveAutoDrop();
        var mine = user != null ? user.Score : 0;
        var theirs = boss != null ? boss.Score : 0;
        var win = mine >= theirs;
        Won = win;
        var rewards = new List<RewardData>
        {
            new() { Type = RewardType.Currency, Data = new CurrencyData(CurrencyType.Coin, (uint)Math.Max(mine, 0)) },
        };
        scene?.EndGame(win, rewards);
    }

    /// <summary>Starts the return: one second later the farm scene loads in the background, held until <see cref="isBack"/>.</summary>
    public void LoadSenceGame()
    {
        // Once per match: a popup that re-arms after an ad shows its buttons again, but the farm loads once.
        if (loading) return;
        loading = true;
        back = StartRoutine(Back());
    }

    IEnumerator<float> Back()
    {
        yield return 1f;
        asyncLoad = SceneManager.LoadAsync(1);
        asyncLoad.AllowActivation = false;
        while (!asyncLoad.IsDone)
        {
            if (isBack) asyncLoad.AllowActivation = true;
            yield return Scheduler.Frame;
        }
    }

    public void BackSceneGame()
    {
        var game = GameManager.S;
        if (game != null) game.Idle = 4;
        isBack = true;
    }

    protected override void OnDestroy()
    {
        if (S == this) S = null;
        Scheduler.KillAll();
    }
}
