/*
 * Checks the seats, the cooking and the levels of a canteen. Seat 0 is for eating and the higher
 * seats form the queue; a worker's seat number is in Data.Eat, with -1 for none, and
 * m_CheckEatPlaces marks the taken seats. A worker calls GetEatPlace to join and again to move up,
 * and leaves through EndEat or ReleaseSeat. HasEatPlace has two opposite senses: without an
 * argument true means that a seat is free, with a worker it means that the seat ahead is taken.
 * Cooking runs on the app clock, which the tests step by hand.
 */
using Engine.Core;
using Engine.Scenes;

namespace Game.Tests.World.Kinds;

public class CanteenTests : IDisposable
{
    readonly KindsFixture fx = new();

    public void Dispose() => fx.Dispose();

    (GroundCanteen canteen, GroupGround group) SetUp(int seats = 3, GroundCanteenData? settings = null, GroundData? data = null, string name = "Canteen")
    {
        // The group name and the canteen name form the save key, so a test that calls
        // KindsFixture.SavedCanteen uses the same two names, and does so before this set-up.
        var group = GroundBuild.Group("Farm");
        var canteen = CanteenBuild.Create(group, name, Vector3.Zero, data ?? KindsFixture.Open, settings ?? new GroundCanteenData { MaxCount = 20, TimeCook = 2f }, seats);
        fx.SetUp(group);
        return (canteen, group);
    }

    /// <summary>
    /// A worker on an object of its own, with its own Data. The global:: prefix picks the Farm type
    /// outside every namespace.
    /// </summary>
    static Human Worker(string name) => new GameObject(name).AddComponent<global::Farm>();

    /// <summary>
    /// Makes a copy, so the result does not change with the canteen afterwards.
    /// </summary>
    static bool[] Taken(GroundCanteen c) => c.m_CheckEatPlaces.ToArray();

    [Fact]
    public void Newcomers_take_the_first_free_seat_and_seat_0_when_all_are_taken()
    {
        var (canteen, _) = SetUp(seats: 3);
        var a = Worker("a");
        var b = Worker("b");
        var c = Worker("c");
        var d = Worker("d");
        Assert.Same(canteen.m_EatPlaces[0], canteen.GetEatPlace(a));
        canteen.GetEatPlace(b);
        Assert.Same(canteen.m_EatPlaces[2], canteen.GetEatPlace(c));
        Assert.Equal(2, c.Data.Eat);
        Assert.False(canteen.HasEatPlace());
        // A fourth worker is not refused: it shares seat 0 with a, so one seat can have two
        // holders.
        Assert.Same(canteen.m_EatPlaces[0], canteen.GetEatPlace(d));
        Assert.Equal(0, d.Data.Eat);
    }

    [Fact]
    public void A_waiting_worker_moves_up_one_seat_and_frees_the_one_it_left()
    {
        var (canteen, _) = SetUp(seats: 3);
        var a = Worker("a");
        var b = Worker("b");
        var c = Worker("c");
        canteen.GetEatPlace(a);
        canteen.GetEatPlace(b);
        canteen.GetEatPlace(c);
        Assert.True(canteen.HasEatPlace(c));        // seat 1 ahead is taken: c waits
        canteen.ReleaseSeat(b);                     // b leaves the queue (its tree restarted)
        Assert.Equal(-1, b.Data.Eat);
        Assert.False(canteen.HasEatPlace(c));
        // The move from seat 2 to seat 1 marks the new seat and clears the old one in one call,
        // which leaves true, true, false.
        Assert.Same(canteen.m_EatPlaces[1], canteen.GetEatPlace(c));
        Assert.Equal(new[] { true, true, false }, Taken(canteen));
        Assert.True(canteen.HasEatPlace());
    }

    [Fact]
    public void End_eat_frees_seat_0_only_when_no_other_eater_holds_it()
    {
        var (canteen, _) = SetUp(seats: 2);
        var a = Worker("a");
        var b = Worker("b");
        var late = Worker("late");
        canteen.GetEatPlace(a);
        canteen.GetEatPlace(b);
        canteen.GetEatPlace(late);                  // all taken: it shares seat 0
        canteen.EndEat(a);
        Assert.Equal(-1, a.Data.Eat);
        Assert.True(canteen.CheckEatPlace(0));      // the late worker still holds it
        Assert.True(canteen.HasEatPlace(b));
        // The last holder of seat 0 leaves, so its mark is cleared and b can move up from seat 1.
        canteen.EndEat(late);
        Assert.False(canteen.CheckEatPlace(0));
        Assert.Same(canteen.m_EatPlaces[0], canteen.GetEatPlace(b));
        Assert.Equal(new[] { true, false }, Taken(canteen));
    }

    [Fact]
    public void Every_way_out_of_the_queue_gives_the_seat_back()
    {
        var (canteen, _) = SetUp(seats: 4);
        var destroyed = Worker("destroyed");
        var hidden = Worker("hidden");
        var restarted = Worker("restarted");
        var stays = Worker("stays");
        // Seats are given in the order of the array: 0 to destroyed, 1 to hidden, 2 to restarted
        // and 3 to stays.
        foreach (var w in new[] { destroyed, hidden, restarted, stays }) canteen.GetEatPlace(w);
        Assert.False(canteen.HasEatPlace());

        // Neither worker calls ReleaseSeat. Destroying or hiding its object must free the seat at
        // once, without a step of the clock.
        GameObject.Destroy(destroyed.GameObject);
        hidden.GameObject.SetActive(false);
        Assert.False(canteen.CheckEatPlace(0));
        Assert.False(canteen.CheckEatPlace(1));

        // A new trip to the canteen resets the seat to -1 without giving it back first: the old one is freed.
        restarted.Data.Eat = -1;
        // The first free seat is 0. Seat 2 is cleared as well, although Data.Eat no longer names
        // it, so the canteen has to know by itself which seat the worker held.
        Assert.Same(canteen.m_EatPlaces[0], canteen.GetEatPlace(restarted));
        Assert.Equal(new[] { true, false, false, true }, Taken(canteen));
        Assert.False(canteen.HasEatPlace(stays));   // seat 2 ahead is free
    }

    [Fact]
    public void The_no_hunger_ability_frees_every_seat_also_the_eaters()
    {
        var (canteen, _) = SetUp(seats: 3);
        var workers = new[] { Worker("a"), Worker("b"), Worker("c") };
        foreach (var w in workers) canteen.GetEatPlace(w);
        // Starting the ability clears all the marks at once, seat 0 included, with no EndEat from
        // the eater.
        fx.Abilities.SetTimeNoHungryHuman(10);
        Assert.Equal(new[] { false, false, false }, Taken(canteen));
        Assert.True(canteen.HasEatPlace());
        // Leaving afterwards holds nothing and frees nothing twice.
        canteen.EndEat(workers[0]);
        canteen.ReleaseSeat(workers[2]);
        Assert.Equal(new[] { false, false, false }, Taken(canteen));
    }

    [Fact]
    public void Asking_about_a_seat_that_does_not_exist_answers_no()
    {
        var (canteen, _) = SetUp(seats: 2);
        var w = Worker("w");
        Assert.False(canteen.HasEatPlace(w));       // seat -1
        Assert.False(canteen.CheckEatPlace(-1));
        Assert.False(canteen.CheckEatPlace(2));
        canteen.GetEatPlace(w);
        Assert.False(canteen.HasEatPlace(w));       // the eating seat has no place ahead
        // With two seats, 7 lies past the end of the list; the answer must be false and not an
        // exception.
        w.Data.Eat = 7;
        Assert.False(canteen.HasEatPlace(w));

        var group = GroundBuild.Group("Empty");
        // Built without CanteenBuild, so it has no seats. GetEatPlace then returns null and logs
        // an error, where a full canteen would give seat 0.
        var bare = GroundBuild.Ground<GroundCanteen>(group, "Bare", new Vector3(30, 0, 0), KindsFixture.Open);
        fx.SetUp(group);
        Assert.False(bare.HasEatPlace());
        Assert.Null(bare.GetEatPlace(w));
        Assert.True(Log.Contains("has no seats", LogLevel.Error));
    }

    [Fact]
    public void A_full_queue_that_runs_out_of_food_and_gets_it_back_serves_again()
    {
        var (canteen, group) = SetUp(seats: 2, new GroundCanteenData { MaxCount = 2, TimeCook = 1f });
        var at = new GameObject("Somewhere").Transform;
        var a = Worker("a");
        var b = Worker("b");
        canteen.GetEatPlace(a);
        canteen.GetEatPlace(b);
        // Takes as many meals as the canteen can hold. Both seats are taken too, so the group has
        // two reasons not to offer it.
        canteen.SubtractFood(2);
        Assert.Null(group.GetGroundCanteen(at));    // no food and no room

        // The eater finds no meal; its tree gives up and its seat goes back.
        canteen.ReleaseSeat(a);
        canteen.GetEatPlace(b);                     // b moves to the eating seat
        Assert.Equal(0, b.Data.Eat);
        // Now there is a meal again, and seat 1 is free since b moved up, so the group offers the
        // canteen once more.
        KindsFixture.StepUntil(() => canteen.Count > 0, 3);
        Assert.Same(canteen, group.GetGroundCanteen(at));
        canteen.GetEatPlace(a);
        Assert.Equal(1, a.Data.Eat);
        canteen.SubtractFood(1);
        canteen.EndEat(b);
        Assert.Same(canteen.m_EatPlaces[0], canteen.GetEatPlace(a));
    }

    /// <summary>
    /// The time is 25 - cut x ratio, but not below 0.1: 25 - 5 x 1 = 20, 25 - 30 x 1 = -5 is raised
    /// to 0.1, and 25 - 5 x 2 = 15.
    /// </summary>
    [Theory]
    [InlineData(5f, 1f, 20f)]
    [InlineData(30f, 1f, 0.1f)]
    [InlineData(5f, 2f, 15f)]
    public void A_time_cut_level_shortens_the_cooking_time_down_to_a_tenth_of_a_second(float cut, float ratio, float expected)
    {
        fx.Tables(canteen: new[] { KindsFixture.SharedLevel(0, "SubtractTimeCook", cut, "Canteen_1") });
        // Saved at level 1 with no meals, so set-up replays the one row and applies its cut. Table
        // and save must both be in place before SetUp.
        KindsFixture.SavedCanteen("Farm", "Canteen", 1, 0);
        var (canteen, _) = SetUp(settings: new GroundCanteenData { MaxCount = 20, TimeCook = 25f, RatioTC = ratio });
        Assert.Equal(expected, canteen.CanteenData.TimeCook, 4);
    }

    [Fact]
    public void Meals_are_cooked_one_per_cooking_time_while_the_canteen_is_not_full()
    {
        KindsFixture.SavedCanteen("Farm", "Canteen", 0, 0);
        var (canteen, _) = SetUp(settings: new GroundCanteenData { MaxCount = 2, TimeCook = 1f });
        // A tenth more than one cooking time leaves room for rounding in the frames. Two such
        // waits make 2.2 seconds and still give two meals, not three.
        App.StepSeconds(1.1f);
        Assert.Equal(1, canteen.Count);
        App.StepSeconds(1.1f);
        Assert.Equal(2, canteen.Count);
        var timer = canteen.CanteenSave.Time;
        App.StepSeconds(3f);
        Assert.Equal(2, canteen.Count);
        Assert.Equal(timer, canteen.CanteenSave.Time);   // a full canteen does not cook
        Assert.True(canteen.m_SaChef!.IsPlaying(GroundCanteen.AnimIdle));
        // Taking one meal makes room, and the chef goes back to cooking before the clock moves.
        canteen.SubtractFood(1);
        Assert.True(canteen.m_SaChef.IsPlaying(GroundCanteen.AnimCooking));
    }

    [Fact]
    public void A_locked_canteen_does_not_cook()
    {
        // Starts empty, so a full store cannot be what stops the cooking. An open canteen would
        // have its first meal after half a second.
        KindsFixture.SavedCanteen("Farm", "Canteen", 0, 0);
        var (canteen, _) = SetUp(data: new GroundData { Coin = 100 }, settings: new GroundCanteenData { MaxCount = 5, TimeCook = 0.5f });
        App.StepSeconds(2f);
        Assert.Equal(0, canteen.Count);
    }

    [Fact]
    public void A_live_level_up_fills_the_canteen_to_its_new_capacity_but_the_replay_at_start_does_not()
    {
        fx.Tables(canteen: new[]
        {
            KindsFixture.SharedLevel(0, "IncreaseCapacity", 5, "Canteen_1"),
            KindsFixture.SharedLevel(1, "IncreaseCapacity", 5, "Canteen_2"),
        });
        // One bought level and 3 meals. The replay raises the capacity to 10 + 5 = 15 and leaves
        // the 3 meals alone.
        KindsFixture.SavedCanteen("Farm", "Canteen", 1, 3);
        var (canteen, _) = SetUp(settings: new GroundCanteenData { MaxCount = 10, TimeCook = 100f });
        Assert.Equal(15, canteen.MaxCount);
        Assert.Equal(3, canteen.Count);
        Assert.Equal("Canteen_1", canteen.GetCanteen()!.Name);

        // The live level adds 5 more, 15 + 5 = 20, and the meals go from 3 straight to 20, so the
        // progress bar reads 1.
        canteen.upgrade!.Upgrade(1);
        Assert.Equal(20, canteen.MaxCount);
        Assert.Equal(20, canteen.Count);
        Assert.Equal("Canteen_2", canteen.GetCanteen()!.Name);
        // The level brings another building into view, and that one has to be linked to the ground
        // too.
        Assert.Same(canteen, canteen.GetCanteen()!.ground);
        Assert.Equal(1f, canteen.m_Progress!.m_ImgProgress!.FillAmount, 4);
    }
}
