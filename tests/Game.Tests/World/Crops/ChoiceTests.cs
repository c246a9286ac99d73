/*
 * Checks which plot a worker is offered for sowing, watering or harvesting. Fields come from the
 * crop test base, and workers and plots are moved or claimed by hand so that one plot is the
 * expected answer. Choices go by distance among unclaimed plots at the right stage, whereas the
 * random choice ignores claims. A field with no plots yet answers null or false instead of
 * failing.
 */
using Engine.Core;

namespace Game.Tests.World.Crops;

public class ChoiceTests : CropTestBase
{
    /// <summary>
    /// The margin is 0.2 units, not 20 percent, and is measured against the plot chosen so far in
    /// index order. For 3.0, 2.7, 2.6 the second wins by 0.3, but the third is only 0.1 nearer than
    /// that, so index 1 stays although index 2 is nearest.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3.0f, 2.9f }, 0)]
    [InlineData(new[] { 3.0f, 2.7f }, 1)]
    [InlineData(new[] { 3.0f, 2.7f, 2.6f }, 1)]
    [InlineData(new[] { 3.0f, 2.7f, 2.4f }, 2)]
    [InlineData(new[] { 1.0f, 5.0f, 0.7f }, 2)]
    public void The_nearest_plot_takes_over_only_when_nearer_by_more_than_a_fifth(float[] distances, int chosen)
    {
        var (lands, _) = Field(columns: (0, distances.Length - 1), rows: (0, 0));
        var worker = NewWorker();
        worker.Transform.Position = new Vector3(10, 10, 0);
        for (var i = 0; i < distances.Length; i++)
            Plot(lands, i).Transform.Position = new Vector3(10, 10 - distances[i], 0);
        Assert.Same(Plot(lands, chosen), lands.GetLand(worker.Transform, Enumerable.Range(0, distances.Length).ToList()));
        Assert.Same(Plot(lands, chosen), lands.GetLandCanSowing(worker.Transform));
    }

    [Fact]
    public void Each_choice_offers_only_unclaimed_plots_at_its_stage()
    {
        // Germination takes 0.2 s so the test reaches that stage quickly.
        CropRows(("Tomato", 0.2f, 0.2f, 60, 2));
        var (lands, ground) = Field(columns: (0, 3), rows: (0, 0));
        var a = NewWorker("a");
        var b = NewWorker("b");
        a.Transform.Position = Plot(lands, 0).Transform.Position;
        // Worker a stands on plot 0, but b's claim rules it out, so the next plot along is
        // offered.
        Plot(lands, 0).Register(b);
        Assert.Same(Plot(lands, 1), lands.GetLandCanSowing(a.Transform));

        // Plot 2 germinates, plot 3 is still germinating: only plot 2 may be watered.
        SowToGerm(Plot(lands, 2));
        Plot(lands, 3).Sow(null);
        Assert.Equal(CropStatus.Germing, Plot(lands, 3).CropStatus);
        Assert.Same(Plot(lands, 2), lands.GetLandCanWatering(a.Transform));
        // Plot 2 was the one plot ready for water, so claiming it leaves nothing to choose.
        Plot(lands, 2).Register(b);
        Assert.Null(lands.GetLandCanWatering(a.Transform));
        Assert.False(lands.CanWatering());

        Assert.Null(lands.GetLandCanGaining(a.Transform));
        Assert.Equal(0, ground.Hidden);
    }

    [Fact]
    public void Choices_on_a_field_whose_plots_have_not_appeared_yield_none()
    {
        var (lands, _) = Field(place: false);
        var worker = NewWorker();
        Assert.Null(lands.GetLandRandom());
        Assert.Null(lands.GetLandCanSowing(worker.Transform));
        Assert.Null(lands.GetLandCanWatering(worker.Transform));
        Assert.Null(lands.GetLandCanGaining(worker.Transform));
        Assert.False(lands.CanSowing() || lands.CanWatering() || lands.CanGaining());
        Assert.Null(lands.GetLand(0));
        Assert.Null(lands.GetLand(-1));
        Assert.Null(lands.GetLand(worker.Transform, new List<int>()));
        Assert.Null(lands.GetLand(worker.Transform, null));
        Assert.Equal(0, lands.ReleaseClaims(worker));

        // A field that was never laid out answers the same.
        var bare = new Engine.Scenes.GameObject("bare").AddComponent<Lands>();
        Assert.Null(bare.GetLandRandom());
        Assert.Null(bare.GetLandCanSowing(worker.Transform));
    }

    [Fact]
    public void The_random_choice_draws_every_plot_claimed_or_not()
    {
        // A fixed seed makes the draws repeatable. With nine plots and 400 draws, the chance of
        // missing any one of them is negligible.
        Rng.Seed(3);
        var (lands, _) = Field();
        // The claimed plot must still be drawn, which is why nine different plots are expected and
        // not eight.
        Plot(lands, 4).Register(NewWorker());
        var drawn = new HashSet<Land>();
        for (var i = 0; i < 400; i++) drawn.Add(lands.GetLandRandom()!);
        Assert.Equal(9, drawn.Count);
    }
}
