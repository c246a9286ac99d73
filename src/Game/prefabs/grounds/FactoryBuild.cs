using Engine.Physics;
using Engine.Rendering;
using Engine.Skeletons;
using Engine.UI;

/// <summary>
/// Builds a factory ground for the farm scene:
/// <code>
/// var cannery = FactoryBuild.Create(group, "Cannery", at, ActType.Tomato, new GroundData { Coin = 800, Exp = 30, Level = 2 });
/// </code>
/// The ground of <see cref="GroundBuild.Ground{T}"/> (lock, barrier, unlock circle) with, under its
/// content: the building of the product's look ("Factory" atlas) which is the machine (it pulses and
/// its chimney smokes while a batch runs), the input crate with units of the raw product, the output
/// shelf with units of the finished product, the input circle (feeding) with the input panel shown
/// when the player is near, the output circle (collecting), the output bar, the recipe plate, the
/// worker's parent and the icon anchors; the upgrade circle between the two others and the product
/// sign. The factory's OpenSuccess is bound to the unlock-success event.
/// Object names are save keys: the factory's name must stay stable.
/// </summary>
public static class FactoryBuild
{
    public const string Atlas = "Factory";

    /// <summary>The ground's footprint.</summary>
    public static readonly Vector2 Size = new(5.4f, 4.2f);
    /// <summary>The building's size and centre, from the ground's position.</summary>
    public static readonly Vector2 BuildingSize = new(3.2f, 2.8f);
    public static readonly Vector2 BuildingAt = new(0f, 0.7f);
    /// <summary>The input crate (left) and output shelf (right), in front of the building.</summary>
    public static readonly Vector2 ContainerAt = new(-1.75f, -1.0f);
    public static readonly Vector2 ShelfAt = new(1.75f, -1.0f);
    public static readonly Vector2 CrateSize = new(1.5f, 0.9f);
    /// <summary>Units in the crate and on the shelf: two rows of five.</summary>
    public const int UnitColumns = 5, UnitRows = 2;
    public const float CircleRadius = 0.55f;
    const float CircleY = -2.0f;

    static readonly Color Ink = Color.Parse("#4e342e");

    /// <summary>
    /// What the walkable grid should go round (offsets from the ground's position, sizes): the walls and
    /// roof of the building, the crate and the shelf. The door, the worker's spots and the circles stay free.
    /// </summary>
    public static readonly (Vector2 Offset, Vector2 Size)[] Footprints =
    {
        (new Vector2(0f, 0.45f), new Vector2(2.7f, 2.3f)),
        (ContainerAt + new Vector2(0f, 0.05f), new Vector2(1.4f, 0.5f)),
        (ShelfAt + new Vector2(0f, 0.05f), new Vector2(1.4f, 0.5f)),
    };

    /// <summary>
    /// A factory of <paramref name="raw"/> named <paramref name="name"/> at <paramref name="position"/>,
    /// appended to <paramref name="group"/>'s list when given, complete with its circles, bars,
    /// container, machine, upgrade, sign and bindings.
    /// </summary>
    public static GroundFactory Create(GroupGround? group, string name, Vector3 position, ActType raw, GroundData data)
    {
        var layout = new GroundLayout
        {
            Size = Size,
            // Beside the hall, off the walk between the feed and collect rings at its front.
            UpgradeCircle = new Vector2(GroundLayout.RingReach.X, 1.2f),
            UnlockCircle = new Vector2(GroundLayout.RingReach.X - 0.4f, -GroundLayout.RingReach.Y),
            CircleRadius = CircleRadius,
            ShowRadius = 1.5f, // the level widget stands over the building: only near the upgrade circle
            UnlockEffect = GroundBuild.Burst("FactoryUnlock", Color.Parse("#ffd54f")),
            UpgradeEffect = GroundBuild.Burst("FactoryUpgrade", Color.Parse("#81d4fa")),
        };
        var factory = GroundBuild.Ground<GroundFactory>(group, name, position, data, layout);
        factory.factoryData.ActType = raw;
        factory.unlock!.m_OnUnlockSuccess.AddListener(factory.OpenSuccess);

        var content = GroundBuild.Content(factory);
        var root = new GameObject("Factory", content);
        root.SetActive(false); // wired whole before anything wakes
        factory.m_PosFactory = root.Transform;

        factory.m_factory = Machine(root.Transform, raw);
        factory.m_Container = Crate(root.Transform, raw);
        factory.m_Shelf = Shelf(root.Transform);
        factory.dummyLootActPos = WorldKit.Point("DummyLoot", root.Transform, ContainerAt + new Vector2(0, 0.15f));
        factory.dummyDropActPos = WorldKit.Point("DummyDrop", root.Transform, BuildingAt + new Vector2(0, -0.75f));
        factory.m_PosHuman = WorldKit.Point("Humans", root.Transform, new Vector2(-0.55f, -1.25f));

        var (inCircle, inArea) = WorldKit.Circle("InputCircle", root.Transform, new Vector2(ContainerAt.X, CircleY), CircleRadius, RingMark.Feed);
        inArea.m_OnEnter!.AddListener(factory.InteractLootActEnter2D);
        inArea.m_OnExit!.AddListener(factory.InteractLootActExit2D);
        factory.m_InterLootAct = inCircle;
        var (outCircle, outArea) = WorldKit.Circle("OutputCircle", root.Transform, new Vector2(ShelfAt.X, CircleY), CircleRadius, RingMark.Collect);
        outArea.m_OnEnter!.AddListener(factory.InteractLootFpEnter2D);
        outArea.m_OnExit!.AddListener(factory.InteractLootFpExit2D);
        factory.m_InterLootFp = outCircle;

        var near = WorldKit.Area("InputArea", root.Transform, new Vector2(ContainerAt.X, -1.5f), 1.6f);
        near.m_OnEnter!.AddListener(factory.InteractShowUIEnter2D);
        near.m_OnExit!.AddListener(factory.InteractShowUIExit2D);
        factory.m_TxtAct = InputPanel(root.Transform, raw);
        factory.m_ProgressFp = OutputBar(root.Transform);
        factory.m_TxtConvert = RecipePlate(root.Transform, raw);
        root.SetActive(true);

        factory.upgrade = GroundBuild.Upgrade(factory, layout);
        factory.m_Signs = GroundBuild.Sign(factory, layout);
        return factory;
    }

    // ---- parts

    static Sprite? Sprite(string name) => SpriteAtlas.Load(Atlas)?.GetSprite(name);
    static Sprite? Icon(ActType type) => SpriteAtlas.Load(Dummy.Atlas)?.GetSprite(type.ToString());

    /// <summary>The building: the machine, its pulsing body and its chimney smoke.</summary>
    static Factory Machine(Transform parent, ActType raw)
    {
        var obj = new GameObject("Machine", parent);
        obj.Transform.LocalPosition = new Vector3(BuildingAt, 0);
        var machine = obj.AddComponent<Factory>();
        machine.m_DropPos = WorldKit.Point("DropPos", obj.Transform, new Vector2(0, -1.6f));

        // The body pulses about its foot, so the building stays on the ground.
        var foot = new GameObject("Body", obj.Transform);
        foot.Transform.LocalPosition = new Vector3(0, -BuildingSize.Y / 2, 0);
        var hall = WorldKit.Sprite("Building", foot.Transform, new Vector2(0, BuildingSize.Y / 2), Sprite("Building" + raw), "Object", 0, BuildingSize);
        hall.GameObject.AddComponent<DepthOccluder>().m_Renderer = hall;
        var motion = foot.AddComponent<ScaleMotion>();
        motion.check = CheckType.Forever;
        motion.start = Vector3.One;
        motion.finish = new Vector3(1.03f, 0.96f, 1f);
        motion.time = 0.35f;
        motion.Enabled = false;
        machine.m_Motion = motion;

        var smoke = new GameObject("Smoke", obj.Transform);
        smoke.Transform.LocalPosition = new Vector3(BuildingSize.X * 0.24f, BuildingSize.Y * 0.5f, 0);
        var puffs = smoke.AddComponent<ParticleEmitter>();
        puffs.SortingLayerName = "Effect";
        puffs.PlayOnEnable = false;
        puffs.EmissionRate = 5f;
        puffs.Lifetime = 1.8f;
        puffs.StartSize = 0.28f;
        puffs.EndSize = 0.75f;
        puffs.MinSpeed = 0.35f;
        puffs.MaxSpeed = 0.7f;
        puffs.Direction = 80f;
        puffs.Spread = 30f;
        puffs.Gravity = new Vector2(0.15f, 0.1f);
        puffs.StartColor = Color.White.WithAlpha(0.8f);
        puffs.EndColor = Color.Parse("#eeeeee").WithAlpha(0f);
        machine.smoke = smoke;
        return machine;
    }

    /// <summary>Two rows of five unit icons over a crate sprite, filling from the bottom left.</summary>
    static List<SpriteRenderer> Units(Transform parent, Sprite? sprite, int order, float baseY)
    {
        var units = new List<SpriteRenderer>();
        const float size = 0.34f;
        for (var row = 0; row < UnitRows; row++)
            for (var col = 0; col < UnitColumns; col++)
            {
                var x = (col - (UnitColumns - 1) / 2f) * 0.25f;
                var y = baseY + row * 0.16f;
                var unit = WorldKit.Sprite($"Unit{row * UnitColumns + col}", parent, new Vector2(x, y), sprite, "Object", order - row, new Vector2(size, size));
                unit.GameObject.SetActive(false);
                units.Add(unit);
            }
        return units;
    }

    static Container Crate(Transform parent, ActType raw)
    {
        var obj = new GameObject("Container", parent);
        obj.Transform.LocalPosition = new Vector3(ContainerAt, 0);
        var container = obj.AddComponent<Container>();
        WorldKit.Sprite("Back", obj.Transform, Vector2.Zero, Sprite("CrateBack"), "Object", 1, CrateSize);
        // The goods stand in the crate: its front board covers their lower half.
        foreach (var unit in Units(obj.Transform, Icon(raw), 4, 0.1f)) container.m_Units.Add(unit.GameObject);
        WorldKit.Sprite("Front", obj.Transform, Vector2.Zero, Sprite("CrateFront"), "Object", 5, CrateSize);
        container.m_LootPos = WorldKit.Point("LootPos", obj.Transform, new Vector2(0.95f, -0.25f));
        return container;
    }

    static GroundFactoryShelf Shelf(Transform parent)
    {
        var obj = new GameObject("Shelf", parent);
        obj.Transform.LocalPosition = new Vector3(ShelfAt, 0);
        var shelf = obj.AddComponent<GroundFactoryShelf>();
        WorldKit.Sprite("Board", obj.Transform, Vector2.Zero, Sprite("Shelf"), "Object", 1, CrateSize);
        var flash = new Material("FactoryFlash") { FlashAmount = 0.85f, FlashColor = Color.White };
        foreach (var unit in Units(obj.Transform, null, 4, 0.24f))
        {
            var f = unit.GameObject.AddComponent<FlashSprite>();
            f.flash = flash;
            shelf.m_Units.Add(unit);
        }
        return shelf;
    }

    static RectTransform Canvas(string name, Transform parent, Vector2 at, Vector2 size, float scale = 1f)
    {
        var canvas = PanelBuild.WorldCanvas(name, parent, new Vector3(at, 0), size);
        canvas.SortOrder = LabelOrder.Ground;
        canvas.Transform.LocalScale *= scale;
        return RectTransform.Of(canvas.GameObject);
    }

    /// <summary>Where the input panel stands: over the crate's outer end, left of the hall and over the hat of the farmer in the feed ring.</summary>
    public static readonly Vector2 InputPanelAt = new(-BuildingSize.X / 2 - 0.88f, ContainerAt.Y + 1.21f);

    /// <summary>The input panel over the crate: the raw product and "count/capacity"; the panel is the label's parent.</summary>
    static Label InputPanel(Transform parent, ActType raw)
    {
        var canvas = Canvas("InputPanel", parent, InputPanelAt, new Vector2(190, 66), 0.7f);
        var panel = UiBuild.Fill("Panel", canvas.Transform);
        UiBuild.Image(panel, Color.White, UiBuild.Rounded("factory-input", 190, 66, Ink.WithAlpha(0.85f), 0.4f));
        var icon = UiBuild.Box("Icon", panel.Transform, new Vector2(0, 0.5f), new Vector2(34, 0), new Vector2(52, 52));
        UiBuild.Image(icon, Color.White, Icon(raw)).PreserveAspect = true;
        var text = GroundBuild.Text(UiBuild.Box("Text", panel.Transform, new Vector2(0.5f, 0.5f), new Vector2(26, 0), new Vector2(124, 52)), 34, Color.White);
        return text;
    }

    static UIProgress OutputBar(Transform parent)
    {
        var canvas = Canvas("OutputBar", parent, BuildingAt + new Vector2(0, BuildingSize.Y / 2 + 0.45f), new Vector2(270, 96), 0.75f);
        return PanelBuild.Progress(canvas.Transform);
    }

    /// <summary>The recipe plate on the wall over the door: raw icon, raw units per batch, an arrow, the finished icon.</summary>
    static Label RecipePlate(Transform parent, ActType raw)
    {
        var canvas = Canvas("Recipe", parent, BuildingAt + new Vector2(0, -0.08f), new Vector2(150, 50), 0.65f);
        var panel = UiBuild.Fill("Panel", canvas.Transform);
        UiBuild.Image(panel, Color.White, UiBuild.Rounded("factory-recipe", 150, 50, Color.Parse("#fff8e1").WithAlpha(0.92f), 0.45f));
        var from = UiBuild.Box("Raw", panel.Transform, new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(38, 38));
        UiBuild.Image(from, Color.White, Icon(raw)).PreserveAspect = true;
        var count = GroundBuild.Text(UiBuild.Box("Count", panel.Transform, new Vector2(0, 0.5f), new Vector2(58, 0), new Vector2(34, 40)), 28, Ink);
        var arrow = UiBuild.Box("Arrow", panel.Transform, new Vector2(0, 0.5f), new Vector2(92, 0), new Vector2(30, 24));
        UiBuild.Image(arrow, Color.White, Sprite("Arrow"));
        var to = UiBuild.Box("Finished", panel.Transform, new Vector2(1, 0.5f), new Vector2(-24, 0), new Vector2(38, 38));
        UiBuild.Image(to, Color.White, FactoryEntity.FinishedOf(raw) is { } fp ? Icon(fp) : null).PreserveAspect = true;
        return count;
    }
}
