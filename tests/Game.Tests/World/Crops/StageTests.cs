/*
 * Steps the engine's clock through the life of a crop and checks status, animation, sprite and
 * field state at each change. A plot goes from Sow through a germination timer and sprout
 * animation to Water, then through a growth timer to Immature, where it waits for a bar shared by
 * the whole field. When the bar ends the plots turn Mature, and Register, Gain and Deregister
 * complete the harvest. Most time checks stop just short of a limit and then step just past it.
 * Other tests cover random looks, missing animations, a destroyed crop and the shipped assets.
 */
using Engine.Core;
using Engine.Resources;
using Engine.Scenes;
using Engine.Skeletons;

namespace Game.Tests.World.Crops;

public class StageTests : CropTestBase
{
    [Fact]
    public void One_plot_runs_sow_sprout_grow_ripe_harvest_on_its_timers_and_animations()
    {
        // The numbers act as 2 s of germination, 3 s of growth, 4 s on the field's bar and a
        // harvest of 2.
        CropRows(("Tomato", 2, 3, 4, 2));
        var (lands, ground) = Field(columns: (0, 0), rows: (0, 0));
        var land = Plot(lands, 0);
        var worker = NewWorker();
        var graphic = land.GetCrop!.m_Graphic!;
        Assert.False(graphic.ActiveSelf);
        Assert.Same(land.m_SpDrought, land.m_Graphic!.Sprite);

        Assert.True(land.Sow(worker));
        Assert.Equal(CropStatus.Germing, land.CropStatus);
        Assert.Equal(Lands.Status.Sowed, lands.GetStatus);
        Assert.True(graphic.ActiveSelf);
        Assert.Equal("Idle0", Playing(land));

        // Germination: the timer, then the sprout animation; only its end makes the crop waterable.
        App.StepSeconds(1.95f, 0.05f);
        Assert.Equal("Idle0", Playing(land));
        App.StepSeconds(0.1f, 0.05f);
        Assert.Equal("Upgrade_01", Playing(land));
        Assert.Equal(CropStatus.Germing, land.CropStatus);
        Assert.False(lands.CanWatering());
        StepUntil(() => land.CropStatus == CropStatus.Germ, 1);
        Assert.Equal("Idle1", Playing(land));
        Assert.True(lands.CanWatering());

        Assert.True(land.Water(worker));
        Assert.Equal(CropStatus.Growing, land.CropStatus);
        Assert.Equal(Land.Status.Wet, land.GetStatus);
        Assert.Same(land.m_SpWet, land.m_Graphic!.Sprite);
        Assert.Equal(Lands.Status.Watered, lands.GetStatus);

        App.StepSeconds(2.95f, 0.05f);
        Assert.Equal(CropStatus.Growing, land.CropStatus);
        App.StepSeconds(0.1f, 0.05f);
        // Unlike germination, growth changes the status as soon as its timer ends (2.95 + 0.1 =
        // 3.05 s), while Upgrade_12 is just starting.
        Assert.Equal(CropStatus.Immature, land.CropStatus);
        Assert.Equal("Upgrade_12", Playing(land));
        Assert.Equal(Lands.Status.Immatured, lands.GetStatus);
        // With a single plot in the field nothing else has to grow, so the bar is shown at once,
        // with the row's 4 s.
        Assert.Equal(new[] { 4f }, ground.Shown);
        // StepUntil returns the time it took. It is subtracted below because the bar already runs
        // during this animation: if it took 0.5 s, a further 3.4 s brings the bar to 3.9 of its 4
        // s.
        var idle2 = StepUntil(() => Playing(land) == "Idle2", 1);

        // The field's bar ends: the plot ripens and becomes harvestable.
        App.StepSeconds(3.9f - idle2, 0.05f);
        Assert.Equal(CropStatus.Immature, land.CropStatus);
        StepUntil(() => land.CropStatus == CropStatus.Mature, 1);
        Assert.Equal("Upgrade_23", Playing(land));
        Assert.Equal(Lands.Status.Matured, lands.GetStatus);
        StepUntil(() => Playing(land) == "Idle3", 1);

        Assert.Same(land, lands.GetLandCanGaining(worker.Transform));
        Assert.Equal(1, ground.Hidden);
        land.Register(worker);
        Assert.Equal(2, land.Gain(worker));
        Assert.Equal(CropStatus.Gaining, land.CropStatus);
        Assert.Equal("ThuHoach", Playing(land));
        Assert.False(lands.CanGaining());
        // The plot is freed when the harvest animation ends, not when Gain returns its 2 units;
        // until then the status stays Gaining.
        StepUntil(() => land.CropStatus == CropStatus.None, 1);
        Assert.False(graphic.ActiveSelf);
        Assert.Equal(Land.Status.Drought, land.GetStatus);
        Assert.Same(land.m_SpDrought, land.m_Graphic!.Sprite);
        Assert.Equal(Lands.Status.None, lands.GetStatus);
        Assert.True(lands.CanSowing() == false, "the claim still holds the plot");
        land.Deregister(worker);
        Assert.True(lands.CanSowing());
    }

    [Fact]
    public void The_field_bar_starts_with_the_last_plot_to_grow_and_ripens_every_plot_at_once()
    {
        CropRows(("Tomato", 1, 1, 5, 2));
        // Columns 0 to 2 in one row make three plots; index 2 is the one left behind.
        var (lands, ground) = Field(columns: (0, 2), rows: (0, 0));
        var late = Plot(lands, 2);
        foreach (var land in Plots(lands).Take(2)) SowToGerm(land);
        foreach (var land in Plots(lands).Take(2)) land.Water(null);
        StepUntil(() => Plots(lands).Take(2).All(l => l.CropStatus == CropStatus.Immature), 5);
        // Two of the three plots have grown, yet the bar has not been shown.
        Assert.Empty(ground.Shown);

        // The late plot holds the field back until it too has grown.
        App.StepSeconds(3f);
        SowToGerm(late);
        late.Water(null);
        StepUntil(() => late.CropStatus == CropStatus.Immature, 5);
        Assert.Equal(new[] { 5f }, ground.Shown);
        App.StepSeconds(4.9f, 0.05f);
        Assert.All(Plots(lands), l => Assert.Equal(CropStatus.Immature, l.CropStatus));
        // 4.9 + 0.15 = 5.05 s passes the bar's 5 s, and the early plots ripen together with the
        // late one.
        App.StepSeconds(0.15f, 0.05f);
        Assert.All(Plots(lands), l => Assert.Equal(CropStatus.Mature, l.CropStatus));
        Assert.Equal(Lands.Status.Matured, lands.GetStatus);
    }

    [Fact]
    public void Watermelon_plots_play_the_mature_and_harvest_animations_of_their_look()
    {
        CropRows(("Watermelon", 0.1f, 0.1f, 0.1f, 3));
        // The fixed seed makes the random looks repeatable and has to be set before Field builds
        // the plots. Columns -3 to 4 give eight plots, and with this seed both looks occur among
        // them.
        Rng.Seed(7);
        var (lands, _) = Field(ActType.Watermelon, columns: (-3, 4), rows: (0, 0));
        var looks = Plots(lands).Select(l => l.Data.Visual).ToList();
        Assert.DoesNotContain(CropVisual.None, looks);
        Assert.Contains(CropVisual.A, looks);
        Assert.Contains(CropVisual.B, looks);

        var worker = NewWorker();
        foreach (var land in Plots(lands)) SowToGerm(land);
        foreach (var land in Plots(lands)) land.Water(null);
        StepUntil(() => Plots(lands).All(l => l.CropStatus == CropStatus.Mature), 5);
        // Mature is set as Upgrade_23 starts, so the animation can be checked right after the
        // wait; 0.7 s later it has given way to the idle one.
        Assert.All(Plots(lands), l => Assert.Equal("Upgrade_23" + l.Data.Visual, Playing(l)));
        App.StepSeconds(0.7f);
        Assert.All(Plots(lands), l => Assert.Equal("Idle3" + l.Data.Visual, Playing(l)));
        foreach (var land in Plots(lands))
        {
            var look = land.Data.Visual.ToString();
            land.Register(worker);
            Assert.Equal(3, land.Gain(worker));
            // The name joins the stage and the look, for example ThuHoach3A, whereas a tomato
            // plays plain ThuHoach.
            Assert.Equal("ThuHoach3" + look, Playing(land));
            land.Deregister(worker);
        }
    }

    [Fact]
    public void A_crop_whose_skeleton_lacks_a_stage_animation_logs_it_and_still_goes_on()
    {
        CropRows(("Tomato", 0.5f, 0.5f, 0.5f, 2));
        // Replaces the tomato template with one whose skeleton knows just Idle0, so the later
        // stage animations are not found. It is registered before Field so that the plots are
        // built from it.
        Assets.RegisterTemplate(Crop.Folder + "Tomato", () =>
        {
            var root = new GameObject("Tomato");
            var crop = root.AddComponent<Crop>();
            var graphic = new GameObject("Graphic", root.Transform);
            graphic.SetActive(false);
            var sa = graphic.AddComponent<SkeletonAnimation>();
            var asset = new SkeletonAsset("Bare") { DefaultAnimation = "Idle0" };
            asset.AddBone("root");
            asset.AddAnimation("Idle0", 1, loop: true);
            sa.SkeletonDataAsset = asset;
            crop.m_Graphic = graphic;
            crop.sa = sa;
            return root;
        });
        var (lands, _) = Field(columns: (0, 0), rows: (0, 0));
        var land = Plot(lands, 0);
        var worker = NewWorker();
        // Reaching Germ normally depends on the end of the sprout animation. With that animation
        // missing the stage still completes, so a faulty asset costs an error in the log and not a
        // stuck plot.
        SowToGerm(land);
        Assert.True(Log.Contains("has no animation \"Upgrade_01\"", LogLevel.Error));
        land.Water(worker);
        StepUntil(() => land.CropStatus == CropStatus.Mature, 5);
        land.Register(worker);
        Assert.Equal(2, land.Gain(worker));
        // No frame is stepped after Gain: without a harvest animation to wait for, the plot is
        // cleared within the call itself.
        Assert.Equal(CropStatus.None, land.CropStatus);
        Assert.Equal(Land.Status.Drought, land.GetStatus);
    }

    [Fact]
    public void A_destroyed_crop_stops_its_stage_timer()
    {
        CropRows(("Tomato", 1, 1, 1, 2));
        var (lands, _) = Field(columns: (0, 0), rows: (0, 0));
        var land = Plot(lands, 0);
        land.Sow(null);
        GameObject.Destroy(land.GetCrop!.GameObject);
        // Twice the 1 s germination time passes, so a timer that outlived the crop would have
        // fired by now and moved the status on.
        App.StepSeconds(2f);
        Assert.Equal(CropStatus.Germing, land.CropStatus);
        Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void The_shipped_crop_skeletons_hold_every_animation_their_crop_plays()
    {
        foreach (var type in CropsBuild.Crops)
        {
            var asset = SkeletonAsset.Load(CropsBuild.SkeletonFolder + type);
            Assert.NotNull(asset);
            // Watermelon needs three animations for each of its two looks besides the five shared
            // ones, 5 + 6 = 11 names; a crop without looks needs 5 + 3 = 8.
            var looks = type == ActType.Watermelon ? new[] { "A", "B" } : new[] { "" };
            var names = new List<string> { "Idle0", "Upgrade_01", "Idle1", "Upgrade_12", "Idle2" };
            foreach (var s in looks)
                names.AddRange(new[] { "Upgrade_23" + s, "Idle3" + s, s == "" ? "ThuHoach" : "ThuHoach3" + s });
            foreach (var name in names) Assert.True(asset!.FindAnimation(name) != null, $"{type} lacks {name}");
        }
        var atlas = Engine.Rendering.SpriteAtlas.Load(CropsBuild.Atlas);
        // The null-conditional call makes a missing atlas fail here as well, because the assertion
        // then receives null.
        Assert.NotNull(atlas?.GetSprite("Drought"));
        Assert.NotNull(atlas?.GetSprite("Wet"));
    }
}
