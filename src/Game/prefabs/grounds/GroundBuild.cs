using Engine.Physics;
using Engine.Pooling;
using Engine.Rendering;
using Engine.Skeletons;
using Engine.UI;

/// <summary>Where the parts of a ground stand, in world units from the ground's position.</summary>
public sealed class GroundLayout
{
    /// <summary>The ground's footprint: the barrier runs round it and the lock shade covers it.</summary>
    public Vector2 Size = new(3.2f, 2.4f);
    /// <summary>The unlock circle; by default at the front of the ground, clear of the road below.</summary>
    public Vector2? UnlockCircle;
    /// <summary>The upgrade circle; by default beside the ground's back right corner, off the walks to its front.</summary>
    public Vector2? UpgradeCircle;
    /// <summary>The product sign; by default at the upper left corner.</summary>
    public Vector2? SignAt;
    /// <summary>Radius of both circles' triggers.</summary>
    public float CircleRadius = 0.55f;
    /// <summary>Radius of the area round the upgrade circle in which the level widget shows.</summary>
    public float ShowRadius = 2.6f;
    /// <summary>A sprite of the "Ground" atlas laid under the whole ground, locked or not; null for none.</summary>
    public string? Base = "Patch";
    /// <summary>Fence posts and rails round a locked ground; false for a rope.</summary>
    public bool Fence = true;
    /// <summary>Effect templates spawned on unlock and on a live level-up (see <see cref="GroundBuild.Burst"/>); null for none.</summary>
    public GameObject? UnlockEffect;
    public GameObject? UpgradeEffect;

    internal Vector2 Half => Size / 2;
    // At the front left: the farmer standing in it stays clear of the price plate over the ground's middle.
    internal Vector2 UnlockAt => UnlockCircle ?? new Vector2(-MathF.Min(Half.X, UnlockSide), MathF.Max(-Half.Y - 0.45f, -RingReach.Y));

    /// <summary>Height of the level widget over its ring: its lower edge clears the head (and hat) of the farmer standing there.</summary>
    public const float LevelWidgetHeight = 2.5f;

    /// <summary>How far left of the ground's middle the unlock ring stands by default.</summary>
    public const float UnlockSide = 2.0f;
    internal Vector2 UpgradeAt => UpgradeCircle ?? new Vector2(MathF.Min(Half.X + 0.5f, RingReach.X), 1.1f);

    /// <summary>
    /// How far from a ground's centre a ring that spends coins may stand: inside this box it keeps clear
    /// of the roads round the ground's plot (and of a farmer walking them).
    /// </summary>
    public static readonly Vector2 RingReach = new(2.3f, 1.8f);
    internal Vector2 SignPos => SignAt ?? new Vector2(-Half.X + 0.45f, Half.Y - 0.05f);
}

/// <summary>
/// Builds the object trees of ground groups and grounds, for the farm scene and the kinds' scenes:
/// <code>
/// group = GroundBuild.Group("Farm");
/// var field = GroundBuild.Ground&lt;GroundLand&gt;(group, "Tomato", at, new GroundData { Coin = 500, Exp = 20 }, layout);
/// field.unlock!.m_OnUnlockSuccess.AddListener(field.OpenSuccess);   // the kind's first set-up on unlock
/// var upgrade = GroundBuild.Upgrade(field, layout);                   // under the content, for upgradable kinds
/// var sign = GroundBuild.Sign(field, layout);
/// // the kind's own objects go under GroundBuild.Content(field)
/// </code>
/// A ground's tree: the ground object (the kind, its GroundData) with an optional base patch; "Content"
/// (shown only when unlocked); "Unlock" (UnlockGround) holding "Bound" (the barrier) and "FrameLock" (the
/// shade, the padlock, the unlock circle, the price widget and the required-level badge); "Sign".
/// The upgrade tree under the content: "Upgrade" (UpgradeGround) with its circle, the wider area that
/// shows the level widget, the widget and the toast. Object names are save keys: keep them stable.
/// </summary>
public static class GroundBuild
{
    public const string Atlas = "Ground";
    /// <summary>The atlas of the kinds' own pieces: buildings, yards, paddocks, beds, troughs.</summary>
    public const string KindsAtlas = "Kinds";
    /// <summary>World units per canvas pixel of the ground widgets.</summary>
    public const float CanvasScale = 0.01f;

    static readonly Color Ink = Color.Parse("#4e342e");

    static SpriteAtlas? Sprites => SpriteAtlas.Load(Atlas);
    static Sprite? Sprite(string name) => Sprites?.GetSprite(name);
    internal static Sprite? KindSprite(string name) => SpriteAtlas.Load(KindsAtlas)?.GetSprite(name);
    static Sprite? IconSprite(string name) => SpriteAtlas.Load(Dummy.Atlas)?.GetSprite(name);

    public static GroupGround Group(string name, Transform? parent = null) =>
        new GameObject(name, parent).AddComponent<GroupGround>();

    /// <summary>The object under which a ground kind puts what shows only once the ground is open.</summary>
    public static Transform Content(Ground ground) => ground.unlock?.content?.Transform ?? ground.Transform;

    /// <summary>
    /// A ground of kind <typeparamref name="T"/> with its lock, appended to <paramref name="group"/>'s list
    /// when given. The caller binds the kind's OpenSuccess to the lock's unlock-success event.
    /// </summary>
    public static T Ground<T>(GroupGround? group, string name, Vector3 position, GroundData data, GroundLayout? layout = null)
        where T : Ground, new()
    {
        layout ??= new GroundLayout();
        var root = new GameObject(name, group?.Transform);
        root.SetActive(false); // every part is wired before anything wakes
        root.Transform.Position = position;
        var ground = root.AddComponent<T>();
        ground.data = data;

        if (layout.Base != null)
            WorldKit.Sprite("Base", root.Transform, Vector2.Zero, Sprite(layout.Base), "Ground", 0, layout.Size);

        var content = new GameObject("Content", root.Transform);
        var lockObj = new GameObject("Unlock", root.Transform);
        var unlock = lockObj.AddComponent<UnlockGround>();
        unlock.content = content;
        unlock.bound = Barrier(lockObj.Transform, layout);

        // The closed look stays while the ground is locked, offered or not: shade, padlock, its kind.
        var closed = LockMarks.Closed(unlock.bound.Transform, layout, GroundKindMark.Of(ground));
        unlock.m_Wait = LockMarks.Wait(closed, new Vector2(0, -0.35f));

        var frame = new GameObject("FrameLock", lockObj.Transform);
        WorldKit.Sprite("Outline", frame.Transform, Vector2.Zero, Sprite("Frame"), "Ground", 6, layout.Size);
        unlock.frameLock = frame;

        var (circle, area) = WorldKit.Circle("Circle", frame.Transform, layout.UnlockAt, layout.CircleRadius, RingMark.Unlock);
        area.m_OnEnter!.AddListener(unlock.InteractOpenEnter2D);
        area.m_OnExit!.AddListener(unlock.InteractOpenExit2D);
        unlock.interactOpen = circle;
        unlock.unlock = PriceWidget(frame.Transform, new Vector2(0, -0.35f));
        unlock.require = RequireWidget(frame.Transform, new Vector2(0, -0.35f));
        unlock.m_EfUnlock = layout.UnlockEffect;

        ground.unlock = unlock;
        group?.m_Grounds.Add(ground);
        root.SetActive(true);
        return ground;
    }

    /// <summary>The level component of an upgradable ground, under its content; the kind keeps it and calls its Init.</summary>
    public static UpgradeGround Upgrade(Ground ground, GroundLayout? layout = null)
    {
        layout ??= new GroundLayout();
        var parent = Content(ground);
        var obj = new GameObject("Upgrade", parent);
        obj.SetActive(false);
        obj.Transform.LocalPosition = new Vector3(layout.UpgradeAt, 0);
        var upgrade = obj.AddComponent<UpgradeGround>();

        var (circle, area) = WorldKit.Circle("Circle", obj.Transform, Vector2.Zero, layout.CircleRadius, RingMark.Upgrade);
        area.m_OnEnter!.AddListener(upgrade.InteractUpgradeEnter2D);
        area.m_OnExit!.AddListener(upgrade.InteractUpgradeExit2D);
        upgrade.m_Interact = circle;

        var nearArea = WorldKit.Area("ShowArea", obj.Transform, Vector2.Zero, layout.ShowRadius);
        nearArea.m_OnEnter!.AddListener(upgrade.InteractShowUpEnter2D);
        nearArea.m_OnExit!.AddListener(upgrade.InteractShowUpExit2D);

        // Above the head of the player standing in the circle.
        upgrade.m_Upgrade = LevelWidget(obj.Transform, new Vector2(0, GroundLayout.LevelWidgetHeight));
        // The toast stands over the middle of the ground, whatever corner the circle is in.
        upgrade.m_ToastUp = Toast(obj.Transform, new Vector2(-layout.UpgradeAt.X, layout.Half.Y + 0.75f - layout.UpgradeAt.Y));
        upgrade.m_EfUpgrade = layout.UpgradeEffect;
        obj.SetActive(true);
        return upgrade;
    }

    /// <summary>The product sign of a ground; the kind shows its product with <see cref="Signs.Set"/>.</summary>
    public static Signs Sign(Ground ground, GroundLayout? layout = null)
    {
        layout ??= new GroundLayout();
        var obj = new GameObject("Sign", ground.Transform);
        obj.Transform.LocalPosition = new Vector3(layout.SignPos, 0);
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.SortingLayerName = "Object";
        renderer.SortingOrder = 4;
        renderer.Size = new Vector2(0.72f, 0.72f);
        var signs = obj.AddComponent<Signs>();
        signs.m_Signs = renderer;
        return signs;
    }

    // ---- templates

    /// <summary>The flying coin (and goods) icon for <see cref="ResourceManager.Dummy"/>: a pooled template.</summary>
    public static Dummy DummyTemplate() => SceneManager.BuildTemplate(() =>
    {
        var g = new GameObject("Dummy");
        var renderer = g.AddComponent<SpriteRenderer>();
        renderer.SortingLayerName = "Effect";
        renderer.Size = new Vector2(0.42f, 0.42f);
        var dummy = g.AddComponent<Dummy>();
        dummy.visual = renderer;
        return g;
    }).GetComponent<Dummy>()!;

    /// <summary>A pooled burst of dots that goes back to the pool after a second: the unlock and level-up effects.</summary>
    public static GameObject Burst(string name, Color color) => SceneManager.BuildTemplate(() =>
    {
        var g = new GameObject(name);
        var dots = g.AddComponent<ParticleEmitter>();
        dots.SortingLayerName = "Effect";
        dots.BurstCount = 36;
        dots.StartColor = color;
        dots.EndColor = color.WithAlpha(0);
        dots.StartSize = 0.22f;
        dots.EndSize = 0.06f;
        dots.MinSpeed = 2f;
        dots.MaxSpeed = 5f;
        dots.Lifetime = 0.8f;
        var timer = g.AddComponent<PoolDestroy>();
        timer.Mode = ExecuteMode.AfterScaledSeconds;
        timer.Seconds = 1.2f;
        return g;
    });

    // ---- parts

    /// <summary>Posts at the corners and along the sides, joined by two rails (or one rope).</summary>
    static GameObject Barrier(Transform parent, GroundLayout layout)
    {
        var bound = new GameObject("Bound", parent);
        var h = layout.Half + new Vector2(0.12f, 0.12f);
        var corners = new[] { new Vector2(-h.X, -h.Y), new Vector2(h.X, -h.Y), new Vector2(h.X, h.Y), new Vector2(-h.X, h.Y) };
        var post = layout.Fence ? new Vector2(0.2f, 0.48f) : new Vector2(0.16f, 0.4f);
        var n = 0;
        for (var side = 0; side < 4; side++)
        {
            var a = corners[side];
            var b = corners[(side + 1) % 4];
            var length = Vector2.Distance(a, b);
            var along = side % 2 == 0; // bottom and top run along x
            var rails = layout.Fence ? new[] { 0.1f, 0.28f } : new[] { 0.2f };
            foreach (var lift in rails)
            {
                var mid = (a + b) / 2 + new Vector2(0, along ? lift : 0);
                var size = new Vector2(length, layout.Fence ? 0.09f : 0.06f);
                WorldKit.Sprite($"Rail{n++}", bound.Transform, mid + (along ? Vector2.Zero : new Vector2(lift - 0.19f, 0)),
                    Sprite(layout.Fence ? "FenceRail" : "Rope"), "Object", 0, size, along ? 0 : 90);
            }
            var count = Math.Max(1, (int)MathF.Round(length / 0.8f));
            for (var i = 0; i < count; i++)
            {
                var p = Vector2.Lerp(a, b, i / (float)count);
                WorldKit.Sprite($"Post{n++}", bound.Transform, p + new Vector2(0, post.Y * 0.35f), Sprite("FencePost"), "Object", 1, post);
            }
        }
        return bound;
    }

    /// <summary>A world canvas with a panel filling it; the panel carries the widget (so its growth leaves the canvas scale alone).</summary>
    internal static RectTransform WorldCanvas(string name, Transform parent, Vector2 at, Vector2 size, int order = LabelOrder.Ground, float scale = 1f)
    {
        var obj = new GameObject(name, parent);
        obj.Transform.LocalPosition = new Vector3(at, 0);
        obj.Transform.LocalScale = new Vector3(CanvasScale * scale, CanvasScale * scale, 1);
        var canvas = obj.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.World;
        canvas.SortOrder = order;
        RectTransform.Of(obj).SizeDelta = size;
        return UiBuild.Fill("Panel", obj.Transform);
    }

    /// <summary>A ground's bar (stock, maturing, meals) on a world canvas of its own.</summary>
    internal static UIProgress Bar(string name, Transform parent, Vector2 at) =>
        PanelBuild.Progress(WorldCanvas(name, parent, at, new Vector2(260, 84)).Transform);

    /// <summary>A one-line bold label that shrinks to fit its box.</summary>
    internal static Label Text(RectTransform box, float size, Color color)
    {
        var label = UiBuild.Label(box, "", size, color, bold: true);
        label.Wrap = false;
        label.Overflow = TextOverflow.Shrink;
        return label;
    }

    /// <summary>The price plate: coin or advertisement mark at the left, the price at the right.</summary>
    static (GameObject coin, GameObject ads, Label cost) PricePlate(RectTransform panel)
    {
        UiBuild.Image(UiBuild.Fill("Plate", panel.Transform), Color.White, Sprite("Plate"));
        var coin = UiBuild.Box("Coin", panel.Transform, new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(56, 56));
        UiBuild.Image(coin, Color.White, IconSprite("Coin"));
        var ads = UiBuild.Box("Ads", panel.Transform, new Vector2(0, 0.5f), new Vector2(42, 0), new Vector2(62, 46));
        UiBuild.Image(ads, Color.White, Sprite("Ads"));
        var cost = Text(UiBuild.Box("Cost", panel.Transform, new Vector2(0.5f, 0.5f), new Vector2(26, 0), new Vector2(124, 60)), 42, Ink);
        return (coin.GameObject, ads.GameObject, cost);
    }

    static UIUnlock PriceWidget(Transform parent, Vector2 at)
    {
        var panel = WorldCanvas("Price", parent, at, new Vector2(200, 76));
        var (coin, ads, cost) = PricePlate(panel);
        var widget = panel.GameObject.AddComponent<UIUnlock>();
        widget.m_ObjCoin = coin;
        widget.m_ObjAds = ads;
        widget.m_TxtCost = cost;
        widget.m_TranCoin = coin.Transform;
        return widget;
    }

    static UIRequire RequireWidget(Transform parent, Vector2 at)
    {
        var panel = WorldCanvas("Require", parent, at, new Vector2(116, 116));
        UiBuild.Image(UiBuild.Fill("Badge", panel.Transform), Color.White, Sprite("Badge"));
        var level = Text(UiBuild.Box("Level", panel.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -2), new Vector2(70, 50)), 40, Color.White);
        level.OutlineColor = Color.Parse("#8a3d00");
        level.OutlineWidth = 3;
        var widget = panel.GameObject.AddComponent<UIRequire>();
        widget.m_TxtLevel = level;
        widget.m_TranStar = panel.Transform;
        return widget;
    }

    static UIUpgrade LevelWidget(Transform parent, Vector2 at)
    {
        var panel = WorldCanvas("Level", parent, at, new Vector2(210, 132), scale: 0.85f);
        var top = UiBuild.Box("Top", panel.Transform, new Vector2(0.5f, 1f), new Vector2(0, -27), new Vector2(210, 54));
        UiBuild.Image(top, Color.White, Sprite("PlateLevel"));
        var arrow = UiBuild.Box("Arrow", top.Transform, new Vector2(0, 0.5f), new Vector2(30, 1), new Vector2(36, 36));
        UiBuild.Image(arrow, Color.White, Sprite("Arrow"));
        var level = Text(UiBuild.Box("Text", top.Transform, new Vector2(0.5f, 0.5f), new Vector2(16, 0), new Vector2(150, 44)), 32, Color.White);
        var bottom = UiBuild.Box("Price", panel.Transform, new Vector2(0.5f, 0f), new Vector2(0, 36), new Vector2(200, 72));
        var (coin, ads, cost) = PricePlate(bottom);
        var widget = panel.GameObject.AddComponent<UIUpgrade>();
        widget.m_ObjCoin = coin;
        widget.m_ObjAds = ads;
        widget.m_TxtCost = cost;
        widget.m_TranCoin = coin.Transform;
        widget.m_TxtLevel = level;
        return widget;
    }

    static UIToastUpgrade Toast(Transform parent, Vector2 at)
    {
        var panel = WorldCanvas("Toast", parent, at, new Vector2(380, 116), order: LabelOrder.Toast, scale: 0.9f);
        var content = UiBuild.Fill("Content", panel.Transform);
        UiBuild.Image(UiBuild.Fill("Back", content.Transform), Color.White, Sprite("Toast"));
        var picture = UiBuild.Box("Picture", content.Transform, new Vector2(0, 0.5f), new Vector2(62, 0), new Vector2(88, 88));
        var image = UiBuild.Image(picture, Color.White);
        image.PreserveAspect = true;
        var text = UiBuild.Label(UiBuild.Box("Text", content.Transform, new Vector2(0, 0.5f), new Vector2(118, 0), new Vector2(248, 96), new Vector2(0, 0.5f)),
            "", 28, Color.Parse("#fffde7"), bold: true);
        text.Alignment = TextAlignment.MiddleLeft;
        text.Overflow = TextOverflow.Shrink;
        content.GameObject.SetActive(false);
        var toast = panel.GameObject.AddComponent<UIToastUpgrade>();
        toast.m_ObjContent = content.GameObject;
        toast.m_ImgContent = image;
        toast.m_TextContent = text;
        return toast;
    }
}
