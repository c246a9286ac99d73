/*
 * Drives UIInput with pointer presses and releases at screen positions and checks which buttons
 * respond. Each test builds its own canvases and buttons, and MakeButton gives every button a
 * listener that adds its name to the clicks list, so the list shows both who was clicked and in
 * what order. xUnit makes a new instance for each test, so the list starts empty, while the
 * constructor resets the static engine state and fixes the screen at 720 x 1280. All coordinates
 * in the tests depend on that size.
 */
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using static Engine.Tests.UI.UiFixture;

namespace Engine.Tests.UI;

// The engine also has a camera namespace (following and shakes); this is the render camera.
using Camera = Engine.Rendering.Camera;

public class UIInputTests
{
    readonly List<string> clicks = new();

    public UIInputTests()
    {
        App.Reset();
        Log.Console = false;
        Log.Clear();
        Camera.ScreenWidth = 720;
        Camera.ScreenHeight = 1280;
    }

    /// <summary>
    /// The position is an offset of the button's centre from its parent's centre, so x = -200 on a
    /// screen canvas puts it at screen x 160. The listener added here is the first one on the
    /// button, ahead of those a test adds later.
    /// </summary>
    Button MakeButton(string name, Transform parent, float x, float y, float w = 200, float h = 100)
    {
        var rt = Box(name, parent, x, y, w, h);
        rt.GameObject.AddComponent<Image>();
        var b = rt.GameObject.AddComponent<Button>();
        b.OnClick.AddListener(() => clicks.Add(name));
        return b;
    }

    /// <summary>
    /// Press and release at the same point with no frame stepped between them, so a click must be
    /// complete when PointerUp returns.
    /// </summary>
    static void Tap(float x, float y)
    {
        UIInput.PointerDown(x, y);
        UIInput.PointerUp(x, y);
    }

    // Canvas centre is (360, 640).

    [Fact]
    public void The_top_most_button_under_the_pointer_gets_the_click()
    {
        var canvas = Canvas();
        // "under" covers x 260 to 460 and "over" covers 310 to 510, so 400 lies in both and 300
        // only in the first.
        MakeButton("under", canvas.Transform, 0, 0);
        MakeButton("over", canvas.Transform, 50, 0);   // later sibling: drawn on top where they overlap
        Tap(400, 640);                                // inside both
        Tap(300, 640);                                // only "under"
        Tap(10, 10);                                  // nothing
        Assert.Equal(new[] { "over", "under" }, clicks);
    }

    [Fact]
    public void A_canvas_of_higher_sort_order_is_on_top_whatever_the_creation_order()
    {
        // The higher canvas is created first, so going by creation order alone would put "low" on
        // top and fail the test.
        var high = Canvas(sortOrder: 5);
        var low = Canvas(sortOrder: 1);
        MakeButton("high", high.Transform, 0, 0);
        MakeButton("low", low.Transform, 0, 0);
        Tap(360, 640);
        Assert.Equal(new[] { "high" }, clicks);
    }

    [Fact]
    public void A_button_that_is_not_interactable_does_not_click_and_still_blocks_what_is_below()
    {
        var canvas = Canvas();
        MakeButton("below", canvas.Transform, 0, 0);
        // Same place and a later sibling, so it is the one hit. Were the pointer to pass through
        // it, "below" would be clicked.
        var blocked = MakeButton("blocked", canvas.Transform, 0, 0);
        blocked.Interactable = false;
        Tap(360, 640);
        Assert.Empty(clicks);
        Assert.False(blocked.IsPressed);
        // Called directly, without the pointer: Interactable stops clicks made from code too.
        blocked.Click();
        Assert.Empty(clicks);

        // Hidden or switched-off elements no longer catch the pointer.
        blocked.GameObject.SetActive(false);
        Tap(360, 640);
        Assert.Equal(new[] { "below" }, clicks);
    }

    [Fact]
    public void A_click_needs_the_release_on_the_pressed_button_and_a_child_label_passes_the_pointer_through()
    {
        var canvas = Canvas();
        var a = MakeButton("a", canvas.Transform, -200, 0);
        MakeButton("b", canvas.Transform, 200, 0);
        // Anchors from zero to one with no extra size stretch the label over the whole button, so
        // any tap on the button is also on the label.
        var label = Box("text", a.Transform, Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero).GameObject.AddComponent<Label>();
        label.Text = "OK";

        UIInput.PointerDown(160, 640);
        Assert.True(a.IsPressed);
        UIInput.PointerMove(560, 640);
        UIInput.PointerUp(560, 640);                  // released over "b"
        Assert.Empty(clicks);
        Assert.False(a.IsPressed);

        Tap(160, 640);                                // on the label: it is not a target, the button is
        Assert.Equal(new[] { "a" }, clicks);

        label.RaycastTarget = true;                   // a label that catches the pointer hands it to its button
        Tap(160, 640);
        Assert.Equal(new[] { "a", "a" }, clicks);
    }

    [Fact]
    public void Listeners_run_in_order_a_failing_one_is_logged_and_methods_bind_by_name()
    {
        var canvas = Canvas();
        var b = MakeButton("b", canvas.Transform, 0, 0);
        // The exception must not reach the caller or stop the rest: "third" and the bound method
        // come after it and still run.
        b.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        b.OnClick.AddListener(() => clicks.Add("third"));
        var target = canvas.GameObject.AddComponent<ClickTarget>();
        b.OnClick.AddListener(target, nameof(ClickTarget.OnPress));
        Tap(360, 640);
        Assert.Equal(new[] { "b", "third" }, clicks);
        Assert.Equal(1, target.Count);
        Assert.True(Log.Contains("boom", LogLevel.Error));
        // A wrong method name fails when the listener is added, not later at the click.
        Assert.Throws<ArgumentException>(() => b.OnClick.AddListener(target, "Missing"));
    }

    [Fact]
    public void A_world_canvas_is_hit_through_the_main_camera()
    {
        var cam = new GameObject("cam") { Tag = "MainCamera" }.AddComponent<Camera>();
        // The orthographic size is half the view's height: 12.8 units over 1280 pixels.
        cam.OrthographicSize = 6.4f;                 // 100 screen pixels per unit
        var world = new GameObject("world").AddComponent<Canvas>();
        world.RenderMode = CanvasRenderMode.World;
        world.Transform.Position = new Vector3(2, 0, 0);
        world.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1); // one canvas pixel = 0.01 unit
        RectTransform.Of(world.GameObject).SizeDelta = new Vector2(200, 100);
        // At a scale of 0.01 the button is 2 units wide around world x = 2, which is screen x 460
        // to 660.
        MakeButton("world", world.Transform, 0, 0, 200, 100);
        Tap(360 + 200, 640);                         // world (2, 0)
        Tap(360, 640);                               // world (0, 0): outside
        Assert.Equal(new[] { "world" }, clicks);
        Assert.True(UIInput.IsOverUI(560, 640));
    }

    [Fact]
    public void A_copied_button_calls_the_method_of_the_copied_target()
    {
        // The listener is bound to a component on the same object as the button, so the copy's
        // listener must point at the copy's component. Otherwise the copy's click would raise the
        // template's count.
        var template = SceneManager.BuildTemplate(() =>
        {
            var row = new GameObject("row");
            var target = row.AddComponent<ClickTarget>();
            row.AddComponent<Button>().OnClick.AddListener(target, nameof(ClickTarget.OnPress));
            return row;
        });
        var copy = GameObject.Instantiate(template);
        copy.GetComponent<Button>()!.Click();
        Assert.Equal(1, copy.GetComponent<ClickTarget>()!.Count);
        Assert.Equal(0, template.GetComponent<ClickTarget>()!.Count);
    }

    /// <summary>
    /// Counts its calls, so a test can tell which instance a listener reached. OnPress is found by
    /// its name as a string, which callers take from nameof so that a rename carries through.
    /// </summary>
    public sealed class ClickTarget : Component
    {
        public int Count;
        public void OnPress() => Count++;
    }
}
