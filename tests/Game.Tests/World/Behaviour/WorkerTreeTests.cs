/*
 * Drives complete small farms through simulated time and checks what their workers achieve, with
 * no rendering or real waiting. The constructor sets the shared navigation grid and registers
 * worker and animal templates. Each test then builds grounds through Farm or by hand, hands the
 * group to the fixture's SetUp, and steps App. StepUntil polls for an outcome within a simulated
 * time limit, while StepSeconds is used where the point is that something does not happen.
 * NavMesh, DataManager, FarmLinks and Log are static state, so the grid and templates must be in
 * place before a farm is built.
 */
using Engine.Core;
using Engine.Navigation;
using Engine.Scenes;
using Game.Tests.World.Kinds;

namespace Game.Tests.World.Behaviour;

/// <summary>The shipped worker trees on small farms built as the farm builds them, stepped headless.</summary>
public class WorkerTreeTests : IDisposable
{
    readonly KindsFixture k = new(workers: false);

    public WorkerTreeTests()
    {
        // The grid must reach past all grounds placed below, the farthest being the canteen at x =
        // 7. It spans 60 units each way in steps of 0.25. The fixture field is initialised before
        // this body runs, so these settings come after its own set-up.
        NavMesh.Grid = NavGrid.Covering(new Vector2(-30, -30), new Vector2(30, 30), 0.25f);
        WorkersBuild.RegisterTemplates();
        AnimalsBuild.RegisterTemplates();
    }

    public void Dispose() => k.Dispose();

    sealed class CountingOffer : IStockOffer
    {
        /// <summary>
        /// Counts calls whatever isShow says, because the test cares how often the worker asks and
        /// not what is shown.
        /// </summary>
        public int Asked;
        public void ShowOffer3(bool isShow) => Asked++;
    }

    /// <summary>
    /// Builds either a pen or a field, not both, so the group has a single producing ground for
    /// Worker to find. Leaving out the store or canteen creates the cases where a worker has
    /// nowhere to deliver or eat.
    /// </summary>
    GroupGround Farm(bool store = true, bool canteen = true, ActType product = ActType.Tomato, bool pen = false)
    {
        var group = GroundBuild.Group("Farm");
        if (store) StoreBuild.Create(group, "Store", new Vector3(0, 5, 0), product, KindsFixture.Open);
        if (pen)
        {
            var p = PenBuild.Create(group, "Pen", new Vector3(0, -3, 0), product, KindsFixture.Open);
            PenBuild.Fit(p.m_Cage!, PenBuild.PaddockHalf);
        }
        else FieldBuild.Create(group, "Field", new Vector3(0, -3, 0), product, KindsFixture.Open);
        if (canteen) CanteenBuild.Create(group, "Canteen", new Vector3(7, 0, 0), KindsFixture.Open);
        return k.SetUp(group);
    }

    /// <summary>
    /// Single throws when there is no match or more than one, so a farm with a second producing
    /// ground or a second worker of type T fails here instead of testing an arbitrary one.
    /// </summary>
    static T Worker<T>(GroupGround group) where T : Human => group.Grounds.OfType<GroundAct>().Single().m_Humans.OfType<T>().Single();

    static GroundStore Store(GroupGround group) => group.Grounds.OfType<GroundStore>().Single();

    /// <summary>
    /// Seconds are simulated: 40 means about 1200 steps of 1/30 s. The condition is tested before
    /// each step and once more after the last, so a result reached on the final step still counts.
    /// It returns false on timeout, which lets the caller supply the failure message.
    /// </summary>
    static bool StepUntil(Func<bool> done, float seconds)
    {
        for (var t = 0f; t < seconds; t += 1f / 30f)
        {
            if (done()) return true;
            App.Step(1f / 30f);
        }
        return done();
    }

    static void AssertNoErrors() =>
        Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Error);

    [Fact]
    public void A_field_worker_sows_waters_harvests_and_delivers_to_the_store()
    {
        var group = Farm();
        var worker = Worker<global::Farm>(group);
        var lands = group.Grounds.OfType<GroundLand>().Single().m_Lands!;
        Assert.True(StepUntil(() => lands.Cells.OfType<Land>().All(l => l.CropStatus != CropStatus.None), 90f), "the field was not sown");
        Assert.True(StepUntil(() => Store(group).Count > 0, 150f), "nothing reached the store");
        // By the first delivery, the work must have cost energy.
        Assert.True(worker.Save.Enery < DataManager.Base.Human.Dictionary[HumanType.Farm].MaxEnery);
        // With one worker on the farm, a plot is either free or held by that worker; any other
        // claimant would be a leaked claim.
        Assert.All(lands.Cells.OfType<Land>(), l => Assert.True(l.Claimant == null || l.IsClaimedBy(worker)));
        AssertNoErrors();
    }

    [Fact]
    public void A_worker_out_of_energy_eats_at_the_canteen_and_comes_back_full()
    {
        var group = Farm();
        var worker = Worker<global::Farm>(group);
        var canteen = group.Grounds.OfType<GroundCanteen>().Single();
        // Read before stepping, since the meal takes one portion from this count.
        var food = canteen.Count;
        worker.Save.SetEnery(0, 0);
        var max = DataManager.Base.Human.Dictionary[HumanType.Farm].MaxEnery;
        Assert.True(StepUntil(() => worker.Save.Enery == max, 40f), "the worker never ate");
        Assert.Equal(food - 1, canteen.Count);
        Assert.Equal(-1, worker.Data.Eat);
        // No eating place may stay marked as taken after the meal, or later workers would find
        // fewer seats.
        Assert.DoesNotContain(true, canteen.m_CheckEatPlaces);
        AssertNoErrors();
    }

    [Fact]
    public void A_pen_worker_feeds_and_gathers_and_delivers_the_produce()
    {
        var group = Farm(product: ActType.Chicken, pen: true);
        var keeper = Worker<Breed>(group);
        var cage = group.Grounds.OfType<GroundCage>().Single().m_Cage!;
        Assert.Equal(3, cage.animals.Count);
        Assert.NotNull(keeper.GetFlag);
        Assert.True(StepUntil(() => cage.animals.Any(a => a.Data.Status == AnimalStatus.EatFill), 40f), "no animal was fed");
        Assert.True(StepUntil(() => Store(group).Count > 0, 150f), "no produce reached the store");
        Assert.All(cage.animals, a => Assert.NotEqual(AnimalStatus.Move, a.Data.Status));
        AssertNoErrors();
    }

    [Fact]
    public void A_worker_with_nowhere_to_deliver_waits_between_tries_instead_of_asking_every_frame()
    {
        var offer = new CountingOffer();
        FarmLinks.StockOffer = offer;
        // no bubble ever shows, so every failed choice of a store asks the phone's offer once
        DataManager.Base.Chat.Dictionary[ChatType.FullStore].Ratio = 0f;
        var group = Farm(store: false, canteen: false);
        var worker = Worker<global::Farm>(group);
        // The worker starts with five units in hand, so its next job is delivery. With no store
        // the load must still be five at the end.
        worker.Save.SetAct(5);
        App.StepSeconds(12f);
        // Twelve seconds at one try per three gives about four; the range allows for where the
        // first try falls. Asking on each tick would go far beyond six.
        Assert.InRange(offer.Asked, 2, 6);               // about one try every three seconds
        Assert.Equal(5, worker.Save.Act);
    }

    [Fact]
    public void A_worker_out_of_energy_with_no_canteen_waits_between_tries()
    {
        var group = Farm(canteen: false);
        var worker = Worker<global::Farm>(group);
        worker.Save.SetEnery(0, 0);
        App.StepSeconds(12f);
        Assert.Equal(0, worker.Save.Enery);
        // the field is not worked without energy (beyond the plot begun before the energy ran out)
        Assert.True(group.Grounds.OfType<GroundLand>().Single().m_Lands!.Cells.OfType<Land>().Count(l => l.CropStatus != CropStatus.None) <= 1);
        // More than 300 ticks in 12 seconds shows that the tree kept running while it waited, so
        // the idle field is not the result of a stopped tree.
        Assert.True(worker.behavior!.Tree!.Ticks > 300);
        AssertNoErrors();
    }

    [Fact]
    public void A_factory_worker_carries_batches_from_the_container_to_the_machine_without_ever_needing_energy()
    {
        var group = GroundBuild.Group("Farm");
        var factory = FactoryBuild.Create(group, "Cannery", new Vector3(0, 0, 0), ActType.Tomato, KindsFixture.Open);
        k.SetUp(group);
        var worker = factory.GameObject.GetComponentsInChildren<Work>(true).Single();
        // This worker's energy is -1 from the start and must still be -1 after the batches, which
        // shows that carrying neither spends nor refills it.
        Assert.Equal(-1, worker.Save.Enery);
        Assert.Equal(0, factory.FactorySave.CountFp);
        // The machine has made nothing so far, so products counted later must come from these 40
        // units being carried over.
        factory.FactorySave.IncreaseCountAct(40, 0);
        Assert.True(StepUntil(() => factory.FactorySave.CountFp >= 2, 120f), "the machine made nothing");
        Assert.Equal(-1, worker.Save.Enery);
        Assert.Empty(WalkTargets.Unwalkable(group.Grounds, NavMesh.Grid!));
        AssertNoErrors();
    }
}
