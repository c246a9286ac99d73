using Engine.CameraRig;
using Engine.Physics;
using Engine.Rendering;
using Engine.Resources;
using Engine.Skeletons;
using Engine.UI;

/// <summary>
/// Builds the farmer for the farm scene: the character with its skeleton, its two trigger areas, the
/// carried stack and its body, the floating joystick on a canvas, the skin templates, and the camera
/// following the farmer, led toward its look-ahead point. The farm controller takes the returned <see cref="Player"/>
/// as its <c>m_Player</c> and calls <see cref="Player.Set"/> at its start.
/// </summary>
public static class PlayerBuild
{
    public const string FarmerSkeleton = "skeletons/Farmer";
    /// <summary>Radius of the main area (world units): what the farmer touches, ground circles included.</summary>
    public const float MainRadius = 0.45f;
    /// <summary>Radius of the see area around the look-ahead point: workers inside it greet the farmer.</summary>
    public const float SeeRadius = 1.6f;

    /// <summary>The colours of each skin: shirt, trousers, hat, face. Skin 0 is the farmer's own.</summary>
    static readonly (string Shirt, string Pants, string Hat, string Face)[] SkinColours =
    {
        ("#4f8fd8", "#6b4a2b", "#e8c15a", "#ffd8b0"), // Farmer
        ("#8d6e63", "#37474f", "#1e88e5", "#f1c27d"), // Cowboy
        ("#fafafa", "#424242", "#43a047", "#e0ac69"), // Chef
        ("#7cb342", "#5d4037", "#fdd835", "#c68642"), // Gardener
        ("#ff9800", "#455a64", "#8e24aa", "#ffdbac"), // Engineer
        ("#263238", "#8d6e63", "#fb8c00", "#8d5524"), // Pirate
        ("#eceff1", "#b0bec5", "#00acc1", "#ffd7b5"), // Astronaut
        ("#c62828", "#4a148c", "#6d4c41", "#d4a373"), // King
    };

    /// <summary>
    /// The farmer under <paramref name="parent"/> at <paramref name="position"/>, and its joystick under
    /// <paramref name="uiParent"/> (a canvas of its own when null). <paramref name="scale"/> sizes the
    /// picture (skeleton and stack), not the trigger areas.
    /// </summary>
    public static Player Create(Transform? parent, Vector3 position, Transform? uiParent = null, float scale = 1.5f)
    {
        RegisterSkins();
        var iconTemplate = IconTemplate();

        var root = new GameObject("Player", parent) { Tag = Tags.Player };
        root.SetActive(false);
        root.Transform.Position = position;
        var player = root.AddComponent<Player>();
        var stack = root.AddComponent<StackVisualAct>();
        root.AddComponent<Rigidbody2D>();
        var sorting = root.AddComponent<SortingGroup>();
        sorting.SortingLayerName = "Character";

        // The main area: tagged "Player", so ground circles know the farmer by it.
        var main = new GameObject("Main", root.Transform) { Tag = Tags.Player };
        var mainCollider = main.AddComponent<CircleCollider2D>();
        mainCollider.IsTrigger = true;
        mainCollider.Radius = MainRadius;
        mainCollider.Offset = new Vector2(0f, 0.3f);
        var mainRelay = main.AddComponent<InteractArea>();
        mainRelay.m_OnEnter = new SceneEvent<Collider2D>();
        mainRelay.m_OnEnter.AddListener(player.OnTriggerMainEnter2D);
        mainRelay.m_OnExit = new SceneEvent<Collider2D>();
        mainRelay.m_OnExit.AddListener(player.OnTriggerMainExit2D);

        var content = new GameObject("Content", root.Transform).Transform;
        // The look-ahead point in front of the farmer; the camera follows it, the see area rides it.
        var see = new GameObject("See", content);
        see.Transform.LocalPosition = player.endSee;
        var seeCollider = see.AddComponent<CircleCollider2D>();
        seeCollider.IsTrigger = true;
        seeCollider.Radius = SeeRadius;
        var seeRelay = see.AddComponent<InteractArea>();
        seeRelay.m_OnEnter = new SceneEvent<Collider2D>();
        seeRelay.m_OnEnter.AddListener(player.OnHumanSeeEnter2D);

        var visual = new GameObject("Visual", content).Transform;
        visual.LocalScale = new Vector3(scale, scale, 1f);

        // The crate on the farmer's back that the pile sits in, behind the body.
        var box = new GameObject("Box", visual);
        box.Transform.LocalPosition = new Vector3(-0.2f, 0.62f, 0f);
        var boxRenderer = box.AddComponent<SpriteRenderer>();
        boxRenderer.Sprite = Crate();
        boxRenderer.Size = new Vector2(0.62f, 0.3f);
        boxRenderer.SortingLayerName = "Character";
        boxRenderer.SortingOrder = 5;
        box.SetActive(false);

        var gridObject = new GameObject("Stack", visual);
        var grid = gridObject.AddComponent<AutoGrid>();
        grid.col = 2;
        grid.space = new Vector2(0.27f, 0.2f);
        // Two columns centred behind the back, starting in the crate.
        gridObject.Transform.LocalPosition = new Vector3(-0.2f - grid.space.X / 2f, 0.68f, 0f);
        for (var i = 0; i < 3; i++)
        {
            var group = new GameObject("Group" + i, gridObject.Transform).AddComponent<SortingGroup>();
            group.SortingLayerName = "Character";
        }

        var skin = new GameObject("Skin", visual);
        var body = new GameObject("Graphic", skin.Transform);
        var skeleton = body.AddComponent<SkeletonAnimation>();
        skeleton.SkeletonDataAsset = SkeletonAsset.Load(FarmerSkeleton);
        skeleton.StartingAnimation = Player.AnimIdle;
        var bodyRenderer = body.GetComponent<MeshRenderer>() ?? body.AddComponent<MeshRenderer>();
        bodyRenderer.SortingLayerName = "Character";
        bodyRenderer.SortingOrder = 10;

        stack.grid = grid;
        stack.box = box;
        stack.visual = iconTemplate;
        player.m_Content = content;
        player.m_Graphic = skeleton;
        player.m_See = see.Transform;
        player.posSkin = skin.Transform;
        player.stackVisualAct = stack;
        player.joystick = CreateJoystick(uiParent);
        player.m_Chat = FarmerChatBuild.Create(content);

        FollowWithCamera(root.Transform, see.Transform);
        root.SetActive(true);
        return player;
    }

    /// <summary>The floating joystick: a full-screen catch area with a hidden base and knob.</summary>
    public static CustomJoystick CreateJoystick(Transform? uiParent)
    {
        var parent = uiParent ?? UiBuild.Canvas("JoystickCanvas", sortOrder: 1).Transform;
        var area = UiBuild.Fill("Joystick", parent);
        area.GameObject.SetActive(false);
        var joystick = area.GameObject.AddComponent<CustomJoystick>();
        var background = UiBuild.Box("Background", area.Transform, new Vector2(0.5f, 0.22f), Vector2.Zero, new Vector2(240, 240));
        UiBuild.Image(background, new Color(255, 255, 255, 150), Disc("joystick-base", 240, new Color(255, 255, 255, 110), new Color(70, 90, 60, 200)));
        var handle = UiBuild.Box("Handle", background.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(112, 112));
        UiBuild.Image(handle, Color.White, Disc("joystick-knob", 112, Color.Parse("#f5f5f0"), Color.Parse("#5d7a4a")));
        background.GameObject.SetActive(false);
        joystick.Background = background;
        joystick.Handle = handle;
        area.GameObject.SetActive(true);
        return joystick;
    }

    /// <summary>
    /// The main camera follows the farmer, led a little toward the look-ahead point in front of it (its
    /// follow camera is added when it has none).
    /// </summary>
    public static void FollowWithCamera(Transform player, Transform? lookAhead = null)
    {
        var cam = Player.MainCamera(player.GameObject.Scene);
        if (cam == null) return;
        var follow = cam.GetComponent<FollowCamera2D>();
        if (follow == null)
        {
            follow = cam.GameObject.AddComponent<FollowCamera2D>();
            follow.Smoothness = 0.15f;
        }
        follow.AddCameraTarget(player, 1f, 1f);
        if (lookAhead != null) follow.AddCameraTarget(lookAhead, 0.5f, 0f);
    }

    /// <summary>Registers the skeleton of every skin under "Prefabs/Animation/Skin/" + id: the farmer in the skin's colours.</summary>
    public static void RegisterSkins()
    {
        for (var id = 0; id < SkinColours.Length; id++)
        {
            var colours = SkinColours[id];
            var path = Player.SkinPath + id.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var name = "Skin" + id.ToString(System.Globalization.CultureInfo.InvariantCulture);
            Assets.RegisterTemplate(path, () =>
            {
                var g = new GameObject(name);
                var skeleton = g.AddComponent<SkeletonAnimation>();
                skeleton.SkeletonDataAsset = SkinAsset(name, colours);
                skeleton.StartingAnimation = Player.AnimIdle;
                var renderer = g.GetComponent<MeshRenderer>() ?? g.AddComponent<MeshRenderer>();
                renderer.SortingLayerName = "Character";
                renderer.SortingOrder = 10;
                return g;
            });
        }
    }

    /// <summary>A copy of the farmer's skeleton with a skin's colours (null when the farmer's file is missing).</summary>
    static SkeletonAsset? SkinAsset(string name, (string Shirt, string Pants, string Hat, string Face) colours)
    {
        var asset = SkeletonAsset.LoadCopy(FarmerSkeleton);
        if (asset == null)
        {
            Log.Error("Resource Null: " + FarmerSkeleton);
            return null;
        }
        Recolour(asset, "shirt", colours.Shirt);
        Recolour(asset, "pants", colours.Pants);
        Recolour(asset, "hat", colours.Hat);
        Recolour(asset, "skin", colours.Face);
        return asset;
    }

    static void Recolour(SkeletonAsset asset, string slot, string colour)
    {
        var s = asset.FindSlot(slot);
        if (s != null) s.Color = Color.Parse(colour).WithAlpha(s.Color.Af);
    }

    /// <summary>The pooled icon of the stack, built once as a template.</summary>
    static VisualAct IconTemplate() =>
        SceneManager.BuildTemplate(() =>
        {
            var g = new GameObject("VisualAct");
            var act = g.AddComponent<VisualAct>();
            var renderer = g.AddComponent<SpriteRenderer>();
            renderer.Size = new Vector2(0.3f, 0.3f);
            renderer.SortingLayerName = "Character";
            act.visual = renderer;
            return g;
        }).GetComponent<VisualAct>()!;

    static Sprite Crate() => new("stack-crate", 124, 60)
    {
        Shape = SpriteShape.RoundedRect,
        CornerRadius = 0.15f,
        Fill = Color.Parse("#b07a3c"),
        Outline = Color.Parse("#6d4520"),
        OutlineWidth = 6,
        Parts = new[]
        {
            new SpritePart { Shape = SpriteShape.Rect, Fill = Color.Parse("#8a5a2b"), X = 0.06f, Y = 0.45f, Width = 0.88f, Height = 0.1f },
            new SpritePart { Shape = SpriteShape.Rect, Fill = Color.Parse("#8a5a2b"), X = 0.3f, Y = 0.12f, Width = 0.06f, Height = 0.76f },
            new SpritePart { Shape = SpriteShape.Rect, Fill = Color.Parse("#8a5a2b"), X = 0.64f, Y = 0.12f, Width = 0.06f, Height = 0.76f },
        },
    };

    static Sprite Disc(string name, float size, Color fill, Color outline) => new(name, size, size)
    {
        Shape = SpriteShape.Circle,
        Fill = fill,
        Outline = outline,
        OutlineWidth = 6,
    };
}
