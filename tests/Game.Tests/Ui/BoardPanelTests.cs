/*
 * Tests the mission panel and the price list against a small in-memory board, a price table with
 * known values and a clock the tests control. The constructor resets the app, points the save
 * clock at a field, fills the prices and builds a world canvas. Mission tests go through
 * MissionPanel, which hands the board to the panel; they then choose a saved index and call Load,
 * since the panel draws from the save at that moment. Price list tests build their own list on the
 * same canvas and add rows to it.
 */
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Game.Tests.Ui;

/// <summary>The mission board's panel and the shop's price list.</summary>
public class BoardPanelTests : IDisposable
{
    /// <summary>
    /// Holds the same data and save objects for its whole life, so a test can change the save after
    /// Set and the next Load sees the change.
    /// </summary>
    sealed class Board : IMissionBoard
    {
        public GroundMissionData MissionData { get; } = new();
        public GroundMissionSave MissionSave { get; } = new();
    }

    readonly Canvas canvas;
    readonly DatabaseManager db;
    /// <summary>
    /// Lies exactly 5 h 7 min 10 s before 23:59:59.999, which the countdown test relies on.
    /// Stepping the app does not move it; only an assignment does.
    /// </summary>
    DateTime now = new(2026, 12, 27, 18, 52, 49, 999, DateTimeKind.Utc);

    public BoardPanelTests()
    {
        App.Reset();
        Log.Console = false;
        Log.Clear();
        // The lambda reads the field on each call, so assigning a new value to it later moves the
        // save clock too.
        SaveClock.Source = () => now;
        db = DatabaseManager.S!;
        DataManager.Base = db;
        db.Act.Dictionary[ActType.Tomato] = 7;
        db.Act.Dictionary[ActType.Carrot] = 9;
        db.Act.Dictionary[ActType.Corn] = 12;
        // TryAdd leaves the three prices above as they are and gives 5 only to types that have
        // none, so each product has a price to look up.
        foreach (var type in Enum.GetValues<ActType>()) db.Act.Dictionary.TryAdd(type, 5);
        // The ratio is stored as text and read as a percentage: "150" multiplies a mission's coin
        // reward by 1.5.
        db.General.generalTable[UIMission.RatioSetting] = new GeneralData(UIMission.RatioSetting, "150");
        canvas = PanelBuild.WorldCanvas("Board", null, Vector3.Zero, new Vector2(600, 800));
    }

    /// <summary>
    /// The bonus is static and outlives this instance, so one left in force would change the prices
    /// that later tests expect.
    /// </summary>
    public void Dispose() => ActTable.BonusInForce = null;

    /// <summary>
    /// Leaves Coin unset, because the panel computes it on Load and writes it back into the
    /// mission.
    /// </summary>
    static MissionData Mission(uint diamond, params (ActType type, int max)[] acts) => new()
    {
        Diamond = diamond,
        Acts = acts.Select(a => new MissionItemData { Type = a.type, MaxCount = a.max }).ToList(),
    };

    (UIMission panel, Board board) MissionPanel(params MissionData[] missions)
    {
        var board = new Board();
        board.MissionData.Missions.AddRange(missions);
        var panel = PanelBuild.Mission(canvas.Transform);
        // Set only attaches the board here; nothing is asserted until the test has chosen an index
        // and called Load.
        panel.Set(board);
        return (panel, board);
    }

    [Fact]
    public void A_mission_shows_one_row_per_product_and_its_coin_reward_is_computed_and_written_into_the_mission()
    {
        // At the constructor's prices, 10 tomatoes at 7 make 70 and 5 carrots at 9 make 45.
        var mission = Mission(0, (ActType.Tomato, 10), (ActType.Carrot, 5));
        var (panel, board) = MissionPanel(mission);
        board.MissionSave.Index = 0;
        board.MissionSave.Counts[ActType.Carrot] = 2;
        panel.Load();

        Assert.Equal(172u, mission.Coin);                     // (unsigned) (150 / 100 x (70 + 45))
        Assert.Equal("172", panel.m_TxtCoin!.Text);
        Assert.False(panel.m_TxtDiamond!.GameObject.ActiveSelf); // no diamonds: no diamond label
        Assert.True(panel.m_ObjAct!.ActiveSelf);
        Assert.True(panel.m_ObjReward!.ActiveSelf);
        Assert.False(panel.m_ObjWaiting!.ActiveSelf);
        Assert.Equal("0/10", panel.GetItem(ActType.Tomato)!.m_TxtValue!.Text);
        Assert.Equal("2/5", panel.GetItem(ActType.Carrot)!.m_TxtValue!.Text);
        Assert.Null(panel.GetItem(ActType.Pig));
        // Only active children count as rows, since pooled ones may stay under the parent while
        // inactive.
        Assert.Equal(2, panel.parent!.Children.Count(c => c.GameObject.ActiveSelf));

        // Rows stack inside the frame, which fits them.
        App.Step(1f / 60);
        var frame = panel.GetComponent<RectTransform>()!.Rect;
        var rows = panel.items.Values.Select(r => r.GetComponent<RectTransform>()!.Rect).OrderByDescending(r => r.Y).ToArray();
        // Y grows upwards and the rows are sorted from the top, so the upper row's lower edge must
        // not fall below the next row's upper edge.
        Assert.True(rows[0].Y >= rows[1].YMax, "rows overlap");
        Assert.All(rows, r => Assert.True(r.X >= frame.X && r.XMax <= frame.XMax && r.Y >= frame.Y && r.YMax <= frame.YMax, $"{r} outside {frame}"));
    }

    [Fact]
    public void A_requirement_reaching_its_amount_shows_its_done_mark_and_a_count_above_it_still_reads_as_it_is()
    {
        var (panel, board) = MissionPanel(Mission(3, (ActType.Corn, 4)));
        board.MissionSave.Index = 0;
        panel.Load();
        Assert.True(panel.m_TxtDiamond!.GameObject.ActiveSelf);
        Assert.Equal("3", panel.m_TxtDiamond.Text);
        var row = panel.GetItem(ActType.Corn)!;
        Assert.False(row.m_Success!.ActiveSelf);
        row.Set(3);
        Assert.False(row.m_Success.ActiveSelf);
        row.Set(4);
        Assert.True(row.m_Success.ActiveSelf);
        // The count is not clamped to the requirement of 4: the mark stays on and the label reads
        // 6/4.
        row.Set(6);
        Assert.True(row.m_Success.ActiveSelf);
        Assert.Equal("6/4", row.m_TxtValue!.Text);
    }

    [Fact]
    public void Reloading_returns_the_old_rows_to_the_pool_and_reuses_them()
    {
        var (panel, board) = MissionPanel(Mission(0, (ActType.Tomato, 1), (ActType.Carrot, 1)), Mission(0, (ActType.Corn, 2)));
        board.MissionSave.Index = 0;
        panel.Load();
        // Copied to a list before the second Load, because that call replaces the contents of the
        // panel's items.
        var old = panel.items.Values.ToList();
        board.MissionSave.Index = 1;
        panel.Load();
        Assert.Single(panel.items);
        Assert.Single(panel.parent!.Children, c => c.GameObject.ActiveSelf);
        var row = panel.GetItem(ActType.Corn)!;
        Assert.Contains(row, old);                             // a pooled row, not a new object
        Assert.Equal("0/2", row.m_TxtValue!.Text);
        Assert.False(row.m_Success!.ActiveSelf);
    }

    [Fact]
    public void Without_a_mission_the_waiting_view_counts_down_to_the_end_of_the_day()
    {
        var (panel, _) = MissionPanel(Mission(0, (ActType.Tomato, 1)));
        panel.Load();                                          // index -1: no mission
        Assert.True(panel.m_ObjWaiting!.ActiveSelf);
        Assert.False(panel.m_ObjAct!.ActiveSelf);
        Assert.False(panel.m_ObjReward!.ActiveSelf);
        Assert.Equal("5:7:9", panel.m_TxtTime!.Text);         // 5 h 7 min 10 s to 23:59:59.999, less the first second
        App.StepSeconds(1f, 0.05f);
        Assert.Equal("5:7:8", panel.m_TxtTime.Text);
        App.StepSeconds(2f, 0.05f);
        Assert.Equal("5:7:6", panel.m_TxtTime.Text);

        // Hidden, the countdown is held; the next load resumes it from the clock.
        panel.GameObject.SetActive(false);
        App.StepSeconds(3f, 0.05f);
        Assert.Equal("5:7:6", panel.m_TxtTime.Text);
        // Ten minutes pass on the save clock while the panel is hidden, leaving 4 h 57 min 10 s.
        // The 3 s stepped above do not count, as the remaining time comes from the clock and not
        // from the text last shown.
        now = now.AddMinutes(10);
        panel.GameObject.SetActive(true);
        panel.Load();
        App.StepSeconds(1f, 0.05f);                            // the wait it had left when held runs on
        Assert.Equal("4:57:9", panel.m_TxtTime.Text);
    }

    [Fact]
    public void A_saved_mission_outside_the_boards_list_shows_the_waiting_view_and_says_so()
    {
        var (panel, board) = MissionPanel(Mission(0, (ActType.Tomato, 1)));
        // Index 4 lies beyond the single mission in the list, so Load must fall back to the
        // waiting view and log the mismatch once, without throwing.
        board.MissionSave.Index = 4;
        panel.Load();
        Assert.True(panel.m_ObjWaiting!.ActiveSelf);
        Assert.Empty(panel.items);
        Assert.Equal(1, Log.Count("is not among its 1 missions"));
    }

    [Theory]
    [InlineData(5, 7, 9, "5:7:9")]
    [InlineData(0, 0, 0, "0:0:0")]
    [InlineData(23, 59, 59, "23:59:59")]
    [InlineData(0, 0, -1, "0:0:0")]   // past the end of the day it rests at zero
    public void The_countdown_reads_hours_minutes_seconds_without_leading_zeros(int h, int m, int s, string text)
    {
        Assert.Equal(text, UIMission.TimeText(new TimeSpan(h, m, s)));
    }

    [Fact]
    public void The_price_list_frame_grows_by_the_sizing_steps_and_every_row_sits_inside_it()
    {
        var buy = PanelBuild.BuyAct(canvas.Transform, rowsPerColumn: 4);
        var frame = buy.content!.Parent!.GameObject.GetComponent<RectTransform>()!;
        var content = buy.content.GameObject.GetComponent<RectTransform>()!;
        var cell = buy.content.GameObject.GetComponent<GridLayoutGroup>()!.CellSize;
        var heights = new List<float>();
        var widths = new List<float>();
        var types = Enum.GetValues<ActType>().Take(9).ToArray();
        foreach (var type in types)
        {
            buy.AddItem(type);
            heights.Add(content.Size.Y / cell.Y);
            widths.Add(frame.Size.X);
        }
        // Up to four items fill one column. From the fifth on there are two, and the height is
        // half the count rounded up: 5 and 6 items take 3 rows, 7 and 8 take 4. The ninth adds a
        // fifth row instead of a third column.
        Assert.Equal(new float[] { 1, 2, 3, 4, 3, 3, 4, 4, 5 }, heights);
        // The frame is 24 wider than its columns: one cell wide for the first four items, two for
        // the other five.
        Assert.Equal(Enumerable.Repeat(cell.X + 24, 4).Concat(Enumerable.Repeat(2 * cell.X + 24, 5)), widths);
        Assert.Equal(56 + 12 + 4 + 5 * cell.Y, frame.Size.Y);   // the title, the bottom inset and the spacing over the rows
        Assert.Equal(9, buy.Count);

        // The layout has to run for a frame before the row rectangles can be compared with the
        // frame.
        App.Step(1f / 60);
        var box = frame.Rect;
        var rows = buy.content.Children.Where(c => c.GameObject.ActiveSelf).Select(c => c.GameObject.GetComponent<RectTransform>()!.Rect).ToList();
        Assert.Equal(9, rows.Count);
        Assert.All(rows, r => Assert.True(r.X >= box.X - 0.01f && r.XMax <= box.XMax + 0.01f && r.Y >= box.Y - 0.01f && r.YMax <= box.YMax + 0.01f, $"{r} outside {box}"));
        // Nine different rectangles show that no two rows were put in the same cell.
        Assert.Equal(9, rows.Distinct().Count());
        Assert.Equal("=7", buy.content.GetChild(0).GameObject.GetComponent<UIBuyActItem>()!.m_TxtCost!.Text);
    }

    [Fact]
    public void A_price_bonus_refreshes_the_rows_on_show_and_a_hidden_row_when_it_is_shown_again()
    {
        // The manager exists before the list is built, so the rows have something to listen to
        // when they are added.
        var bonuses = new GameObject("Bonus").AddComponent<BonusManager>();
        var buy = PanelBuild.BuyAct(canvas.Transform);
        buy.AddItem(new[] { ActType.Tomato, ActType.Corn });
        var shown = buy.content!.GetChild(0).GameObject.GetComponent<UIBuyActItem>()!;
        var hidden = buy.content.GetChild(1).GameObject.GetComponent<UIBuyActItem>()!;
        Assert.Equal("=12", hidden.m_TxtCost!.Text);
        hidden.GameObject.SetActive(false);

        bonuses.Add(new BonusData(BonusType.SpeedHuman, 0.5f));    // not a price bonus
        Assert.Equal("=7", shown.m_TxtCost!.Text);
        bonuses.Add(new BonusData(BonusType.CostAct, 0.5f));
        Assert.Equal("=11", shown.m_TxtCost.Text);                  // 7 + round(3.5)
        // An inactive row keeps its old text through the change; activating it recalculates 12 + 6
        // = 18.
        Assert.Equal("=12", hidden.m_TxtCost.Text);
        hidden.GameObject.SetActive(true);
        Assert.Equal("=18", hidden.m_TxtCost.Text);

        GameObject.Destroy(shown.GameObject);                       // a destroyed row stops listening
        // The new price bonus takes the place of the 0.5 one: 12 + round(1.2) = 13, whereas a sum
        // of 0.6 would give 19.
        bonuses.Add(new BonusData(BonusType.CostAct, 0.1f));
        Assert.Equal("=13", hidden.m_TxtCost.Text);
    }
}
