/*
 * Exercises a tomato store in the farm scene: intake, the harvest bonus, the stock offer and bar,
 * collection into the bag, level-ups and the lock. SetUpStore builds one store in a group of its
 * own and runs the set-up, so bonuses, tables and saved records that the store should start with
 * must be in place before it is called. Deliveries go through the building from GetStore or
 * straight to the store's IncreaseAct. Collection is started by placing the player on CircleOf and
 * stepping the app, with the result read from the store's Count and the shared bag.
 */
using Engine.Core;
using Engine.Scenes;
using Engine.Storage;

namespace Game.Tests.World.Kinds;

public class StoreTests : IDisposable
{
    readonly KindsFixture fx = new();

    public void Dispose() => fx.Dispose();

    static readonly Vector3 At = new(0, 0, 0);

    /// <summary>
    /// The group and default name give the record id Farm-Store, which a test must match when it
    /// saves a record beforehand. The returned store has already been through its start steps and
    /// set-up.
    /// </summary>
    GroundStore SetUpStore(int max = 1000, GroundData? data = null, string name = "Store")
    {
        var group = GroundBuild.Group("Farm");
        var store = StoreBuild.Create(group, name, At, ActType.Tomato, data ?? KindsFixture.Open, new GroundStoreData { MaxCount = max });
        fx.SetUp(group);
        return store;
    }

    static Vector3 CircleOf(GroundStore store) => store.m_InterLoot!.Transform.Position;

    /// <summary>
    /// The delivery is multiplied by the rate and truncated before the capacity applies: 3 * 1.5 =
    /// 4.5 adds 4. In the last row the product alone, 3,000,000,000, exceeds the int range, so both
    /// the product and its sum with the stock must be held to int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(1000, 990, 20, 1f, 1000)]  // the 10 above the capacity are lost
    [InlineData(0, 990, 20, 1f, 1010)]     // 0: no cap
    [InlineData(1000, 0, 3, 1.5f, 4)]      // 4.5 truncated
    [InlineData(1000, 0, -5, 1f, 0)]       // an intake never takes away
    [InlineData(0, 2_000_000_000, 2_000_000_000, 1.5f, int.MaxValue)]
    public void Intake_is_multiplied_truncated_and_capped(int max, int stock, int delivery, float rate, int expected)
    {
        var store = SetUpStore(max);
        // Writing the record directly sets the starting stock without passing through the rate or
        // the cap, which would otherwise alter the figure under test.
        store.StoreSave.Count = stock;
        store.rateBonus = rate;
        store.GetStore()!.IncreaseAct(delivery); // through the building, as a worker delivers
        Assert.Equal(expected, store.Count);
    }

    /// <summary>
    /// Bonuses do not add up: with 0.1 and 0.2 in force the rate is 1.2, not 1.3. Removing the
    /// later one falls back to the earlier, and with none left the rate is 1. A bonus of another
    /// type leaves it alone.
    /// </summary>
    [Fact]
    public void The_harvest_bonus_in_force_is_the_last_one_added_and_not_removed()
    {
        var store = SetUpStore();
        var pet = new BonusData { Type = BonusType.CountActHarvest, Value = 0.1f };
        var skin = new BonusData { Type = BonusType.CountActHarvest, Value = 0.2f };
        fx.Bonuses.Add(pet);
        fx.Bonuses.Add(skin);
        Assert.Equal(1.2f, store.rateBonus, 5);
        fx.Bonuses.Remove(skin);
        Assert.Equal(1.1f, store.rateBonus, 5);
        fx.Bonuses.Remove(pet);
        Assert.Equal(1f, store.rateBonus, 5);
        fx.Bonuses.Add(new BonusData { Type = BonusType.SpeedHuman, Value = 0.5f });
        Assert.Equal(1f, store.rateBonus, 5);
    }

    [Fact]
    public void A_store_that_starts_while_a_bonus_is_in_force_takes_it()
    {
        // Added before the store exists, so the store cannot hear of it as a change and has to
        // read the bonus in force when it starts.
        fx.Bonuses.Add(new BonusData { Type = BonusType.CountActHarvest, Value = 0.5f });
        var store = SetUpStore();
        Assert.Equal(1.5f, store.rateBonus, 5);
    }

    /// <summary>
    /// The limit is inclusive: 800 of 1000 asks, 799 does not. With a capacity of 0 there is no
    /// share to compute, so even 50 in stock must not count as nearly full.
    /// </summary>
    [Theory]
    [InlineData(800, 1000, true)]
    [InlineData(799, 1000, false)]
    [InlineData(0, 0, false)]
    [InlineData(50, 0, false)]
    public void The_stock_offer_is_asked_from_80_percent_and_never_without_a_cap(int count, int max, bool offer)
    {
        var store = SetUpStore(max);
        store.StoreSave.Count = count;
        Assert.Equal(offer, store.IsOffer3());
    }

    /// <summary>
    /// With a capacity of 0 the bar has two states, empty without stock and full with any.
    /// Otherwise it is the plain ratio, 250 / 1000 = 0.25.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0f)]
    [InlineData(0, 5, 1f)]
    [InlineData(1000, 250, 0.25f)]
    public void The_stock_bar_shows_the_count_over_the_capacity_without_dividing_by_nothing(int max, int delivery, float fill)
    {
        var store = SetUpStore(max);
        store.IncreaseAct(delivery);
        Assert.Equal(fill, store.m_Progress!.m_ImgProgress!.FillAmount, 4);
    }

    /// <summary>
    /// The bag is credited on entry and the flight is for show. If the credit waited for the
    /// landing, a save in between would hold the goods in neither record; if the store were emptied
    /// late, they would be in both.
    /// </summary>
    [Fact]
    public void Collecting_moves_the_stock_into_the_bag_at_once_and_a_save_during_the_flight_keeps_it_exactly_once()
    {
        var store = SetUpStore();
        store.IncreaseAct(50);
        fx.Grounds.PutPlayer(CircleOf(store));
        Assert.Equal(0, store.Count);
        Assert.Equal(50, fx.Bag.Act[ActType.Tomato]);
        Assert.True(store.IsCollecting);

        // The game writes its records in the middle of the flight (a pause, a quit).
        DataManager.Save.Save();
        // Reads the records back from storage instead of looking at the live objects, to prove
        // what a restart in mid-flight would find.
        Assert.Equal(50, SaveFile.Load("Bag", () => new BagSave()).Act[ActType.Tomato]);
        Assert.Equal(0, SaveFile.Load("Stores", () => new Dictionary<string, GroundStoreSave>())[store.Id].Count);

        // Lets the flight finish: the landing must not credit the bag again, and the controller is
        // triggered once.
        App.StepSeconds(1f);
        Assert.Equal(50, fx.Bag.Act[ActType.Tomato]);
        Assert.Equal(1, fx.Grounds.Controller.Triggers);
    }

    /// <summary>
    /// The first entry moves all 40 and empties the store, so the later entries find nothing to
    /// take. None of the flights may add to the bag or put goods back.
    /// </summary>
    [Fact]
    public void Leaving_and_coming_back_during_the_flight_neither_loses_nor_doubles()
    {
        var store = SetUpStore();
        store.IncreaseAct(40);
        var circle = CircleOf(store);
        fx.Grounds.PutPlayer(circle);
        fx.Grounds.PlayerAway();
        fx.Grounds.PutPlayer(circle);
        fx.Grounds.PlayerAway();
        fx.Grounds.PutPlayer(circle);
        App.StepSeconds(1f);
        Assert.Equal(40, fx.Bag.Act[ActType.Tomato]);
        Assert.Equal(0, store.Count);
    }

    /// <summary>
    /// No new entry happens here, so the store must keep looking at its stock while the player
    /// stays. The 12 are gone one frame after delivery, and the 8 that follow bring the bag to 20.
    /// </summary>
    [Fact]
    public void Goods_delivered_while_the_player_stands_in_the_circle_are_collected_too()
    {
        var store = SetUpStore();
        fx.Grounds.PutPlayer(CircleOf(store));
        App.StepSeconds(0.2f);
        store.GetStore()!.IncreaseAct(12);
        App.Step(1f / 60f);
        Assert.Equal(0, store.Count);
        Assert.Equal(12, fx.Bag.Act[ActType.Tomato]);
        store.GetStore()!.IncreaseAct(8);
        App.StepSeconds(0.7f);
        Assert.Equal(20, fx.Bag.Act[ActType.Tomato]);
        fx.Grounds.PlayerAway();
        Assert.False(store.IsCollecting);
    }

    [Fact]
    public void The_farmer_gets_the_icons_of_what_it_collected_on_its_stack()
    {
        var store = SetUpStore();
        store.IncreaseAct(30);
        // A real player is built here, as the icons land on its stack. It starts far from the
        // circle and gets two frames before it is moved in, so that the contact comes as an entry
        // after its own start.
        var player = PlayerBuild.Create(null, new Vector3(-40, 40, 0));
        App.StepFrames(2);
        player.Transform.Position = CircleOf(store);
        App.StepSeconds(1f);
        Assert.Equal(30, fx.Bag.Act[ActType.Tomato]);
        Assert.NotEmpty(player.stackVisualAct!.acts);
    }

    /// <summary>
    /// Level 2 means rows 0 and 1 are bought: 1000 + 250 + 300 = 1550, with the 350 of row 2 left
    /// out. The building comes from the last row bought, index 1, and just one child of the
    /// position may be active.
    /// </summary>
    [Fact]
    public void A_saved_store_at_level_2_stands_in_the_building_of_row_1_with_the_capacity_of_rows_0_and_1()
    {
        fx.Tables(store: new[]
        {
            KindsFixture.SharedLevel(0, "IncreaseCapacity", 250, "Store_1"),
            KindsFixture.SharedLevel(1, "IncreaseCapacity", 300, "Store_2"),
            KindsFixture.SharedLevel(2, "IncreaseCapacity", 350, "Store_3"),
        });
        KindsFixture.SavedStore("Farm", "Store", 2, 600);
        var store = SetUpStore();
        Assert.Equal(1550, store.MaxCount);
        Assert.Equal("Store_2", store.GetStore()!.Name);
        Assert.Same(store, store.GetStore()!.ground);
        Assert.Equal(600, store.Count);
        Assert.Single(store.m_PosStore!.Children, c => c.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Buying row 0 adds its 250 to the capacity and swaps the building. A reference held from
    /// before, like shed, is dead afterwards, so the building must be fetched again; the stock
    /// lives in the store and goes on from 70 to 75.
    /// </summary>
    [Fact]
    public void A_live_level_up_raises_the_capacity_replaces_the_building_and_keeps_the_stock()
    {
        var store = SetUpStore();
        var shed = store.GetStore()!;
        store.IncreaseAct(70);
        store.upgrade!.Upgrade(0);
        Assert.Equal(1250, store.MaxCount);
        Assert.False(Component.Alive(shed));
        Assert.Equal("Store_1", store.GetStore()!.Name);
        store.GetStore()!.IncreaseAct(5);
        Assert.Equal(75, store.Count);
        Assert.Equal("IncreaseCapacityStore", store.upgrade.m_ToastUp!.m_ImgContent!.Sprite?.Name);
    }

    /// <summary>
    /// The building stands from the start, but without a ground its IncreaseAct has nowhere to
    /// deliver and the goods are dropped. Opening the store binds the same kind of link that an
    /// open one gets at set-up.
    /// </summary>
    [Fact]
    public void A_locked_store_keeps_its_building_unbound_until_it_opens()
    {
        var store = SetUpStore(data: new GroundData { Coin = 100 });
        Assert.Null(store.GetStore()!.ground);
        store.GetStore()!.IncreaseAct(10);
        Assert.Equal(0, store.Count);
        store.unlock!.OpenSuccess();
        Assert.Same(store, store.GetStore()!.ground);
    }
}
