/*
 * Runs the game's leaf tasks in small trees and checks both their answer and the state they leave
 * in workers, plots, animals, stores and canteens. A test builds its world with the static helpers
 * of TaskFixture, writes the objects a leaf needs to the tree's blackboard under the names its
 * fields are bound to, then ticks by hand. The helpers switch off the workers' and animals' own
 * trees, so those do not act between two ticks. The trees do not repeat, so a finished one needs
 * Start before it is ticked again. xUnit makes a new instance for each case, which gives each its
 * own fixture.
 */
using System.Reflection;
using Engine.Behaviour;
using Engine.Core;
using Engine.Routines;
using Engine.Scenes;
using static Game.Tests.World.Behaviour.TaskFixture;

namespace Game.Tests.World.Behaviour;

/// <summary>The game's leaves one at a time: their answers, the faults they guard against, and what they change.</summary>
public class TaskTests : IDisposable
{
    /// <summary>
    /// Kept for what its constructor and Dispose do: the tests call only static helpers, yet those
    /// build on the grid, the registered tasks and the animal templates set up here.
    /// </summary>
    readonly TaskFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Finds the leaves by reflection, so a new concrete LeafTask in the same assembly becomes a
    /// test case with no edit here. Abstract classes and classes without a public parameterless
    /// constructor are passed over. Sorting by name keeps the order of cases stable.
    /// </summary>
    public static IEnumerable<object[]> GameTasks() =>
        typeof(TaskRegistry).Assembly.GetTypes()
            .Where(t => typeof(LeafTask).IsAssignableFrom(t) && !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) != null)
            .OrderBy(t => t.Name).Select(t => new object[] { t.Name });

    [Theory]
    [MemberData(nameof(GameTasks))]
    public void Every_task_is_registered_and_fails_without_its_inputs_instead_of_throwing(string name)
    {
        Assert.True(BehaviourTasks.IsRegistered(name), $"{name} is not registered");
        // The tree has no params and no vars, and its owner is an empty object, so the leaf finds
        // none of its inputs.
        var tree = Tree(new GameObject("bare"), $$"""{ "type": "{{name}}" }""");
        Assert.Equal(TaskResult.Failure, tree.Tick());
        // The log is checked besides the answer, because Failure alone would not show an error
        // logged on the way.
        Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_counter_answers_running_count_minus_one_times_then_failure_and_starts_over()
    {
        var owner = new GameObject("o");
        var counter = Tree(owner, """{ "type": "HasCondition", "params": { "check": "Time", "count": 3 } }""");
        var answers = new List<TaskResult>();
        // Six ticks make two rounds of count 3: Running, Running, Failure, and the same again
        // after a restart.
        for (var i = 0; i < 6; i++)
        {
            // Only a finished tree is started, here before ticks 1 (if needed) and 4, so the count
            // within a round is left to run on.
            if (!counter.IsRunning) counter.Start();
            answers.Add(counter.Tick());
        }
        Assert.Equal(new[] { TaskResult.Running, TaskResult.Running, TaskResult.Failure, TaskResult.Running, TaskResult.Running, TaskResult.Failure }, answers);

        // With no count given the check has no last tick: it stays Running, so the tree never ends
        // and needs no Start in the loop.
        var endless = Tree(owner, """{ "type": "HasCondition", "params": { "check": "Forever" } }""");
        for (var i = 0; i < 5; i++) Assert.Equal(TaskResult.Running, endless.Tick());
    }

    [Fact]
    public void The_field_status_test_fails_with_an_empty_list_and_matches_any_listed_status()
    {
        var field = Field();
        var lands = field.m_Lands!;
        // The Lands variable is filled but no status param is given, so the Failure comes from the
        // empty list and not from a missing input.
        var none = One(field.GameObject, "HasStatusLands", "", "Lands");
        none.Blackboard.SetValue("Lands", lands);
        Assert.Equal(TaskResult.Failure, none.Tick());

        var some = One(field.GameObject, "HasStatusLands", "\"status\": [\"Sowed\", \"Watered\"]", "Lands");
        some.Blackboard.SetValue("Lands", lands);
        lands.SetStatus(Lands.Status.Watered);
        Assert.Equal(TaskResult.Success, some.Tick());
        lands.SetStatus(Lands.Status.Matured);
        // The Success above ended the tree, so it is started again before it can judge the new
        // status.
        some.Start();
        Assert.Equal(TaskResult.Failure, some.Tick());
    }

    [Theory]
    [InlineData("CanSleep", 0.03f)]
    [InlineData("CanWc", 0.5f)]
    public void A_roll_succeeds_about_as_often_as_its_chance_and_sets_the_wish_only_then(string roll, float chance)
    {
        var worker = FarmHand();
        // Both chances get the same value so one entity serves either row; the roll under test
        // reads its own.
        worker.entity = new HumanEntity { RatioSleep = chance, RatioWc = chance };
        var tree = One(worker.GameObject, roll, "", "Human");
        // FarmHand returns a Farm, so the type argument is spelled out to set the value as a
        // Human; inference would pick Farm.
        tree.Blackboard.SetValue<Human>("Human", worker);
        // A fixed seed makes the 2000 rolls the same on each run, so the range check below cannot
        // pass one time and fail the next.
        Rng.Seed(21);
        var wins = 0;
        const int tries = 2000;
        for (var i = 0; i < tries; i++)
        {
            // Both wishes are cleared before each roll; one left over from an earlier win would
            // look like a wish set by a losing roll.
            worker.Data.SetSleep(false);
            worker.Data.SetWc(false);
            tree.Start();
            var won = tree.Tick() == TaskResult.Success;
            Assert.Equal(won, roll == "CanSleep" ? worker.Data.Sleep : worker.Data.Wc);
            if (won) wins++;
        }
        // The band is 40 percent either way. A chance of 0.03 expects 60 wins in 2000 and accepts
        // about 36 to 84; a chance of 0.5 expects 1000 and accepts about 600 to 1400.
        Assert.InRange(wins / (float)tries, chance * 0.6f, chance * 1.4f);
    }

    [Theory]
    [InlineData("GetWc")]
    [InlineData("GetSleepPlace")]
    public void Without_a_toilet_or_a_bed_the_choice_fails_and_the_wish_goes(string choice)
    {
        var worker = FarmHand(Field());
        // Both wishes start true, so the last check shows that the task itself cleared the one it
        // serves.
        worker.Data.SetWc(true);
        worker.Data.SetSleep(true);
        var tree = One(worker.GameObject, choice, "", "Human", "Target");
        tree.Blackboard.SetValue<Human>("Human", worker);

        Assert.Equal(TaskResult.Failure, tree.Tick());
        Assert.Null(tree.Blackboard.GetValue<Transform>("Target"));
        // The wish has to go even though the task failed; otherwise the worker would go on wanting
        // a place the ground does not have.
        Assert.False(choice == "GetWc" ? worker.Data.Wc : worker.Data.Sleep);
    }

    [Fact]
    public void A_bed_of_the_ground_becomes_the_target()
    {
        var field = Field();
        var bed = new GameObject("Bed").Transform;
        field.m_SleepPlaces.Add(bed);
        var worker = FarmHand(field);
        var tree = One(worker.GameObject, "GetSleepPlace", "", "Human", "Target");
        tree.Blackboard.SetValue<Human>("Human", worker);
        Assert.Equal(TaskResult.Success, tree.Tick());
        Assert.Same(bed, tree.Blackboard.GetValue<Transform>("Target"));
    }

    /// <summary>
    /// Public because a public test method takes it as a parameter, and C# rejects a parameter type
    /// less accessible than its method.
    /// </summary>
    public enum Holder { None, Self, Other }

    [Theory]
    [InlineData(Holder.None, TaskResult.Success)]
    [InlineData(Holder.Self, TaskResult.Success)]
    [InlineData(Holder.Other, TaskResult.Failure)]
    public void A_claim_another_worker_holds_fails_and_the_holders_own_succeeds(Holder holder, TaskResult expected)
    {
        var field = Field();
        var pen = Pen();
        var me = FarmHand(field);
        // The second worker gets idx 1 to keep it apart from the first, which has the default 0.
        var other = FarmHand(field, idx: 1);
        var land = field.m_Lands!.GetLand(4)!;
        var animal = pen.m_Cage!.animals[0];
        if (holder != Holder.None)
        {
            land.Register(holder == Holder.Self ? me : other);
            animal.Register(holder == Holder.Self ? me : other);
        }
        // Emptied after the setup claims, so the error check below covers only what the two tasks
        // log.
        Log.Clear();

        var plot = One(me.GameObject, "RegisterLand", "", "Human", "Land");
        plot.Blackboard.SetValue<Human>("Human", me);
        plot.Blackboard.SetValue("Land", land);
        var beast = One(me.GameObject, "RegisterAnimal", "", "Human", "Animal");
        beast.Blackboard.SetValue<Human>("Human", me);
        beast.Blackboard.SetValue("Animal", animal);

        Assert.Equal(expected, plot.Tick());
        Assert.Equal(expected, beast.Tick());
        // With Holder.None the expected owner is also me: the task takes a free claim and does not
        // merely check for one.
        Human owner = holder == Holder.Other ? other : me;
        Assert.Same(owner, land.Claimant);
        Assert.Same(owner, animal.GetHuman);
        Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Error);

        // a release by a worker that does not hold them leaves them alone
        var letGo = One(me.GameObject, "DeregisterLand", "", "Human", "Land");
        letGo.Blackboard.SetValue<Human>("Human", me);
        letGo.Blackboard.SetValue("Land", land);
        // Releasing answers Success in all three rows, even when the claim belongs to someone else
        // and stays put, so this answer does not tell whether anything was let go.
        Assert.Equal(TaskResult.Success, letGo.Tick());
        Assert.Equal(holder == Holder.Other ? other : null, land.Claimant);
    }

    [Theory]
    [InlineData(true, true, TaskResult.Success)]     // the claimant, from a mature plot
    [InlineData(false, true, TaskResult.Failure)]    // mature, but nobody's claim
    [InlineData(true, false, TaskResult.Failure)]    // the claimant, from a plot still growing
    public void A_harvest_pays_only_the_claimant_of_a_mature_plot(bool claimed, bool mature, TaskResult expected)
    {
        var field = Field();
        var worker = FarmHand(field);
        var land = field.m_Lands!.GetLand(0)!;
        land.Data.SetStatus(mature ? CropStatus.Mature : CropStatus.Growing);
        // The worker is registered directly, not through RegisterLand, so the test depends on the
        // harvest leaf alone.
        if (claimed) land.Register(worker);
        var tree = One(worker.GameObject, "GainCrop", "", "Human", "Land");
        tree.Blackboard.SetValue<Human>("Human", worker);
        tree.Blackboard.SetValue("Land", land);

        Assert.Equal(expected, tree.Tick());
        // A refused harvest must leave the carried amount at 0; a paid one adds exactly the plot's
        // Quantity to a worker who came empty.
        Assert.Equal(expected == TaskResult.Success ? land.Data.Quantity : 0, worker.Save.Act);
    }

    /// <summary>
    /// The first row meets all three conditions and each later row breaks just one: the claim, the
    /// maturity, then the status. A row that wrongly succeeds therefore points at the condition no
    /// longer checked.
    /// </summary>
    [Theory]
    [InlineData(true, true, AnimalStatus.EatFill, TaskResult.Success)]
    [InlineData(false, true, AnimalStatus.EatFill, TaskResult.Failure)]
    [InlineData(true, false, AnimalStatus.EatFill, TaskResult.Failure)]
    [InlineData(true, true, AnimalStatus.Hungry, TaskResult.Failure)]
    public void A_gathering_pays_only_the_claimant_of_a_ready_animal(bool claimed, bool matured, AnimalStatus status, TaskResult expected)
    {
        var pen = Pen(ActType.Cow, 1);
        var keeper = Breeder(pen);
        var cow = pen.m_Cage!.animals[0];
        cow.Data.SetStatus(status);
        cow.Data.SetMatured(matured);
        if (claimed) cow.Register(keeper);
        var tree = One(keeper.GameObject, "GainAnimal", "", "Human", "Animal");
        tree.Blackboard.SetValue<Human>("Human", keeper);
        tree.Blackboard.SetValue("Animal", cow);

        Assert.Equal(expected, tree.Tick());
        Assert.Equal(expected == TaskResult.Success ? cow.Data.Quantity : 0, keeper.Save.Act);
        // Paying out sets the cow back to Hungry, so the same feeding cannot be gathered twice.
        if (expected == TaskResult.Success) Assert.Equal(AnimalStatus.Hungry, cow.Data.Status);
    }

    [Fact]
    public void Feeding_starts_the_bar_of_a_hungry_animal_and_refuses_another_workers_one()
    {
        var pen = Pen(ActType.Chicken, 2);
        var keeper = Breeder(pen);
        var other = Breeder(pen);
        var (hen, held) = (pen.m_Cage!.animals[0], pen.m_Cage.animals[1]);
        // The second hen is claimed by the other breeder before the tick, while the first stays
        // unclaimed.
        held.Register(other);
        var feed = One(keeper.GameObject, "Feeding", "", "Human", "Animal");
        feed.Blackboard.SetValue<Human>("Human", keeper);

        feed.Blackboard.SetValue("Animal", held);
        Assert.Equal(TaskResult.Failure, feed.Tick());
        // The refusal must come before any change: the held hen is still Hungry, not fed and then
        // reported as failed.
        Assert.Equal(AnimalStatus.Hungry, held.Data.Status);

        // One tree is used for all three tries. Each tick ends it, so it is started again, here
        // with the blackboard pointed at the free hen.
        feed.Start();
        feed.Blackboard.SetValue("Animal", hen);
        Assert.Equal(TaskResult.Success, feed.Tick());
        Assert.Equal(AnimalStatus.EatFill, hen.Data.Status);
        Assert.True(hen.IsProgressShowing);
        feed.Start();
        // The same hen is now EatFill, so a second feeding is refused by its status and not by a
        // claim.
        Assert.Equal(TaskResult.Failure, feed.Tick());              // fed already
    }

    [Fact]
    public void Sowing_and_watering_go_by_the_plots_stage_and_never_onto_another_workers_plot()
    {
        var field = Field();
        var me = FarmHand(field);
        var other = FarmHand(field, idx: 1);
        var (a, b) = (field.m_Lands!.GetLand(0)!, field.m_Lands.GetLand(1)!);
        b.Register(other);
        // Builds a new, already started tree on each call, so the lines below tick it once without
        // Start; what carries over between them is the plot's own state.
        BehaviourTree Do(string task, Land land)
        {
            var t = One(me.GameObject, task, "", "Human", "Land");
            t.Blackboard.SetValue<Human>("Human", me);
            t.Blackboard.SetValue("Land", land);
            return t;
        }
        Assert.Equal(TaskResult.Failure, Do("Water", a).Tick());   // bare: nothing to water
        Assert.Equal(TaskResult.Failure, Do("Sow", b).Tick());     // another worker's
        Assert.Equal(TaskResult.Success, Do("Sow", a).Tick());
        Assert.Equal(TaskResult.Failure, Do("Sow", a).Tick());     // sown already
        // Sowing does not make the plot ready for water at once. The world is stepped until it
        // reaches Germ, for at most 30 simulated seconds, and only then can Water succeed.
        Assert.True(StepUntil(() => a.CropStatus == CropStatus.Germ, 30f));
        Assert.Equal(TaskResult.Success, Do("Water", a).Tick());
    }

    [Fact]
    public void A_deposit_already_running_is_waited_for_and_never_started_again()
    {
        var store = new GameObject("Store").AddComponent<Store>();
        var ground = store.GameObject.AddComponent<GroundStore>();
        // Ties the store to the ground component on the same object, whose Count the deposit
        // raises.
        store.Set(ground);
        var worker = FarmHand();
        worker.Save.SetAct(6);
        var pay = One(worker.GameObject, "Pay", "", "Human", "Store");
        pay.Blackboard.SetValue<Human>("Human", worker);
        pay.Blackboard.SetValue("Store", store);

        // The first tick moves the goods at once, 6 into the ground and 0 left on the worker, but
        // the task stays Running while the payment goes on.
        Assert.Equal(TaskResult.Running, pay.Tick());
        Assert.True(worker.IsPaying);
        // The handle identifies the payment in progress; if it is unchanged later, no second one
        // was started.
        var first = worker.handlePay;
        Assert.Equal(6, ground.Count);
        Assert.Equal(0, worker.Save.Act);

        // the tree starts over mid-deposit with more carried: the new pay waits for the first
        worker.Save.SetAct(4);
        pay.Start();
        Assert.Equal(TaskResult.Running, pay.Tick());
        Assert.Equal(first, worker.handlePay);
        // Still 6 and not 10: the 4 now carried are not paid in while the first payment runs.
        Assert.Equal(6, ground.Count);
        // The tree is ticked inside the condition, once before each step of 1/60 second, and
        // stepping stops on the tick that ends it. By then both deposits are in: 6 + 4 = 10.
        Assert.True(StepUntil(() => pay.Tick() != TaskResult.Running, 2f));
        Assert.Equal(TaskResult.Success, pay.Status);
        Assert.Equal(10, ground.Count);
        Assert.Equal(0, worker.Save.Act);
    }

    [Fact]
    public void The_queue_place_task_never_runs_for_the_eater_and_the_waiting_test_needs_a_place()
    {
        var canteen = Canteen(seats: 3);
        var eater = FarmHand();
        var waiter = FarmHand(idx: 1);
        // The parameter is already a Human, so SetValue needs no type argument here.
        BehaviourTree Place(Human w)
        {
            var t = One(w.GameObject, "GroundCanteenToTarget", "", "Human", "GroundCanteen", "Target");
            t.Blackboard.SetValue("Human", w);
            t.Blackboard.SetValue("GroundCanteen", canteen);
            return t;
        }
        BehaviourTree Waiting(Human w)
        {
            var t = One(w.GameObject, "HasEatPlace", "", "Human", "GroundCanteen");
            t.Blackboard.SetValue("Human", w);
            t.Blackboard.SetValue("GroundCanteen", canteen);
            return t;
        }
        Assert.Equal(TaskResult.Failure, Waiting(waiter).Tick());         // no place yet
        // The first to ask gets place 0, the eating seat, and the next gets place 1.
        Assert.Equal(TaskResult.Success, Place(eater).Tick());
        Assert.Equal(0, eater.Data.Eat);
        Assert.Equal(TaskResult.Failure, Place(eater).Tick());            // the eating seat has no place ahead
        // The refused call must not cost the eater its seat, so its place is still 0.
        Assert.Equal(0, eater.Data.Eat);
        Assert.Equal(TaskResult.Success, Place(waiter).Tick());
        Assert.Equal(1, waiter.Data.Eat);
        Assert.Equal(TaskResult.Success, Waiting(waiter).Tick());         // the eater is ahead
    }

    [Fact]
    public void The_nearest_unclaimed_plot_is_offered_so_a_second_worker_gets_another()
    {
        // Both workers stand on the same spot, so the same plot is nearest to both; only the first
        // one's claim can send the second elsewhere.
        var field = Field();
        var a = FarmHand(field, new Vector3(-3, 0, 0));
        var b = FarmHand(field, new Vector3(-3, 0, 0), idx: 1);
        Land Choose(Human w)
        {
            // Choice and claim run in one sequence and one tick, so no other worker can choose
            // between them. GetLand writes the Land variable that RegisterLand then reads.
            var t = Tree(w.GameObject, """
                { "type": "Sequence", "children": [
                  { "type": "GetLand", "params": { "type": "CanSowing" }, "vars": [ "Lands", "Land" ] },
                  { "type": "RegisterLand", "vars": [ "Human", "Land" ] } ] }
                """, "Human", "Lands", "Land");
            t.Blackboard.SetValue("Human", w);
            t.Blackboard.SetValue("Lands", field.m_Lands!);
            Assert.Equal(TaskResult.Success, t.Tick());
            return t.Blackboard.GetValue<Land>("Land")!;
        }
        // Arguments are evaluated from left to right, so a's claim already stands when b chooses.
        Assert.NotSame(Choose(a), Choose(b));
    }
    [Theory]
    [InlineData(0, 0f, 0, false)]     // nothing carried
    [InlineData(5, 0.4f, 0, false)]   // the machine is busy
    [InlineData(5, 0f, 10, false)]    // the output is full
    [InlineData(5, 0f, 0, true)]
    public void The_drop_task_fails_when_nothing_was_dropped(int carried, float machineTime, int output, bool dropped)
    {
        // The factory starts with no input, and its third result is not needed here.
        var (factory, worker, _) = Game.Tests.World.Workers.KindTests.Factory(input: 0);
        // This worker does not come from the TaskFixture helpers, so its own tree has to be
        // switched off here.
        worker.behavior!.Enabled = false;
        // A limit of 10 is what makes the row with output 10 the full one.
        factory.factoryData.MaxCountFp = 10;
        factory.FactorySave.CountFp = output;
        factory.FactorySave.CurrentTime = machineTime;
        worker.Save.SetAct(carried);

        var tree = One(worker.GameObject, "DropAct", "", "Human");
        tree.Blackboard.SetValue<Human>("Human", worker);
        Assert.Equal(dropped ? TaskResult.Success : TaskResult.Failure, tree.Tick());
        // A drop hands over the whole load, 5 to 0, and a refused one leaves the worker all it
        // carried.
        Assert.Equal(dropped ? 0 : carried, worker.Save.Act);
    }
}
