using Engine.Rendering;
using Engine.Resources;
using Engine.Skeletons;

/// <summary>
/// Builds a canteen ground, ready for a group's list:
/// <code>
/// CanteenBuild.Create(farm, "Canteen", new Vector3(-4, 0, 0), new GroundData { Coin = 150, Exp = 10 });
/// </code>
/// The ground of <see cref="GroundBuild.Ground{T}"/> with its OpenSuccess bound to the lock's
/// unlock-success event, its level component, and under its content the kitchen, the cook, the queue
/// of seats, the outhouse and the meal bar. Object names are save keys: keep them stable.
/// </summary>
public static class CanteenBuild
{
    /// <summary>The canteen looks of the levels above 0, named by the level rows' Visual.</summary>
    public static readonly string[] Looks = { "Canteen_1", "Canteen_2", "Canteen_3" };

    /// <summary>The footprint (the barrier runs round it while locked).</summary>
    public static readonly Vector2 Size = new(4.8f, 3.6f);

    /// <summary>Registers the building templates "Prefabs/Canteens/&lt;look&gt;" (already registered ones are kept).</summary>
    public static void RegisterTemplates()
    {
        for (var i = 0; i < Looks.Length; i++)
        {
            var look = Looks[i];
            var path = GroundCanteen.CanteenFolder + look;
            if (!Assets.Exists(path)) Assets.RegisterTemplate(path, () => Building(look, null).GameObject);
        }
    }

    /// <summary>
    /// A canteen: the kitchen with its cook behind a serving counter, the meal bar, a queue of
    /// <paramref name="seats"/> seats (seat 0 at the table by the counter, the others on stools
    /// beside it) and an outhouse that serves as the group's toilet.
    /// </summary>
    public static GroundCanteen Create(GroupGround? group, string name, Vector3 position, GroundData data, GroundCanteenData? canteenData = null, int seats = 4)
    {
        RegisterTemplates();
        seats = Math.Max(1, seats);
        // The upgrade ring stands on the left, clear of the outhouse and of the walk that passes the
        // kitchen's right side from the first store to the factories.
        var layout = new GroundLayout { Size = Size, UpgradeCircle = new Vector2(-GroundLayout.RingReach.X, -0.9f) };
        var canteen = GroundBuild.Ground<GroundCanteen>(group, name, position, data, layout);
        canteen.GameObject.SetActive(false);
        canteen.canteenData = canteenData ?? new GroundCanteenData { MaxCount = 20, TimeCook = 8f };
        canteen.unlock!.m_OnUnlockSuccess.AddListener(canteen.OpenSuccess);

        var content = GroundBuild.Content(canteen);
        WorldKit.Sprite("Yard", content, new Vector2(0, -0.35f), GroundBuild.KindSprite("Yard"), "Ground", 1, new Vector2(4.2f, 2.4f));
        var buildings = new GameObject("Building", content);
        buildings.Transform.LocalPosition = new Vector3(-0.35f, 0.55f, 0);
        canteen.m_PosCanteen = buildings.Transform;
        canteen.m_Canteen = Building("Canteen_0", buildings.Transform);

        // The cook stands behind the counter, in front of the kitchen.
        var chef = Chef(content, new Vector2(-0.6f, -0.85f));
        canteen.m_SaChef = chef;
        // Cook and counter stand on the object layer, under every character that walks in front of them.
        WorldKit.Sprite("Counter", content, new Vector2(-0.35f, -0.72f), GroundBuild.KindSprite("Counter"), "Object", 5, new Vector2(1.9f, 0.74f));

        var queue = new GameObject("Queue", content);
        queue.Transform.LocalPosition = new Vector3(-0.35f, -1.45f, 0);
        // Only the seats stand under the queue: its children, in order, are the seats.
        WorldKit.Sprite("Table", content, new Vector2(-0.3f, -1.4f), GroundBuild.KindSprite("Table"), "Object", 1, new Vector2(0.78f, 0.58f));
        for (var i = 0; i < seats; i++)
        {
            var seat = new GameObject("Seat" + i, queue.Transform);
            // Seat 0 at the table before the counter; the waiting seats line up to its right.
            seat.Transform.LocalPosition = i == 0 ? new Vector3(-0.55f, -0.05f, 0) : new Vector3(0.55f + 0.62f * i, -0.1f, 0);
            WorldKit.Sprite("Stool", seat.Transform, new Vector2(0, -0.05f), GroundBuild.KindSprite("Stool"), "Object", 1, new Vector2(0.42f, 0.38f));
        }
        canteen.m_Queue = queue.Transform;
        canteen.LoadSeats();

        var half = Size / 2;
        var wc = WorldKit.Sprite("Outhouse", content, new Vector2(half.X - 0.5f, 0.7f), GroundBuild.KindSprite("Outhouse"), "Object", 1, new Vector2(0.66f, 1.1f));
        var spot = new GameObject("WcSpot", wc.Transform);
        spot.Transform.LocalPosition = new Vector3(0, -0.7f, 0);
        canteen.wcs.Add(spot.Transform);

        canteen.m_Progress = GroundBuild.Bar("Meals", content, new Vector2(0f, 2.0f)); // clear of the level plate at the upper left
        if (canteen.m_Progress.m_ImgIcon is { } icon)
        {
            icon.Sprite = GroundBuild.KindSprite("Meal");
            icon.SetNativeSize();
        }
        canteen.upgrade = GroundBuild.Upgrade(canteen, layout);
        canteen.GameObject.SetActive(true);
        return canteen;
    }

    /// <summary>A kitchen building of one look; it runs its canteen's cooking timer.</summary>
    static Canteen Building(string look, Transform? parent)
    {
        var root = new GameObject(look, parent);
        var sprite = GroundBuild.KindSprite(look);
        var renderer = root.AddComponent<SpriteRenderer>();
        root.AddComponent<DepthOccluder>().m_Renderer = renderer;
        renderer.Sprite = sprite;
        renderer.Size = sprite?.WorldSize ?? new Vector2(2.4f, 2.1f);
        renderer.SortingLayerName = "Object";
        renderer.SortingOrder = 2;
        var steam = new GameObject("Steam", root.Transform);
        var s = GroundBuild.KindSprite("Steam");
        var size = sprite?.WorldSize ?? new Vector2(2.4f, 2.1f);
        steam.Transform.LocalPosition = new Vector3(size.X * 0.23f, size.Y / 2 + 0.25f, 0);
        var sr = steam.AddComponent<SpriteRenderer>();
        sr.Sprite = s;
        sr.Size = new Vector2(0.42f, 0.56f);
        sr.SortingLayerName = "Object";
        sr.SortingOrder = 3;
        return root.AddComponent<Canteen>();
    }

    /// <summary>The cook: the farmer's skeleton in the chef's colours (skin 2).</summary>
    static SkeletonAnimation? Chef(Transform parent, Vector2 at)
    {
        var path = Player.SkinPath + "2";
        if (!Assets.Exists(path)) PlayerBuild.RegisterSkins();
        var template = Assets.Load<GameObject>(path);
        if (template == null)
        {
            Log.Error("Resource Null: " + path);
            return null;
        }
        var chef = GameObject.Instantiate(template, parent);
        chef.Name = "Chef";
        chef.Transform.LocalPosition = new Vector3(at, 0);
        chef.Transform.LocalScale = new Vector3(1.05f, 1.05f, 1);
        if (chef.GetComponent<MeshRenderer>() is { } body)
        {
            body.SortingLayerName = "Object";
            body.SortingOrder = 4;
        }
        return chef.GetComponent<SkeletonAnimation>();
    }
}
