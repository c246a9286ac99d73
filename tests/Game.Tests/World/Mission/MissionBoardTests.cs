/*
 * Plays the mission board through its handlers for the show area and the delivery circle, which
 * the tests call by hand with the farmer's collider. Restart builds a new phone scene with its own
 * prices, settings and missions, and ends with the board showing a mission. A test then fills the
 * bag, enters the circle and steps the app until the goods have flown and the reward is settled.
 * The recurring danger is the pause between delivery and payment, where leaving, re-entering or a
 * failing video must neither lose the reward nor pay it twice.
 */
using Engine.Core;
using Engine.Physics;
using Engine.Scenes;
using Engine.Services.Ads;
using Game.Tests.Ui.Phone;

namespace Game.Tests.World.Mission;

/// <summary>The mission board: deliveries, the reward, the special order by video and the daily cap.</summary>
public class MissionBoardTests : IDisposable
{
    /// <summary>
    /// Not readonly, because Restart disposes this fixture and puts another in its place; Dispose
    /// then ends whichever is current.
    /// </summary>
    PhoneFixture fx;
    GroundMission board = null!;
    Collider2D farmer = null!;

    public MissionBoardTests() => fx = new PhoneFixture(start: false);

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// With special at 0 a finished mission pays directly, and with 100 it opens the special order
    /// first. The order of steps matters: prices and settings are written before the board is
    /// created and set up, and two frames pass before the show area is entered.
    /// </summary>
    void Restart(AdSimulationMode mode = AdSimulationMode.Normal, int special = 0, int max = 10, params MissionData[] missions)
    {
        fx.Dispose();
        fx = new PhoneFixture(mode);
        var db = DataManager.Base;
        db.Act.Dictionary[ActType.Tomato] = 7;
        db.Act.Dictionary[ActType.Carrot] = 9;
        // The ratio is in percent, so 150 pays one and a half times the goods' price. For 10
        // tomatoes at 7 and 5 carrots at 9 that is 115 * 1.5 = 172.5, paid as 172 coins.
        Setting(UIMission.RatioSetting, 150);
        Setting(GroundMission.SpecialSetting, special);
        Setting(GroundMission.MaxSetting, max);
        Setting(UIOrder.MulSetting, 3);
        var group = GroundBuild.Group("Valley");
        board = MissionBuild.Create(group, "Mission", Vector3.Zero, missions: new GroundMissionData { Missions = missions.ToList() });
        group.Set();
        fx.Player.GameObject.Tag = Tags.Player;
        farmer = fx.Player.GameObject.AddComponent<CircleCollider2D>();
        App.StepFrames(2);
        board.InteractShowMissionEnter2D(farmer);
    }

    /// <summary>
    /// Replaces the table entry of that name or adds it. The value is stored as text, hence the
    /// culture-independent format.
    /// </summary>
    static void Setting(string name, int value) =>
        DataManager.Base.General.generalTable[name] = new GeneralData(name, value.ToString(System.Globalization.CultureInfo.InvariantCulture));

    static MissionData Mission(int level, uint diamond, params (ActType Type, int Count)[] acts) => new()
    {
        Level = level,
        Diamond = diamond,
        Acts = acts.Select(a => new MissionItemData { Type = a.Type, MaxCount = a.Count }).ToList(),
    };

    static MissionData TomatoesAndCarrots() => Mission(0, 2, (ActType.Tomato, 10), (ActType.Carrot, 5));

    static BagSave Bag => DataManager.Save.Bag;
    /// <summary>
    /// A kind that has no entry in the bag counts as 0, so callers need not know whether an emptied
    /// kind keeps its key.
    /// </summary>
    static int Count(ActType type) => Bag.Act.TryGetValue(type, out var n) ? n : 0;

    [Fact]
    public void A_delivery_takes_only_what_the_mission_needs_and_the_complete_mission_pays_172_coins_once()
    {
        // Two equal missions, so that one remains to follow whichever is drawn. Of the 50 tomatoes
        // 10 are needed, which leaves 40; a re-entry that delivered again would take more.
        Restart(missions: new[] { TomatoesAndCarrots(), TomatoesAndCarrots() });
        Bag.IncreaseAct(ActType.Tomato, 50);
        Bag.IncreaseAct(ActType.Carrot, 5);
        var coins = fx.Coins;
        var diamonds = fx.Diamonds;
        board.InteractCircleEnter2D(farmer);
        Assert.Equal(40, Count(ActType.Tomato));               // taken the moment the board decides
        Assert.Equal(0, Count(ActType.Carrot));
        board.InteractCircleExit2D(farmer);                    // leaving and coming back during the flight
        board.InteractCircleEnter2D(farmer);
        App.StepSeconds(1f);
        Assert.Equal(40, Count(ActType.Tomato));
        Assert.Equal(coins + 172, fx.Coins);
        Assert.Equal(diamonds + 2, fx.Diamonds);
        Assert.Equal(1, DataManager.Save.General.CountMission);
        Assert.Equal(0u, board.MissionSave.GetCount(ActType.Tomato)); // the next mission starts from nothing
        Assert.NotEqual(-1, board.MissionSave.Index);
    }

    /// <summary>
    /// What was delivered is kept in the mission's record, so the second visit takes just the
    /// missing 10 of 15 tomatoes and 5 stay in the bag. The reward is for the full 30, 30 * 7 * 1.5
    /// = 315 coins, and nothing is paid for the first 20.
    /// </summary>
    [Fact]
    public void A_partial_delivery_leaves_the_mission_open_until_the_rest_comes()
    {
        Restart(missions: Mission(0, 0, (ActType.Tomato, 30)));
        Bag.IncreaseAct(ActType.Tomato, 20);
        var coins = fx.Coins;
        board.InteractCircleEnter2D(farmer);
        App.StepSeconds(1f);
        Assert.Equal(0, Count(ActType.Tomato));
        Assert.Equal(20u, board.MissionSave.GetCount(ActType.Tomato));
        Assert.Equal(coins, fx.Coins);
        Assert.Equal("20/30", board.m_Mission!.GetItem(ActType.Tomato)!.m_TxtValue!.Text);
        Bag.IncreaseAct(ActType.Tomato, 15);
        // The handlers are called by hand, so the farmer has to leave and enter again to make a
        // second delivery.
        board.InteractCircleExit2D(farmer);
        board.InteractCircleEnter2D(farmer);
        App.StepSeconds(1f);
        Assert.Equal(5, Count(ActType.Tomato));
        Assert.Equal(coins + (ulong)(30 * 7 * 1.5f), fx.Coins);
    }

    /// <summary>
    /// The finished mission stays unpaid while the order is open, with the plain 172 on the left
    /// and three times that, 516, on the right. Both waits, for the choice and for the video, are
    /// moments where a re-entry could settle the mission a second time.
    /// </summary>
    [Fact]
    public void The_special_order_and_a_re_entry_never_pay_one_mission_twice()
    {
        Restart(special: 100, missions: TomatoesAndCarrots());
        Bag.IncreaseAct(ActType.Tomato, 10);
        Bag.IncreaseAct(ActType.Carrot, 5);
        var coins = fx.Coins;
        board.InteractCircleEnter2D(farmer);
        App.StepSeconds(1f);
        var order = fx.Registry.Order;
        Assert.True(order.IsShow);
        Assert.Equal("172", order.m_TextLeft!.Text);
        Assert.Equal("516", order.m_TextRight!.Text);
        board.InteractCircleExit2D(farmer);                    // a re-entry while the order is open
        board.InteractCircleEnter2D(farmer);
        Assert.Equal(coins, fx.Coins);
        order.OnOke();
        board.InteractCircleExit2D(farmer);                    // and while its video plays
        board.InteractCircleEnter2D(farmer);
        // Long enough for the simulated video to end. One payment of 516 and one counted mission
        // must result, and IsPaying must be released so the board can go on.
        App.StepSeconds(3f);
        Assert.Equal(coins + 3 * 172, fx.Coins);
        Assert.Equal(1, DataManager.Save.General.CountMission);
        Assert.False(board.IsPaying);
        Assert.False(order.IsShow);                            // no second order was opened for the paid mission
    }

    /// <summary>
    /// Accepting hides the order while the video is tried. When it brings no reward, the order
    /// returns with no coins paid and the mission still open, so declining it then pays the plain
    /// 172 and counts the mission once.
    /// </summary>
    [Theory]
    [InlineData(AdSimulationMode.CloseEarly)]
    [InlineData(AdSimulationMode.Unavailable)]
    public void A_special_order_whose_video_pays_nothing_comes_back_and_the_plain_coins_can_still_be_taken(AdSimulationMode mode)
    {
        Restart(mode, special: 100, missions: TomatoesAndCarrots());
        Bag.IncreaseAct(ActType.Tomato, 10);
        Bag.IncreaseAct(ActType.Carrot, 5);
        var coins = fx.Coins;
        board.InteractCircleEnter2D(farmer);
        App.StepSeconds(1f);
        var order = fx.Registry.Order;
        order.OnOke();
        Assert.False(order.IsShow);
        App.StepSeconds(3f);
        Assert.Equal(coins, fx.Coins);
        Assert.True(order.IsShow);                             // the order is back, usable
        order.OnCancle();
        App.StepFrames(2);
        Assert.Equal(coins + 172, fx.Coins);
        Assert.Equal(1, DataManager.Save.General.CountMission);
    }

    [Fact]
    public void After_the_days_last_mission_the_board_waits_and_offers_nothing_more()
    {
        // Two missions are on offer, so it is the daily cap of 1 that stops the board and not an
        // empty list. The first takes 5 of 20 tomatoes; an Index of -1 then marks that no mission
        // is active.
        Restart(max: 1, missions: new[] { Mission(0, 0, (ActType.Tomato, 5)), Mission(0, 0, (ActType.Tomato, 5)) });
        Bag.IncreaseAct(ActType.Tomato, 20);
        board.InteractCircleEnter2D(farmer);
        App.StepSeconds(1f);
        Assert.Equal(15, Count(ActType.Tomato));
        Assert.Equal(-1, board.MissionSave.Index);
        Assert.True(board.m_Mission!.m_ObjWaiting!.ActiveSelf);
        // Goes through both areas again with goods still in the bag: neither showing the board nor
        // entering the circle may draw a mission or take tomatoes.
        board.InteractCircleExit2D(farmer);
        board.InteractShowMissionEnter2D(farmer);
        board.InteractCircleEnter2D(farmer);
        App.StepSeconds(1f);
        Assert.Equal(15, Count(ActType.Tomato));
        Assert.Equal(-1, board.MissionSave.Index);
    }

    /// <summary>
    /// The later mission is put first in the list, so the allowed one has index 1 and a draw that
    /// ignores the level would show up as 0. If both were equally likely, thirty right draws in a
    /// row would have a chance of about one in a billion.
    /// </summary>
    [Fact]
    public void A_player_at_the_first_level_never_draws_a_later_mission()
    {
        Restart(missions: new[] { Mission(1, 0, (ActType.Carrot, 5)), Mission(0, 0, (ActType.Tomato, 5)) });
        for (var i = 0; i < 30; i++)
        {
            // Empties the record so that each pass draws from the same starting state.
            board.MissionSave.Clear();
            board.NextMission();
            Assert.Equal(1, board.MissionSave.Index);
        }
    }
}
