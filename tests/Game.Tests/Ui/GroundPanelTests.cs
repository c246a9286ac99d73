/*
 * Tests the progress bar, in its count form and its timed form, and the level badge on a bare
 * world canvas. The constructor resets the app and clears the log before each test, as xUnit
 * creates a new instance per test, so neither bars nor log counts carry over. Timed fills advance
 * only through App.StepSeconds, which lets a test stop halfway, hide or replace a bar, and then
 * check whether its callback came.
 */
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Game.Tests.Ui;

/// <summary>The progress bar and level badge of the grounds, built as the farm builds them.</summary>
public class GroundPanelTests
{
    readonly Canvas canvas;

    public GroundPanelTests()
    {
        App.Reset();
        Log.Console = false;
        Log.Clear();
        canvas = PanelBuild.WorldCanvas("Ground", null, Vector3.Zero, new Vector2(400, 300));
    }

    /// <summary>
    /// The last case shows that the shortened label does not round up: 950 of 1000 reads 0.9k while
    /// the fill is 0.95.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0f, "0/0")]      // no capacity: an empty bar, never NaN
    [InlineData(5, 0, 1f, "5/0")]      // a count over no capacity shows full, as it always did
    [InlineData(0, 40, 0f, "0/40")]
    [InlineData(12, 40, 0.3f, "12/40")]
    [InlineData(40, 40, 1f, "40/40")]
    [InlineData(950, 1000, 0.95f, "0.9k/1k")]
    public void A_count_over_a_maximum_sets_the_label_and_the_fill(int count, int max, float fill, string text)
    {
        var bar = PanelBuild.Progress(canvas.Transform);
        bar.Set(count, max);
        Assert.Equal(fill, bar.m_ImgProgress!.FillAmount, 4);
        // Dividing 0 by 0 in floating point gives NaN, so a maximum of zero needs its own branch.
        Assert.False(float.IsNaN(UIProgress.Fraction(count, max)));
        Assert.Equal(text, bar.m_TxtProgress!.Text);
    }

    [Fact]
    public void The_count_label_is_written_again_only_when_it_would_read_otherwise()
    {
        var bar = PanelBuild.Progress(canvas.Transform);
        var label = bar.m_TxtProgress!;
        bar.Set(12, 40);
        var written = label.Text;
        bar.Set(12, 40);
        // Same compares references, so a newly built string with equal characters would fail: the
        // second Set must not write at all.
        Assert.Same(written, label.Text);                 // the same count keeps its text as it is
        bar.Set(13, 40);
        Assert.Equal("13/40", label.Text);
        label.Text = "something else";                    // written over by someone else
        // The count has not changed since the last Set, yet the label is restored. The decision to
        // write must therefore look at the label's present text and not only at remembered
        // numbers.
        bar.Set(13, 40);
        Assert.Equal("13/40", label.Text);
        // A change of the maximum alone must also rewrite the label.
        bar.Set(13, 50);
        Assert.Equal("13/50", label.Text);
    }

    [Fact]
    public void A_bar_without_its_fill_image_ignores_the_count_forms()
    {
        // Without the image both forms of Set must return without throwing, while the rest of the
        // bar is still there.
        var bar = PanelBuild.Progress(canvas.Transform, withBar: false);
        bar.Set(3, 10);
        bar.Set(0.5f);
        Assert.Null(bar.m_ImgProgress);
        Assert.NotNull(bar.TranCrop);
        bar.Set(ActType.Tomato); // no resource manager in this scene: the icon is left alone
        Assert.Null(bar.m_ImgIcon!.Sprite);
    }

    [Fact]
    public void The_icon_takes_the_products_crop_sprite_at_its_own_size()
    {
        var resources = new GameObject("ResourceManager");
        // Kept inactive until the atlas is in its list, so that the manager already has its
        // sprites when it is activated.
        resources.SetActive(false);
        resources.AddComponent<ResourceManager>().Atlas.Add(SpriteAtlas.Load("Crop")!);
        resources.SetActive(true);
        var bar = PanelBuild.Progress(canvas.Transform);
        bar.Set(ActType.Carrot);
        Assert.Equal("Carrot", bar.m_ImgIcon!.Sprite!.Name);
        Assert.Equal(new Vector2(bar.m_ImgIcon.Sprite.Width, bar.m_ImgIcon.Sprite.Height), bar.m_ImgIcon.RectTransform.Size);
    }

    [Fact]
    public void A_timed_fill_rises_in_tenth_second_steps_and_calls_back_once_when_full()
    {
        var bar = PanelBuild.Progress(canvas.Transform);
        var calls = 0;
        bar.CDT(1f, () => calls++);
        Assert.Equal(0.1f, bar.m_ImgProgress!.FillAmount, 3); // the first step runs at once
        App.StepSeconds(0.5f, 0.05f);
        // Steps of 0.1 every tenth of a second, the first at once, put the fill near 0.6 after
        // half a second; the range allows one step either way.
        Assert.InRange(bar.m_ImgProgress.FillAmount, 0.5f, 0.7f);
        Assert.Equal(0, calls);
        App.StepSeconds(0.6f, 0.05f);
        Assert.Equal(1f, bar.m_ImgProgress.FillAmount, 3);
        Assert.Equal(1, calls);
        // Runs well past the end to show that a finished fill neither restarts nor calls back
        // again.
        App.StepSeconds(2f, 0.05f);
        Assert.Equal(1, calls);
        Assert.False(bar.IsFilling);
    }

    [Fact]
    public void A_second_timed_fill_replaces_the_first_whose_callback_never_comes()
    {
        var bar = PanelBuild.Progress(canvas.Transform);
        var calls = new List<string>();
        bar.CDT(1f, () => calls.Add("first"));
        App.StepSeconds(0.5f, 0.05f);
        bar.CDT(1f, () => calls.Add("second"));
        Assert.Equal(0.1f, bar.m_ImgProgress!.FillAmount, 3); // starts again from empty
        // Long enough for both fills to end, so a first one that was still running would show up
        // in the list.
        App.StepSeconds(3f, 0.05f);
        Assert.Equal(new[] { "second" }, calls);
    }

    [Fact]
    public void A_bar_hidden_or_destroyed_before_it_is_full_never_calls_back()
    {
        var hidden = PanelBuild.Progress(canvas.Transform, "hidden");
        var destroyed = PanelBuild.Progress(canvas.Transform, "destroyed");
        var calls = new List<string>();
        hidden.CDT(0.5f, () => calls.Add("hidden"));
        destroyed.CDT(0.5f, () => calls.Add("destroyed"));
        // Both fills need 0.5 s, so at 0.2 s they are interrupted partway.
        App.StepSeconds(0.2f, 0.05f);
        hidden.GameObject.SetActive(false);
        GameObject.Destroy(destroyed.GameObject);
        App.StepSeconds(0.1f, 0.05f);
        // Showing the bar again must not resume the fill that hiding it stopped, even though 2 s
        // follow.
        hidden.GameObject.SetActive(true);
        App.StepSeconds(2f, 0.05f);
        Assert.Empty(calls);

        // A fill asked of a hidden bar does not start (and says so).
        hidden.GameObject.SetActive(false);
        hidden.CDT(0.1f, () => calls.Add("late"));
        App.StepSeconds(1f, 0.05f);
        Assert.Empty(calls);
        Assert.Equal(1, Log.Count("did not start"));
    }

    [Fact]
    public void The_level_badge_shows_the_level_to_reach_and_grows_while_the_player_is_near()
    {
        var badge = PanelBuild.Require(canvas.Transform);
        // The badge shows the level plus one: 0 reads 1 and 11 reads 12.
        badge.SetLevel(0);
        Assert.Equal("1", badge.m_TxtLevel!.Text);
        badge.SetLevel(11);
        Assert.Equal("12", badge.m_TxtLevel.Text);
        badge.Motion();
        // Only X and Y grow; Z stays at 1.
        Assert.Equal(new Vector3(1.3f, 1.3f, 1), badge.Transform.LocalScale);
        badge.UnMotion();
        Assert.Equal(Vector3.One, badge.Transform.LocalScale);
        Assert.NotNull(badge.TranStar);
    }
}
