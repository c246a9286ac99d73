using Engine.Rendering;

/// <summary>
/// Builds the mission board ground: a notice board on two posts with pinned papers, the delivery circle
/// in front of it with its own mark (a clipboard on the ring), the wider area that shows the board's
/// panel (<see cref="PanelBuild.Mission"/>) above the board, and the completion burst.
/// <code>
/// var board = MissionBuild.Create(group, "Mission", FarmLayout.At(1, 2));   // the farm's missions
/// </code>
/// Object names are save keys: keep them stable.
/// </summary>
public static class MissionBuild
{
    public static readonly Vector2 CircleAt = new(0f, -1.5f);
    public const float CircleRadius = 0.6f;
    public const float ShowRadius = 3.4f;
    /// <summary>The lower edge of the board's panel, above the board's top.</summary>
    public const float PanelBottom = 1.5f;

    /// <summary>
    /// The farm's missions by level: tomatoes first, carrots from the second level, finished goods and
    /// the ranch's produce later. Diamonds for the larger ones.
    /// </summary>
    public static GroundMissionData FarmMissions() => new()
    {
        Missions =
        {
            Mission(0, 0, (ActType.Tomato, 10)),
            Mission(0, 0, (ActType.Tomato, 20)),
            Mission(1, 1, (ActType.Tomato, 10), (ActType.Carrot, 5)),
            Mission(1, 0, (ActType.Carrot, 12)),
            Mission(2, 2, (ActType.CannedTomato, 4), (ActType.Carrot, 10)),
            Mission(3, 3, (ActType.Chicken, 10), (ActType.Tomato, 20)),
            Mission(4, 4, (ActType.Cow, 10), (ActType.CarrotJuice, 5)),
            Mission(5, 5, (ActType.Pig, 10), (ActType.Cheese, 4)),
        },
    };

    static MissionData Mission(int level, uint diamond, params (ActType Type, int Count)[] acts)
    {
        var mission = new MissionData { Level = level, Diamond = diamond };
        foreach (var (type, count) in acts) mission.Acts.Add(new MissionItemData { Type = type, MaxCount = count });
        return mission;
    }

    public static GroundMission Create(GroupGround? group, string name, Vector3 position, GroundData? data = null, GroundMissionData? missions = null)
    {
        var layout = new GroundLayout { Size = new Vector2(3.2f, 2.6f), Base = null, UnlockCircle = CircleAt };
        data ??= new GroundData { IsLock = false, Coin = 0 };
        var board = GroundBuild.Ground<GroundMission>(group, name, position, data, layout);
        board.missionData = missions ?? FarmMissions();
        var content = GroundBuild.Content(board);

        Shape("PostLeft", content, new Vector2(-1.1f, -0.3f), new Vector2(0.18f, 1.6f), SpriteShape.Rect, Color.Parse("#6d4c41"), 0);
        Shape("PostRight", content, new Vector2(1.1f, -0.3f), new Vector2(0.18f, 1.6f), SpriteShape.Rect, Color.Parse("#6d4c41"), 0);
        Shape("Board", content, new Vector2(0, 0.55f), new Vector2(2.7f, 1.6f), SpriteShape.RoundedRect, Color.Parse("#a1887f"), 1, Color.Parse("#5d4037"));
        Shape("PaperA", content, new Vector2(-0.6f, 0.6f), new Vector2(0.8f, 1.0f), SpriteShape.Rect, Color.Parse("#fffde7"), 2);
        Shape("PaperB", content, new Vector2(0.45f, 0.5f), new Vector2(0.9f, 0.75f), SpriteShape.Rect, Color.Parse("#e3f2fd"), 2);
        Shape("Pin", content, new Vector2(-0.6f, 1.05f), new Vector2(0.16f, 0.16f), SpriteShape.Circle, Color.Parse("#e53935"), 3);

        var (circle, area) = WorldKit.Circle("Circle", content, CircleAt, CircleRadius, RingMark.Deliver);
        area.m_OnEnter!.AddListener(board.InteractCircleEnter2D);
        area.m_OnExit!.AddListener(board.InteractCircleExit2D);
        board.m_Circle = circle;
        // The ring's own mark: a clipboard, so the ring says it takes deliveries.
        Mark(circle.Transform);

        var nearArea = WorldKit.Area("ShowArea", content, CircleAt, ShowRadius);
        nearArea.m_OnEnter!.AddListener(board.InteractShowMissionEnter2D);
        nearArea.m_OnExit!.AddListener(board.InteractShowMissionExit2D);

        // The panel grows upward from the canvas's lower edge: that edge sits above the board, clear of the farmer in the circle.
        var canvas = GroundBuild.WorldCanvas("Mission", content, new Vector2(0, PanelBottom + 210 * GroundBuild.CanvasScale), new Vector2(420, 420));
        board.m_Mission = PanelBuild.Mission(canvas.Transform);
        board.m_EfComplete = GroundBuild.Burst("MissionBurst", Color.Parse("#ffd54f"));
        return board;
    }

    static void Mark(Transform circle)
    {
        var mark = new GameObject("Mark", circle);
        mark.Transform.LocalPosition = new Vector3(0, 0, 0);
        var renderer = mark.AddComponent<SpriteRenderer>();
        renderer.Sprite = new Sprite("mission-mark", 64, 80)
        {
            Shape = SpriteShape.RoundedRect,
            Fill = Color.Parse("#fffde7"),
            Outline = Color.Parse("#6d4c41"),
            OutlineWidth = 6,
            CornerRadius = 0.15f,
            Parts = new[]
            {
                new SpritePart { Shape = SpriteShape.Rect, Fill = Color.Parse("#6d4c41"), X = 0.3f, Y = 0.02f, Width = 0.4f, Height = 0.14f },
                new SpritePart { Shape = SpriteShape.Rect, Fill = Color.Parse("#90a4ae"), X = 0.2f, Y = 0.35f, Width = 0.6f, Height = 0.08f },
                new SpritePart { Shape = SpriteShape.Rect, Fill = Color.Parse("#90a4ae"), X = 0.2f, Y = 0.55f, Width = 0.6f, Height = 0.08f },
                new SpritePart { Shape = SpriteShape.Rect, Fill = Color.Parse("#90a4ae"), X = 0.2f, Y = 0.75f, Width = 0.45f, Height = 0.08f },
            },
        };
        renderer.SortingLayerName = "Ground";
        renderer.SortingOrder = 11;
        renderer.Size = new Vector2(0.42f, 0.52f);
    }

    static void Shape(string name, Transform parent, Vector2 at, Vector2 size, SpriteShape shape, Color fill, int order, Color? outline = null)
    {
        WorldKit.Sprite(name, parent, at, new Sprite("mission-" + name, size.X * 100, size.Y * 100)
        {
            Shape = shape,
            Fill = fill,
            Outline = outline ?? Color.Clear,
            OutlineWidth = outline == null ? 0 : 6,
            CornerRadius = 0.08f,
        }, "Object", order, size);
    }
}
