using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Skeletons;

namespace Engine.Tests.Rendering;

using Camera = Engine.Rendering.Camera;

public class ScreenPlacementTests
{
    const int W = 720, H = 1280;

    public ScreenPlacementTests()
    {
        App.Reset();
        Camera.ScreenWidth = W;
        Camera.ScreenHeight = H;
    }

    /// <summary>A camera at the origin showing 100 pixels per world unit.</summary>
    static Camera MakeCamera()
    {
        var c = new GameObject("Cam") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        c.OrthographicSize = H / 200f;
        return c;
    }

    [Theory]
    // at x, at y, width, height, origin x, origin y, degrees clockwise, margin, seen
    [InlineData(360f, 640f, 100f, 50f, 50f, 25f, 0f, 0f, true)]        // in the middle
    [InlineData(-100f, 640f, 100f, 50f, 0f, 25f, 0f, 0f, true)]        // right edge on the screen's left edge
    [InlineData(-100.5f, 640f, 100f, 50f, 0f, 25f, 0f, 0f, false)]     // half a pixel left of it
    [InlineData(721f, 640f, 100f, 50f, 0f, 25f, 0f, 0f, false)]        // right of the screen
    [InlineData(360f, -60f, 100f, 50f, 50f, 0f, 0f, 0f, false)]        // above it
    [InlineData(360f, 1281f, 100f, 50f, 50f, 0f, 0f, 0f, false)]       // below it
    [InlineData(723f, 640f, 100f, 50f, 0f, 25f, 0f, 3f, true)]         // an outline three pixels wide reaches in
    [InlineData(723f, 640f, 100f, 50f, 0f, 25f, 0f, 1f, false)]
    [InlineData(360f, 640f, 100f, 50f, 50f, 25f, 360f, 0f, true)]      // a full turn is no turn
    // A long arm placed by its right end just off the left edge: turned half round it reaches 150
    // pixels in, though its unturned box lies wholly outside.
    [InlineData(-50f, 640f, 200f, 10f, 200f, 5f, 180f, 0f, true)]
    [InlineData(-50f, 640f, 200f, 10f, 200f, 5f, 0f, 0f, false)]
    [InlineData(-500f, 640f, 100f, 10f, 50f, 5f, 45f, 0f, false)]      // turned, and far off
    public void A_box_is_seen_when_any_of_it_can_touch_the_screen(float x, float y, float w, float h, float ox, float oy, float rotation, float margin, bool seen)
    {
        var place = new Placement(new Vector2(x, y), new Vector2(w, h), new Vector2(ox, oy), rotation);
        Assert.Equal(seen, place.InView(W, H, margin));
    }

    [Theory]
    // world x, world y, scale x, seen
    [InlineData(0f, 0f, 1f, true)]
    [InlineData(3.59f, 0f, 1f, true)]      // its left edge 1 pixel inside the right edge (pivot bottom-left)
    [InlineData(3.61f, 0f, 1f, false)]     // and 1 pixel outside
    [InlineData(3.61f, 0f, -1f, true)]     // mirrored, it hangs to the left of its pivot: inside
    [InlineData(3.61f, 7f, 1f, false)]     // above the top
    [InlineData(-4.61f, 0f, 1f, true)]     // 99 pixels of it on screen at the left
    [InlineData(-5.61f, 0f, 1f, false)]
    public void A_sprite_is_placed_by_its_pivot_at_the_cameras_scale(float wx, float wy, float scaleX, bool seen)
    {
        var camera = MakeCamera();
        var sprite = new Sprite("wide", 100, 50) { Pivot = Vector2.Zero };
        var g = new GameObject("s");
        g.Transform.Position = new Vector3(wx, wy, 0);
        g.Transform.LocalScale = new Vector3(scaleX * 2, 1, 1);
        var sr = g.AddComponent<SpriteRenderer>();
        sr.Sprite = sprite;

        var place = ScreenPlacement.Of(sr, camera, W, H);

        Assert.Equal(new Vector2(200, 50), place.Size); // sizes stay positive under a mirror
        Assert.Equal(new Vector2(0, 50), place.Origin);  // bottom-left pivot: the top-left corner is 50 pixels up
        Assert.Equal(360 + wx * 100, place.At.X, 3);
        Assert.Equal(640 - wy * 100, place.At.Y, 3);
        // A mirrored sprite is drawn flipped about its pivot: its box then lies left of it.
        var drawn = scaleX < 0 ? place with { Origin = new Vector2(place.Size.X, place.Origin.Y) } : place;
        Assert.Equal(seen, drawn.InView(W, H));
    }

    [Fact]
    public void A_shape_of_a_mirrored_skeleton_lands_on_the_mirrored_side_with_a_positive_size()
    {
        var camera = MakeCamera();
        var owner = new GameObject("worker");
        owner.Transform.Position = new Vector3(1, 0, 0);
        owner.Transform.LocalScale = new Vector3(-1, 1, 1);
        var arm = new ShapeCommand { Shape = SpriteShape.RoundedRect, Center = new Vector2(0.5f, 0.25f), Size = new Vector2(0.4f, 0.2f), Rotation = 30 };

        var place = ScreenPlacement.Of(arm, owner.Transform, camera, W, H);

        Assert.Equal(360 + 50, place.At.X, 3);  // (1 - 0.5) world units right of the centre
        Assert.Equal(640 - 25, place.At.Y, 3);
        Assert.Equal(new Vector2(40, 20), place.Size);
        Assert.Equal(place.Size / 2, place.Origin);
        Assert.Equal(30, place.RotationCw, 3);  // a mirror turns the part the other way
    }

    /// <summary>
    /// A worker-like skeleton: a body on the root, an arm bone one unit right of it that swings a full
    /// turn, is pushed out and grows, and a hand on the arm whose offset and width are keyed too.
    /// </summary>
    static SkeletonAsset Swinging()
    {
        var a = new SkeletonAsset("swing");
        a.AddBone("root");
        a.AddBone("arm", "root", 1f, 0f);
        a.AddPart("body", "root", SpriteShape.RoundedRect, new Vector2(0.6f, 1f), Color.White).OutlineWidth = 0.05f;
        var hand = a.AddPart("hand", "arm", SpriteShape.Circle, new Vector2(0.3f, 0.2f), Color.White);
        hand.Offset = new Vector2(0.4f, 0f);
        hand.OutlineWidth = 0.04f;
        var swing = a.AddAnimation("swing", 4f, true);
        // Every keyed value is at its largest at 2 s, the arm then pointing straight out: the reach is met there.
        swing.Timelines.Add(new Timeline(KeyTarget.Bone, 1, KeyProperty.Rotation, new[] { 0f, 2f, 4f }, new[] { 90f, 360f, 450f }));
        swing.Timelines.Add(new Timeline(KeyTarget.Bone, 1, KeyProperty.X, new[] { 0f, 2f, 4f }, new[] { 0f, 0.5f, 0f }));
        swing.Timelines.Add(new Timeline(KeyTarget.Bone, 1, KeyProperty.Scale, new[] { 0f, 2f, 4f }, new[] { 1f, 1.5f, 1f }));
        swing.Timelines.Add(new Timeline(KeyTarget.Part, 1, KeyProperty.X, new[] { 0f, 2f, 4f }, new[] { 0f, 0.2f, 0f }));
        swing.Timelines.Add(new Timeline(KeyTarget.Part, 1, KeyProperty.ScaleX, new[] { 0f, 2f, 4f }, new[] { 1f, 2f, 1f }));
        a.DefaultAnimation = "swing";
        return a;
    }

    static SkeletonAnimation Worker(SkeletonAsset asset, float x, float y, float scale = 1)
    {
        var g = new GameObject("worker");
        g.Transform.Position = new Vector3(x, y, 0);
        g.Transform.LocalScale = new Vector3(-scale, scale, 1);
        var sa = g.AddComponent<SkeletonAnimation>();
        sa.SkeletonDataAsset = asset;
        sa.Initialize(true);
        return sa;
    }

    [Theory]
    // world x of the skeleton (the screen's right edge is at 3.6), its scale, seen
    [InlineData(0f, 1f, true)]
    [InlineData(5.5f, 1f, true)]     // its origin 190 pixels off, but the swinging arm reaches in
    [InlineData(6.6f, 1f, false)]    // wholly off whatever it plays
    [InlineData(6.6f, 2f, true)]     // twice the size, it reaches in again
    [InlineData(-7f, 1f, false)]     // off the left edge
    public void A_skeleton_is_left_out_only_when_none_of_its_poses_can_reach_the_screen(float x, float scale, bool seen)
    {
        var camera = MakeCamera();
        var sa = Worker(Swinging(), x, 0, scale);
        Assert.Equal(seen, ScreenPlacement.SourceInView(sa, sa.Transform, camera, W, H));
    }

    [Fact]
    public void Every_shape_a_skeleton_gives_while_it_plays_lies_within_its_reach()
    {
        var camera = MakeCamera();
        var asset = Swinging();
        var shapes = new List<ShapeCommand>();
        var far = 0f;
        // Along the right edge, every place where any shape shows is a place where the skeleton is kept.
        for (var x = 3f; x <= 7f; x += 0.05f)
        {
            var sa = Worker(asset, x, 0.3f, 1.2f);
            var kept = ScreenPlacement.SourceInView(sa, sa.Transform, camera, W, H);
            var origin = ScreenPlacement.ToScreen(camera, sa.Transform.Position, W, H);
            var reach = sa.Reach * 1.2f * camera.PixelsPerUnit;
            for (var step = 0; step < 80; step++)
            {
                sa.UpdateManually(0.05f);
                shapes.Clear();
                sa.CollectShapes(shapes);
                foreach (var s in shapes)
                {
                    var place = ScreenPlacement.Of(s, sa.Transform, camera, W, H);
                    var outline = s.OutlineWidth * 1.2f * camera.PixelsPerUnit;
                    // The farthest any point of the shape, turned any way, lies from the skeleton's origin.
                    var reached = (place.At - origin).Length() + (place.Size / 2).Length() + outline;
                    far = MathF.Max(far, reached);
                    Assert.True(reached <= reach + 0.01f, $"a shape at {place.At} reaches past {reach} pixels from {origin}");
                    if (place.InView(W, H, outline)) Assert.True(kept, $"a shape at {place.At} shows, but the skeleton at x {x} is left out");
                }
            }
            GameObject.Destroy(sa.GameObject);
        }
        // The bound is no looser than it must be: the swing meets it.
        var bound = Worker(asset, 0, 0, 1.2f).Reach * 1.2f * camera.PixelsPerUnit;
        Assert.True(far > 0.99f * bound, $"the shapes reach {far} of {bound} pixels");
    }

    [Fact]
    public void A_skeleton_reach_grows_with_keys_added_after_it_was_built()
    {
        var asset = Swinging();
        var sa = Worker(asset, 0, 0);
        var before = sa.Reach;
        asset.AddAnimation("stretch", 1f).Timelines.Add(new Timeline(KeyTarget.Bone, 1, KeyProperty.X, new[] { 0f, 1f }, new[] { 0f, 3f }));
        Assert.Equal(before + 2.5f, sa.Reach, 3); // the arm can now stand 4 units out, not 1.5
        var plain = new GameObject("plain").AddComponent<SkeletonAnimation>();
        Assert.Equal(0f, plain.Reach); // no skeleton: nothing to draw
    }
}
