/*
 * Runs the work of the three worker kinds: farm hands sow, water and harvest, breeders feed and
 * gather, factory hands fetch and drop batches. The load in Save.Act changes within the call,
 * while the flying icons merely picture it, so tests check both separately. OnePlot, GrowToMature
 * and Factory bring a scene to the state just before the action under test. Refusals are tested by
 * making one condition fail while the others hold.
 */
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;
using Game.Tests.Data;

namespace Game.Tests.World.Workers;

public class KindTests : IDisposable
{
    readonly WorkerFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>A one-plot field of <paramref name="crop"/> with quick stages.</summary>
    static (GroundLand field, Land plot) OnePlot(ActType crop, int quantity = 6)
    {
        // Gives all crops the same quick row: 0.1 s for each of the first two stages and the
        // wanted quantity. In this raw string double braces insert a value and single ones are
        // plain JSON; the invariant format keeps numbers free of the machine's culture.
        DesignFixture.Load(("Crop", "[" + string.Join(",", CropsBuild.Crops.Select(c => FormattableString.Invariant(
            $$"""{ "name": "{{c}}", "Type": "{{c}}", "TimeGerm": 0.1, "TimeGrow": 0.1, "TimeMature": 60, "Quantity": {{quantity}} }"""))) + "]"));
        DatabaseManager.S!.Init();
        var field = WorkerFixture.Field(crop);
        var lands = FieldBuild.Plots(field.Transform, Vector3.Zero);
        // With both pairs at (0, 0) the spawner lays a single plot. They have to be set before
        // lands.Set and the stepping below, during which the plot is spawned.
        lands.spawner!.m_Column = (0, 0);
        lands.spawner.m_Row = (0, 0);
        field.m_Lands = lands;
        lands.Set(field);
        for (var i = 0; i < 50 && lands.spawner.Pending > 0; i++) App.Step(0.01f);
        return (field, lands.GetLand(0)!);
    }

    /// <summary>
    /// Steps at 60 frames a second until the condition holds. It is tested before the first step,
    /// so one already met costs no time, and one that never comes fails the test after the given
    /// game seconds instead of hanging it.
    /// </summary>
    static void StepUntil(Func<bool> done, float seconds)
    {
        for (var t = 0f; !done(); t += 1f / 60f)
        {
            Assert.True(t < seconds, $"not reached within {seconds} s");
            App.Step(1f / 60f);
        }
    }

    /// <summary>
    /// Takes an unsown plot to Mature through the worker's own actions, and leaves it claimed by
    /// that worker. Watering has to wait for Germ, and the call to Mature skips the 60 s which the
    /// last stage would take.
    /// </summary>
    static void GrowToMature(global::Farm worker, GroundLand field, Land plot)
    {
        plot.Register(worker);
        Assert.True(worker.Sow(plot));
        StepUntil(() => plot.CropStatus == CropStatus.Germ, 10);
        Assert.True(worker.Water(plot));
        StepUntil(() => plot.CropStatus == CropStatus.Immature, 10);
        field.m_Lands!.Mature();
        Assert.Equal(CropStatus.Mature, plot.CropStatus);
    }

    [Theory]
    [InlineData(ActType.Tomato, 4)]
    [InlineData(ActType.Watermelon, 1)]
    public void A_harvest_fills_the_load_at_once_by_the_plots_quantity_and_its_pieces_are_a_picture(ActType crop, int icons)
    {
        var (field, plot) = OnePlot(crop, quantity: 6);
        var worker = WorkerFixture.FarmHand(field);
        GrowToMature(worker, field, plot);
        // Gives whatever sowing and watering set off time to end, so the icons counted below
        // belong to the harvest.
        App.StepSeconds(1.5f);
        Assert.Equal(0, WorkerFixture.IconsInFlight);

        // The load grows by the full 6 for both crops, though 4 icons fly for tomatoes and 1 for a
        // watermelon: the number of pieces says nothing about the amount.
        Assert.Equal(6, worker.GainCrop(plot));
        Assert.Equal(6, worker.Save.Act);
        Assert.Equal(CropStatus.Gaining, plot.CropStatus);
        Assert.Equal(icons, WorkerFixture.IconsInFlight);
        // A plot being harvested gives nothing a second time.
        Assert.Equal(0, worker.GainCrop(plot));
        Assert.Equal(6, worker.Save.Act);

        App.StepSeconds(0.6f);
        // Pieces still in sight after 0.6 s must hang under the worker, so that they move along
        // with it; by 1.2 s they are gone.
        Assert.All(GameObject.FindObjectsOfType<Dummy>().Where(d => d.GameObject.ActiveInHierarchy), d => Assert.Same(worker.Transform, d.Transform.Parent));
        App.StepSeconds(0.6f);
        Assert.Equal(0, WorkerFixture.IconsInFlight);
    }

    [Fact]
    public void A_harvest_of_a_plot_claimed_by_another_worker_gives_nothing()
    {
        var (field, plot) = OnePlot(ActType.Carrot);
        var owner = WorkerFixture.FarmHand(field);
        var other = WorkerFixture.FarmHand(field, idx: 1);
        // The plot is ripe and claimed by its owner, which leaves the claim as the reason for the
        // refusal.
        GrowToMature(owner, field, plot);
        Assert.Equal(0, other.GainCrop(plot));
        Assert.Equal(0, other.Save.Act);
        Assert.Equal(0, WorkerFixture.IconsInFlight);
    }

    [Theory]
    [InlineData(Direction.Right, "SeedRight")]
    [InlineData(Direction.Left, "SeedLeft")]
    public void Sowing_scatters_the_seeds_toward_the_facing_side(Direction facing, string effect)
    {
        var (field, plot) = OnePlot(ActType.Tomato);
        var worker = WorkerFixture.FarmHand(field);
        // The facing has to be set before Sow, because the effect is chosen from it at that
        // moment.
        worker.SetDirection(facing);
        Assert.True(worker.Sow(plot));
        var spawned = GameObject.FindObjectsOfType<ParticleEmitter>().Where(p => p.GameObject.ActiveInHierarchy).Select(p => p.Name).ToList();
        Assert.Equal(new[] { effect }, spawned);
        Assert.NotEqual(CropStatus.None, plot.CropStatus);
        // A plot already sown is not sown again, and no seeds fly.
        Assert.False(worker.Sow(plot));
        App.StepSeconds(1f);
        // Only active emitters whose name starts with Seed count here, so this shows both that the
        // first scatter has ended and that the refused sowing started none.
        Assert.DoesNotContain(GameObject.FindObjectsOfType<ParticleEmitter>(), p => p.GameObject.ActiveInHierarchy && p.Name.StartsWith("Seed", StringComparison.Ordinal));
    }

    [Fact]
    public void Feeding_stops_the_animal_for_a_second_and_gathering_puts_its_quantity_in_the_load_once()
    {
        var worker = WorkerFixture.Breeder();
        var animal = new GameObject("Cow").AddComponent<Animal>();
        animal.data.Move = true;
        animal.data.Quantity = 12;
        animal.Register(worker);

        Assert.True(worker.Feeding(animal));
        Assert.False(animal.data.Move);
        Assert.Equal(AnimalStatus.EatFill, animal.data.Status);
        // Just over the one second for which feeding holds the animal still.
        App.StepSeconds(1.05f);
        Assert.True(animal.data.Move);

        // Being fed is not enough: until Matured is set, gathering returns 0 and leaves the load
        // alone.
        Assert.Equal(0, worker.GainAnimal(animal));
        animal.data.Matured = true;
        Assert.Equal(12, worker.GainAnimal(animal));
        Assert.Equal(12, worker.Save.Act);
        Assert.Equal(AnimalStatus.Hungry, animal.data.Status);
        Assert.False(animal.data.Move);
        Assert.Equal(0, worker.GainAnimal(animal));
        Assert.Equal(12, worker.Save.Act);
        // The routine is not tied to the worker: the animal walks on even when the worker has gone.
        worker.GameObject.SetActive(false);
        App.StepSeconds(1.05f);
        Assert.True(animal.data.Move);
    }

    [Fact]
    public void An_animal_held_by_another_worker_is_neither_fed_nor_gathered()
    {
        var holder = WorkerFixture.Breeder();
        var worker = WorkerFixture.Breeder();
        var animal = new GameObject("Hen").AddComponent<Animal>();
        // Ripe and fed, the animal would be ready for gathering, so the other holder is what stops
        // this worker. Matured must stay true, or the holder would lose the yield.
        animal.data.Matured = true;
        animal.data.Status = AnimalStatus.EatFill;
        animal.Register(holder);
        Assert.False(worker.Feeding(animal));
        Assert.Equal(0, worker.GainAnimal(animal));
        Assert.Equal(0, worker.Save.Act);
        Assert.True(animal.data.Matured);
    }

    /// <summary>
    /// Builds a tomato factory with a container, a machine and the given input stock, then a worker
    /// for it. The worker comes last, when the parts it works with are in place. The recipe is
    /// returned so that tests can count in batches without fixed numbers.
    /// </summary>
    internal static (GroundFactory factory, Work worker, FactoryEntity recipe) Factory(int input)
    {
        var factory = WorkerFixture.Factory(ActType.Tomato);
        factory.m_Container = new GameObject("Container", factory.Transform).AddComponent<Container>();
        factory.m_factory = new GameObject("Machine", factory.Transform).AddComponent<Factory>();
        factory.m_factory.Set(factory);
        factory.dummyLootActPos = factory.m_Container.Transform;
        factory.dummyDropActPos = factory.m_factory.Transform;
        factory.FactorySave.CountAct = input;
        var worker = WorkerFixture.FactoryHand(factory);
        return (factory, worker, DataManager.Base.Factory.Dictionary[ActType.Tomato]);
    }

    [Fact]
    public void A_factory_hand_takes_one_whole_batch_at_a_time_and_never_a_second_while_carrying()
    {
        // Two batches of input leave one after the first loot. The second call therefore fails
        // because the worker is carrying, not for want of stock.
        var (factory, worker, recipe) = Factory(input: DataManager.Base.Factory.Dictionary[ActType.Tomato].CountAct * 2);
        Assert.True(worker.CanLootAct());
        Assert.True(worker.LootAct(worker.GetContainer()!));
        Assert.Equal(recipe.CountAct, worker.Save.Act);
        Assert.Equal(recipe.CountAct, factory.FactorySave.CountAct);
        Assert.InRange(WorkerFixture.IconsInFlight, 6, 7);

        Assert.False(worker.LootAct(worker.GetContainer()!));
        Assert.Equal(recipe.CountAct, worker.Save.Act);
        Assert.Equal(recipe.CountAct, factory.FactorySave.CountAct);
        App.StepSeconds(0.3f);
        Assert.Equal(0, WorkerFixture.IconsInFlight);
    }

    [Fact]
    public void Less_than_a_batch_in_the_input_gives_the_worker_nothing()
    {
        var recipe = DataManager.Base.Factory.Dictionary[ActType.Tomato];
        // One unit short of a batch: nothing is handed out in part, and the input keeps its count.
        var (factory, worker, _) = Factory(input: recipe.CountAct - 1);
        Assert.False(worker.CanLootAct());
        Assert.False(worker.LootAct(worker.GetContainer()!));
        Assert.Equal(0, worker.Save.Act);
        Assert.Equal(recipe.CountAct - 1, factory.FactorySave.CountAct);
    }

    /// <summary>
    /// The rows in turn: nothing carried, a machine already running at 0.4, an output of 10 that
    /// fills the maximum of 10, and the one case where all conditions are met.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 0, false)]
    [InlineData(5, 0.4f, 0, false)]
    [InlineData(5, 0f, 10, false)]
    [InlineData(5, 0f, 0, true)]
    public void A_batch_is_dropped_only_at_an_idle_machine_with_room_and_a_drop_of_nothing_fails(int carried, float machineTime, int output, bool dropped)
    {
        var (factory, worker, _) = Factory(input: 0);
        factory.factoryData.MaxCountFp = 10;
        factory.FactorySave.CountFp = output;
        factory.FactorySave.CurrentTime = machineTime;
        worker.Save.SetAct(carried);

        Assert.Equal(dropped, worker.DropAct());
        Assert.Equal(dropped ? 0 : carried, worker.Save.Act);
        // A successful drop starts the machine by moving its time from 0 to 0.1, which makes it
        // count as busy for the next drop. A refused one leaves time and load untouched.
        Assert.Equal(dropped ? 0.1f : machineTime, factory.FactorySave.CurrentTime);
        Assert.Equal(dropped, WorkerFixture.IconsInFlight >= 6);
    }
}
