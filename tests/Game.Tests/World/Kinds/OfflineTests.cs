/*
 * Checks what the grounds produced while the game was closed: first the arithmetic of
 * OfflineProduction alone, then its effect on stores and canteens in a built scene. The scene
 * tests share an order: design tables, the length of the absence and saved records are put in
 * place first, then the grounds are created in a group, and fx.SetUp runs the set-up that pays the
 * units out. Stock is read from Count afterwards. Unless a test loads its own tables, tomatoes
 * take 15 minutes a unit and canteen meals 10.
 */
using Engine.Core;

namespace Game.Tests.World.Kinds;

public class OfflineTests : IDisposable
{
    readonly KindsFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Units come out as minutes * k / (t * (1 - s)), truncated. With 100 minutes, t 15 and s 0.2
    /// the divisor is 12, so 8.33 becomes 8; with k 4 and no fraction, 400 / 15 = 26.67 becomes 26.
    /// A time or divisor of zero or less must give 0, not an infinite or negative count.
    /// </summary>
    [Theory]
    [InlineData(100, 1, 15f, 0f, 6)]          // 6.67 units
    [InlineData(100, 1, 15f, 0.2f, 8)]        // divisor 12
    [InlineData(100, 4, 15f, 0f, 26)]         // back from fishing
    [InlineData(14.9, 1, 15f, 0f, 0)]         // not a whole unit yet
    [InlineData(100, 1, 15f, 1f, 0)]          // the fractions reach 1: the divisor is 0
    [InlineData(100, 1, 15f, 1.3f, 0)]        // beyond 1: a negative divisor
    [InlineData(100, 1, 0f, 0f, 0)]           // no offline time
    [InlineData(100, 1, -5f, 0f, 0)]
    [InlineData(0, 1, 15f, 0f, 0)]
    [InlineData(1e12, 4, 0.001f, 0.999f, int.MaxValue)] // held to the int range
    public void Offline_units_never_divide_by_nothing_or_a_negative_and_stay_in_range(double minutes, int k, float t, float s, int expected) =>
        Assert.Equal(expected, OfflineProduction.Units(minutes, k, t, s));

    /// <summary>
    /// The level counts rows from the first: level 1 takes row 0 alone (0.2), and level 7 runs past
    /// the two rows and stops at their sum, 0.3. A missing entity counts as no fraction.
    /// </summary>
    [Fact]
    public void The_idle_fractions_are_summed_over_the_level_rows_that_exist_only()
    {
        var entity = new GroundUpgradeEntity();
        entity.Levels.Add(new LevelGround { Idle = 0.2f });
        entity.Levels.Add(new LevelGround { Idle = 0.1f });
        Assert.Equal(0.3f, OfflineProduction.IdleSum(entity, 7), 5);
        Assert.Equal(0.2f, OfflineProduction.IdleSum(entity, 1), 5);
        Assert.Equal(0f, OfflineProduction.IdleSum(null, 3));
    }

    GroundStore Store(GroupGround group, string name, int max = 1000) =>
        StoreBuild.Create(group, name, new Vector3(-20, 0, 0), ActType.Tomato, KindsFixture.Open, new GroundStoreData { MaxCount = max });

    GroundLand Field(GroupGround group, string name, GroundData? data = null) =>
        FieldBuild.Create(group, name, new Vector3(20, 0, 0), ActType.Tomato, data ?? KindsFixture.Open);

    /// <summary>
    /// 100 minutes at 15 a unit make 6 units. Each store gets the whole quotient and the first also
    /// the remainder: over four stores 6 / 4 = 1 with 2 left, so 3, 1, 1, 1. The sum stays 6 in
    /// each case.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 6 })]
    [InlineData(2, new[] { 3, 3 })]
    [InlineData(4, new[] { 3, 1, 1, 1 })]
    public void A_field_shares_its_offline_units_over_the_stores_before_it_the_first_taking_the_rest(int stores, int[] expected)
    {
        fx.Away(100);
        var group = GroundBuild.Group("Farm");
        var list = Enumerable.Range(0, stores).Select(i => Store(group, "Store" + i)).ToList();
        Field(group, "Field");
        fx.SetUp(group);
        Assert.Equal(expected, list.Select(s => s.Count));
    }

    [Fact]
    public void A_level_reached_shortens_the_time_per_unit_and_the_return_from_fishing_multiplies()
    {
        // Both rows carry 0.2 but the saved level is 1, so one counts: 15 * 0.8 = 12 minutes a
        // unit and 100 / 12 gives 8. Counting both would give 11.
        fx.Tables(land: new[] { KindsFixture.Level("Tomato", 0, "IncreaseQuantityCrop", idle: 0.2f), KindsFixture.Level("Tomato", 1, "IncreaseQuantityCrop", idle: 0.2f) });
        fx.Away(100);
        KindsFixture.SavedAct("Farm", "Field", 1);
        var group = GroundBuild.Group("Farm");
        var store = Store(group, "Store");
        Field(group, "Field");
        fx.SetUp(group);
        Assert.Equal(8, store.Count);

        fx.Away(100);
        GameManager.S!.Idle = 4;
        // Record ids begin with the group's name, so this field does not pick up the level saved
        // for Farm. It works at the full 15 minutes: 400 / 15 gives 26, where level 1 would give
        // 33.
        var later = GroundBuild.Group("Later");
        var second = Store(later, "Store");
        Field(later, "Field");
        fx.SetUp(later);
        Assert.Equal(26, second.Count);
    }

    /// <summary>
    /// The order of creation in the group decides who receives. If the later store counted, the 6
    /// units would split 3 and 3; if the locked field produced, the first store would hold more
    /// than 6.
    /// </summary>
    [Fact]
    public void Only_stores_before_the_field_receive_and_a_locked_field_grows_nothing()
    {
        fx.Away(100);
        var group = GroundBuild.Group("Farm");
        var before = Store(group, "Before");
        Field(group, "Field");
        Field(group, "Locked", new GroundData { Coin = 500 });
        var after = Store(group, "After");
        fx.SetUp(group);
        Assert.Equal(6, before.Count);
        Assert.Equal(0, after.Count);
    }

    [Fact]
    public void Offline_units_beyond_the_capacity_are_dropped_and_huge_absences_do_not_overflow()
    {
        // Fifty years are 26,280,000 minutes; times 4 and over 15 that is 7,008,000 units, far
        // above the capacity of 1000. The store with MaxCount 0 has no cap, and a count wrapped to
        // a negative would fail its check.
        fx.Away(60 * 24 * 365 * 50.0);
        GameManager.S!.Idle = 4;
        var group = GroundBuild.Group("Farm");
        var capped = Store(group, "Capped", max: 1000);
        Field(group, "Field");
        var uncapped = GroundBuild.Group("Open");
        var open = Store(uncapped, "Store", max: 0);
        Field(uncapped, "Field");
        fx.SetUp(group);
        fx.SetUp(uncapped);
        Assert.Equal(1000, capped.Count);
        Assert.True(open.Count > 0);
    }

    [Fact]
    public void Fractions_that_reach_one_produce_nothing_and_say_why()
    {
        // Level 2 sums both rows to 1.1, which would make the divisor 15 * -0.1 = -1.5. The field
        // then yields nothing and leaves a warning in the log.
        fx.Tables(land: new[] { KindsFixture.Level("Tomato", 0, "IncreaseQuantityCrop", idle: 0.6f), KindsFixture.Level("Tomato", 1, "IncreaseQuantityCrop", idle: 0.5f) });
        fx.Away(100);
        KindsFixture.SavedAct("Farm", "Field", 2);
        var group = GroundBuild.Group("Farm");
        var store = Store(group, "Store");
        Field(group, "Field");
        fx.SetUp(group);
        Assert.Equal(0, store.Count);
        Assert.True(Log.Contains("Idle fractions", LogLevel.Warning));
    }

    [Fact]
    public void A_canteen_adds_what_it_cooked_while_closed_up_to_its_capacity()
    {
        // Both saved canteens are at level 0, so no upgrade row adds to the capacity of 20. The
        // three meals take Low from 5 to 8, while High would reach 22.
        fx.Away(35);
        KindsFixture.SavedCanteen("Farm", "Low", 0, 5);
        KindsFixture.SavedCanteen("Farm", "High", 0, 19);
        var group = GroundBuild.Group("Farm");
        var low = CanteenBuild.Create(group, "Low", new Vector3(0, 10, 0), KindsFixture.Open, new GroundCanteenData { MaxCount = 20 });
        var high = CanteenBuild.Create(group, "High", new Vector3(0, 20, 0), KindsFixture.Open, new GroundCanteenData { MaxCount = 20 });
        var fresh = CanteenBuild.Create(group, "Fresh", new Vector3(0, 30, 0), new GroundData { Coin = 100 }, new GroundCanteenData { MaxCount = 20 });
        fx.SetUp(group);
        Assert.Equal(8, low.Count);     // 35 minutes at 10 a meal: 3
        Assert.Equal(20, high.Count);   // capped
        Assert.Equal(20, fresh.Count);  // a new canteen starts full, locked or not
    }
}
