/*
 * Checks how a field lays out its plots, grows by a row or column, and reports products it cannot
 * plant. Set queues the plots and App steps place them one at a time, so tests either count plots
 * between steps or call PlaceAll to finish. Coordinates start at -1, and growth extends the range
 * on one side. Growing needs a field that was laid out successfully, but it may come while the
 * first plots are still waiting.
 */
using Engine.Core;

namespace Game.Tests.World.Crops;

public class GridTests : CropTestBase
{
    /// <summary>
    /// A tuple compares by value, so coordinates can be checked against literals and counted as
    /// distinct.
    /// </summary>
    static (int, int) Coord(Cell c) => (c.GetCoord().x, c.GetCoord().y);

    [Fact]
    public void A_field_fills_top_row_first_one_plot_every_hundredth_of_a_second()
    {
        var (lands, _) = Field(place: false);
        Assert.Equal(0, lands.Count);
        var counts = new List<int>();
        for (var i = 0; i < 18; i++)
        {
            // A step is half the 0.01 s placing interval, so after the first plot each count
            // appears twice.
            App.Step(0.005f);
            counts.Add(lands.Count);
        }
        // The first plot waits for the scheduler's next step; the ninth lands 0.08 s after the first step.
        Assert.Equal(new[] { 1, 2, 2, 3, 3, 4, 4, 5, 5, 6, 6, 7, 7, 8, 8, 9, 9, 9 }, counts);
        Assert.Equal(new[] { (-1, -1), (0, -1), (1, -1), (-1, 0), (0, 0), (1, 0), (-1, 1), (0, 1), (1, 1) },
            lands.Cells.Select(Coord));
        // Rows grow downward on screen, columns to the right, one plot size apart.
        var size = CropsBuild.CellSize;
        // Y is negated: row -1 is the top row and lies at positive Y, while column -1 lies to the
        // left at negative X.
        Assert.All(lands.Cells, c => Assert.Equal(new Vector3(size.X * c.m_Coord.x, -size.Y * c.m_Coord.y, 0), c.Transform.LocalPosition));
        Assert.All(Plots(lands), l => Assert.Same(lands, l.lands));
    }

    [Theory]
    [InlineData(1, new[] { -1, -2, 0, -2, 1, -2 })]
    [InlineData(2, new[] { 2, -1, 2, 0, 2, 1 })]
    [InlineData(3, new[] { -1, 2, 0, 2, 1, 2 })]
    [InlineData(4, new[] { -2, -1, -2, 0, -2, 1 })]
    public void Growth_appends_one_row_or_column_in_scan_order_and_resets_the_field_status(int side, int[] added)
    {
        var (lands, _) = Field();
        // Set to something other than None so that the reset caused by growth can be seen.
        lands.SetStatus(Lands.Status.Sowed);
        Grow(lands, side);
        Assert.Equal(Lands.Status.None, lands.GetStatus);
        // Growth merely queues the new plots; they appear as App steps, after the nine already
        // placed.
        Assert.Equal(9, lands.Count);
        PlaceAll(lands);
        // The test data is a flat list of x, y pairs: -1, -2, 0, -2, 1, -2 stands for (-1, -2),
        // (0, -2), (1, -2).
        var expected = Enumerable.Range(0, 3).Select(i => (added[2 * i], added[2 * i + 1]));
        Assert.Equal(expected, lands.Cells.Skip(9).Select(Coord));
    }

    static void Grow(Lands lands, int side)
    {
        switch (side)
        {
            case 1: lands.IncreaseRowTop(); break;
            case 2: lands.IncreaseColumnRight(); break;
            case 3: lands.IncreaseRowBottom(); break;
            case 4: lands.IncreaseColumnLeft(); break;
        }
    }

    [Fact]
    public void Growth_in_the_frame_of_the_set_up_fills_the_larger_grid_once()
    {
        // The saved level is replayed right after the field is laid out, while its first plots still wait.
        var (lands, _) = Field(place: false);
        lands.IncreaseColumnRight();
        lands.IncreaseRowBottom();
        lands.IncreaseRowTop();
        PlaceAll(lands);
        var coords = lands.Cells.Select(Coord).ToList();
        // The columns now run from -1 to 2 and the rows from -2 to 2, which gives 4 x 5 plots. The
        // distinct count then shows that no cell was queued twice by the growth calls.
        Assert.Equal(4 * 5, coords.Count);
        Assert.Equal(coords.Count, coords.Distinct().Count());
        for (var x = -1; x <= 2; x++)
            for (var y = -2; y <= 2; y++)
                Assert.Contains((x, y), coords);
    }

    [Fact]
    public void A_field_is_laid_out_once()
    {
        var (lands, ground) = Field();
        // A second call logs a warning and queues nothing, so the count stays at nine.
        lands.Set(ground);
        PlaceAll(lands);
        Assert.Equal(9, lands.Count);
        Assert.True(Log.Contains("already laid out", LogLevel.Warning));
    }

    [Fact]
    public void A_product_without_a_crop_row_or_template_is_reported_and_gets_no_crop()
    {
        var lands = FieldBuild.Plots(null, Vector3.Zero);
        lands.Set(new TestGround(ActType.Cow));
        App.StepFrames(10);
        Assert.Equal(0, lands.Count);
        Assert.True(Log.Contains("No crop row for Cow", LogLevel.Error));
        // The failed set-up leaves the field not laid out, so growing logs an error instead of
        // adding plots.
        lands.IncreaseRowBottom();
        Assert.True(Log.Contains("cannot grow before it is laid out", LogLevel.Error));

        // A row without a template: the plots are placed bare and offer nothing.
        DesignRowsWithCow();
        var field = FieldBuild.Plots(null, Vector3.Zero);
        field.Set(new TestGround(ActType.Cow));
        PlaceAll(field);
        Assert.Equal(9, field.Count);
        Assert.True(Log.Contains("Resource Null: Prefabs/Crops/Cow", LogLevel.Error));
        Assert.False(field.CanSowing());
        Assert.Null(field.GetLandCanSowing(NewWorker().Transform));
        // A plot without a crop refuses to be sown and returns false.
        Assert.False(Plot(field, 0).Sow(null));
    }

    /// <summary>
    /// Adds the row that was missing above, so the next failure is the absent template.
    /// </summary>
    static void DesignRowsWithCow() => CropRows(("Tomato", 1, 1, 1, 2), ("Cow", 1, 1, 1, 2));
}
