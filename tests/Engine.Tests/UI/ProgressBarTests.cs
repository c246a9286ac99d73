/*
 * Checks that a ProgressBar keeps its value, its fill image and its change reports in step, both
 * when set at once and when animated. The constructor puts the bar and its filled image on one box
 * and collects each reported value in a list. Animations advance only as App.StepSeconds runs
 * frames, here 0.05 seconds long, so the timing does not depend on the real clock.
 */
using Engine.Core;
using Engine.Scenes;
using Engine.UI;
using static Engine.Tests.UI.UiFixture;

namespace Engine.Tests.UI;

public class ProgressBarTests
{
    readonly ProgressBar bar;
    readonly Image fill;
    readonly List<float> reported = new();

    public ProgressBarTests()
    {
        App.Reset();
        var box = Box("bar", Canvas().Transform, 0, 0, 200, 20);
        fill = box.GameObject.AddComponent<Image>();
        fill.Type = ImageType.Filled;
        bar = box.GameObject.AddComponent<ProgressBar>();
        bar.Fill = fill;
        // Set before the listener is added, so the list starts empty and the bar is known to stand
        // at 0.
        bar.SetValue(0);
        bar.ValueChanged += reported.Add;
    }

    [Theory]
    [InlineData(0.4f, 0.4f)]
    [InlineData(1.5f, 1f)]
    [InlineData(-2f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void A_value_set_at_once_shows_clamped_and_is_reported_once(float value, float shown)
    {
        bar.SetValue(value);
        Assert.Equal(shown, bar.Value);
        Assert.Equal(shown, fill.FillAmount);
        Assert.False(bar.IsAnimating);
        // The bar already shows 0, so -2 and NaN, which both end up as 0, change nothing and
        // report nothing.
        Assert.Equal(shown == 0 ? Array.Empty<float>() : new[] { shown }, reported);
        bar.SetValue(value); // no change, no report
        Assert.Equal(shown == 0 ? 0 : 1, reported.Count);
    }

    [Fact]
    public void An_animation_runs_over_its_time_reporting_every_shown_value_and_ends_on_the_target()
    {
        bar.AnimationTime = 1f;
        bar.AnimateTo(0.8f);
        Assert.True(bar.IsAnimating);
        Assert.Equal(0f, bar.Value);
        App.StepSeconds(0.5f, 0.05f);
        // Half of the second gives 0.8 * 0.5 = 0.4. One frame moves the bar by 0.04, so the range
        // allows half a frame either way.
        Assert.InRange(bar.Value, 0.38f, 0.42f);
        Assert.Equal(bar.Value, fill.FillAmount);
        // Makes 1.1 seconds in all, so rounding in the summed frames cannot leave the animation
        // unfinished.
        App.StepSeconds(0.6f, 0.05f);
        Assert.False(bar.IsAnimating);
        Assert.Equal(0.8f, bar.Value);
        Assert.Equal(0.8f, reported[^1]);
        // One second holds 20 frames of 0.05, and one fewer is accepted.
        Assert.True(reported.Count >= 19, $"only {reported.Count} reports");
        Assert.Equal(reported.OrderBy(v => v), reported); // rising, never back
    }

    [Fact]
    public void Setting_during_an_animation_stops_it_and_a_new_animation_starts_from_the_value_on_show()
    {
        bar.AnimateTo(1f, 1f);
        App.StepSeconds(0.25f, 0.05f);
        bar.SetValue(0.1f);
        // Longer than the 0.75 seconds the stopped animation had left, so it would show if it
        // still ran.
        App.StepSeconds(1f, 0.05f);
        Assert.Equal(0.1f, bar.Value);

        bar.AnimateTo(0.5f, 0.4f);
        App.StepSeconds(0.2f, 0.05f);
        Assert.InRange(bar.Value, 0.28f, 0.32f); // halfway from 0.1 to 0.5
        bar.AnimateTo(0f, 0f);                 // no time: at once
        Assert.Equal(0f, bar.Value);
        Assert.False(bar.IsAnimating);
    }

    [Fact]
    public void A_hidden_bar_holds_its_animation_until_shown_again()
    {
        bar.AnimateTo(1f, 1f);
        App.StepSeconds(0.5f, 0.05f);
        var held = bar.Value;
        bar.GameObject.SetActive(false);
        // Far more than the half second left, so an animation that ran on while hidden would have
        // finished.
        App.StepSeconds(2f, 0.05f);
        Assert.Equal(held, bar.Value);
        bar.GameObject.SetActive(true);
        // Enough for the remaining half second, but not for a restart with a full second from the
        // held value, which would only reach about 0.8.
        App.StepSeconds(0.6f, 0.05f);
        Assert.Equal(1f, bar.Value);
    }
}
