/*
 * Covers what a field pays out, who may work on a plot and when, and the visual effect of an
 * upgrade. CropRows and Field, from the base class, set the crop's figures and build the plots,
 * and the tests then drive single plots through Sow, Water and Gain or the whole field through
 * lands. Ripening is forced with lands.Mature(), so the harvest tests do not wait for the field's
 * bar. A plot has to be mature and claimed with Register before Gain pays anything.
 */
namespace Game.Tests.World.Crops;

public class HarvestTests : CropTestBase
{
    [Fact]
    public void The_harvest_starts_at_the_crop_row_quantity_and_grows_with_every_quantity_level()
    {
        CropRows(("Carrot", 0.1f, 0.1f, 0.1f, 10));
        var (lands, _) = Field(ActType.Carrot, place: false);
        for (var i = 0; i < 4; i++) Engine.Core.App.Step(0.01f);
        Assert.Equal(5, lands.Count);
        // A level effect while the first plots are still appearing reaches every plot once.
        lands.IncreaseQuatityCrop(5);
        PlaceAll(lands);
        lands.IncreaseRowBottom();
        PlaceAll(lands);
        Assert.Equal(12, lands.Count);
        // The row's 10 plus the increase of 5 gives 15, on the plots placed before the increase
        // and on those added after it.
        Assert.All(Plots(lands), l => Assert.Equal(15, l.Data.Quantity));
        lands.IncreaseQuatityCrop(2);
        Assert.All(Plots(lands), l => Assert.Equal(17, l.Data.Quantity));
        Assert.Equal(17, lands.cropTemp.Quantity);

        var land = Plot(lands, 11);
        var worker = NewWorker();
        SowToGerm(land);
        land.Water(worker);
        StepUntil(() => land.CropStatus == CropStatus.Immature, 2);
        lands.Mature();
        Assert.Equal(CropStatus.Mature, land.CropStatus);
        land.Register(worker);
        Assert.Equal(17, land.Gain(worker));
    }

    [Fact]
    public void Work_on_a_plot_acts_only_at_its_stage_and_never_under_another_workers_claim()
    {
        // The 60 s ripening time keeps the field's bar from ending during the test, so only the
        // explicit Mature() call ripens the plot.
        CropRows(("Tomato", 0.3f, 0.3f, 60, 2));
        var (lands, _) = Field(columns: (0, 0), rows: (0, 0));
        var land = Plot(lands, 0);
        var a = NewWorker("a");
        var b = NewWorker("b");

        Assert.False(land.Water(a));
        land.Register(b);
        Assert.False(land.Sow(a));
        Assert.Equal(CropStatus.None, land.CropStatus);
        Assert.True(land.Sow(b));
        // A second sowing does not restart the germination.
        Engine.Core.App.StepSeconds(0.2f);
        Assert.False(land.Sow(b));
        // 0.2 + 0.15 = 0.35 s is past the 0.3 s germination. Had the refused second sowing
        // restarted the timer, only 0.15 s would have counted and the sprout animation would not
        // be playing yet.
        Engine.Core.App.StepSeconds(0.15f);
        Assert.Equal("Upgrade_01", Playing(land));

        // Watering waits for the sprout, and the claimant's plot is not watered by another.
        Assert.False(land.Water(b));
        StepUntil(() => land.CropStatus == CropStatus.Germ, 2);
        Assert.False(land.Water(a));
        Assert.Same(land.m_SpDrought, land.m_Graphic!.Sprite);
        land.Deregister(b);
        // With b's claim gone the plot is unclaimed, and watering then needs no claim of a's own.
        Assert.True(land.Water(a));
        Assert.Equal(Land.Status.Wet, land.GetStatus);
        Assert.Same(land.m_SpWet, land.m_Graphic!.Sprite);
        Assert.False(land.Water(a));

        // A growing or grown crop is never harvested before the field's bar has ripened it.
        land.Register(a);
        Assert.Equal(0, land.Gain(a));
        StepUntil(() => land.CropStatus == CropStatus.Immature, 2);
        Assert.False(land.Water(a));
        Assert.Equal(0, land.Gain(a));
        Assert.Equal(CropStatus.Immature, land.CropStatus);
        lands.Mature();
        land.Deregister(a);
        // The crop is mature by now, so the missing claim alone makes this 0, and the refused
        // harvest leaves the crop in place.
        Assert.Equal(0, land.Gain(a));
        Assert.Equal(CropStatus.Mature, land.CropStatus);
    }

    [Fact]
    public void An_upgrade_plays_the_effect_on_every_plot()
    {
        var (lands, _) = Field();
        lands.UpgradeSuccess();
        Assert.All(Plots(lands), l => Assert.Contains(l.Transform.Children, c => c.GameObject.Name == "EfUpgrade"));
    }
}
