using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Skeletons;
using Game.Tests.Play;

namespace Game.Tests.Content;

/// <summary>
/// The window leaves a skeleton out before collecting its shapes when the circle of its reach cannot
/// touch the screen. These check that bound on what the farm really draws: every authored skeleton
/// in every animation, and the top-level farm as the camera follows the farmer across it.
/// </summary>
public class SkeletonReachContentTests
{
    /// <summary>The farthest any point of a shape, turned any way, lies from the origin of its source, in the source's units.</summary>
    static float Farthest(in ShapeCommand s)
    {
        var size = new Vector2(MathF.Abs(s.Size.X), MathF.Abs(s.Size.Y));
        // A glyph is drawn as text as tall as the shape: at most one height of width a letter.
        if (s.Shape == SpriteShape.Glyph) size.X = size.Y * (s.Glyph?.Length ?? 0);
        return s.Center.Length() + size.Length() / 2 + MathF.Abs(s.OutlineWidth);
    }

    [Fact]
    public void Every_authored_skeleton_stays_within_its_reach_in_every_animation()
    {
        App.Reset();
        try
        {
            var files = Directory.GetFiles(Path.Combine(App.AssetsRoot, "skeletons"), "*.json", SearchOption.AllDirectories);
            Assert.NotEmpty(files);
            var shapes = new List<ShapeCommand>();
            var faults = new List<string>();
            foreach (var file in files)
            {
                var asset = SkeletonAsset.LoadFile(file);
                Assert.True(asset != null, $"{file} could not be read");
                var sa = new GameObject("probe").AddComponent<SkeletonAnimation>();
                sa.SkeletonDataAsset = asset;
                sa.Initialize(true);
                var reach = sa.Reach;
                Assert.True(float.IsFinite(reach) && reach > 0, $"{file}: reach {reach}");
                foreach (var animation in asset!.Animations)
                {
                    sa.AnimationState!.SetAnimation(0, animation.Name, true);
                    var steps = (int)MathF.Ceiling(MathF.Min(animation.Duration, 20f) * 60) + 1;
                    for (var i = 0; i < steps; i++)
                    {
                        sa.UpdateManually(i == 0 ? 0 : 1f / 60f);
                        shapes.Clear();
                        sa.CollectShapes(shapes);
                        foreach (var s in shapes)
                            if (Farthest(s) > reach + 1e-4f)
                                faults.Add($"{Path.GetFileName(file)} \"{animation.Name}\" at {i / 60f:F2} s: a shape reaches {Farthest(s):F3} past {reach:F3}");
                    }
                }
                GameObject.Destroy(sa.GameObject);
            }
            Assert.True(faults.Count == 0, string.Join("\n", faults.Take(10)));
        }
        finally
        {
            App.Reset();
        }
    }

    [Fact]
    public void On_the_top_level_farm_no_skeleton_left_out_shows_a_shape()
    {
        using var farm = new FarmRoadFixture();
        farm.Start();
        farm.OpenEverything(99);
        const int W = 720, H = 1280;
        var shapes = new List<ShapeCommand>();
        int skipped = 0, kept = 0;
        var faults = new List<string>();
        void Look()
        {
            var camera = Camera.Main!;
            foreach (var mr in GameObject.FindObjectsOfType<MeshRenderer>())
            {
                if (mr.Source is not { } src || !mr.IsActiveAndEnabled) continue;
                if (ScreenPlacement.SourceInView(src, mr.Transform, camera, W, H)) { kept++; continue; }
                skipped++;
                shapes.Clear();
                src.CollectShapes(shapes);
                var outline = MathF.Abs(mr.Transform.LossyScale.X) * camera.PixelsPerUnit;
                foreach (var s in shapes)
                    if (ScreenPlacement.Of(s, mr.Transform, camera, W, H).InView(W, H, s.OutlineWidth * outline))
                        faults.Add($"{mr.GameObject.Name} at {mr.Transform.Position} is left out, but a shape of it shows");
            }
        }
        // The farmer walks about the farm (the camera after him) while the workers and animals go about
        // their work; every frame is looked at. Where a walk is blocked the farmer stands and the farm goes on.
        foreach (var (key, seconds) in new[] { (Key.Down, 4f), (Key.Right, 2f), (Key.Down, 4f), (Key.Left, 4f), (Key.Up, 3f), (Key.Right, 2f) })
        {
            Input.SetKey(key, true);
            for (var i = 0; i < seconds * 60; i++)
            {
                App.Step(1f / 60f);
                Input.BeginFrame();
                Look();
            }
            Input.SetKey(key, false);
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct().Take(10)));
        // Both ways out were taken, so the check above had something to look at.
        Assert.True(skipped > 0 && kept > 0, $"{skipped} left out, {kept} kept");
    }
}
