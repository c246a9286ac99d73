/*
 * Follows a batch through a factory: the worker takes raw goods from the container, the machine
 * runs its timer, and the finished unit goes to the output or straight to a farmer standing there.
 * The fixture supplies a recipe of 5 raw goods and 6 s, with room for 10 at both ends. Saved has
 * to come before Build, since the factory is set up from the saved record. The tests compare that
 * record with the bag, the worker's save and the displayed texts, which can lag behind.
 */
using Engine.Core;

namespace Game.Tests.World.Factories;

/// <summary>The worker's batch from the container to the machine, the machine's timer, and the output collected by the player.</summary>
public class BatchTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case gets its own
    /// scene and Dispose takes it down.
    /// </summary>
    readonly FactoryFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Doubles as a check: it fails the test if the factory has no worker or one of another type.
    /// </summary>
    Work Worker => Assert.IsType<Work>(fx.Factory.Worker);

    [Fact]
    public void A_worker_takes_a_whole_batch_or_nothing_and_the_input_shows_it_a_second_later()
    {
        FactoryFixture.Saved(countAct: 7);
        fx.Build();
        Assert.True(fx.Factory.CanLootAct());

        Assert.True(fx.Factory.WorkLootAct(Worker));
        Assert.Equal(2, fx.Record.CountAct);
        Assert.Equal(5, Worker.Save.Act);
        // The record already holds 7 - 5 = 2, but the text keeps the old count until about a
        // second later.
        Assert.Equal("7/10", fx.Factory.m_TxtAct!.Text);
        fx.Seconds(1.1f);
        Assert.Equal("2/10", fx.Factory.m_TxtAct.Text);

        // Two left: no batch, and nothing carried is made of goods that are not there.
        Assert.False(fx.Factory.CanLootAct());
        Assert.False(fx.Factory.WorkLootAct(Worker));
        Assert.Equal(2, fx.Record.CountAct);
        Assert.Equal(5, Worker.Save.Act);
    }

    [Fact]
    public void A_dropped_batch_runs_its_timer_past_the_batch_time_and_adds_one_finished_unit()
    {
        fx.Build();
        Assert.True(fx.Factory.WorkDropAct(Worker));
        // The timer starts at DropTime and not at zero, which is why the range checked below
        // reaches a little above the 5.7 s stepped.
        Assert.Equal(GroundFactory.DropTime, fx.Record.CurrentTime, 4);
        Assert.True(fx.Factory.m_factory!.IsWorking);
        Assert.False(fx.Factory.WorkDropAct(Worker));   // busy: the machine takes one batch at a time

        fx.Seconds(5.7f);
        Assert.Equal(0, fx.Record.CountFp);
        Assert.InRange(fx.Record.CurrentTime, 5.7f, 5.9f);
        Assert.True(fx.Factory.m_factory.smoke!.GetComponent<Engine.Rendering.ParticleEmitter>()!.IsPlaying);
        // 5.7 + 0.3 s, together with the DropTime start, carries the timer past the recipe's 6 s.
        fx.Seconds(0.3f);
        Assert.Equal(1, fx.Record.CountFp);
        Assert.Equal(0f, fx.Record.CurrentTime);
        Assert.False(fx.Factory.m_factory.IsWorking);
        Assert.False(fx.Factory.m_factory.smoke.GetComponent<Engine.Rendering.ParticleEmitter>()!.IsPlaying);
        Assert.Equal("1/10", fx.Factory.m_ProgressFp!.m_TxtProgress!.Text);
    }

    [Fact]
    public void A_batch_half_done_when_the_game_closed_resumes_at_start_and_ends_after_the_rest_of_its_time()
    {
        FactoryFixture.Saved(currentTime: 4f, countFp: 2);
        fx.Build();
        Assert.True(fx.Factory.m_factory!.IsWorking);
        // 4 + 1.8 = 5.8 s is still short of 6; the next 0.4 s passes it and adds the third unit.
        fx.Seconds(1.8f);
        Assert.Equal(2, fx.Record.CountFp);
        fx.Seconds(0.4f);
        Assert.Equal(3, fx.Record.CountFp);
        Assert.Equal(0f, fx.Record.CurrentTime);
    }

    [Fact]
    public void A_batch_at_a_full_output_waits_in_the_machine_until_the_output_has_room()
    {
        FactoryFixture.Saved(currentTime: 3f, countFp: 10);
        fx.Build();
        fx.Seconds(10f);
        Assert.Equal(10, fx.Record.CountFp);
        Assert.Equal(3f, fx.Record.CurrentTime);           // held, not lost
        Assert.False(fx.Factory.CanDropAct());

        fx.EnterOutput();
        Assert.Equal(10, fx.Held(ActType.CannedTomato));
        // The farmer leaves so that the finished unit stays in the output instead of going to the
        // bag. The held timer then resumes from 3 s, and 3.2 s more takes it past 6.
        fx.Away();
        fx.Seconds(3.2f);
        Assert.Equal(1, fx.Record.CountFp);
    }

    [Fact]
    public void Collecting_credits_the_whole_output_at_once_and_what_is_made_while_the_farmer_stays()
    {
        FactoryFixture.Saved(countFp: 4, currentTime: 5.5f);
        fx.Build();
        fx.EnterOutput();
        Assert.Equal(4, fx.Held(ActType.CannedTomato));
        Assert.Equal(0, fx.Record.CountFp);
        Assert.True(fx.Factory.IsCollecting);

        fx.Seconds(1f);                                     // the running batch ends under the farmer's nose
        // 5.5 + 1 s ends the running batch. Its unit joins the 4 already collected, and the
        // output's count stays at 0.
        Assert.Equal(5, fx.Held(ActType.CannedTomato));
        Assert.Equal(0, fx.Record.CountFp);

        fx.Away();
        Assert.False(fx.Factory.IsCollecting);
        Assert.Equal(5, fx.Held(ActType.CannedTomato));
    }

    [Theory]
    [InlineData("quit")]
    [InlineData("pause")]
    public void A_write_while_the_collected_goods_fly_keeps_them_exactly_once(string way)
    {
        FactoryFixture.Saved(countFp: 6);
        fx.Build();
        fx.EnterOutput();
        fx.Seconds(0.1f);
        // After 0.1 s the 6 units are still counted as in flight, although they already left the
        // output's record; this is the moment at which a write could lose or double them.
        Assert.Equal(6, fx.Factory.increFp);
        if (way == "quit") App.Quit();
        else App.SetPaused(true);

        // Reads the save back, so the checks see what quitting or pausing wrote and not the
        // objects in memory.
        var store = fx.Grounds.Services.Save.Start();
        Assert.Equal(6, store.Bag.Act[ActType.CannedTomato]);
        Assert.Equal(0, store.DicFactories[FactoryFixture.Group + "-Cannery"].CountFp);
    }

    [Fact]
    public void The_collect_all_ability_empties_the_output_into_the_bag()
    {
        FactoryFixture.Saved(countFp: 3);
        fx.Build();
        // Goes through the group while the farmer stands far off, and the goods are credited
        // within the call, with no frames stepped.
        fx.Factory.Group!.Collect(true);
        Assert.Equal(3, fx.Held(ActType.CannedTomato));
        Assert.Equal(0, fx.Record.CountFp);
    }
}
