/*
 * Checks that what a worker has claimed, be it a plot, an animal or a canteen seat, is free again
 * once the worker leaves, starts a new trip or ends its meal. The tests take claims through
 * Register and GetEatPlace, then trigger the release by a change of the object, by ReleaseClaims,
 * SetStatus or EndEat. The result is read from both sides: the Claimant or seat flags of the
 * place, and Data.Eat of the worker. A second worker often holds a neighbouring claim, which has
 * to survive.
 */
using Engine.Core;
using Engine.Pooling;
using Engine.Scenes;

namespace Game.Tests.World.Workers;

public class ClaimTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so a case gets its own fixture
    /// before its body runs and disposes it afterwards.
    /// </summary>
    readonly WorkerFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>A tomato field with its plots laid out.</summary>
    static GroundLand FieldWithPlots()
    {
        var ground = WorkerFixture.Field();
        var lands = FieldBuild.Plots(ground.Transform, Vector3.Zero);
        ground.m_Lands = lands;
        lands.Set(ground);
        // The plots appear while the app steps, so the loop runs until none are pending, for at
        // most 200 steps of 0.01 s. The tests claim plots 0 and 1, hence the check for two.
        for (var i = 0; i < 200 && lands.spawner!.Pending > 0; i++) App.Step(0.01f);
        Assert.True(lands.Count >= 2);
        return ground;
    }

    static GroundCanteen Canteen(int seats = 3)
    {
        var obj = new GameObject("Canteen");
        // The object stays inactive until the queue, its seats and the stock of 5 are in place, so
        // the canteen is switched on fully wired.
        obj.SetActive(false);
        var canteen = obj.AddComponent<GroundCanteen>();
        var queue = new GameObject("Queue", obj.Transform).Transform;
        for (var i = 0; i < seats; i++) new GameObject("Seat" + i, queue).Transform.LocalPosition = new Vector3(i, 0, 0);
        canteen.m_Queue = queue;
        canteen.CanteenSave.SetCount(5, 0);
        obj.SetActive(true);
        return canteen;
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("despawn")]
    [InlineData("destroy")]
    public void A_worker_leaving_by_any_way_gives_back_its_plot_and_its_canteen_place(string how)
    {
        var field = FieldWithPlots();
        var worker = WorkerFixture.FarmHand(field);
        var other = WorkerFixture.FarmHand(field, idx: 1);
        var plot = field.m_Lands!.GetLand(0)!;
        var kept = field.m_Lands.GetLand(1)!;
        plot.Register(worker);
        kept.Register(other);
        var canteen = Canteen();
        // This third worker takes seat 0 first, which puts the tested worker on seat 1. A release
        // that cleared the wrong flag, or all of them, would then show.
        WorkerFixture.FarmHand(field, idx: 2).GetEatPlace(canteen);
        worker.GetEatPlace(canteen);
        Assert.Equal(1, worker.Data.Eat);
        Assert.Equal(new[] { true, true, false }, canteen.m_CheckEatPlaces);

        switch (how)
        {
            case "disable": worker.GameObject.SetActive(false); break;
            case "despawn": ObjectPool.Despawn(worker.GameObject); break;
            default: GameObject.Destroy(worker.GameObject); break;
        }
        App.StepFrames(1);

        Assert.Null(plot.Claimant);
        Assert.Same(other, kept.Claimant);
        Assert.Equal(new[] { true, false, false }, canteen.m_CheckEatPlaces);
        // Only the disabled and the despawned worker still have an object whose seat number, agent
        // and tree can be checked.
        if (how != "destroy")
        {
            Assert.Equal(-1, worker.Data.Eat);
            Assert.False(worker.agent!.Enabled);
            Assert.False(worker.behavior!.Enabled);
        }
    }

    [Fact]
    public void Release_claims_gives_back_only_what_this_worker_holds_and_holding_nothing_does_nothing()
    {
        var field = FieldWithPlots();
        var a = WorkerFixture.FarmHand(field);
        var b = WorkerFixture.FarmHand(field, idx: 1);
        // Called before anything is claimed: it must pass without an error and leave the plots
        // open for the two claims that follow.
        a.ReleaseClaims();
        field.m_Lands!.GetLand(0)!.Register(a);
        field.m_Lands.GetLand(1)!.Register(b);
        a.ReleaseClaims();
        Assert.Null(field.m_Lands.GetLand(0)!.Claimant);
        Assert.Same(b, field.m_Lands.GetLand(1)!.Claimant);
        Assert.Null(field.m_Lands.ClaimOf(a));
    }

    [Fact]
    public void An_animal_claim_is_given_back_with_the_worker()
    {
        var pen = WorkerFixture.Pen(ActType.Pig);
        pen.m_Cage = new GameObject("Cage", pen.Transform).AddComponent<Cage>();
        var animal = new GameObject("Pig", pen.m_Cage.Transform).AddComponent<Animal>();
        var worker = WorkerFixture.Breeder(pen);
        animal.Register(worker);
        // No frame is stepped before the check, so the animal has to be released within the
        // deactivation itself.
        worker.GameObject.SetActive(false);
        Assert.Null(animal.GetHuman);
    }

    [Fact]
    public void A_new_trip_to_a_canteen_gives_back_the_place_held_from_the_last_one()
    {
        var canteen = Canteen();
        var eater = WorkerFixture.FarmHand();
        var worker = WorkerFixture.FarmHand(idx: 1);
        eater.GetEatPlace(canteen);
        worker.GetEatPlace(canteen);
        Assert.Equal(1, worker.Data.Eat);
        // The tree starts over with a new trip: the old place is not left taken.
        worker.SetStatus(HumanStatus.StartMoveCanteen);
        Assert.Equal(-1, worker.Data.Eat);
        Assert.Equal(new[] { true, false, false }, canteen.m_CheckEatPlaces);
    }

    [Fact]
    public void A_meal_takes_one_food_fills_the_bar_over_five_seconds_and_its_end_frees_the_seat_with_full_energy()
    {
        var canteen = Canteen();
        var worker = WorkerFixture.FarmHand();
        worker.Save.SetEnery(0, 0);
        worker.UpdateEneryUI();
        // One second lets the bar settle at empty, so that the later readings measure the meal
        // alone.
        App.StepSeconds(1f);
        var waiter = WorkerFixture.FarmHand(idx: 1);
        worker.GetEatPlace(canteen);
        waiter.GetEatPlace(canteen);
        // True here means the worker still has to wait: the waiter on seat 1 gets true, the one on
        // seat 0 false. Once seat 0 is free the waiter gets false, and its next GetEatPlace moves
        // it there.
        Assert.True(waiter.HasEatPlace(canteen));
        Assert.False(worker.HasEatPlace(canteen));

        worker.Eat(canteen);
        Assert.Equal(4, canteen.Count);
        App.StepSeconds(2.5f);
        // Half of the five seconds should give about 0.5; at 5.1 s the bar must be exactly full.
        Assert.InRange(worker.m_Enery!.m_Progress!.Value, 0.4f, 0.6f);
        App.StepSeconds(2.6f);
        Assert.Equal(1f, worker.m_Enery.m_Progress.Value);

        worker.EndEat(canteen);
        Assert.Equal(-1, worker.Data.Eat);
        Assert.Equal(WorkerFixture.Row(HumanType.Farm).MaxEnery, worker.Save.Enery);
        Assert.False(canteen.m_CheckEatPlaces[0]);
        Assert.False(waiter.HasEatPlace(canteen));
        Assert.Same(canteen.m_EatPlaces[0], waiter.GetEatPlace(canteen));
        Assert.Equal(0, waiter.Data.Eat);
    }
}
