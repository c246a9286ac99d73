using Engine.Pooling;

/// <summary>
/// The daily check-in: one card per row of the daily reward table, the first rows as small cards in a
/// grid and the last on the big card. Today's card is <see cref="DailySave.Select"/>; a day missed stays
/// claimable. The panel opens by itself when the farm starts, and once when the player reaches the
/// check-in level, while a card up to today is unclaimed; the wardrobe's check-in button opens it too.
/// </summary>
public sealed class UIDaily : Component
{
    public GameObject? objContent;
    public Transform? content16;
    public UIDailyItem? prbDlItem;
    public UIDailyItem? item7;
    public DailySave? save;
    public bool isInit;
    PlayerSave? player;

    readonly List<UIDailyItem> cards = new();

    /// <summary>The cards made so far, the big card last.</summary>
    public IReadOnlyList<UIDailyItem> Cards => cards;

    public bool IsShowing => objContent != null && objContent.ActiveSelf;

    protected override void Awake()
    {
        if (!DataManager.HasSave) return;
        save = DataManager.Save.Daily;
        player = DataManager.Save.Player;
        player.OnChangeLevel += ChangeLevelHandler;
    }

    protected override void Start() => CheckOpen(atStart: true);

    protected override void OnDestroy()
    {
        if (player != null) player.OnChangeLevel -= ChangeLevelHandler;
    }

    public void ChangeLevelHandler() => CheckOpen(atStart: false);

    void CheckOpen(bool atStart)
    {
        if (player == null || save == null) return;
        var level = player.Level;
        if (level < Constant.LevelShowDaily - 1) return;
        if (!atStart && (IsShowing || level + 1 != Constant.LevelShowDaily)) return;
        for (var i = 0; i <= save.Select && i < save.CheckIn.Count; i++)
        {
            if (save.CheckIn[i]) continue;
            Show();
            return;
        }
    }

    public void Show()
    {
        Init();
        objContent?.SetActive(true);
    }

    public void Hide() => objContent?.SetActive(false);

    /// <summary>Makes the cards once: the small ones from the template, then the big card with the last row.</summary>
    public void Init()
    {
        if (isInit) return;
        var rows = DataManager.HasBase ? DataManager.Base.RewardDaily.List.Count : 0;
        for (var i = 0; i < rows - 1; i++)
        {
            if (prbDlItem == null || content16 == null) break;
            var card = ObjectPool.Spawn(prbDlItem, content16);
            card.Set(i);
            cards.Add(card);
        }
        if (rows > 0 && item7 != null)
        {
            item7.Set(rows - 1);
            cards.Add(item7);
        }
        item7?.GameObject.SetActive(rows > 0);
        isInit = true;
    }
}
