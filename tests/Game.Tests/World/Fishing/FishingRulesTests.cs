/*
 * Pins the arithmetic and the small state rules of fishing. The pay sums are checked through
 * static calls on plain values, so those cases need no scene. The rival and the water bounds need
 * game objects, which the tests wire by hand before driving the methods directly, with the draw
 * passed in where a cast depends on chance. App is reset before and after each test, so objects
 * made by one do not reach the next.
 */
using Engine.Core;
using Engine.Scenes;

namespace Game.Tests.World.Fishing;

/// <summary>The sums of fishing: offline stamina, the rivals' idle periods, the crown flight's split, a landed fish's gain, the rival's cast chance, the water's bounds.</summary>
public class FishingRulesTests : IDisposable
{
    public FishingRulesTests()
    {
        App.Reset();
        Log.Console = false;
    }

    public void Dispose() => App.Reset();

    /// <summary>
    /// Seconds are divided by 300 and the remainder is dropped: 899 gives 2. The total stops at 3,
    /// so 2 points and 600 seconds end at 3 and not 4.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(0, 299, 0)]
    [InlineData(0, 300, 1)]
    [InlineData(0, 899, 2)]
    [InlineData(0, 900, 3)]
    [InlineData(0, 86400, 3)]     // capped at the maximum
    [InlineData(2, 600, 3)]
    [InlineData(1, -50, 1)]       // a clock set back gives nothing
    public void Stamina_earned_away_is_one_point_per_whole_five_minutes_up_to_the_cap(int before, int secondsAway, int after)
    {
        var general = new GeneralSave { Stamina = before };
        general.IncreaseStamina(FishingPay.OfflineStamina(TimeSpan.FromSeconds(secondsAway)));
        Assert.Equal(after, general.Stamina);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(59, 0)]
    [InlineData(60, 1)]
    [InlineData(119, 1)]
    [InlineData(179, 2)]
    [InlineData(180, 3)]
    [InlineData(600, 3)]          // ten hours away count as three hours
    [InlineData(-30, 0)]
    public void Rivals_gain_a_draw_of_crowns_per_whole_hour_away_at_most_three(int minutesAway, int periods) =>
        Assert.Equal(periods, FishingPay.IdlePeriods(TimeSpan.FromMinutes(minutesAway)));

    /// <summary>
    /// Each icon but the last carries the whole-number quotient and the last adds the remainder: 10
    /// over 4 gives 2, 2, 2 and 10 - 6 = 4. With fewer points than icons the early ones carry 0.
    /// </summary>
    [Theory]
    [InlineData(10, 4, new[] { 2, 2, 2, 4 })]
    [InlineData(10, 9, new[] { 1, 1, 1, 1, 1, 1, 1, 1, 2 })]
    [InlineData(3, 4, new[] { 0, 0, 0, 3 })]
    [InlineData(3, 5, new[] { 0, 0, 0, 0, 3 })]
    public void The_flying_icons_share_the_value_and_the_last_brings_the_rest(int value, int icons, int[] parts)
    {
        Assert.Equal(parts, FishingPay.Split(value, icons));
        Assert.Equal(value, FishingPay.Split(value, icons).Sum());
    }

    /// <summary>
    /// The level index counts from 0, so the factor is index + 1: 5 × (4 + 1) = 25.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 5)]
    [InlineData(5, 4, 25)]
    [InlineData(60, 9, 600)]
    [InlineData(0, 3, 0)]
    public void A_landed_fish_scores_its_cost_times_the_level_from_one(int cost, int levelIndex, int gain) =>
        Assert.Equal(gain, Angler.Gain(cost, levelIndex));

    /// <summary>
    /// Builds a rival with a rod and a hook hanging 1.5 below it, ready for StartDrop.
    /// </summary>
    static (Boss boss, Rod rod) Rival()
    {
        var go = new GameObject("Boss");
        // Kept inactive until the rod and hook are assigned, so that activation finds the
        // references in place.
        go.SetActive(false);
        var boss = go.AddComponent<Boss>();
        var rodGo = new GameObject("Rod", go.Transform);
        var rod = rodGo.AddComponent<Rod>();
        var hookGo = new GameObject("Hook", rodGo.Transform);
        hookGo.Transform.LocalPosition = new Vector3(0, -1.5f, 0);
        rod.hook = hookGo.AddComponent<Hook>();
        boss.rod = rod;
        go.SetActive(true);
        return (boss, rod);
    }

    [Fact]
    public void The_rivals_chance_grows_a_tenth_a_failed_try_reaches_certainty_after_three_and_resets_on_a_cast()
    {
        var (boss, rod) = Rival();
        boss.StartDrop();
        Assert.Equal(0.7f, boss.ratioDrop, 3);
        // draw, chance after the try, cast?
        var table = new (float Draw, float After, bool Cast)[]
        {
            (0.75f, 0.8f, false),
            (0.85f, 0.9f, false),
            (0.95f, 1.0f, false),
            (0.999f, 0.7f, true),
        };
        foreach (var (draw, after, cast) in table)
        {
            boss.Drop(draw);
            // The draw stands on both sides only to name the row when the comparison fails;
            // rounding absorbs the float error of the added tenths.
            Assert.Equal((draw, after, cast), (draw, MathF.Round(boss.ratioDrop, 3), rod.Data.Status == RodStatus.Drop));
        }
        // a hook that is out: no try at all
        boss.Drop(0f);
        Assert.Equal(0.7f, boss.ratioDrop, 3);
    }

    [Fact]
    public void After_the_match_the_rivals_sensor_never_arms_again()
    {
        var (boss, rod) = Rival();
        var sensor = new GameObject("AutoDrop").AddComponent<AutoDrop>();
        boss.autoDrop = sensor;
        boss.StartDrop();
        boss.RemoveAutoDrop();
        // Repeated because one call would not show that the removal lasts.
        for (var i = 0; i < 200; i++)
        {
            boss.NextDrop();
            Assert.False(sensor.active);
        }
        // The calls must not have cast the rod either.
        Assert.Equal(RodStatus.Rest, rod.Data.Status);
    }

    [Fact]
    public void The_bounds_lie_beyond_the_view_by_the_offset()
    {
        var wave = new GameObject("Wave").AddComponent<WaveController>();
        wave.leftBound = new GameObject("L").Transform;
        wave.rightBound = new GameObject("R").Transform;
        wave.bottomBound = new GameObject("B").Transform;
        wave.leftBound.LocalPosition = new Vector3(0, -3, 0);
        wave.bottomBound.LocalPosition = new Vector3(2, 0, 0);
        wave.offset = new Vector2(1f, 10.5f);
        wave.ChangeBound(new Vector3(4.5f, 8f, -10f));
        // The left and right bounds move only in x, to 4.5 + 1 = 5.5 on either side; the left
        // keeps its y of -3, and the bottom bound keeps its x of 2.
        Assert.Equal(new Vector3(-5.5f, -3, 0), wave.leftBound.LocalPosition);
        Assert.Equal(5.5f, wave.rightBound.LocalPosition.X);
        Assert.Equal(new Vector3(2, -8.5f, 0), wave.bottomBound.LocalPosition);
    }
}
