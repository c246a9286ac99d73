/*
 * Builds the fishing scene's objects in code and hands back the components that drive them.
 * RegisterTemplates only stores factories under resource paths, and the fish and pets are built
 * when those factories run. Water and Angler build their trees at once under the given world
 * transform and wire the references between their components; they share the water, pivot and line
 * constants, so picture, hook and trigger heights have to be changed together. Angler also loads
 * skin 0, which PlayerBuild.RegisterSkins registers, so that has to run first for the angler to
 * get a look. FishingPierBuild stands apart and builds the farm's pier.
 */
using Engine.Physics;
using Engine.Rendering;
using Engine.Resources;
using Engine.Skeletons;
using Engine.UI;

/// <summary>
/// The fishing scene's world: the sky and the bank, three water layers with their bounds, the fish
/// templates ("Prefabs/Fish/" + id), the pet looks ("Prefabs/Animation/Pet/" + id), and the two anglers
/// with their rods, swinging lines and hooks.
/// </summary>
public static class FishingPrefabs
{
    public static readonly Color Sky = Color.Parse("#9ad7f2");
    public static readonly Color Grass = Color.Parse("#7cc36b");
    public static readonly Color Soil = Color.Parse("#8d6e4a");
    /// <summary>
    /// Indexed by water band from the top down in Water, so it needs at least as many colours as
    /// there are bands.
    /// </summary>
    public static readonly Color[] WaterColours = { Color.Parse("#4fb3e0"), Color.Parse("#2f8fc4"), Color.Parse("#1f6b9e") };

    /// <summary>Top of the water (world y); the bank lies above it.</summary>
    public const float WaterTop = 1.5f;
    /// <summary>
    /// World height of the line's pivot, matched to the pole's tip as Angler places it. With
    /// LineLength 1.5 the hook hangs at 4.28 - 1.5 = 2.78, which is 1.28 above WaterTop.
    /// </summary>
    public const float PivotY = 4.28f;
    public const float LineLength = 1.5f;
    public const float AnglerX = 2.5f;

    /// <summary>The layers: kind, fish kept, lowest and highest spawn height.</summary>
    public static readonly (Floor Floor, int Size, float Low, float High)[] Layers =
    {
        (Floor.F0, 4, -1.2f, 0.8f),
        (Floor.F1, 3, -4.2f, -2.2f),
        (Floor.F2, 3, -7.2f, -5.2f),
    };

    /// <summary>
    /// Picked by id modulo the length, so with nine colours fish 9 looks like fish 0 again. Ids are
    /// expected not to be negative, since the remainder is used as an index.
    /// </summary>
    static readonly string[] FishColours = { "#ffb74d", "#ff8a65", "#fff176", "#81c784", "#4dd0e1", "#ba68c8", "#f06292", "#e57373", "#ffd54f" };

    /// <summary>Registers the templates the scene spawns from: one fish per row of the fish table, and the pet looks.</summary>
    public static void RegisterTemplates()
    {
        // Reads the fish table right away, so the table has to be loaded before this call.
        foreach (var (id, entity) in DataManager.Base.Fish.Dictionary)
        {
            var fishId = id;
            // The floor is read now, not when the template is built, and its numeric value goes
            // into the fish's size.
            var floor = (int)entity.Floor;
            Assets.RegisterTemplate(WaveController.FishFolder + fishId, () => FishTemplate(fishId, floor));
        }
        for (var id = 0; id < PetsBuild.Count; id++)
        {
            // Declared inside the loop so that each factory keeps its own name. The for variable
            // id is one variable shared by all passes; a factory that used it after the loop would
            // see PetsBuild.Count.
            var name = PetsBuild.Skeleton(id);
            // The global:: prefix is needed because the generic method Angler in this class hides
            // the type of the same name in expressions.
            Assets.RegisterTemplate(global::Angler.PetPath + id, () =>
            {
                var g = new GameObject("Pet" + name);
                var skeleton = g.AddComponent<SkeletonAnimation>();
                skeleton.SkeletonDataAsset = SkeletonAsset.Load(PetsBuild.SkeletonFolder + name);
                skeleton.StartingAnimation = global::Angler.AnimPet;
                var renderer = g.AddComponent<MeshRenderer>();
                renderer.SortingLayerName = "Character";
                renderer.SortingOrder = 5;
                return g;
            });
        }
    }

    /// <summary>
    /// Builds one fish: tag, Fish component and trigger on the root, picture and target point under
    /// the Content child. Speed, size and colour are computed from id and floor, not read from the
    /// table.
    /// </summary>
    static GameObject FishTemplate(int id, int floor)
    {
        var go = new GameObject("Fish_" + id) { Tag = Tags.Item };
        var fish = go.AddComponent<Fish>();
        // The speed pair has three steps that repeat with the id: id 3 gives (0.8, 1.6), id 4
        // gives (1.0, 1.9) and id 5 gives (1.2, 2.2).
        fish.data = new FishData { Id = id, Speed = new Vector2(0.8f + 0.2f * (id % 3), 1.6f + 0.3f * (id % 3)) };
        // Floor 1 with id 4 gives 0.9 + 0.25 + 0.08 = 1.23. The id adds at most 0.16, less than
        // one floor step of 0.25, so a fish of a higher floor number is larger than one of a
        // lower.
        var size = 0.9f + 0.25f * floor + 0.08f * (id % 3);
        var content = new GameObject("Content", go.Transform);
        var colour = Color.Parse(FishColours[id % FishColours.Length]);
        var body = content.AddComponent<SpriteRenderer>();
        body.Sprite = new Sprite("fish-" + id, 120, 64)
        {
            Shape = SpriteShape.Ellipse,
            Fill = colour,
            Outline = Color.Parse("#263238"),
            OutlineWidth = 3,
            Parts = new[]
            {
                new SpritePart { Shape = SpriteShape.Circle, Fill = Color.White, X = 0.68f, Y = 0.22f, Width = 0.16f, Height = 0.3f },
                new SpritePart { Shape = SpriteShape.Circle, Fill = Color.Parse("#263238"), X = 0.73f, Y = 0.3f, Width = 0.08f, Height = 0.15f },
            },
        };
        // The factor 0.53 is close to the sprite's 64 / 120, so the ellipse and its eye are not
        // stretched.
        body.Size = new Vector2(size, size * 0.53f);
        body.SortingLayerName = "Object";
        body.SortingOrder = 2;
        var tail = new GameObject("Tail", content.Transform);
        // The eye sits in the right half of the body, so the fish faces +x and the tail goes on
        // the left. Centred at 0.55 of the size and 0.4 wide, it reaches from 0.35 to 0.75 and
        // overlaps the body's end at 0.5; its lower sorting order hides the seam.
        tail.Transform.LocalPosition = new Vector3(-size * 0.55f, 0, 0);
        tail.Transform.LocalRotation = 90;
        var tailRenderer = tail.AddComponent<SpriteRenderer>();
        tailRenderer.Sprite = new Sprite("fish-tail-" + id, 64, 64) { Shape = SpriteShape.Triangle, Fill = colour, Outline = Color.Parse("#263238"), OutlineWidth = 3 };
        tailRenderer.Size = new Vector2(size * 0.4f, size * 0.4f);
        tailRenderer.SortingLayerName = "Object";
        tailRenderer.SortingOrder = 1;
        var target = new GameObject("Target", content.Transform);
        // One unit ahead on the side the fish faces. As a child of Content it turns or flips along
        // with the picture.
        target.Transform.LocalPosition = new Vector3(1f, 0, 0);
        fish.content = content.Transform;
        fish.target = target.Transform;
        var collider = go.AddComponent<BoxCollider2D>();
        collider.IsTrigger = true;
        // Slightly smaller than the body, which is size by 0.53 of size, and not extended for the
        // tail, so the outer part of the tail does not count as a touch.
        collider.Size = new Vector2(size * 0.9f, size * 0.45f);
        fish.cl = collider;
        return go;
    }

    /// <summary>The sky, the bank, the water layers, their bounds (tagged "Bound") and the wave controller.</summary>
    public static WaveController Water(Transform world)
    {
        // Centred at 4.5 and 6 high, the bank reaches down to 1.5, which is WaterTop. The number
        // is written out, so moving WaterTop means moving the bank too.
        WorldKit.Sprite("Bank", world, new Vector2(0, 4.5f), new Sprite("bank", 64, 64) { Shape = SpriteShape.Rect, Fill = Grass }, "Background", 0, new Vector2(12, 6));
        WorldKit.Sprite("Shore", world, new Vector2(0, WaterTop + 0.25f), new Sprite("shore", 64, 16) { Shape = SpriteShape.Rect, Fill = Soil }, "Background", 1, new Vector2(12, 0.5f));
        // Top and bottom of each band; each starts where the one above ends, so no gap shows. The
        // spawn ranges in Layers lie inside these bands, for example -4.2 to -2.2 within -1.6 to
        // -4.6, but are kept separately and must be changed along with them.
        var bands = new[] { (WaterTop, -1.6f), (-1.6f, -4.6f), (-4.6f, -9f) };
        for (var i = 0; i < bands.Length; i++)
        {
            var (top, bottom) = bands[i];
            // Turns the two edges into centre and height: the middle band gets centre -3.1 and
            // height 3.
            WorldKit.Sprite("Water" + i, world, new Vector2(0, (top + bottom) / 2),
                new Sprite("water-" + i, 64, 64) { Shape = SpriteShape.Rect, Fill = WaterColours[i] }, "Background", 2, new Vector2(12, top - bottom));
        }

        var go = new GameObject("WaveController", world);
        var wave = go.AddComponent<WaveController>();
        wave.content = new GameObject("Fish", world).Transform;
        wave.offset = new Vector2(1f, 10.5f);
        // Postion carries a height range here, lowest in X and highest in Y, not a point.
        foreach (var (floor, size, low, high) in Layers)
            wave.Floors.Add(new FloorData { Floor = floor, Size = size, Postion = new Vector2(low, high) });
        // The side bounds are 1 wide around x = -5.5 and 5.5, so their inner faces are at -5 and
        // 5, inside the 12 wide water picture that ends at -6 and 6.
        wave.leftBound = Bound(world, "LeftBound", new Vector3(-5.5f, -3, 0), new Vector2(1, 30));
        wave.rightBound = Bound(world, "RightBound", new Vector3(5.5f, -3, 0), new Vector2(1, 30));
        // Spans y -9 to -8, ending at the lowest band's bottom edge, and is wide enough to overlap
        // both side bounds so the corners are closed.
        wave.bottomBound = Bound(world, "BottomBound", new Vector3(0, -8.5f, 0), new Vector2(14, 1));
        return wave;
    }

    /// <summary>
    /// Makes an invisible trigger box, which reports overlaps instead of blocking movement. The
    /// position is local to the parent.
    /// </summary>
    static Transform Bound(Transform parent, string name, Vector3 at, Vector2 size)
    {
        var go = new GameObject(name, parent) { Tag = Tags.Bound };
        go.Transform.LocalPosition = at;
        var box = go.AddComponent<BoxCollider2D>();
        box.IsTrigger = true;
        box.Size = size;
        return go.Transform;
    }

    /// <summary>
    /// One angler on the bank at <paramref name="x"/>: the name and score labels on a world canvas, the
    /// farmer's look, a rod whose line pivot swings and whose hook (tagged "Hook", with its body and
    /// trigger) hangs <see cref="LineLength"/> below it; the rival also gets its sensor.
    /// </summary>
    public static T Angler<T>(Transform world, string name, float x, UIIncreaseCoin gainTemplate, Color lineColour) where T : Angler, new()
    {
        // The labels hang under the world, not under the angler, so they are neither hidden nor
        // moved with the angler's object.
        var labels = PanelBuild.WorldCanvas(name + "Labels", world, new Vector3(x, 6.3f, 0), new Vector2(220, 150));
        var nameBox = UiBuild.Box("Name", labels.Transform, new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(220, 56));
        UiBuild.Image(nameBox, Color.White, UiBuild.Rounded("name-pill", 220, 56, new Color(46, 34, 28, 170)));
        var nameText = UiBuild.Box("Text", nameBox.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(204, 50));
        var nameLabel = UiBuild.Label(nameText, "", 30, Color.White, true);
        nameLabel.Overflow = TextOverflow.Shrink;
        var scoreBox = UiBuild.Box("Score", labels.Transform, new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(220, 70));
        var scoreLabel = UiBuild.Label(scoreBox, "0$", 52, Color.Parse("#ffeb3b"), true);
        scoreLabel.OutlineColor = Color.Parse("#3e2723");

        var go = new GameObject(name, world);
        // Switched off before the components are added, so they do not start while their
        // references are still unset. Nothing below switches it on again: the caller receives an
        // inactive angler and activates it.
        go.SetActive(false);
        go.Transform.LocalPosition = new Vector3(x, 3.2f, 0);
        var angler = go.AddComponent<T>();
        angler.txtName = nameLabel;
        angler.txtScore = scoreLabel;
        var skinAt = new GameObject("Skin", go.Transform).Transform;
        angler.posSkin = skinAt;
        var look = Assets.Load<SkeletonAnimation>(Player.SkinPath + "0");
        // Without a registered skin the angler is still built, but its skin field is left unset.
        if (look != null)
        {
            var made = GameObject.Instantiate(look, skinAt);
            made.Transform.LocalPosition = Vector3.Zero;
            angler.skin = made;
        }
        var pets = new GameObject("Pets", go.Transform);
        // The pet stands on the outer side, away from the middle, and the right-hand one is
        // mirrored by a negative x scale. An x of 0 counts as right, here and for the rod.
        pets.Transform.LocalPosition = new Vector3(x < 0 ? -0.9f : 0.9f, 0, 0);
        pets.Transform.LocalScale = new Vector3(x < 0 ? 1 : -1, 1, 1);
        angler.posPet = pets.Transform;
        var gainAt = new GameObject("Gain", go.Transform);
        gainAt.Transform.LocalPosition = new Vector3(0, 1.8f, 0);
        angler.PosIncreaseCoin = gainAt.Transform;
        angler.PrbIncreaseCoin = gainTemplate;

        // The rod leans out over the water; its tip is the line's pivot.
        var rodGo = new GameObject("Rod", go.Transform);
        var rod = rodGo.AddComponent<Rod>();
        // Direction toward the middle of the scene: 1 for the left angler, -1 for the right.
        var side = x < 0 ? 1f : -1f;
        var pole = new GameObject("Pole", rodGo.Transform);
        pole.Transform.LocalPosition = new Vector3(side * 0.45f, 0.55f, 0);
        pole.Transform.LocalRotation = -side * 35;
        var poleRenderer = pole.AddComponent<SpriteRenderer>();
        poleRenderer.Sprite = new Sprite("pole", 16, 128) { Shape = SpriteShape.RoundedRect, Fill = Color.Parse("#6d4c41"), CornerRadius = 0.5f };
        poleRenderer.Size = new Vector2(0.1f, 1.3f);
        poleRenderer.SortingLayerName = "Character";
        poleRenderer.SortingOrder = 20;

        var pivot = new GameObject("Pivot", rodGo.Transform);
        // Meets the pole's tip: half the pole, 0.65, tilted by 35 degrees adds about 0.37 across
        // and 0.53 up to its centre, giving 0.82 and 1.08, and 3.2 + 1.08 = 4.28. This is a world
        // position while the angler's is local, so they match only with the world transform
        // unscaled at the origin.
        pivot.Transform.Position = new Vector3(x + side * 0.82f, PivotY, 0);
        var line = pivot.AddComponent<Line>();
        var lineRenderer = pivot.AddComponent<LineRenderer>();
        lineRenderer.Width = 0.035f;
        lineRenderer.Color = lineColour;
        lineRenderer.PositionCount = 2;
        lineRenderer.SortingLayerName = "Character";
        lineRenderer.SortingOrder = 19;
        line.lineRenderer = lineRenderer;

        var hookGo = new GameObject("Hook", pivot.Transform) { Tag = Tags.Hook };
        // Being a child of the pivot, the hook swings in an arc when the pivot turns.
        hookGo.Transform.LocalPosition = new Vector3(0, -LineLength, 0);
        var body = hookGo.AddComponent<Rigidbody2D>();
        var hookCollider = hookGo.AddComponent<CircleCollider2D>();
        hookCollider.IsTrigger = true;
        hookCollider.Radius = 0.22f;
        var hookRenderer = hookGo.AddComponent<SpriteRenderer>();
        hookRenderer.Sprite = new Sprite("hook", 48, 48) { Shape = SpriteShape.Circle, Fill = Color.Parse("#eceff1"), Outline = Color.Parse("#37474f"), OutlineWidth = 6 };
        hookRenderer.Size = new Vector2(0.32f, 0.32f);
        hookRenderer.SortingLayerName = "Character";
        hookRenderer.SortingOrder = 21;
        var hook = hookGo.AddComponent<Hook>();
        hook.line = pivot.Transform;
        hook.body = body;
        line.hook = hookGo.Transform;
        rod.line = line;
        rod.hook = hook;
        angler.rod = rod;
        // Subscribed once the hook and the angler both exist; this is how a catch reported by the
        // hook reaches its angler.
        hook.OnDragSuccess += angler.OnDragSuccess;

        if (angler is Boss boss)
        {
            // A child of the rod, not of the pivot, so it stays put while the line swings. It
            // starts inactive.
            var sensor = new GameObject("AutoDrop", rodGo.Transform);
            sensor.SetActive(false);
            sensor.Transform.Position = pivot.Transform.Position;
            var box = sensor.AddComponent<BoxCollider2D>();
            box.IsTrigger = true;
            // Puts the narrow box where the hook is when the line hangs straight down, so a
            // swinging hook crosses it at the lowest point.
            box.Offset = new Vector2(0, -LineLength);
            box.Size = new Vector2(0.12f, 0.5f);
            boss.autoDrop = sensor.AddComponent<AutoDrop>();
        }
        return angler;
    }
}

/// <summary>The fishing pier on the farm: planks over the pond's edge, a sign, and the ring that opens the lobby.</summary>
public static class FishingPierBuild
{
    /// <summary>Where the pier's ring lies: on the plaza at the pond's west shore.</summary>
    public static readonly Vector2 At = new(-5.75f, -32.35f);
    public const float Radius = 0.55f;

    /// <summary>
    /// Builds the ring first and hangs planks, sign and the FishingPier component on the ring's
    /// area object, so they move together. The component gets the ring's circle as well.
    /// </summary>
    public static FishingPier Create(Transform world)
    {
        var (circle, area) = WorldKit.Circle("FishingPier", world, At, Radius, RingMark.Fish);
        var go = area.GameObject;
        WorldKit.Sprite("Planks", go.Transform, new Vector2(0.95f, -0.6f),
            new Sprite("pier-planks", 128, 64) { Shape = SpriteShape.RoundedRect, Fill = Color.Parse("#a1887f"), Outline = Color.Parse("#5d4037"), OutlineWidth = 4, CornerRadius = 0.1f },
            "Ground", 4, new Vector2(1.4f, 0.7f));
        var sign = PanelBuild.WorldCanvas("Sign", go.Transform, new Vector3(0, 0.75f, 0), new Vector2(150, 56));
        UiBuild.Image(RectTransform.Of(sign.GameObject), Color.White, UiBuild.Rounded("pier-sign", 150, 56, Color.Parse("#2f8fc4")));
        FishingUiBuild.Term(UiBuild.Fill("Text", sign.Transform), "Fishing/Fish", 30, Color.White).OutlineColor = FishingUiBuild.Ink;
        var pier = go.AddComponent<FishingPier>();
        pier.circle = circle;
        return pier;
    }
}
