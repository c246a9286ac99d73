using Engine.Physics;
using Engine.Rendering;
using Engine.Resources;
using Engine.Skeletons;
using Engine.UI;

/// <summary>
/// Builds complete grounds of the kinds that produce, keep and feed, ready for a group's list:
/// <code>
/// var farm = GroundBuild.Group("Farm");
/// KindsBuild.Store(farm, "StoreTomato", new Vector3(-4, 6, 0), ActType.Tomato, new GroundData { Coin = 0 });
/// KindsBuild.Field(farm, "FieldTomato", new Vector3(3, 6, 0), ActType.Tomato, new GroundData { Coin = 0 });
/// KindsBuild.Pen(farm, "PenChicken", new Vector3(3, 0, 0), ActType.Chicken, new GroundData { Coin = 300, Exp = 20 });
/// KindsBuild.Canteen(farm, "Canteen", new Vector3(-4, 0, 0), new GroundData { Coin = 150, Exp = 10 });
/// </code>
/// Each builder makes the ground with GroundBuild (lock, barrier, circles, widgets), binds its
/// OpenSuccess to the lock's unlock-success event, adds its level component, and draws its content.
/// Stores should stand before the fields and pens of their product in the group's list: only those
/// receive the offline production. Object names are save keys: keep them stable.
/// </summary>
public static class KindsBuild
{
    public const string Atlas = "Kinds";

    /// <summary>The store and canteen looks of the levels above 0, named by the level rows' Visual.</summary>
    public static readonly string[] StoreLooks = { "Store_1", "Store_2", "Store_3" };
    public static readonly string[] CanteenLooks = { "Canteen_1", "Canteen_2", "Canteen_3" };

    /// <summary>The footprint of each kind (the barrier runs round it while locked).</summary>
    public static readonly Vector2 StoreSize = new(3.6f, 3.0f);
    /// <summary>Where a store's unlock ring and, once open, its upgrade ring stand.</summary>
    public static readonly Vector2 StorePaySpot = new(-2.15f, -1.7f);
    public static readonly Vector2 FieldSize = new(6.9f, 4.7f);
    public static readonly Vector2 PenSize = new(4.8f, 3.6f);
    public static readonly Vector2 CanteenSize = new(4.8f, 3.6f);

    /// <summary>The inner half size of a pen's paddock, around the pen object: where its animals may wander.</summary>
    public static readonly Vector2 PaddockHalf = new(1.85f, 1.15f);

    static SpriteAtlas? Sprites => SpriteAtlas.Load(Atlas);
    static Sprite? Sprite(string name) => Sprites?.GetSprite(name);

    /// <summary>Registers the building templates "Prefabs/Stores/&lt;look&gt;" and "Prefabs/Canteens/&lt;look&gt;" (already registered ones are kept).</summary>
    public static void RegisterTemplates()
    {
        for (var i = 0; i < StoreLooks.Length; i++)
        {
            var look = StoreLooks[i];
            var path = GroundStore.StoreFolder + look;
            if (!Assets.Exists(path)) Assets.RegisterTemplate(path, () => StoreBuilding(look, null).GameObject);
        }
        for (var i = 0; i < CanteenLooks.Length; i++)
        {
            var look = CanteenLooks[i];
            var path = GroundCanteen.CanteenFolder + look;
            if (!Assets.Exists(path)) Assets.RegisterTemplate(path, () => CanteenBuilding(look, null).GameObject);
        }
    }

    // ---------------------------------------------------------------- store

    /// <summary>A store of <paramref name="type"/>: a shed at level 0 (a barn, then a bigger barn, then a storehouse with its silo as it grows), its stock bar, the product sign and the collect circle before its door.</summary>
    public static GroundStore Store(GroupGround? group, string name, Vector3 position, ActType type, GroundData data, GroundStoreData? storeData = null)
    {
        RegisterTemplates();
        // The store's one pay spot, at its front left, off the walks past the house to its collect ring:
        // its ring opens the store and then buys its levels.
        var layout = new GroundLayout
        {
            Size = StoreSize,
            SignAt = new Vector2(-StoreSize.X / 2 + 0.5f, -0.75f),
            UnlockCircle = StorePaySpot,
            UpgradeCircle = StorePaySpot,
        };
        var store = GroundBuild.Ground<GroundStore>(group, name, position, data, layout);
        store.GameObject.SetActive(false);
        store.storeData = storeData ?? new GroundStoreData();
        store.storeData.Type = type;
        store.unlock!.m_OnUnlockSuccess.AddListener(store.OpenSuccess);
        store.m_Signs = GroundBuild.Sign(store, layout);

        var content = GroundBuild.Content(store);
        Piece("Yard", content, new Vector2(0, -0.2f), "Yard", "Ground", 1, new Vector2(3.0f, 2.4f));
        var buildings = new GameObject("Building", content);
        buildings.Transform.LocalPosition = new Vector3(0, 0.35f, 0);
        store.m_PosStore = buildings.Transform;
        store.m_Store = StoreBuilding("Store_0", buildings.Transform);

        var (circle, area) = GroundBuild.Circle("Collect", content, new Vector2(0, -0.95f), 0.6f, RingMark.Collect);
        area.m_OnEnter!.AddListener(store.InteractLootCropEnter2D);
        area.m_OnExit!.AddListener(store.InteractLootCropExit2D);
        store.m_InterLoot = circle;

        store.m_Progress = Bar("Stock", content, new Vector2(0, 1.95f));
        store.upgrade = GroundBuild.Upgrade(store, layout);
        store.GameObject.SetActive(true);
        return store;
    }

    /// <summary>A store building of one look, with the door spot workers walk to.</summary>
    static Store StoreBuilding(string look, Transform? parent)
    {
        var root = new GameObject(look, parent);
        var sprite = Sprite(look);
        var size = sprite?.WorldSize ?? new Vector2(2.4f, 2.1f);
        var renderer = root.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.Size = size;
        renderer.SortingLayerName = "Object";
        renderer.SortingOrder = 2;
        var door = new GameObject("Door", root.Transform);
        door.Transform.LocalPosition = new Vector3(0, -size.Y / 2 - 0.15f, 0);
        var store = root.AddComponent<Store>();
        store.m_Door = door.Transform;
        return store;
    }

    // ---------------------------------------------------------------- field

    /// <summary>
    /// A crop field of <paramref name="type"/>: tilled ground with its plot grid (3 by 3, growing to 5 by 5
    /// with its levels), the maturing bar, two hay beds for its workers and the product sign.
    /// </summary>
    public static GroundLand Field(GroupGround? group, string name, Vector3 position, ActType type, GroundData data, GroundLandData? landData = null)
    {
        var layout = new GroundLayout { Size = FieldSize, Base = "Soil" };
        var field = GroundBuild.Ground<GroundLand>(group, name, position, data, layout);
        field.GameObject.SetActive(false);
        field.actData = landData ?? new GroundLandData();
        field.actData.ActType = type;
        field.unlock!.m_OnUnlockSuccess.AddListener(field.OpenSuccess);
        field.m_Signs = GroundBuild.Sign(field, layout);

        var content = GroundBuild.Content(field);
        // The plots stand right of the beds; the grid grows one plot on each side.
        field.m_Lands = CropsBuild.Field(content, new Vector3(0.45f, -0.05f, 0));
        field.m_PosHuman = new GameObject("Workers", content).Transform;
        var half = FieldSize / 2;
        for (var i = 0; i < 2; i++)
        {
            var bed = Piece("Bed" + i, content, new Vector2(-half.X + 0.5f, 0.55f - i * 1.15f), "Hay", "Object", 0, new Vector2(0.8f, 0.5f));
            field.m_SleepPlaces.Add(bed.Transform);
        }

        field.m_Progress = Bar("Maturing", content, new Vector2(0.45f, half.Y + 0.35f));
        field.m_Progress.GameObject.SetActive(false);
        field.upgrade = GroundBuild.Upgrade(field, layout);
        field.GameObject.SetActive(true);
        return field;
    }

    // ---------------------------------------------------------------- pen

    /// <summary>
    /// An animal pen of <paramref name="type"/>: a fenced paddock holding the pen object, the feed point
    /// (a trough with a sack of feed), hay piles where its keepers sleep, and the product sign.
    /// </summary>
    public static GroundCage Pen(GroupGround? group, string name, Vector3 position, ActType type, GroundData data, GroundCageData? cageData = null)
    {
        var layout = new GroundLayout { Size = PenSize, Base = null, SignAt = new Vector2(-PaddockHalf.X + 0.2f, PaddockHalf.Y - 0.1f) };
        var pen = GroundBuild.Ground<GroundCage>(group, name, position, data, layout);
        pen.GameObject.SetActive(false);
        pen.actData = cageData ?? new GroundCageData();
        pen.actData.ActType = type;
        pen.unlock!.m_OnUnlockSuccess.AddListener(pen.OpenSuccess);
        pen.m_Signs = GroundBuild.Sign(pen, layout);

        Piece("Grass", pen.Transform, Vector2.Zero, "Paddock", "Ground", 1, PenSize);
        var content = GroundBuild.Content(pen);
        Fence(content, PaddockHalf + new Vector2(0.3f, 0.3f), gateWidth: 0.9f);

        // The pen object sits in the middle of the paddock: its animals and flags go under it, and
        // they wander within PaddockHalf of it.
        var cage = new GameObject("Cage", content);
        pen.m_Cage = AnimalsBuild.Fit(cage.AddComponent<Cage>(), PaddockHalf);

        var food = Piece("Food", content, new Vector2(-1.25f, -0.85f), "Trough", "Object", 1, new Vector2(1.1f, 0.5f));
        Piece("Sack", food.Transform, new Vector2(0.75f, 0.15f), "Sack", "Object", 2, new Vector2(0.42f, 0.5f));
        pen.m_Food = food.GameObject.AddComponent<Food>();

        pen.m_PosHuman = new GameObject("Workers", content).Transform;
        for (var i = 0; i < 2; i++)
        {
            var hay = Piece("Bed" + i, content, new Vector2(1.0f + i * 0.85f, 0.8f), "Hay", "Object", 0, new Vector2(0.75f, 0.46f));
            pen.m_SleepPlaces.Add(hay.Transform);
        }
        pen.upgrade = GroundBuild.Upgrade(pen, layout);
        pen.GameObject.SetActive(true);
        return pen;
    }

    // ---------------------------------------------------------------- canteen

    /// <summary>
    /// A canteen: the kitchen with its cook behind a serving counter, the meal bar, a queue of
    /// <paramref name="seats"/> seats (seat 0 at the table by the counter, the others on stools
    /// beside it) and an outhouse that serves as the group's toilet.
    /// </summary>
    public static GroundCanteen Canteen(GroupGround? group, string name, Vector3 position, GroundData data, GroundCanteenData? canteenData = null, int seats = 4)
    {
        RegisterTemplates();
        seats = Math.Max(1, seats);
        // The upgrade ring stands clear of the outhouse at the back right.
        var layout = new GroundLayout { Size = CanteenSize, UpgradeCircle = new Vector2(GroundLayout.RingReach.X, -0.9f) };
        var canteen = GroundBuild.Ground<GroundCanteen>(group, name, position, data, layout);
        canteen.GameObject.SetActive(false);
        canteen.canteenData = canteenData ?? new GroundCanteenData { MaxCount = 20, TimeCook = 8f };
        canteen.unlock!.m_OnUnlockSuccess.AddListener(canteen.OpenSuccess);

        var content = GroundBuild.Content(canteen);
        Piece("Yard", content, new Vector2(0, -0.35f), "Yard", "Ground", 1, new Vector2(4.2f, 2.4f));
        var buildings = new GameObject("Building", content);
        buildings.Transform.LocalPosition = new Vector3(-0.35f, 0.55f, 0);
        canteen.m_PosCanteen = buildings.Transform;
        canteen.m_Canteen = CanteenBuilding("Canteen_0", buildings.Transform);

        // The cook stands behind the counter, in front of the kitchen.
        var chef = Chef(content, new Vector2(-0.6f, -0.85f));
        canteen.m_SaChef = chef;
        // Cook and counter stand on the object layer, under every character that walks in front of them.
        Piece("Counter", content, new Vector2(-0.35f, -0.72f), "Counter", "Object", 5, new Vector2(1.9f, 0.74f));

        var queue = new GameObject("Queue", content);
        queue.Transform.LocalPosition = new Vector3(-0.35f, -1.45f, 0);
        // Only the seats stand under the queue: its children, in order, are the seats.
        Piece("Table", content, new Vector2(-0.3f, -1.4f), "Table", "Object", 1, new Vector2(0.78f, 0.58f));
        for (var i = 0; i < seats; i++)
        {
            var seat = new GameObject("Seat" + i, queue.Transform);
            // Seat 0 at the table before the counter; the waiting seats line up to its right.
            seat.Transform.LocalPosition = i == 0 ? new Vector3(-0.55f, -0.05f, 0) : new Vector3(0.55f + 0.62f * i, -0.1f, 0);
            Piece("Stool", seat.Transform, new Vector2(0, -0.05f), "Stool", "Object", 1, new Vector2(0.42f, 0.38f));
        }
        canteen.m_Queue = queue.Transform;
        canteen.LoadSeats();

        var half = CanteenSize / 2;
        var wc = Piece("Outhouse", content, new Vector2(half.X - 0.5f, 0.7f), "Outhouse", "Object", 1, new Vector2(0.66f, 1.1f));
        var spot = new GameObject("WcSpot", wc.Transform);
        spot.Transform.LocalPosition = new Vector3(0, -0.7f, 0);
        canteen.wcs.Add(spot.Transform);

        canteen.m_Progress = Bar("Meals", content, new Vector2(-0.35f, 2.0f));
        if (canteen.m_Progress.m_ImgIcon is { } icon)
        {
            icon.Sprite = Sprite("Meal");
            icon.SetNativeSize();
        }
        canteen.upgrade = GroundBuild.Upgrade(canteen, layout);
        canteen.GameObject.SetActive(true);
        return canteen;
    }

    /// <summary>A kitchen building of one look; it runs its canteen's cooking timer.</summary>
    static Canteen CanteenBuilding(string look, Transform? parent)
    {
        var root = new GameObject(look, parent);
        var sprite = Sprite(look);
        var renderer = root.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.Size = sprite?.WorldSize ?? new Vector2(2.4f, 2.1f);
        renderer.SortingLayerName = "Object";
        renderer.SortingOrder = 2;
        var steam = new GameObject("Steam", root.Transform);
        var s = Sprite("Steam");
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

    // ---------------------------------------------------------------- parts

    static SpriteRenderer Piece(string name, Transform parent, Vector2 at, string sprite, string layer, int order, Vector2 size)
    {
        var obj = new GameObject(name, parent);
        obj.Transform.LocalPosition = new Vector3(at, 0);
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.Sprite = Sprite(sprite);
        renderer.SortingLayerName = layer;
        renderer.SortingOrder = order;
        renderer.Size = size;
        return renderer;
    }

    /// <summary>A paddock fence round a box of half size <paramref name="half"/>, with a gap for the gate in the lower side.</summary>
    static void Fence(Transform parent, Vector2 half, float gateWidth)
    {
        var atlas = SpriteAtlas.Load(GroundBuild.Atlas);
        var fence = new GameObject("Fence", parent);
        var n = 0;
        void Post(Vector2 p)
        {
            var r = Piece($"Post{n++}", fence.Transform, p + new Vector2(0, 0.17f), "", "Object", 3, new Vector2(0.18f, 0.44f));
            r.Sprite = atlas?.GetSprite("FencePost");
        }
        void Rail(Vector2 a, Vector2 b)
        {
            var along = MathF.Abs(a.Y - b.Y) < 0.001f;
            foreach (var lift in new[] { 0.1f, 0.27f })
            {
                var mid = (a + b) / 2 + (along ? new Vector2(0, lift) : new Vector2(lift - 0.19f, 0.2f));
                var r = Piece($"Rail{n++}", fence.Transform, mid, "", "Object", 2, new Vector2(Vector2.Distance(a, b), 0.08f));
                r.Sprite = atlas?.GetSprite("FenceRail");
                if (!along) r.Transform.LocalRotation = 90;
            }
        }
        var bl = new Vector2(-half.X, -half.Y);
        var br = new Vector2(half.X, -half.Y);
        var tr = new Vector2(half.X, half.Y);
        var tl = new Vector2(-half.X, half.Y);
        var gateL = new Vector2(-gateWidth / 2, -half.Y);
        var gateR = new Vector2(gateWidth / 2, -half.Y);
        Rail(bl, gateL);
        Rail(gateR, br);
        Rail(br, tr);
        Rail(tl, tr);
        Rail(bl, tl);
        foreach (var (a, b) in new[] { (bl, gateL), (gateR, br), (br, tr), (tr, tl), (tl, bl) })
        {
            var count = Math.Max(1, (int)MathF.Round(Vector2.Distance(a, b) / 0.75f));
            for (var i = 0; i < count; i++) Post(Vector2.Lerp(a, b, i / (float)count));
        }
        Post(gateL);
        Post(gateR);
    }

    /// <summary>A ground's bar on a world canvas of its own (1 canvas pixel = 0.01 unit).</summary>
    static UIProgress Bar(string name, Transform parent, Vector2 at)
    {
        var obj = new GameObject(name, parent);
        obj.Transform.LocalPosition = new Vector3(at, 0);
        obj.Transform.LocalScale = new Vector3(GroundBuild.CanvasScale, GroundBuild.CanvasScale, 1);
        var canvas = obj.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.World;
        RectTransform.Of(obj).SizeDelta = new Vector2(260, 84);
        var panel = UiBuild.Fill("Panel", obj.Transform);
        return PanelBuild.Progress(panel.Transform);
    }
}
