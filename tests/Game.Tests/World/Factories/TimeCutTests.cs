/*
 * Checks how a factory's batch time and capacities follow from its recipe, its saved or bought
 * levels and the time bonus in force. Each test loads the tables first, then writes a saved record
 * if it needs one, and only then builds the factory, because the set-up replays that record
 * against the tables. Bonuses go in through fx.Bonuses before or after the build, and the outcome
 * is read back from FactoryData.
 */
namespace Game.Tests.World.Factories;

/// <summary>Levels (capacities and time cuts, replayed at start and bought in play) and the time-cut bonus.</summary>
public class TimeCutTests : IDisposable
{
    readonly FactoryFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// The single recipe takes 15 seconds, the base of the expected times below.
    /// </summary>
    void Tables(params string[] levels) =>
        fx.Tables(recipes: new[] { FactoryFixture.Recipe("Tomato", time: 15) }, levels: levels);

    /// <summary>
    /// Each cut takes its share of the time left by the one before: 15 × 0.8 = 12, then 12 × 0.8 =
    /// 9.6. The capacity levels add to the starting 10, giving 30 and 15.
    /// </summary>
    static readonly string[] TwoCuts =
    {
        FactoryFixture.Level(0, "SubtractTimeComplete", 0.2f),
        FactoryFixture.Level(1, "SubtractTimeComplete", 0.2f),
        FactoryFixture.Level(2, "IncreaseCapacityAct", 20),
        FactoryFixture.Level(3, "IncreaseCapacityFp", 5),
    };

    [Theory]
    [InlineData(0, 15f, 10, 10)]
    [InlineData(1, 12f, 10, 10)]
    [InlineData(2, 9.6f, 10, 10)]
    [InlineData(4, 9.6f, 30, 15)]
    public void The_saved_level_is_replayed_at_start_on_the_recipes_values(int level, float time, int maxAct, int maxFp)
    {
        Tables(TwoCuts);
        FactoryFixture.Saved(level: level);
        fx.Build();
        Assert.Equal(time, fx.Factory.FactoryData.TimeComplete, 4);
        Assert.Equal(maxAct, fx.Factory.FactoryData.MaxCountAct);
        Assert.Equal(maxFp, fx.Factory.FactoryData.MaxCountFp);
        // The replay must leave the recipe's own time alone, as it is the base a bonus is reckoned
        // from.
        Assert.Equal(15f, fx.Factory.originData.TimeComplete);
        Assert.Equal($"0/{maxAct}", fx.Factory.m_TxtAct!.Text);
    }

    [Fact]
    public void The_weight_of_the_time_cut_scales_each_level_and_no_cut_goes_below_a_tenth_of_a_second()
    {
        Tables(FactoryFixture.Level(0, "SubtractTimeComplete", 0.2f), FactoryFixture.Level(1, "SubtractTimeComplete", 5f));
        FactoryFixture.Saved(level: 2);
        var group = GroundBuild.Group(FactoryFixture.Group);
        var factory = FactoryBuild.Create(group, "Cannery", Vector3.Zero, ActType.Tomato, FactoryFixture.Open);
        // The weight has to be in place before the set-up, which replays the two saved levels;
        // hence the factory is made by hand here and not by fx.Build.
        factory.factoryData.RatioTC = 0.5f;
        fx.SetUp(group);
        // 15 - 15 × 0.2 × 0.5 = 13.5, then a cut of 250 % leaves the floor.
        Assert.Equal(GroundFactory.MinTime, factory.FactoryData.TimeComplete, 4);
    }

    [Fact]
    public void A_level_bought_in_play_raises_the_input_capacity_and_says_so()
    {
        Tables(FactoryFixture.Level(0, "IncreaseCapacityAct", 20));
        fx.Build();
        // The argument is the index of the level entry, so buying entry 0 brings the record to
        // level 1.
        fx.Factory.upgrade!.Upgrade(0);
        Assert.Equal(1, fx.Record.Level);
        Assert.Equal(30, fx.Factory.FactoryData.MaxCountAct);
        Assert.Equal("0/30", fx.Factory.m_TxtAct!.Text);
        Assert.True(fx.Factory.upgrade.m_ToastUp!.m_ObjContent!.ActiveSelf);
    }

    [Fact]
    public void The_bonus_cuts_the_recipes_time_whatever_the_levels_and_one_value_per_type_is_in_force()
    {
        Tables(TwoCuts);
        FactoryFixture.Saved(level: 2);
        fx.Build();
        Assert.Equal(9.6f, fx.Factory.FactoryData.TimeComplete, 4);

        var pet = new BonusData { Type = BonusType.DecreaseTimeFactory, Value = 0.2f };
        var skin = new BonusData { Type = BonusType.DecreaseTimeFactory, Value = 0.3f };
        fx.Bonuses.Add(pet);
        // The bonus works on the recipe's 15 and not on the levelled 9.6: 15 × 0.8 = 12.
        Assert.Equal(12f, fx.Factory.FactoryData.TimeComplete, 4);
        fx.Bonuses.Add(skin);
        Assert.Equal(10.5f, fx.Factory.FactoryData.TimeComplete, 4);   // the last added, not the sum
        fx.Bonuses.Remove(skin);
        Assert.Equal(12f, fx.Factory.FactoryData.TimeComplete, 4);
        fx.Bonuses.Remove(pet);
        // With no bonus left the time is the recipe's 15, not the 9.6 of the two levels.
        Assert.Equal(15f, fx.Factory.FactoryData.TimeComplete, 4);
    }

    [Fact]
    public void A_bonus_in_force_before_the_set_up_applies_once_the_recipe_is_known()
    {
        Tables(TwoCuts);
        fx.Bonuses.Add(new BonusData { Type = BonusType.DecreaseTimeFactory, Value = 0.3f });
        FactoryFixture.Saved(level: 1);
        fx.Build();
        // 15 × 0.7 = 10.5; the saved level alone would have given 12.
        Assert.Equal(10.5f, fx.Factory.FactoryData.TimeComplete, 4);
    }

    [Fact]
    public void A_bonus_of_the_whole_time_leaves_the_shortest_batch()
    {
        Tables(TwoCuts);
        fx.Build();
        fx.Bonuses.Add(new BonusData { Type = BonusType.DecreaseTimeFactory, Value = 1f });
        Assert.Equal(GroundFactory.MinTime, fx.Factory.FactoryData.TimeComplete, 4);
    }

    [Fact]
    public void A_bonus_applied_mid_batch_ends_the_batch_on_the_new_time()
    {
        Tables(TwoCuts);
        FactoryFixture.Saved(currentTime: 11f);
        fx.Build();
        fx.Seconds(0.5f);
        Assert.Equal(0, fx.Record.CountFp);
        fx.Bonuses.Add(new BonusData { Type = BonusType.DecreaseTimeFactory, Value = 0.3f });
        // The batch stands at 11.5 seconds, short of 15 but already past the new 10.5, so the next
        // short step completes it.
        fx.Seconds(0.1f);
        Assert.Equal(1, fx.Record.CountFp);
    }
}
