using Engine.Behaviour;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Resources;

/// <summary>
/// Builds the pet templates "Prefabs/Pets/{id}": a skeleton from assets/skeletons/Pets/, an agent, the
/// tree "trees/Pet" and a collider tagged "Pet" that the farmer's main area meets.
/// </summary>
public static class PetsBuild
{
    public const string SkeletonFolder = "skeletons/Pets/";
    public const string Tree = "trees/Pet";

    /// <summary>Where a pet's collider sits on it: the same lift as the player's main area, so a pet beside the player lies inside that area.</summary>
    public static readonly Vector2 ColliderOffset = new(0f, 0.3f);
    public const float ColliderRadius = 0.2f;
    /// <summary>The pets' picture scale.</summary>
    public const float Scale = 1.35f;

    /// <summary>The pets by id: their look (a skeleton of their own) and walking speed (the player walks at 4.5).</summary>
    static readonly (string Skeleton, float Speed)[] Pets =
    {
        ("Puppy", 4.2f),
        ("Kitten", 4.4f),
        ("Bunny", 4.6f),
        ("Duckling", 3.9f),
        ("Panda", 3.7f),
        ("Fox", 4.5f),
    };

    public static int Count => Pets.Length;

    /// <summary>The skeleton name of pet <paramref name="id"/>.</summary>
    public static string Skeleton(int id) => Pets[id].Skeleton;

    /// <summary>Registers the tree tasks and the pet templates (built on first use); already registered ones are kept.</summary>
    public static void RegisterTemplates()
    {
        TaskRegistry.RegisterAll();
        for (var id = 0; id < Pets.Length; id++)
        {
            var path = Player.PetPath + id.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var petId = id;
            if (!Assets.Exists(path)) Assets.RegisterTemplate(path, () => Build(petId));
        }
    }

    static GameObject Build(int id)
    {
        var (skeleton, speed) = Pets[id];
        var root = new GameObject("Pet_" + id.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var pet = root.AddComponent<Pet>();
        pet.m_Id = id;
        pet.data.SetSpeed(speed);
        var sorting = root.AddComponent<SortingGroup>();
        sorting.SortingLayerName = "Character";

        WorldKit.Walker(root, Tree);

        var body = new GameObject("Body", root.Transform) { Tag = Tags.Pet };
        var collider = body.AddComponent<CircleCollider2D>();
        collider.IsTrigger = true;
        collider.Radius = ColliderRadius;
        collider.Offset = ColliderOffset;

        var content = new GameObject("Content", root.Transform);
        pet.m_Content = content.Transform;
        pet.m_Graphic = WorldKit.Skeleton("Graphic", content.Transform, SkeletonFolder + skeleton, Pet.AnimIdle, "Character", 10);
        pet.m_Graphic.Transform.LocalScale = new Vector3(Scale, Scale, 1f);
        return root;
    }
}
