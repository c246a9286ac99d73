using Engine.Pooling;
using Engine.Rendering;
using Engine.Resources;
using Engine.Skeletons;

/// <summary>
/// Builds what a crop field is made of: the crop templates "Prefabs/Crops/&lt;product&gt;" (a plant skeleton
/// from assets/skeletons/Crops/), the plot template "Prefabs/Lands/Land" (soil sprites from the "Land"
/// atlas and a sparkle played on upgrades), and a field's plot grid (<see cref="Lands"/> with its
/// <see cref="Spawner"/>) for a field ground to own.
/// </summary>
public static class CropsBuild
{
    public const string LandPath = "Prefabs/Lands/Land";
    public const string SkeletonFolder = "skeletons/Crops/";
    public const string Atlas = "Land";

    /// <summary>The width and height of one plot in world units.</summary>
    public static readonly Vector2 CellSize = new(1.1f, 0.86f);

    /// <summary>The plants' scale on their plot.</summary>
    public const float PlantScale = 1.25f;

    /// <summary>The products that grow on fields.</summary>
    public static readonly ActType[] Crops = { ActType.Tomato, ActType.Carrot, ActType.Radish, ActType.Watermelon, ActType.Corn };

    /// <summary>Registers the crop and plot templates (built on first use); already registered ones are kept.</summary>
    public static void RegisterTemplates()
    {
        foreach (var type in Crops)
        {
            var path = Crop.Folder + type;
            if (!Assets.Exists(path)) Assets.RegisterTemplate(path, () => BuildCrop(type));
        }
        if (!Assets.Exists(LandPath)) Assets.RegisterTemplate(LandPath, BuildLand);
    }

    static GameObject BuildCrop(ActType type)
    {
        var root = new GameObject(type.ToString());
        Crop crop = type == ActType.Watermelon ? root.AddComponent<Watermelon>() : root.AddComponent<Crop>();
        var graphic = new GameObject("Graphic", root.Transform);
        graphic.SetActive(false);
        graphic.Transform.LocalScale = new Vector3(PlantScale, PlantScale, 1);
        var mesh = graphic.AddComponent<MeshRenderer>();
        mesh.SortingLayerName = "Object";
        var sa = graphic.AddComponent<SkeletonAnimation>();
        var path = SkeletonFolder + type;
        sa.SkeletonDataAsset = SkeletonAsset.Load(path);
        if (sa.SkeletonDataAsset == null) Log.Error("Resource Null: " + path);
        sa.StartingAnimation = "Idle0";
        crop.m_Graphic = graphic;
        crop.sa = sa;
        return root;
    }

    static GameObject BuildLand()
    {
        var atlas = SpriteAtlas.Load(Atlas);
        if (atlas == null) Log.Error("Resource Null: " + SpriteAtlas.Folder + "/" + Atlas);
        var root = new GameObject("Land");
        var soil = root.AddComponent<SpriteRenderer>();
        soil.SortingLayerName = "Ground";
        var land = root.AddComponent<Land>();
        land.m_Size = CellSize;
        land.m_SpDrought = atlas?.GetSprite("Drought");
        land.m_SpWet = atlas?.GetSprite("Wet");
        land.m_Graphic = soil;
        soil.Sprite = land.m_SpDrought;
        land.m_EfUpgrade = BuildUpgradeEffect(atlas);
        return root;
    }

    // A burst of golden sparks that returns itself to the pool.
    static GameObject BuildUpgradeEffect(SpriteAtlas? atlas)
    {
        var root = new GameObject("EfUpgrade");
        var sparks = root.AddComponent<ParticleEmitter>();
        sparks.SortingLayerName = "Effect";
        sparks.BurstCount = 14;
        sparks.Lifetime = 0.7f;
        sparks.MinSpeed = 1f;
        sparks.MaxSpeed = 2.4f;
        sparks.Direction = 90f;
        sparks.Spread = 160f;
        sparks.Gravity = new Vector2(0, -3f);
        sparks.StartSize = 0.14f;
        sparks.EndSize = 0.04f;
        sparks.StartColor = Color.Parse("#fff176");
        sparks.EndColor = Color.Parse("#ffb30000");
        var star = new GameObject("Star", root.Transform);
        star.Transform.LocalPosition = new Vector3(0, 0.25f, 0);
        var sr = star.AddComponent<SpriteRenderer>();
        sr.SortingLayerName = "Effect";
        sr.Sprite = atlas?.GetSprite("Sparkle");
        var timer = root.AddComponent<PoolDestroy>();
        timer.Mode = ExecuteMode.AfterScaledSeconds;
        timer.Seconds = 0.8f;
        return root;
    }
}
