using Engine.Core;
using Engine.Scenes;
using Engine.UI;
using static Engine.Tests.UI.UiFixture;

namespace Engine.Tests.UI;

using Camera = Engine.Rendering.Camera;

public class ScrollRectTests
{
    readonly ScrollRect scroll;
    readonly RectTransform viewport, content;
    readonly List<string> clicks = new();

    // A 300 x 400 view centred on the canvas (x 210..510, y 440..840) over a list of 10 rows of 100.
    public ScrollRectTests()
    {
        App.Reset();
        Camera.ScreenWidth = 720;
        Camera.ScreenHeight = 1280;
        var canvas = Canvas();
        viewport = Box("view", canvas.Transform, 0, 0, 300, 400);
        viewport.GameObject.AddComponent<Image>();
        viewport.GameObject.AddComponent<RectMask2D>();
        scroll = viewport.GameObject.AddComponent<ScrollRect>();
        content = Box("content", viewport.Transform, new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, Vector2.Zero);
        var layout = content.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.ControlChildWidth = true;
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        for (var i = 0; i < 10; i++)
        {
            var row = Box("row" + i, content.Transform, 0, 0, 10, 100);
            row.GameObject.AddComponent<Image>();
            var name = "row" + i;
            row.GameObject.AddComponent<Button>().OnClick.AddListener(() => clicks.Add(name));
        }
        scroll.Content = content;
        App.Step(1f / 60);
    }

    float ContentTop => content.Rect.YMax;

    [Fact]
    public void The_list_starts_at_the_top_and_the_normalised_position_is_clamped_both_ways()
    {
        Assert.Equal(1000, content.Size.Y);
        Assert.Equal(840, ContentTop);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition);

        scroll.VerticalNormalizedPosition = 0;               // the bottom: the last row at the view's bottom
        Assert.Equal(440, content.Rect.Y, 3);
        scroll.VerticalNormalizedPosition = 0.5f;            // halfway through the 600 of free room
        Assert.Equal(840 + 300, ContentTop, 3);
        Assert.Equal(0.5f, scroll.VerticalNormalizedPosition, 3);

        scroll.VerticalNormalizedPosition = 7;
        Assert.Equal(840, ContentTop, 3);
        scroll.VerticalNormalizedPosition = -3;
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);
        scroll.VerticalNormalizedPosition = float.NaN;
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void The_wheel_over_the_view_scrolls_it_within_bounds_and_the_wheel_elsewhere_does_nothing()
    {
        scroll.ScrollSensitivity = 50;
        UIInput.Scroll(360, 640, -2);                         // towards the user: further down the list
        Assert.Equal(840 + 100, ContentTop, 3);
        UIInput.Scroll(360, 640, 1);
        Assert.Equal(840 + 50, ContentTop, 3);
        UIInput.Scroll(360, 640, 5);                          // past the top: held at the top
        Assert.Equal(1f, scroll.VerticalNormalizedPosition);
        UIInput.Scroll(360, 640, -100);                       // past the bottom: held at the bottom
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);
        var before = ContentTop;
        UIInput.Scroll(50, 50, 3);                            // not over the view
        Assert.Equal(before, ContentTop);
    }

    [Fact]
    public void Dragging_moves_the_list_with_the_pointer_and_does_not_click_the_row_under_the_press()
    {
        UIInput.PointerDown(360, 600);
        UIInput.PointerMove(360, 650);
        UIInput.PointerMove(360, 750);
        UIInput.PointerUp(360, 750);
        Assert.Equal(840 + 150, ContentTop, 3);
        Assert.Empty(clicks);

        // A plain tap still clicks the row under it (the view's top row is now row1).
        UIInput.PointerDown(360, 830);
        UIInput.PointerUp(360, 830);
        Assert.Equal(new[] { "row1" }, clicks);
    }

    [Fact]
    public void Rows_scrolled_out_of_the_view_are_clipped_from_the_pointer()
    {
        // row4 lies at y 340..440, just below the view: a tap there finds nothing.
        UIInput.PointerDown(360, 400);
        UIInput.PointerUp(360, 400);
        Assert.Empty(clicks);
        Assert.Null(UIInput.Raycast(360, 400));
    }

    [Fact]
    public void Content_smaller_than_the_view_stays_at_the_top_and_a_shrinking_list_is_pulled_back_in()
    {
        scroll.VerticalNormalizedPosition = 0;
        foreach (var t in content.Transform.Children.Skip(2).ToArray()) t.GameObject.SetActive(false);
        App.Step(1f / 60);                                    // the layout pass clamps after the content shrank
        Assert.Equal(200, content.Size.Y);
        Assert.Equal(840, ContentTop, 3);
        UIInput.Scroll(360, 640, -3);
        Assert.Equal(840, ContentTop, 3);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition);
    }
}
