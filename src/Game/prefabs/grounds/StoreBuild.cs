using Engine.Physics;
using Engine.Rendering;
using Engine.Resources;

/// <summary>
/// Builds a store ground, ready for a group's list:
/// <code>
/// StoreBuild.Create(farm, "StoreTomato", new Vector3(-4, 6, 0), ActType.Tomato, new GroundData { Coin = 0 });
/// </code>
/// The ground of <see cref="GroundBuild.Ground{T}"/> with its OpenSuccess bound to the lock's
/// unlock-success event, its level component, and under its content the yard, the building, the
/// collect circle and the stock bar. Stores should stand before the fields and pens of their product
/// in the group's list: only those receive the offline production. Object names are save keys: keep
/// them stable.
/// </summary>
public static class StoreBuild
{
    /// <summary>The store looks of the levels above 0, named by the level rows' Visual.</summary>
    public static readonly string[] Looks = { "Store_1", "Store_2", "Store_3" };

    /// <summary>The footprint (the barrier runs round it while locked).</summary>
    public static readonly Vector2 Size = new(3.6f, 3.0f);
    /// <summary>Where a store's unlock ring and, once open, its upgrade ring stand.</summary>
    public static readonly Vector2 PaySpot = new(-2.15f, -1.7f);

    /// <summary>Registers the building templates "Prefabs/Stores/&lt;look&gt;" (already registered ones are kept).</summary>
    public static void RegisterTemplates()
    {
        for (var i = 0; i < Looks.Length; i++)
        {
            var look = Looks[i];
            var path = GroundStore.StoreFolder + look;
            if (!Assets.Exists(path)) Assets.RegisterTemplate(path, () => Building(look, null).GameObject);
        }
    }

    /// <summary>A store of <paramref name="type"/>: a shed at level 0 (a barn, then a bigger barn, then a storehouse with its silo as it grows), its stock bar, the product sign and the collect circle before its door.</summary>
    public static GroundStore Create(GroupGround? group, string name, Vector3 position, ActType type, GroundData data, GroundStoreData? storeData = null)
    {
        RegisterTemplates();
        // The store's one pay spot, at its front left, off the walks past the house to its collect ring:
        // its ring opens the store and then buys its levels.
        var layout = new GroundLayout
        {
            Size = Size,
            // In the yard's front left: under the biggest house's corner and the lock's plate, between the pay and collect rings.
            SignAt = new Vector2(-Size.X / 2 + 0.55f, -1.33f),
            UnlockCircle = PaySpot,
            UpgradeCircle = PaySpot,
        };
        var store = GroundBuild.Ground<GroundStore>(group, name, position, data, layout);
        store.GameObject.SetActive(false);
        store.storeData = storeData ?? new GroundStoreData();
        store.storeData.Type = type;
        store.unlock!.m_OnUnlockSuccess.AddListener(store.OpenSuccess);
        store.m_Signs = GroundBuild.Sign(store, layout);

        var content = GroundBuild.Content(store);
        WorldKit.Sprite("Yard", content, new Vector2(0, -0.2f), GroundBuild.KindSprite("Yard"), "Ground", 1, new Vector2(3.0f, 2.4f));
        var buildings = new GameObject("Building", content);
        buildings.Transform.LocalPosition = new Vector3(0, 0.35f, 0);
        store.m_PosStore = buildings.Transform;
        store.m_Store = Building("Store_0", buildings.Transform);

        var (circle, area) = WorldKit.Circle("Collect", content, new Vector2(0, -0.95f), 0.6f, RingMark.Collect);
        area.m_OnEnter!.AddListener(store.InteractLootCropEnter2D);
        area.m_OnExit!.AddListener(store.InteractLootCropExit2D);
        store.m_InterLoot = circle;

        store.m_Progress = GroundBuild.Bar("Stock", content, new Vector2(0, 1.95f));
        store.upgrade = GroundBuild.Upgrade(store, layout);
        store.GameObject.SetActive(true);
        return store;
    }

    /// <summary>A store building of one look, with the door spot workers walk to.</summary>
    static Store Building(string look, Transform? parent)
    {
        var root = new GameObject(look, parent);
        var sprite = GroundBuild.KindSprite(look);
        var size = sprite?.WorldSize ?? new Vector2(2.4f, 2.1f);
        var renderer = root.AddComponent<SpriteRenderer>();
        root.AddComponent<DepthOccluder>().m_Renderer = renderer;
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
}
