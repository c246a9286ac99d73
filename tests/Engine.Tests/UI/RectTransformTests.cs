using Engine.Core;
using Engine.Scenes;
using Engine.UI;
using static Engine.Tests.UI.UiFixture;

namespace Engine.Tests.UI;

public class RectTransformTests
{
    public RectTransformTests() => App.Reset();

    static readonly Rect Parent = new(0, 0, 400, 200);

    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect> LayoutCases => new()
    {
        // centred anchors and pivot: the box sits round the parent's centre
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 50), new Rect(150, 75, 100, 50) },
        // top-left anchor, pivot at the box's top-left corner, 10 in and 20 down
        { new(0, 1), new(0, 1), new(0, 1), new(10, -20), new(100, 50), new Rect(10, 130, 100, 50) },
        // bottom-right anchor, pivot bottom-right
        { new(1, 0), new(1, 0), new(1, 0), Vector2.Zero, new(80, 40), new Rect(320, 0, 80, 40) },
        // stretched over the parent with a 10-pixel inset all round
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-20, -20), new Rect(10, 10, 380, 180) },
        // stretched horizontally along the top, 60 high, hanging from the top edge
        { new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, 60), new Rect(0, 140, 400, 60) },
    };

    [Theory]
    [MemberData(nameof(LayoutCases))]
    public void Anchors_pivot_position_and_size_place_the_box(Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 pos, Vector2 size, Rect expected)
    {
        var r = RectTransform.Layout(Parent, aMin, aMax, pivot, pos, size);
        Assert.Equal(expected, r);
        // The same settings on a real box under a parent of that size give the same rect.
        var canvas = Canvas();
        var parent = Box("parent", canvas.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(400, 200));
        var child = Box("child", parent.Transform, aMin, aMax, pivot, pos, size);
        Assert.Equal(expected, child.Rect);
    }

    [Fact]
    public void Nested_boxes_compose_and_scale_about_the_pivot()
    {
        var canvas = Canvas();
        var panel = Box("panel", canvas.Transform, 0, 0, 400, 300);             // centred in 720 x 1280
        Assert.Equal(new Rect(160, 490, 400, 300), panel.Rect);
        var icon = Box("icon", panel.Transform, new(1, 1), new(1, 1), new(1, 1), new(-10, -10), new(50, 50));
        Assert.Equal(new Rect(500, 730, 50, 50), icon.Rect);

        panel.Transform.LocalScale = new Vector3(2, 2, 1);
        Assert.Equal(new Rect(-40, 340, 800, 600), panel.Rect);
        Assert.Equal(new Rect(640, 820, 100, 100), icon.Rect); // its corner stays 10 (now 20) in from the panel's
    }

    [Fact]
    public void Moving_the_transform_moves_the_box_and_a_resized_parent_carries_anchored_children()
    {
        var canvas = Canvas();
        var bar = Box("bar", canvas.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(200, 40));
        var marker = Box("marker", bar.Transform, new(1, 0.5f), new(1, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(10, 10));
        Assert.Equal(new Vector2(200, 20), marker.Rect.Center);

        // A tween or code that moves the object moves its box, and the anchored position follows.
        marker.Transform.LocalPosition += new Vector3(0, 15, 0);
        Assert.Equal(new Vector2(0, 15), marker.AnchoredPosition);
        Assert.Equal(new Vector2(200, 35), marker.Rect.Center);

        // The parent grows: the child stays at the right edge.
        bar.SizeDelta = new Vector2(300, 40);
        Assert.Equal(new Vector2(300, 35), marker.Rect.Center);
    }

    [Fact]
    public void Set_size_keeps_stretched_anchors_and_a_plain_object_adopts_its_place()
    {
        var canvas = Canvas();
        var full = Box("full", canvas.Transform, Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        full.SetSize(700, 1000);
        Assert.Equal(new Vector2(-20, -280), full.SizeDelta);
        Assert.Equal(new Rect(10, 140, 700, 1000), full.Rect);

        var g = new GameObject("placed", canvas.Transform);
        g.Transform.LocalPosition = new Vector3(100, -50, 0);
        var rt = RectTransform.Of(g);
        Assert.Equal(new Vector2(100, -50), rt.AnchoredPosition);
        Assert.Equal(new Vector2(460, 590), rt.Rect.Center);
    }
}
