/*
 * Checks the claims that keep two workers from working the same plot. A plot has at most one
 * claimant: Register refuses a second one with an error, and Deregister refuses a worker that is
 * not the holder. The field can also find or release all claims of one worker. Choosing a plot
 * does not claim it, so a worker must register after choosing, and harvesting depends on who holds
 * the claim.
 */
using Engine.Core;
using Engine.Scenes;

namespace Game.Tests.World.Crops;

public class ClaimTests : CropTestBase
{
    // Who holds the plot first ("", "a", "b"), the call ("register" or "release") and by whom ("a", "b", "" for none),
    // then who holds it after and the error logged ("" for none).
    [Theory]
    [InlineData("", "register", "a", "a", "")]
    [InlineData("a", "register", "a", "a", "You are already registered in this land")]
    [InlineData("a", "register", "b", "a", "Other human is already registered in this land")]
    [InlineData("a", "release", "a", "", "")]
    [InlineData("a", "release", "b", "a", "Human don't work in this land")]
    [InlineData("a", "release", "", "", "")]
    [InlineData("", "release", "a", "", "")]
    public void A_plot_is_held_by_one_worker_at_a_time(string before, string call, string by, string after, string error)
    {
        var (lands, _) = Field(columns: (0, 0), rows: (0, 0));
        var land = Plot(lands, 0);
        // The empty name maps to null, which lets the same cases cover a call made with no worker.
        var workers = new Dictionary<string, Worker?> { [""] = null, ["a"] = NewWorker("a"), ["b"] = NewWorker("b") };
        land.Register(workers[before]);
        // Drops whatever the set-up logged, so an error found later comes from the call under
        // test.
        Log.Clear();
        if (call == "register") land.Register(workers[by]);
        else land.Deregister(workers[by]);
        Assert.Same(workers[after], land.Claimant);
        if (error == "") Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Error);
        else Assert.True(Log.Contains(error, LogLevel.Error));
        // The field has a single unsown plot, so it can be sown exactly when that plot is free.
        Assert.Equal(after == "", lands.CanSowing());
    }

    [Fact]
    public void Releasing_a_worker_frees_only_its_own_plots_and_a_destroyed_worker_holds_nothing()
    {
        var (lands, _) = Field();
        var a = NewWorker("a");
        var b = NewWorker("b");
        Plot(lands, 0).Register(a);
        Plot(lands, 5).Register(a);
        Plot(lands, 3).Register(b);
        // Worker a holds plots 0 and 5; the lookup returns the first, while the release below
        // frees both and returns 2.
        Assert.Same(Plot(lands, 0), lands.ClaimOf(a));
        Assert.Equal(2, lands.ReleaseClaims(a));
        Assert.Null(lands.ClaimOf(a));
        Assert.Null(Plot(lands, 0).Claimant);
        Assert.Null(Plot(lands, 5).Claimant);
        Assert.Same(b, Plot(lands, 3).Claimant);
        Assert.Equal(0, lands.ReleaseClaims(a));

        // Nothing releases b's claim and no frame is stepped, yet the plot counts as free at once
        // and a can claim it. Otherwise a removed worker would block its plot for good.
        GameObject.Destroy(b.GameObject);
        Assert.Null(Plot(lands, 3).Claimant);
        Assert.True(Plot(lands, 3).CanSowing());
        Plot(lands, 3).Register(a);
        Assert.Same(a, Plot(lands, 3).Claimant);
    }

    [Fact]
    public void Two_workers_that_chose_the_same_plot_harvest_it_once()
    {
        CropRows(("Tomato", 0.1f, 0.1f, 0.1f, 2));
        var (lands, _) = Field(columns: (0, 0), rows: (0, 0));
        var land = Plot(lands, 0);
        SowToGerm(land);
        land.Water(null);
        StepUntil(() => land.CropStatus == CropStatus.Mature, 3);
        var a = NewWorker("a");
        var b = NewWorker("b");
        // Both choose before either claims; b's claim is refused.
        Assert.Same(land, lands.GetLandCanGaining(a.Transform));
        Assert.Same(land, lands.GetLandCanGaining(b.Transform));
        land.Register(a);
        land.Register(b);
        // A worker without the claim harvests nothing and leaves the crop mature, so the holder
        // still gets the full amount.
        Assert.Equal(0, land.Gain(b));
        Assert.Equal(CropStatus.Mature, land.CropStatus);
        // The 2 is the quantity from the crop row above. Once taken, further harvests give 0 to
        // holder and non-holder alike.
        Assert.Equal(2, land.Gain(a));
        Assert.Equal(0, land.Gain(a));
        Assert.Equal(0, land.Gain(b));
    }
}
