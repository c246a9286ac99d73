using Engine.Behaviour;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Resources;
using Engine.Skeletons;

/// <summary>
/// Builds the farm's animals: the animal templates "Prefabs/Animals/&lt;Cow|Chicken|Pig&gt;" (a skeleton
/// from assets/skeletons/Animals/, an agent, the tree "trees/Animal", a trigger for its keeper and a
/// maturing bar) and the wander point "Prefabs/Animals/Flag" that a pen (<see cref="PenBuild.Paddock"/>) uses.
/// </summary>
public static class AnimalsBuild
{
    public const string SkeletonFolder = "skeletons/Animals/";
    public const string AnimalTree = "trees/Animal";
    public const string FlagPath = Animal.Folder + "Flag";
    public const string MooSkeleton = SkeletonFolder + "CowMoo";

    /// <summary>The products that live in pens.</summary>
    public static readonly ActType[] Animals = { ActType.Cow, ActType.Chicken, ActType.Pig };

    /// <summary>Per animal: skeleton scale, bar height, keeper trigger radius.</summary>
    static (float Scale, float BarY, float Radius) Look(ActType type) => type switch
    {
        ActType.Cow => (1.15f, 1.8f, 0.6f),
        ActType.Chicken => (1.3f, 1.22f, 0.4f),
        _ => (1.15f, 1.38f, 0.5f),
    };

    /// <summary>
    /// Registers the tree tasks and the animal and flag templates (built on first use); already
    /// registered ones are kept.
    /// </summary>
    public static void RegisterTemplates()
    {
        TaskRegistry.RegisterAll();
        foreach (var type in Animals)
        {
            var path = Animal.Folder + type;
            if (!Assets.Exists(path)) Assets.RegisterTemplate(path, () => BuildAnimal(type));
        }
        if (!Assets.Exists(FlagPath)) Assets.RegisterTemplate(FlagPath, () => new GameObject("Flag").AddComponent<Flag>().GameObject);
    }

    static GameObject BuildAnimal(ActType type)
    {
        var (scale, barY, radius) = Look(type);
        var root = new GameObject(type.ToString());
        Animal animal = type == ActType.Cow ? root.AddComponent<Cow>() : root.AddComponent<Animal>();
        var sorting = root.AddComponent<SortingGroup>();
        sorting.SortingLayerName = "Character";
        root.AddComponent<Rigidbody2D>();
        var trigger = root.AddComponent<CircleCollider2D>();
        trigger.IsTrigger = true;
        trigger.Radius = radius;
        trigger.Offset = new Vector2(0f, radius * 0.8f);

        WorldKit.Walker(root, AnimalTree);

        var graphic = WorldKit.Skeleton("Graphic", root.Transform, SkeletonFolder + type, Animal.AnimIdleSpecial, "Character", 10);
        graphic.Transform.LocalScale = new Vector3(scale, scale, 1f);
        animal.m_Graphic = graphic;

        if (animal is Cow cow)
        {
            var moo = WorldKit.Skeleton("Moo", root.Transform, MooSkeleton, null, "Character", 20);
            moo.SetActive(false);
            cow.m_GraphicMoo = moo;
        }

        var canvas = PanelBuild.WorldCanvas("Bar", root.Transform, new Vector3(0f, barY, 0f), new Vector2(260, 84));
        canvas.Transform.LocalScale = new Vector3(1f / 190f, 1f / 190f, 1f);
        var progress = PanelBuild.Progress(canvas.Transform);
        progress.GameObject.SetActive(false);
        animal.m_Progress = progress;
        return root;
    }
}
