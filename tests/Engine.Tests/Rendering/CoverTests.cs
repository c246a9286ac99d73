using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class CoverTests
{
    /// <summary>A panel at layer 5 over the box (100, 200) - (600, 1000).</summary>
    static Cover Panel()
    {
        var cover = new Cover();
        cover.Add(new Vector2(100, 200), new Vector2(600, 1000), 5);
        return cover;
    }

    [Theory]
    // box min x, min y, max x, max y, layer of the box, hidden
    [InlineData(150f, 300f, 250f, 400f, -1, true)]     // the farm under the panel
    [InlineData(150f, 300f, 250f, 400f, 4, true)]      // a canvas drawn before the panel's
    [InlineData(150f, 300f, 250f, 400f, 5, false)]     // the panel's own canvas: drawn in its own order
    [InlineData(150f, 300f, 250f, 400f, 6, false)]     // a canvas drawn over the panel
    [InlineData(100f, 200f, 600f, 1000f, -1, true)]    // exactly the panel's box
    [InlineData(99f, 300f, 250f, 400f, -1, false)]     // a pixel out on the left
    [InlineData(150f, 300f, 601f, 400f, -1, false)]    // on the right
    [InlineData(150f, 199f, 250f, 400f, -1, false)]    // above
    [InlineData(150f, 300f, 250f, 1001f, -1, false)]   // below
    [InlineData(0f, 0f, 720f, 1280f, -1, false)]       // bigger than the panel
    public void Only_what_lies_wholly_under_a_later_opaque_box_is_hidden(float x0, float y0, float x1, float y1, int layer, bool hidden)
    {
        // Two things must hold together: the panel's layer 5 is greater than the box's, and all
        // four edges lie within the panel's, shared edges included. An equal layer is not enough,
        // as order inside one canvas is not known from the layer.
        Assert.Equal(hidden, Panel().Hides(new Vector2(x0, y0), new Vector2(x1, y1), layer));
    }

    [Fact]
    public void Empty_boxes_hide_nothing_and_two_boxes_side_by_side_do_not_hide_what_straddles_them()
    {
        var cover = new Cover();
        // The box has no width, so Add drops it and Count stays 0.
        cover.Add(new Vector2(10, 10), new Vector2(10, 500), 3);
        Assert.Equal(0, cover.Count);
        Assert.False(cover.Hides(new Vector2(10, 10), new Vector2(10, 20), -1));
        cover.Add(new Vector2(0, 0), new Vector2(100, 100), 3);
        cover.Add(new Vector2(100, 0), new Vector2(200, 100), 3);
        Assert.True(cover.Hides(new Vector2(110, 10), new Vector2(190, 90), -1));
        // The two boxes together cover x 90 to 110, but neither does alone. Boxes are tested one
        // at a time, so the answer errs towards drawing.
        Assert.False(cover.Hides(new Vector2(90, 10), new Vector2(110, 90), -1));
    }

    [Fact]
    public void The_largest_hole_is_the_later_box_that_takes_most_of_the_box_clipped_to_it()
    {
        var cover = Panel();
        cover.Add(new Vector2(0, 0), new Vector2(720, 100), 7);     // a strip at the top, drawn later
        cover.Add(new Vector2(0, 0), new Vector2(720, 1280), 2);    // bigger, but drawn before the dimmer
        var dimmer = (min: new Vector2(0, 0), max: new Vector2(720, 1280));
        // The panel takes 500 x 800 = 400000 of the dimmer and the strip 720 x 100 = 72000, so the
        // panel wins. In the small box below, the clipped strip takes 100 x 50 = 5000 and the
        // panel only 50 x 50 = 2500.
        Assert.Equal((new Vector2(100, 200), new Vector2(600, 1000)), cover.LargestHole(dimmer.min, dimmer.max, 4));
        // Over a small box near the top the strip takes more, clipped to the box.
        Assert.Equal((new Vector2(50, 50), new Vector2(150, 100)), cover.LargestHole(new Vector2(50, 50), new Vector2(150, 250), 4));
        // A box on the same layer does not count as later, so the strip at 7 is passed over too.
        Assert.Null(cover.LargestHole(dimmer.min, dimmer.max, 7));
        // The panel ends at y 1000 and the strip at 100, so no later box overlaps and the answer
        // is null, not an empty box.
        Assert.Null(cover.LargestHole(new Vector2(0, 1100), new Vector2(720, 1280), 4));
    }

    [Theory]
    // hole min x, min y, max x, max y (in the box 0,0 - 720,1280), strips expected
    [InlineData(30f, 190f, 690f, 1090f, 4)]    // a window in the middle
    [InlineData(0f, 190f, 690f, 1090f, 3)]     // on the left edge: no left strip
    [InlineData(0f, 0f, 720f, 600f, 1)]        // the top half: only the strip below
    [InlineData(-50f, -50f, 800f, 1400f, 0)]   // bigger than the box: nothing around it
    [InlineData(100.5f, 200.25f, 300.75f, 400.5f, 4)]
    public void The_strips_around_a_hole_cover_the_rest_of_the_box_once(float x0, float y0, float x1, float y1, int count)
    {
        var strips = new (Vector2 min, Vector2 max)[4];
        var n = Cover.Around(Vector2.Zero, new Vector2(720, 1280), new Vector2(x0, y0), new Vector2(x1, y1), strips);
        Assert.Equal(count, n);
        Assert.All(strips[..n], s => Assert.True(s.max.X > s.min.X && s.max.Y > s.min.Y));
        static bool In(Vector2 p, Vector2 min, Vector2 max) => p.X >= min.X && p.X < max.X && p.Y >= min.Y && p.Y < max.Y;
        for (var y = 0.5f; y < 1280; y += 7)
            for (var x = 0.5f; x < 720; x += 7)
            {
                var p = new Vector2(x, y);
                var times = strips[..n].Count(s => In(p, s.min, s.max)) + (In(p, new Vector2(x0, y0), new Vector2(x1, y1)) ? 1 : 0);
                Assert.True(times == 1, $"({x}, {y}) is covered {times} times");
            }
    }

    /// <summary>
    /// Each row holds a label, a sprite and the expected inset in pixels, or null for no core. A
    /// round corner of radius r cuts r x (1 - 0.707) into each side: 0.2 of the shorter side 100 is
    /// 20, which gives 5.86, expected as 6. Radius 50 gives 14.64, and with the outline of 4 the
    /// inset is 19. In the last row two outlines of 2 use up the height of 4.
    /// </summary>
    public static TheoryData<string, Sprite, float?> Cores => new()
    {
        { "an opaque box", new Sprite("box", 200, 100) { Fill = Color.White }, 0f },
        { "an opaque outline", new Sprite("framed", 200, 100) { Fill = Color.White, Outline = Color.Black, OutlineWidth = 6 }, 6f },
        { "rounded corners", new Sprite("pill", 200, 100) { Shape = SpriteShape.RoundedRect, Fill = Color.White, CornerRadius = 0.2f }, 6f },
        { "rounded and framed", new Sprite("card", 200, 100) { Shape = SpriteShape.RoundedRect, Fill = Color.White, Outline = Color.Black, OutlineWidth = 4, CornerRadius = 0.5f }, 19f },
        { "opaque parts", new Sprite("striped", 200, 100) { Fill = Color.White, Parts = new[] { new SpritePart { Shape = SpriteShape.Rect, Fill = Color.Red, Width = 0.5f } } }, 0f },
        { "a see-through body", new Sprite("glass", 200, 100) { Fill = new Color(255, 255, 255, 254) }, null },
        { "a see-through outline", new Sprite("soft", 200, 100) { Fill = Color.White, Outline = new Color(0, 0, 0, 80) }, null },
        { "a round body", new Sprite("coin", 100, 100) { Shape = SpriteShape.Circle, Fill = Color.White }, null },
        { "a glyph over it", new Sprite("key", 100, 100) { Fill = Color.White, Glyph = "A" }, null },
        { "a text part", new Sprite("sign", 100, 100) { Fill = Color.White, Parts = new[] { new SpritePart { Shape = SpriteShape.Glyph, Glyph = "1" } } }, null },
        { "a see-through part", new Sprite("shade", 100, 100) { Fill = Color.White, Parts = new[] { new SpritePart { Fill = new Color(0, 0, 0, 100) } } }, null },
        { "a soft-edged part", new Sprite("ring", 100, 100) { Fill = Color.White, Parts = new[] { new SpritePart { Fill = Color.Clear, Outline = new Color(0, 0, 0, 100) } } }, null },
        { "corners that leave nothing", new Sprite("thin", 200, 4) { Fill = Color.White, Outline = Color.Black, OutlineWidth = 2 }, null },
    };

    [Theory]
    [MemberData(nameof(Cores))]
    public void A_sprite_has_an_opaque_core_only_when_its_recipe_paints_it_fully_opaque(string what, Sprite sprite, float? inset)
    {
        var core = Cover.OpaqueCore(sprite);
        // The label is the failure message, so a failing row can be told by name.
        Assert.True(inset.HasValue == core.HasValue, what);
        if (core is not { } c) return;
        Assert.Equal(inset!.Value, c.min.X, 3);
        Assert.Equal(inset.Value, c.min.Y, 3);
        Assert.Equal(sprite.Width - inset.Value, c.max.X, 3);
        Assert.Equal(sprite.Height - inset.Value, c.max.Y, 3);
    }
}
