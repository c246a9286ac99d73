using Engine.Pooling;
using Engine.Routines;
using Engine.UI;

/// <summary>
/// The fishing lobby of the farm: its HUD button and badge, the season's opening and the rivals' crowns
/// for the time away, the opponent search that spends the stamina and loads the fishing scene, and, back
/// from a match, the picture of its pay arriving (the records took it when the result was claimed).
/// </summary>
public sealed class UIGoFish : Component
{
    public const string PlacementStart = "start_go_fish";

    public GameObject? content;
    public GameObject? objFind;
    public Label? txtTime;
    public GameObject? objBtnStart;
    public Label? txtStamina;
    public GameObject? objBtnBxh;
    public GameObject? objNoti;
    public GameObject? objBtnGoFish;
    public RoutineHandle handle;
    public GeneralSave? general;
    PlayerSave? player;
    LoginManager? login;

    /// <summary>The crowns of the last return's flight, for its picture (the records already hold them).</summary>
    public int[] LastFlight { get; private set; } = Array.Empty<int>();

    protected override void Awake()
    {
        if (!DataManager.HasSave) return;
        general = DataManager.Save.General;
        player = DataManager.Save.Player;
        VKL.Observer.S?.RegisterListener(VKL.EventID.ChangeStamina, OnChangeStamina);
        player.OnChangeLevel += OnChangeLevel;
        login = AppManager.Login;
        if (login != null) login.OnLogin += OnLogin;
    }

    protected override void OnDestroy()
    {
        Scheduler.Kill(handle);
        if (VKL.Observer.Exists) VKL.Observer.S?.RemoveListener(VKL.EventID.ChangeStamina, OnChangeStamina);
        if (player != null) player.OnChangeLevel -= OnChangeLevel;
        if (login != null) login.OnLogin -= OnLogin;
    }

    protected override void Start()
    {
        if (txtStamina != null) txtStamina.Text = "-" + Constant.StaminaCost;
        CheckNoti();
        CheckButton();
        var game = GameManager.S;
        if (game == null || game.Mul <= 0) return;
        iGoFish();
        var bag = GameScene.Live != null ? GameScene.Live.Bag : null;
        for (var i = 0; i < game.Mul; i++)
            if (bag != null && Alive(bag)) bag.ShowArrived(game.Rewards);
        game.Mul = 0;
        game.Rewards = new List<RewardData>();
        var value = (int)(game.IsWin ? Constant.CrownWinGoFish : Constant.CrownLoseGoFish);
        Scheduler.Run(CrownFlight(value), tiedTo: GameObject);
    }

    IEnumerator<float> CrownFlight(int value)
    {
        yield return Scheduler.Frame;
        LastFlight = FishingPay.Split(value, Rng.Range(4, 10));
        var template = ResourceManager.Live != null && Alive(ResourceManager.Live) ? ResourceManager.Live.UIDummy : null;
        if (template == null || content == null || objBtnBxh == null) yield break;
        foreach (var _ in LastFlight)
        {
            var icon = ObjectPool.Spawn(template, Transform);
            icon.Set("Crown");
            icon.Loot(content.Transform, objBtnBxh.Transform, null);
        }
    }

    /// <summary>Bound to the HUD's fishing button (and the pier on the farm).</summary>
    public void GoFish() => iGoFish();

    /// <summary>Opens the lobby: begins a season when there is none, sends an ended season to its popup, and grows the rivals' crowns for the time away.</summary>
    public void iGoFish()
    {
        if (!DataManager.HasSave) return;
        var board = DataManager.Save.LeaderBoard;
        if (board.DicBoss.Count == 0)
        {
            board.Init();
            // Crowns won after the last season's end count for this one.
            DataManager.Save.Player.IncreaseCrown(board.TakeCarry());
        }
        if (board.TimeSeason <= TimeSpan.Zero)
        {
            GameScene.Live?.EndSeason.Show();
            return;
        }
        if (!board.FisrtTime)
        {
            GrowRivals(board);
            board.FisrtTime = true;
        }
        var periods = FishingPay.IdlePeriods(board.TimeOut);
        for (var i = 0; i < periods; i++) GrowRivals(board);
        board.SetLastTimeOut();
        if (content != null) content.SetActive(true);
        GameScene.Live?.Fix.Show();
    }

    static void GrowRivals(LeaderBoardSave board)
    {
        foreach (var boss in board.DicBoss.Values)
            boss.IncreaseCrown((uint)Rng.Range(Constant.CrownIdleBoss.x, Constant.CrownIdleBoss.y));
    }

    /// <summary>Bound to the start button: spends the stamina and searches an opponent, or offers a refill.</summary>
    public void StartGoFish()
    {
        if (general == null) return;
        if (general.Stamina < Constant.StaminaCost)
        {
            GameScene.Live?.Stamina.Show();
            return;
        }
        if (objBtnStart != null) objBtnStart.SetActive(false);
        if (objBtnBxh != null) objBtnBxh.SetActive(false);
        if (objFind != null) objFind.SetActive(true);
        var time = Rng.Range(Constant.FindTarget.x, Constant.FindTarget.y);
        Scheduler.Kill(handle);
        handle = Scheduler.Run(Search(time), tiedTo: GameObject);
        general.SubtractStamina(Constant.StaminaCost);
    }

    IEnumerator<float> Search(int time)
    {
        for (var t = 0; ; t++)
        {
            if (t > time)
            {
                ChangeScene();
                yield break;
            }
            if (txtTime != null) txtTime.Text = "0:0" + t;
            yield return 1f;
        }
    }

    void ChangeScene()
    {
        SceneManager.Load(GameBoot.GoFish);
        if (DataManager.HasSave) DataManager.Save.RemoveAutoSave();
        AppManager.Analytics?.OnStartGoFishHandler(null);
    }

    /// <summary>Bound to the close button: stops a search (its stamina stays spent) and hides the lobby.</summary>
    public void Close()
    {
        Scheduler.Kill(handle);
        if (objBtnStart != null) objBtnStart.SetActive(true);
        if (objBtnBxh != null) objBtnBxh.SetActive(true);
        if (objFind != null) objFind.SetActive(false);
        if (content != null) content.SetActive(false);
        GameScene.Live?.Fix.Hide();
    }

    public void OpenLeaderBoard() => GameScene.Live?.LeaderBoard.Show();

    public void ToggleTimeStamina() => GameScene.Live?.Fix.ToggleTimeStamina();

    void OnChangeStamina(object? _) => CheckNoti();

    void OnChangeLevel()
    {
        CheckNoti();
        CheckButton();
    }

    void CheckNoti()
    {
        if (objNoti == null || general == null || player == null) return;
        objNoti.SetActive(general.Stamina >= Constant.StaminaCost && player.Level >= Constant.LevelUnlockGofish - 1);
    }

    void CheckButton()
    {
        if (objBtnGoFish == null || player == null || objBtnGoFish.ActiveSelf) return;
        if (player.Level >= Constant.LevelShowGoFish - 1) objBtnGoFish.SetActive(true);
    }

    void OnLogin(LoginData user)
    {
        var game = GameManager.S;
        if (game != null) game.User = user;
        GameScene.Live?.Toast.Show(user.DisplayName + " " + Engine.Localization.Localization.Translate("successful login"));
    }
}
