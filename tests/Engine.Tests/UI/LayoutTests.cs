/*
 * Checks layout groups, size fitters and label measuring by comparing exact canvas rects. Panel
 * hangs a box from its top-left corner at (100, 1000) and Child adds boxes for a layout to place;
 * y goes up, so stacking downwards lowers y. Positions and sizes are settled by a layout pass,
 * which App.Step runs as part of a frame and LayoutPass.Run runs by itself, so each test changes
 * its settings, runs a pass and then reads. TextLayout.Measure is shared static state and is put
 * back to its default before each test.
 */
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using static Engine.Tests.UI.UiFixture;

namespace Engine.Tests.UI;

public class LayoutTests
{
    readonly Canvas canvas;

    public LayoutTests()
    {
        App.Reset();
        TextLayout.Measure = TextLayout.DefaultMeasure;
        canvas = Canvas();
    }

    /// <summary>A panel with its top-left corner at canvas (100, 1000).</summary>
    RectTransform Panel(float w, float h) =>
        Box("panel", canvas.Transform, Vector2.Zero, Vector2.Zero, new(0, 1), new(100, 1000), new(w, h));

    /// <summary>
    /// The child starts at its parent's centre, a place that a layout group overwrites when it
    /// arranges.
    /// </summary>
    static RectTransform Child(Transform parent, string name, float w, float h, bool active = true)
    {
        var rt = Box(name, parent, 0, 0, w, h);
        rt.GameObject.SetActive(active);
        return rt;
    }

    [Fact]
    public void A_vertical_layout_stacks_visible_children_from_the_top_inside_its_inset()
    {
        var panel = Panel(300, 400);
        var layout = panel.GameObject.AddComponent<VerticalLayoutGroup>();
        // The order is left, right, top, bottom. So a starts at x 100 + 10 = 110 with its bottom
        // at 1000 - 15 - 50 = 935, and b lies a gap lower at 935 - 8 - 30 = 897.
        layout.Padding = new RectOffset(10, 20, 15, 5);
        layout.Spacing = 8;
        var a = Child(panel.Transform, "a", 100, 50);
        var hidden = Child(panel.Transform, "hidden", 100, 70, active: false);
        var b = Child(panel.Transform, "b", 120, 30);

        App.Step(1f / 60); // the frame's layout pass
        Assert.Equal(new Rect(110, 935, 100, 50), a.Rect);
        Assert.Equal(new Rect(110, 897, 120, 30), b.Rect);   // straight under a: the hidden child takes no room

        hidden.GameObject.SetActive(true);
        // The shown child moves in between: 935 - 8 - 70 = 857, which pushes b down to 857 - 8 -
        // 30 = 819.
        LayoutPass.Run();
        Assert.Equal(new Rect(110, 857, 100, 70), hidden.Rect);
        Assert.Equal(new Rect(110, 819, 120, 30), b.Rect);

        // Centred across and down, with the children taking the inner width.
        layout.ChildAlignment = LayoutAnchor.MiddleCenter;
        // Only the width is taken over: 300 - 10 - 20 = 270. The heights of 50 and 30 stay.
        layout.ControlChildWidth = true;
        hidden.GameObject.SetActive(false);
        LayoutPass.Run();
        // inner 270 x 380; content 50 + 8 + 30 = 88 tall, so (380 - 88) / 2 = 146 below the inset
        Assert.Equal(new Rect(110, 1000 - 15 - 146 - 50, 270, 50), a.Rect);
        Assert.Equal(new Rect(110, 1000 - 15 - 146 - 88, 270, 30), b.Rect);
    }

    [Fact]
    public void A_horizontal_layout_lines_children_up_and_aligns_them_across()
    {
        var panel = Panel(400, 100);
        var layout = panel.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Padding = new RectOffset(10);
        layout.Spacing = 5;
        layout.ChildAlignment = LayoutAnchor.LowerRight;
        var a = Child(panel.Transform, "a", 50, 40);
        // Wider than the panel itself, so counting it would visibly shift the other two.
        Child(panel.Transform, "off", 500, 40, active: false);
        var b = Child(panel.Transform, "b", 60, 20);
        LayoutPass.Run();
        // 50 + 5 + 60 = 115 wide, pushed to the right inset; each sits on the bottom inset
        Assert.Equal(new Rect(100 + 400 - 10 - 115, 910, 50, 40), a.Rect);
        Assert.Equal(new Rect(100 + 400 - 10 - 60, 910, 60, 20), b.Rect);
    }

    /// <summary>
    /// The first cell lies at x 100 + 5 = 105 and y 1000 - 5 - 50 = 945. A column adds 40 + 5 = 45
    /// and a row takes off 50 + 10 = 60. The rects are listed in child order without the hidden
    /// child.
    /// </summary>
    public static TheoryData<GridConstraint, int, Rect[]> GridCases => new()
    {
        // 2 columns: rows fill left to right, then down
        { GridConstraint.FixedColumnCount, 2, new[] { new Rect(105, 945, 40, 50), new Rect(150, 945, 40, 50), new Rect(105, 885, 40, 50), new Rect(150, 885, 40, 50), new Rect(105, 825, 40, 50) } },
        // 2 rows: five cells need three columns
        { GridConstraint.FixedRowCount, 2, new[] { new Rect(105, 945, 40, 50), new Rect(150, 945, 40, 50), new Rect(195, 945, 40, 50), new Rect(105, 885, 40, 50), new Rect(150, 885, 40, 50) } },
        // as many columns as the 200 - 10 inner width holds: (190 + 5) / 45 = 4
        { GridConstraint.Flexible, 0, new[] { new Rect(105, 945, 40, 50), new Rect(150, 945, 40, 50), new Rect(195, 945, 40, 50), new Rect(240, 945, 40, 50), new Rect(105, 885, 40, 50) } },
    };

    [Theory]
    [MemberData(nameof(GridCases))]
    public void A_grid_places_visible_children_in_cells_by_its_constraint(GridConstraint constraint, int count, Rect[] expected)
    {
        var panel = Panel(200, 300);
        var grid = panel.GameObject.AddComponent<GridLayoutGroup>();
        grid.Constraint = constraint;
        // The Flexible case passes 0, which is raised to 1 here. Its four expected columns show
        // that the count plays no part there.
        grid.ConstraintCount = Math.Max(1, count);
        grid.CellSize = new Vector2(40, 50);
        grid.Spacing = new Vector2(5, 10);
        grid.Padding = new RectOffset(5);
        var cells = new List<RectTransform>();
        for (var i = 0; i < 6; i++)
        {
            // The hidden cell is in the middle, so a slot kept for it would show as a gap.
            var c = Child(panel.Transform, "c" + i, 10, 10, active: i != 2); // the third is hidden
            if (i != 2) cells.Add(c);
        }
        App.Step(1f / 60);
        Assert.Equal(expected, cells.Select(c => c.Rect).ToArray());
    }

    [Fact]
    public void A_size_fitter_sizes_its_element_to_the_layout_inside_and_nested_fitters_size_from_the_inside_out()
    {
        var outer = Panel(300, 10);
        var column = outer.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Padding = new RectOffset(0, 0, 10, 10);
        column.Spacing = 4;
        // Only the height is fitted, so the panel keeps its width of 300 for the footer.
        outer.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;

        var grid = Child(outer.Transform, "grid", 300, 1);
        var g = grid.GameObject.AddComponent<GridLayoutGroup>();
        g.ConstraintCount = 3;
        g.CellSize = new Vector2(50, 30);
        g.Spacing = new Vector2(2, 2);
        // Only the horizontal fit is set, yet the height checked below follows the content too:
        // vertical fitting is on without being asked for.
        grid.GameObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        for (var i = 0; i < 7; i++) Child(grid.Transform, "cell" + i, 1, 1);
        var footer = Child(outer.Transform, "footer", 300, 40);

        // The grid has to be sized before the column, whose height includes it. One pass must
        // settle both, as no second frame is stepped.
        App.Step(1f / 60);
        Assert.Equal(new Vector2(154, 94), grid.Size);        // 3 x 50 + 2 x 2 wide, 3 rows of 30 + 2 x 2 tall
        Assert.Equal(10 + 94 + 4 + 40 + 10, outer.Size.Y);
        Assert.Equal(1000, outer.Rect.YMax);                  // it grew down from its top pivot
        Assert.Equal(new Rect(100, 1000 - 10 - 94 - 4 - 40, 300, 40), footer.Rect);

        // Hiding cells shrinks both, in the same pass.
        foreach (var t in grid.Transform.Children.Skip(3).ToArray()) t.GameObject.SetActive(false);
        App.Step(1f / 60);
        // Three cells are left, which fill a single row of 30.
        Assert.Equal(30, grid.Size.Y);
        Assert.Equal(10 + 30 + 4 + 40 + 10, outer.Size.Y);
    }

    [Fact]
    public void A_size_fitter_on_a_label_takes_the_text_size()
    {
        var box = Panel(10, 10);
        var label = box.GameObject.AddComponent<Label>();
        label.FontSize = 20;
        label.Text = "Hello";
        var fitter = box.GameObject.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = FitMode.PreferredSize;
        LayoutPass.Run();
        Assert.Equal(label.PreferredSize, box.Size);
        // The default measure gives each character 0.55 of the font size, so five characters at 20
        // are 55 wide.
        Assert.Equal(5 * 20 * 0.55f, box.Size.X, 3);
    }

    [Fact]
    public void A_labels_preferred_size_follows_its_text_font_size_and_the_measure()
    {
        var box = Panel(10, 10);
        var label = box.GameObject.AddComponent<Label>();
        label.FontSize = 20;
        label.Text = "Hello";
        var fitter = box.GameObject.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = FitMode.PreferredSize;
        LayoutPass.Run();
        Assert.Equal(new Vector2(5 * 20 * 0.55f, 20 * 1.2f), box.Size);

        label.Text = "Hi";
        LayoutPass.Run();
        Assert.Equal(2 * 20 * 0.55f, box.Size.X, 3);
        label.FontSize = 30;
        LayoutPass.Run();
        Assert.Equal(new Vector2(2 * 30 * 0.55f, 30 * 1.2f), box.Size);
        // Text and font size stay as they were, so only a label that notices the new measure gets
        // 2 * 30 = 60 instead of 33.
        TextLayout.Measure = (text, size, bold) => text.Length * size;
        // The measure is shared by all labels, so it is put back even when the assertion fails.
        try
        {
            LayoutPass.Run();
            Assert.Equal(2 * 30f, box.Size.X, 3);
        }
        finally { TextLayout.Measure = TextLayout.DefaultMeasure; }
    }

    [Fact]
    public void Labels_measure_texts_seen_before_alike_however_many_texts_came_between()
    {
        var a = Panel(10, 10).GameObject.AddComponent<Label>();
        var b = Panel(10, 10).GameObject.AddComponent<Label>();
        a.FontSize = b.FontSize = 20;
        for (var i = 0; i < 700; i++)                                     // more texts than are kept
        {
            // The number at the end makes each text unique, and the run of x varies the length.
            a.Text = new string('x', 1 + i % 40) + i;
            Assert.Equal(a.Text.Length * 20 * 0.55f, a.PreferredSize.X, 3);
        }
        b.Text = "Time to sow!";
        a.Text = "Time to sow!";
        // Two labels with the same text and style must agree, whichever of them measured it first.
        Assert.Equal(b.PreferredSize, a.PreferredSize);
        a.Bold = true;                                                    // boldness is part of what is kept
        // Bold characters take 0.6 of the font size: 12 * 20 * 0.6 = 144, while the plain label
        // with the same text stays at 132.
        Assert.Equal(12 * 20 * 0.6f, a.PreferredSize.X, 3);
        Assert.Equal(12 * 20 * 0.55f, b.PreferredSize.X, 3);
    }

    /// <summary>A layout that counts its arranges and, the first time, runs the whole pass again from inside its own.</summary>
    sealed class ReentrantLayout : LayoutGroup
    {
        public bool RunAgain;
        public int Arranges;
        /// <summary>
        /// Returns the current size, so this layout asks for no change.
        /// </summary>
        public override Vector2 PreferredSize => RectTransform.Size;
        public override void Arrange()
        {
            Arranges++;
            if (!RunAgain) return;
            // Cleared before the nested run, which calls this same method again and would
            // otherwise recurse without end.
            RunAgain = false;
            LayoutPass.Run();
        }
    }

    [Fact]
    public void A_pass_run_again_from_inside_a_layout_leaves_the_outer_pass_whole()
    {
        var first = Panel(100, 100).GameObject.AddComponent<ReentrantLayout>();
        var later = Panel(100, 100).GameObject.AddComponent<ReentrantLayout>();
        // A child of first, so the nested pass starts while layouts both inside and beside first
        // are part of the outer one.
        var deeper = Child(first.Transform, "deeper", 50, 50).GameObject.AddComponent<ReentrantLayout>();
        first.RunAgain = true;

        LayoutPass.Run();
        // The inner pass arranged everything once; the outer one went on after it, over its own order.
        Assert.Equal(2, first.Arranges);
        // One arrange comes from each pass. A nested run that spoiled the outer pass's list would
        // leave some layout skipped or arranged too often.
        Assert.Equal(2, later.Arranges);
        Assert.Equal(2, deeper.Arranges);

        LayoutPass.Run();
        // With RunAgain used up, a plain pass adds exactly one to each count.
        Assert.Equal(new[] { 3, 3, 3 }, new[] { first.Arranges, later.Arranges, deeper.Arranges });
    }
}
