/*
 * Checks what SetStatus sets off when a worker enters a step: the looped animation, the energy
 * cost, the sleep and speed marks and the chat line. The animation depends on the step, the kind
 * of worker, what its ground produces and whether it carries a load. Setting the current step
 * again does nothing, so many tests pass through another step first. The last test makes sure that
 * the skeletons contain the animations these steps ask for.
 */
using Engine.Core;

namespace Game.Tests.World.Workers;

public class StatusTests : IDisposable
{
    readonly WorkerFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Turns a place name from the test rows into a worker of the matching kind and ground. The
    /// load is set after creation, when the worker's save exists. An unknown name throws, so a
    /// typing error in a row cannot pass unnoticed.
    /// </summary>
    static Human Worker(string where, int carried = 0)
    {
        Human worker = where switch
        {
            "field" => WorkerFixture.FarmHand(),
            "cows" => WorkerFixture.Breeder(WorkerFixture.Pen(ActType.Cow)),
            "hens" => WorkerFixture.Breeder(WorkerFixture.Pen(ActType.Chicken)),
            "pigs" => WorkerFixture.Breeder(WorkerFixture.Pen(ActType.Pig)),
            "tomato factory" => WorkerFixture.FactoryHand(WorkerFixture.Factory(ActType.Tomato)),
            "cheese factory" => WorkerFixture.FactoryHand(WorkerFixture.Factory(ActType.Cow)),
            _ => throw new ArgumentException(where),
        };
        worker.Save.SetAct(carried);
        return worker;
    }

    /// <summary>
    /// The load picks the variant: WakeUp gives Idle with 0 carried and Idle_Bao with 5. What is
    /// carried picks the ending: Milk for cows and the cheese factory, Meat_Egg for hens and pigs,
    /// Bao for crops. Steps such as Eat or DropAct show Idle_Back whatever the load.
    /// </summary>
    [Theory]
    [InlineData("field", HumanStatus.MoveSleep, 0, "Move")]
    [InlineData("field", HumanStatus.StartSow, 0, "Move")]
    [InlineData("field", HumanStatus.StartMoveCanteen, 0, "Move")]
    [InlineData("field", HumanStatus.Sleep, 0, "Idle_Sleep")]
    [InlineData("field", HumanStatus.WakeUp, 0, "Idle")]
    [InlineData("field", HumanStatus.WakeUp, 5, "Idle_Bao")]
    [InlineData("field", HumanStatus.Eat, 0, "Idle_Back")]
    [InlineData("cows", HumanStatus.Feeding, 0, "Idle_Back")]
    [InlineData("field", HumanStatus.Pay, 0, "Idle")]
    [InlineData("field", HumanStatus.MoveStore, 5, "Move_Bao")]
    [InlineData("cows", HumanStatus.MoveStore, 5, "Move_Milk")]
    [InlineData("hens", HumanStatus.MoveStore, 5, "Move_Meat_Egg")]
    [InlineData("field", HumanStatus.EndGain, 5, "Idle_Bao")]
    [InlineData("cows", HumanStatus.EndGain, 5, "Idle_Milk")]
    [InlineData("pigs", HumanStatus.EndGain, 5, "Idle_Meat_Egg")]
    [InlineData("field", HumanStatus.GainCrop, 0, "Move_ThuHoach")]
    [InlineData("field", HumanStatus.Water, 0, "Move_Water")]
    [InlineData("cows", HumanStatus.StartFeeding, 0, "Move_BaoB")]
    [InlineData("field", HumanStatus.EndSow, 0, "Idle")]
    [InlineData("tomato factory", HumanStatus.StartLootAct, 0, "Move")]
    [InlineData("tomato factory", HumanStatus.StartDropAct, 0, "Move")]
    [InlineData("tomato factory", HumanStatus.StartDropAct, 5, "Move_Bao")]
    [InlineData("cheese factory", HumanStatus.StartDropAct, 5, "Move_Milk")]
    [InlineData("tomato factory", HumanStatus.DropAct, 5, "Idle_Back")]
    public void Each_step_plays_its_animation_on_a_loop(string where, HumanStatus status, int carried, string animation)
    {
        var worker = Worker(where, carried);
        // Goes through Wait so that the tested step is a real change, even if the worker already
        // stood in it.
        worker.SetStatus(HumanStatus.Wait);
        worker.SetStatus(status);
        Assert.Equal(status, worker.Data.Status);
        Assert.Equal(animation, WorkerFixture.Playing(worker));
        Assert.True(worker.sa!.AnimationState!.GetCurrent(0)!.Loop);
    }

    [Theory]
    [InlineData(HumanStatus.EndSow)]
    [InlineData(HumanStatus.EndWater)]
    [InlineData(HumanStatus.EndFeed)]
    [InlineData(HumanStatus.Sow)]
    public void Sowing_keeps_the_animation_on_show_and_the_end_steps_go_back_to_idle(HumanStatus status)
    {
        var worker = Worker("field");
        // Starts from an animation that is neither Idle nor one of sowing, so it can be seen
        // whether the step kept it or replaced it.
        worker.SetStatus(HumanStatus.GainCrop);
        worker.SetStatus(status);
        var expected = status == HumanStatus.Sow ? "Move_ThuHoach" : "Idle";
        Assert.Equal(expected, WorkerFixture.Playing(worker));
    }

    [Theory]
    [InlineData(HumanStatus.EndSow, 1)]
    [InlineData(HumanStatus.EndWater, 1)]
    [InlineData(HumanStatus.EndFeed, 2)]
    public void The_end_of_a_sowing_watering_or_feeding_costs_its_energy_once(HumanStatus status, int breederCost)
    {
        var farm = (Human)WorkerFixture.FarmHand();
        var breed = (Human)WorkerFixture.Breeder();
        // The farm hand's cost comes from the table and the breeder's from the test row; the last
        // line ties that fixed number to the table as well.
        foreach (var (worker, cost) in new[] { (farm, CostOf(HumanType.Farm, status)), (breed, breederCost) })
        {
            var before = worker.Save.Enery;
            worker.SetStatus(status);
            // The repeated step must not charge again: with a cost of 2 the energy falls by 2, not
            // by 4.
            worker.SetStatus(status);
            Assert.Equal(before - cost, worker.Save.Enery);
        }
        Assert.Equal(breederCost, CostOf(HumanType.Breed, status));
    }

    /// <summary>
    /// Reads the cost of an end step from the kind's row. Any status other than EndSow and EndWater
    /// gets the feeding cost, so it suits just the three end steps.
    /// </summary>
    static int CostOf(HumanType type, HumanStatus status)
    {
        var row = WorkerFixture.Row(type);
        return status switch { HumanStatus.EndSow => row.EnerySow, HumanStatus.EndWater => row.EneryWater, _ => row.EneryFeed };
    }

    [Fact]
    public void Energy_never_goes_below_0_and_is_not_spent_while_the_no_hunger_ability_runs()
    {
        var worker = WorkerFixture.FarmHand();
        worker.Save.SetEnery(0, 0);
        worker.SetStatus(HumanStatus.EndSow);
        // The cost is taken from an energy of 0, and the result stays at 0 instead of turning
        // negative.
        Assert.Equal(0, worker.Save.Enery);

        worker.Save.SetEnery(5, 0);
        f.Abilities.SetTimeNoHungryHuman(60f);
        Assert.Equal(WorkerFixture.Row(HumanType.Farm).MaxEnery, worker.Save.Enery);
        // The start of the ability has just filled the energy, so it is lowered again; at the
        // maximum, a refill during the steps would go unseen.
        worker.Save.SetEnery(5, 0);
        foreach (var s in new[] { HumanStatus.EndSow, HumanStatus.StartWater, HumanStatus.EndWater, HumanStatus.StartFeed, HumanStatus.EndFeed })
            worker.SetStatus(s);
        Assert.Equal(5, worker.Save.Enery);
    }

    [Fact]
    public void The_current_step_set_again_changes_nothing()
    {
        var worker = WorkerFixture.FarmHand();
        worker.SetStatus(HumanStatus.MoveStore);
        App.StepSeconds(0.3f);
        var time = worker.sa!.AnimationState!.GetCurrent(0)!.TrackTime;
        worker.SetStatus(HumanStatus.MoveStore);
        // Starting the animation anew would set its track time back, so an equal time shows that
        // it simply plays on.
        Assert.Equal(time, worker.sa.AnimationState.GetCurrent(0)!.TrackTime);
    }

    /// <summary>
    /// The marks are crossed: a worker facing left shows the right one, and the other way round.
    /// </summary>
    [Theory]
    [InlineData(Direction.Left, true, false)]
    [InlineData(Direction.Right, false, true)]
    public void A_sleeper_shows_the_sleep_mark_of_its_facing_and_hides_its_bubble_and_speed_mark(Direction facing, bool right, bool left)
    {
        var worker = WorkerFixture.FarmHand();
        worker.SetDirection(facing);
        // The speed mark and the bubble are switched on first, so that finding them off shows that
        // Sleep hid them.
        worker.ShowSpeed(true);
        worker.m_Chat!.Set("Chat/Wait_0", true, Array.Empty<object>());
        worker.SetStatus(HumanStatus.Sleep);
        Assert.True(worker.IsSleep());
        Assert.Equal((right, left), (worker.m_SleepR!.ActiveSelf, worker.m_SleepL!.ActiveSelf));
        Assert.False(worker.m_Chat.GameObject.ActiveSelf);
        Assert.False(worker.m_Speed!.ActiveSelf);

        // The mark comes back on waking because an ability is running; the earlier ShowSpeed call
        // has no ability behind it.
        f.Abilities.SetSpeedHuman(30f, 2f);
        worker.SetStatus(HumanStatus.WakeUp);
        Assert.False(worker.IsSleep());
        Assert.False(worker.m_SleepR.ActiveSelf || worker.m_SleepL.ActiveSelf);
        Assert.True(worker.m_Speed.ActiveSelf);
    }

    [Fact]
    public void Facing_turns_the_body_the_bar_and_the_bubble_so_the_texts_stay_readable()
    {
        var worker = WorkerFixture.FarmHand();
        worker.SetDirection(Direction.Left);
        Assert.Equal(Direction.Left, worker.Data.Direction);
        Assert.Equal(-1f, worker.m_Content!.LocalScale.X);
        Assert.Equal(-1f, worker.m_Enery!.Transform.LocalScale.X);
        Assert.Equal(-1f, worker.m_Chat!.m_Content!.LocalScale.X);
        // Under the turned body the bar and the bubble are turned back.
        Assert.True(worker.m_Enery.Transform.LossyScale.X > 0);
        Assert.True(worker.m_Chat.m_Content.LossyScale.X > 0);
        worker.SetDirection(Direction.Right);
        Assert.Equal(1f, worker.m_Content.LocalScale.X);

        // A worker taken again from the pool faces as its new record says.
        worker.SetDirection(Direction.Left);
        // Set is called on the same object while it faces left. The new record must win, or a
        // reused worker would start mirrored.
        worker.Set(WorkerFixture.Field(), new HumanData(), 0);
        Assert.Equal(1f, worker.m_Content.LocalScale.X);
    }

    [Fact]
    public void A_toilet_visit_plays_one_of_its_two_poses()
    {
        var seen = new HashSet<string>();
        var worker = WorkerFixture.FarmHand();
        for (var i = 0; i < 40; i++)
        {
            // EndWc lies between the visits because Wc set twice in a row would not choose a pose
            // again. If both poses are equally likely, the chance of missing one in 40 visits is
            // about 2 in a million million.
            worker.SetStatus(HumanStatus.EndWc);
            worker.SetStatus(HumanStatus.Wc);
            seen.Add(WorkerFixture.Playing(worker));
        }
        Assert.Equal(new[] { "Idle_Pee_34", "Idle_Pee_Back" }, seen.OrderBy(s => s, StringComparer.Ordinal));
    }

    [Fact]
    public void Starting_a_loot_walk_announces_the_recipe_counts()
    {
        var factory = WorkerFixture.Factory(ActType.Carrot);
        var worker = WorkerFixture.FactoryHand(factory);
        // The ratio is raised to 1 before the step is set, so the test can count on the line being
        // said.
        WorkerFixture.ChatRow(ChatType.StartLootAct).Ratio = 1f;
        worker.SetStatus(HumanStatus.StartLootAct);
        var recipe = DataManager.Base.Factory.Dictionary[ActType.Carrot];
        Assert.True(worker.m_Chat!.IsShowing);
        Assert.StartsWith("Chat/StartLootAct_", worker.m_Chat.Key);
        // The order of the two values is checked too: finished count first, then the input count,
        // as the chat text receives them.
        Assert.Equal(new object[] { recipe.CountFp, recipe.CountAct }, worker.m_Chat.data);
    }

    [Fact]
    public void Every_animation_of_the_steps_and_the_carry_walks_is_in_every_worker_skeleton()
    {
        var names = new[] { "Idle", "Move", "Idle_Sleep", "Idle_Bao", "Move_Bao", "Idle_Back", "Idle_Pee_34", "Idle_Pee_Back",
            "Move_Milk", "Move_Meat_Egg", "Idle_Milk", "Idle_Meat_Egg", "Move_ThuHoach", "Move_Water", "Move_BaoB" }
            .Concat(Constant.dic_TypeMove.Values).Distinct();
        foreach (var type in new[] { HumanType.Farm, HumanType.Breed, HumanType.Work })
        {
            var asset = Engine.Skeletons.SkeletonAsset.Load(WorkersBuild.SkeletonOf(type));
            Assert.NotNull(asset);
            // The pattern fails for a missing animation, which gives null, as well as for one that
            // does not loop; the message names the kind and the animation.
            foreach (var name in names) Assert.True(asset!.FindAnimation(name) is { Loop: true }, $"{type}: {name}");
        }
    }
}
