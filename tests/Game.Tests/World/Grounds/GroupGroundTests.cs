/*
 * Checks what a group of grounds does for the farm: setting its members up in order, finding
 * stores, canteens and toilets for a worker, collecting stock, and matching grounds to their saved
 * lock records. A test first builds the group and its grounds and presets any stock or saved
 * records, then calls fx.SetUp, which sets the group up and re-checks what is open. Only after
 * that does it query the group. The nested kinds expose protected state and record what the group
 * showed them during set-up.
 */
using Engine.Core;
using Engine.Scenes;

namespace Game.Tests.World.Grounds;

public class GroupGroundTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each one gets its own fixture
    /// and Dispose tears it down afterwards.
    /// </summary>
    readonly GroundFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>A store whose stock and product a test sets; it notes what the group showed it at its set-up.</summary>
    sealed class TestStore : GroundStore
    {
        /// <summary>
        /// Starts at -1 so that a set-up that never ran cannot pass for one that saw 0 stores.
        /// </summary>
        public int StoresSeenAtSetUp = -1;

        public override void Set(GroupGround group)
        {
            base.Set(group);
            // Read after the base set-up but before control returns to the group, which is the
            // last moment the store is still missing from the list.
            StoresSeenAtSetUp = group.stores.Count;
        }

        /// <summary>
        /// Call it before fx.SetUp, as the tests here do, so the group already sees the product and
        /// count while it sets up. It returns the store for chaining.
        /// </summary>
        public TestStore Stock(ActType type, int count, int max = 1000)
        {
            storeData.Type = type;
            storeData.MaxCount = max;
            storeSave.Count = count;
            return this;
        }
    }

    /// <summary>A field that asks its group for the stores of its product during its set-up, as offline production does.</summary>
    sealed class AskingField : Ground
    {
        public int StoresSeen = -1;

        /// <summary>
        /// Runs within the ground's own set-up, so the count shows which stores had joined by then;
        /// -1 would mean it was not called.
        /// </summary>
        protected override void Idle() => StoresSeen = group!.GetStores(ActType.Tomato).Count;
    }

    sealed class TestCanteen : GroundCanteen
    {
        /// <summary>
        /// Lays out two seats with the first one free, so that only the state of the last seat
        /// differs between canteens.
        /// </summary>
        public TestCanteen Meals(int count, bool lastSeatTaken)
        {
            canteenSave.Count = count;
            m_CheckEatPlaces.Clear();
            m_CheckEatPlaces.AddRange(new[] { false, lastSeatTaken });
            return this;
        }
    }

    /// <summary>
    /// Gives a new object on each read, so two grounds never share one set of settings.
    /// </summary>
    static GroundData Open => new() { IsLock = false, Coin = 0 };

    static T Plain<T>(GroupGround group, string name, Vector3 at, GroundData? data = null) where T : Ground, new() =>
        GroundBuild.Ground<T>(group, name, at, data ?? Open);

    /// <summary>
    /// Gives the store the building that GetStore hands back; a plain store has none, which is
    /// enough for tests that only count or list stores.
    /// </summary>
    static TestStore StoreWithBuilding(GroupGround group, string name, Vector3 buildingAt, GroundData? data = null)
    {
        var store = Plain<TestStore>(group, name, buildingAt, data);
        var building = new GameObject("Building", GroundBuild.Content(store));
        building.Transform.Position = buildingAt;
        store.m_Store = building.AddComponent<Store>();
        return store;
    }

    static Transform Worker(Vector3 at)
    {
        var g = new GameObject("Worker");
        g.Transform.Position = at;
        return g.Transform;
    }

    [Fact]
    public void Grounds_are_set_up_in_list_order_and_a_store_joins_the_group_only_after_its_own_set_up()
    {
        var group = GroundBuild.Group("Farm");
        var before = Plain<AskingField>(group, "FieldBefore", new Vector3(0, 0, 0));
        var store = Plain<TestStore>(group, "Store", new Vector3(10, 0, 0));
        store.Stock(ActType.Tomato, 0);
        var after = Plain<AskingField>(group, "FieldAfter", new Vector3(20, 0, 0));
        var canteen = Plain<TestCanteen>(group, "Canteen", new Vector3(30, 0, 0));
        fx.SetUp(group);

        Assert.Equal(0, before.StoresSeen);       // its production would be lost: the store is not in the group yet
        Assert.Equal(0, store.StoresSeenAtSetUp); // not even the store itself sees it during its own set-up
        Assert.Equal(1, after.StoresSeen);
        Assert.Equal(new GroundStore[] { store }, group.stores);
        Assert.Equal(new GroundCanteen[] { canteen }, group.canteens);
        // An id is the group's name and the ground's name joined by a dash; saved records are
        // looked up under it.
        Assert.Equal(new[] { "Farm", "Farm-FieldBefore", "Farm-Store", "Farm-FieldAfter", "Farm-Canteen" },
            new Idenity[] { group, before, store, after, canteen }.Select(i => i.Id));
        Assert.All(group.Grounds, g => Assert.True(g.IsSetUp));
    }

    /// <summary>
    /// The gap must exceed 0.2: from 5.0, a store at 4.85 gains only 0.15 and loses, while 4.7
    /// gains 0.3 and wins.
    /// </summary>
    [Theory]
    [InlineData(5.0f, 4.85f, "Near")]  // 0.15 nearer is not enough: the first stays
    [InlineData(5.0f, 4.7f, "Nearer")] // 0.3 nearer takes it
    [InlineData(5.0f, 5.5f, "Near")]
    public void The_nearest_store_changes_only_for_one_nearer_by_more_than_a_fifth_of_a_unit(float first, float second, string expected)
    {
        var group = GroundBuild.Group("Farm");
        // The first store lies along x and the second along y, so from the origin each number is
        // directly the distance. The order of building matters too, as the first listed is the one
        // to be beaten.
        StoreWithBuilding(group, "Near", new Vector3(first, 0, 0)).Stock(ActType.Tomato, 0);
        StoreWithBuilding(group, "Nearer", new Vector3(0, second, 0)).Stock(ActType.Tomato, 0);
        fx.SetUp(group);

        var chosen = group.GetStore(Worker(Vector3.Zero), ActType.Tomato);
        // GetStore returns the building, so the name is taken from the ground above it.
        Assert.Equal(expected, chosen!.GetComponentInParent<GroundStore>()!.Name);
    }

    [Fact]
    public void A_full_locked_or_other_product_store_is_never_chosen_however_near()
    {
        var group = GroundBuild.Group("Farm");
        StoreWithBuilding(group, "Full", new Vector3(0.5f, 0, 0)).Stock(ActType.Tomato, 1000, max: 1000);
        // Settings that do not mention IsLock start locked, so a price alone is enough here.
        StoreWithBuilding(group, "Locked", new Vector3(0, 0.5f, 0), new GroundData { Coin = 300 }).Stock(ActType.Tomato, 0);
        StoreWithBuilding(group, "Carrots", new Vector3(-0.5f, 0, 0)).Stock(ActType.Carrot, 0);
        // 999 of 1000 leaves room for one more, so the store still qualifies although it is by far
        // the most distant.
        var far = StoreWithBuilding(group, "Far", new Vector3(40, 0, 0)).Stock(ActType.Tomato, 999, max: 1000);
        fx.SetUp(group);

        Assert.Same(far.m_Store, group.GetStore(Worker(Vector3.Zero), ActType.Tomato));
        Assert.Equal(new GroundStore[] { far }, group.GetStores(ActType.Tomato));
        // With no store for a product the single search gives null and the list search an empty
        // list, so callers have to handle both.
        Assert.Null(group.GetStore(Worker(Vector3.Zero), ActType.Pig));
        Assert.Empty(group.GetStores(ActType.Pig));
    }

    [Fact]
    public void Canteens_toilets_collect_all_and_the_stock_offer()
    {
        var group = GroundBuild.Group("Farm");
        // The nearest canteen has meals, but its last seat is taken; that separates the two
        // searches below.
        var busy = Plain<TestCanteen>(group, "Busy", new Vector3(1, 0, 0)).Meals(50, lastSeatTaken: true);
        busy.m_Canteen = new GameObject("Building", busy.Transform).AddComponent<Canteen>();
        Plain<TestCanteen>(group, "Empty", new Vector3(2, 0, 0)).Meals(0, lastSeatTaken: false);
        var free = Plain<TestCanteen>(group, "Free", new Vector3(30, 0, 0)).Meals(5, lastSeatTaken: false);
        var lockedWithWc = Plain<Ground>(group, "Shed", new Vector3(60, 0, 0), new GroundData { Coin = 100 });
        var store = Plain<TestStore>(group, "Store", new Vector3(90, 0, 0)).Stock(ActType.Corn, 820);
        var spot = new GameObject("Wc", lockedWithWc.Transform);
        // Sets the world position, so the toilet is 3 from the worker although its ground stands
        // at 60.
        spot.Transform.Position = new Vector3(3, 0, 0);
        lockedWithWc.wcs.Add(spot.Transform);
        fx.SetUp(group);
        var worker = Worker(Vector3.Zero);

        Assert.Same(free, group.GetGroundCanteen(worker));  // meals but the last seat taken, or no meal: passed over
        Assert.Same(busy.m_Canteen, group.GetCanteen(worker)); // meals are enough to walk there
        Assert.Same(spot.Transform, group.GetWc(worker));   // a locked ground's toilet counts
        Assert.Same(store, group.GetStoreIsOffer3());

        // Emptied first so that the bag's count afterwards is exactly what the store gave up.
        fx.Bag.Act[ActType.Corn] = 0;
        group.Collect(true);
        Assert.Equal(0, store.Count);
        Assert.Equal(820, fx.Bag.Act[ActType.Corn]);
        // The offer found at 820 is gone once the stock is 0.
        Assert.Null(group.GetStoreIsOffer3());
    }

    [Fact]
    public void A_saved_lock_record_wins_over_the_scene_settings()
    {
        var grounds = DataManager.Save.DicGrounds;
        // Records must be in the dictionary before the set-up, under the same id the ground will
        // build from its names.
        grounds["Farm-Bought"] = new GroundSave { Id = "Farm-Bought", IsLock = false, Coin = 0 };
        grounds["Farm-HalfPaid"] = new GroundSave { Id = "Farm-HalfPaid", IsLock = true, Coin = 120 };
        var group = GroundBuild.Group("Farm");
        var bought = TestField.Build(group, "Bought", new Vector3(0, 0, 0), new GroundData { Coin = 900, Exp = 7 });
        var halfPaid = TestField.Build(group, "HalfPaid", new Vector3(20, 0, 0), new GroundData { Coin = 500 });
        var fresh = TestField.Build(group, "Fresh", new Vector3(40, 0, 0), new GroundData { Coin = 500 });
        fx.SetUp(group);

        Assert.False(bought.Save.IsLock);
        Assert.Same(grounds["Farm-Bought"], bought.Save);
        // A ground saved as open gets its first set-up from Set alone; no "unlocked" is heard,
        // since nothing was bought in this session.
        Assert.Equal(new[] { "first set-up" }, bought.Heard);
        // Only the lock state and price come from the record; the experience is still the scene's
        // 7.
        Assert.Equal(7, bought.Data.SumExp);
        Assert.True(halfPaid.Save.IsLock);
        Assert.Equal(120, halfPaid.Save.Coin);
        // The sign shows the 120 still owed, not the scene's 500.
        Assert.Equal("120", halfPaid.unlock!.unlock!.m_TxtCost!.Text);
        Assert.Same(fresh.Save, grounds["Farm-Fresh"]); // a ground never saved gives the store its fresh record
        Assert.Equal(500, fresh.Save.Coin);
    }

    [Fact]
    public void Two_grounds_of_one_name_report_the_loop_and_share_their_records()
    {
        var group = GroundBuild.Group("Farm");
        var a = Plain<Ground>(group, "Twin", new Vector3(0, 0, 0), new GroundData { Coin = 100 });
        var b = Plain<Ground>(group, "Twin", new Vector3(20, 0, 0), new GroundData { Coin = 100 });
        fx.SetUp(group);
        // Both grounds build the id Farm-Twin, and the clash is logged once for the pair.
        Assert.Equal(1, Log.Count("Loop Id: Farm-Twin"));
        // One shared record means that paying for or opening one twin changes the other as well.
        Assert.Same(a.Save, b.Save);
    }

    [Fact]
    public void A_level_up_offers_the_price_of_every_ground_whose_level_is_now_reached()
    {
        var group = GroundBuild.Group("Farm");
        // The fixture starts the player at level 0, so a required level of 2 is out of reach at
        // set-up.
        var far = Plain<Ground>(group, "Far", Vector3.Zero, new GroundData { Coin = 100, Level = 2 });
        fx.SetUp(group);
        var unlock = far.unlock!;
        Assert.True(unlock.require!.GameObject.ActiveSelf);
        Assert.False(unlock.unlock!.GameObject.ActiveSelf);
        Assert.Equal("3", unlock.require.m_TxtLevel!.Text); // levels are shown counted from 1

        // No further set-up or re-check is called by the test: the level change itself must swap
        // the requirement for the price.
        DataManager.Save.Player.SetLevel(2);
        Assert.False(unlock.require.GameObject.ActiveSelf);
        Assert.True(unlock.unlock.GameObject.ActiveSelf);
        // Reaching the level only puts the ground on offer; it stays locked until it is paid for.
        Assert.True(far.Save.IsLock);
    }

    [Fact]
    public void A_sign_shows_its_product_from_the_Sign_atlas()
    {
        var group = GroundBuild.Group("Farm");
        var ground = Plain<Ground>(group, "Field", Vector3.Zero);
        var sign = GroundBuild.Sign(ground);
        // The sprite is found by the name of the product, in the Sign atlas that the fixture
        // loaded, and the ground needs no set-up for it.
        sign.Set(ActType.CannedTomato);
        Assert.Equal("Sign/CannedTomato", sign.m_Signs!.Sprite!.ToString());
    }
}
