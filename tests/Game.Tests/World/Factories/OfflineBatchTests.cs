using Engine.Core;

namespace Game.Tests.World.Factories;

/// <summary>What a factory makes while the game is closed: n = minutes × k ÷ (T − T × s), bounded by its input and output.</summary>
public class OfflineBatchTests : IDisposable
{
    readonly FactoryFixture fx = new();

    public void Dispose() => fx.Dispose();

    void Recipe(int countAct = 10, int maxAct = 40, int maxFp = 10, float idleMinutes = 2, string[]? levels = null) =>
        fx.Tables(recipes: new[] { FactoryFixture.Recipe("Tomato", countAct: countAct, maxAct: maxAct, maxFp: maxFp) },
            levels: levels,
            idle: new[] { FactoryFixture.IdleRow("FactoryTomato", idleMinutes) });

    [Theory]
    [InlineData(10, 35, 2, 5, 5)]       // n = 5, the input allows 3: input 5, output 5
    [InlineData(5.9, 35, 2, 15, 4)]     // n = 2 (2.95 truncated): time is the bound
    [InlineData(100, 35, 8, 15, 10)]    // the output's room (2) is the bound
    [InlineData(10, 9, 2, 9, 2)]        // not one whole batch in the input: nothing
    [InlineData(0, 35, 2, 35, 2)]       // no time away
    public void Offline_batches_are_the_smallest_of_time_output_room_and_whole_input_batches(double minutes, int countAct, int countFp, int act, int fp)
    {
        Recipe();
        FactoryFixture.Saved(countAct: countAct, countFp: countFp);
        fx.Away(minutes);
        fx.Build();
        Assert.Equal(act, fx.Record.CountAct);
        Assert.Equal(fp, fx.Record.CountFp);
    }

    [Fact]
    public void Levels_shorten_the_offline_time_the_return_from_fishing_multiplies_and_the_capacities_come_from_the_replay()
    {
        // Two levels cutting 0.2 each: T − T × s = 2 − 0.8 = 1.2 minutes a batch; the second level also adds 10 output.
        Recipe(countAct: 1, maxAct: 100, maxFp: 10, idleMinutes: 2, levels: new[]
        {
            FactoryFixture.Level(0, "SubtractTimeComplete", 0.1f, idle: 0.2f),
            FactoryFixture.Level(1, "IncreaseCapacityFp", 10, idle: 0.2f),
        });
        FactoryFixture.Saved(level: 2, countAct: 100, countFp: 0);
        fx.Away(10);
        GameManager.S!.Idle = 4;
        fx.Build();
        // n = 10 × 4 ÷ 1.2 = 33; the replayed output capacity of 20 bounds it.
        Assert.Equal(20, fx.Record.CountFp);
        Assert.Equal(80, fx.Record.CountAct);
    }

    [Theory]
    [InlineData(0f, 0f)]       // a table time of 0
    [InlineData(-3f, 0f)]
    [InlineData(2f, 0.5f)]     // two cuts of 0.5: the sum reaches 1
    [InlineData(2f, 0.6f)]     // beyond 1
    public void A_divisor_of_zero_or_less_makes_nothing_and_does_not_stop_the_set_up(float idleMinutes, float cut)
    {
        Recipe(countAct: 5, idleMinutes: idleMinutes, levels: new[]
        {
            FactoryFixture.Level(0, "IncreaseCapacityAct", 1, idle: cut),
            FactoryFixture.Level(1, "IncreaseCapacityAct", 1, idle: cut),
        });
        FactoryFixture.Saved(level: 2, countAct: 20, countFp: 1);
        fx.Away(600);
        fx.Build();
        Assert.Equal(20, fx.Record.CountAct);
        Assert.Equal(1, fx.Record.CountFp);
        Assert.True(fx.Factory.IsSetUp);
        Assert.NotNull(fx.Factory.Worker);
    }

    [Fact]
    public void Centuries_away_with_a_tiny_batch_time_neither_overflow_nor_make_more_than_the_input_holds()
    {
        Recipe(countAct: 5, maxAct: 40, maxFp: 10, idleMinutes: 0.0001f);
        FactoryFixture.Saved(countAct: 40, countFp: 0);
        fx.Away(1e9);
        GameManager.S!.Idle = 4;
        fx.Build();
        Assert.Equal(0, fx.Record.CountAct);
        Assert.Equal(8, fx.Record.CountFp);
    }

    [Fact]
    public void A_locked_factory_also_works_its_input_offline_and_gets_no_worker()
    {
        Recipe();
        FactoryFixture.Saved(countAct: 20);
        fx.Away(100);
        fx.Build(data: new GroundData { IsLock = true, Coin = 500 });
        Assert.Equal(0, fx.Record.CountAct);
        Assert.Equal(2, fx.Record.CountFp);
        Assert.Null(fx.Factory.Worker);
    }
}
