using Engine.Behaviour;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Resources;
using Engine.Skeletons;

/// <summary>
/// Builds the farm's animals and pets: the animal templates "Prefabs/Animals/&lt;Cow|Chicken|Pig&gt;" (a
/// skeleton from assets/skeletons/Animals/, an agent, the tree "trees/Animal", a trigger for its keeper
/// and a maturing bar), the wander point "Prefabs/Animals/Flag", the pet templates "Prefabs/Pets/{id}"
/// (a skeleton from assets/skeletons/Pets/, an agent, the tree "trees/Pet" and a collider tagged "Pet"),
/// and a pen (<see cref="Cage"/>) for a pen ground to own.
/// </summary>
public static class AnimalsBuild
{
    public const string SkeletonFolder = "skeletons/Animals/";
    public const string PetSkeletonFolder = "skeletons/Pets/";
    public const string AnimalTree = "trees/Animal";
    public const string PetTree = "trees/Pet";
    public const string FlagPath = Animal.Folder + "Flag";
    public const string MooSkeleton = SkeletonFolder + "CowMoo";

    /// <summary>The products that live in pens.</summary>
    public static readonly ActType[] Animals = { ActType.Cow, ActType.Chicken, ActType.Pig };

    /// <summary>Where a pet's collider sits on it: the same lift as the player's main area, so a pet beside the player lies inside that area.</summary>
    public static readonly Vector2 PetColliderOffset = new(0f, 0.3f);
    public const float PetColliderRadius = 0.2f;
    /// <summary>The pets' picture scale.</summary>
    public const float PetScale = 1.35f;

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

    public static int PetCount => Pets.Length;

    /// <summary>The skeleton name of pet <paramref name="id"/>.</summary>
    public static string PetSkeleton(int id) => Pets[id].Skeleton;

    /// <summary>Per animal: skeleton scale, bar height, keeper trigger radius.</summary>
    static (float Scale, float BarY, float Radius) Look(ActType type) => type switch
    {
        ActType.Cow => (1.15f, 1.8f, 0.6f),
        ActType.Chicken => (1.3f, 1.22f, 0.4f),
        _ => (1.15f, 1.38f, 0.5f),
    };

    /// <summary>
    /// Registers the tree tasks and the animal, flag and pet templates (built on first use); already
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
        for (var id = 0; id < Pets.Length; id++)
        {
            var path = Player.PetPath + id.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var petId = id;
            if (!Assets.Exists(path)) Assets.RegisterTemplate(path, () => BuildPet(petId));
        }
    }

    /// <summary>
    /// A pen named <paramref name="name"/> under <paramref name="parent"/> at <paramref name="localPosition"/>:
    /// its animals and flags go under its child "Animals", and they wander over the rectangle of half
    /// size <paramref name="halfSize"/> around the pen's centre. The pen ground calls <see cref="Cage.Set"/>.
    /// </summary>
    public static Cage Pen(Transform? parent, Vector3 localPosition, Vector2 halfSize, string name = "Cage")
    {
        var obj = new GameObject(name, parent);
        obj.Transform.LocalPosition = localPosition;
        return Fit(obj.AddComponent<Cage>(), halfSize);
    }

    /// <summary>
    /// Makes a pen object placed by a ground builder ready: a child "Animals" for its animals and flags,
    /// the wander rectangle of half size <paramref name="halfSize"/> around it, and the flag template.
    /// </summary>
    public static Cage Fit(Cage cage, Vector2 halfSize)
    {
        RegisterTemplates();
        if (cage.m_Graphic == null)
            cage.m_Graphic = (cage.Transform.Find("Animals")?.GameObject ?? new GameObject("Animals", cage.Transform)).Transform;
        cage.m_OffsetPosition = Vector3.Zero;
        cage.m_LimitPosition = halfSize;
        cage.m_FlagPrb = Assets.Load<Flag>(FlagPath);
        return cage;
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

        var agent = root.AddComponent<NavMeshAgent>();
        agent.Enabled = false;
        agent.UpdateRotation = false;
        agent.UpdateUpAxis = false;
        var tree = root.AddComponent<BehaviourTreeOwner>();
        tree.Enabled = false;
        tree.TreePath = AnimalTree;

        var graphic = Skeleton("Graphic", root.Transform, SkeletonFolder + type, Animal.AnimIdleSpecial, 10);
        graphic.Transform.LocalScale = new Vector3(scale, scale, 1f);
        animal.m_Graphic = graphic;

        if (animal is Cow cow)
        {
            var moo = Skeleton("Moo", root.Transform, MooSkeleton, null, 20);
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

    static GameObject BuildPet(int id)
    {
        var (skeleton, speed) = Pets[id];
        var root = new GameObject("Pet_" + id.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var pet = root.AddComponent<Pet>();
        pet.m_Id = id;
        pet.data.SetSpeed(speed);
        var sorting = root.AddComponent<SortingGroup>();
        sorting.SortingLayerName = "Character";

        var agent = root.AddComponent<NavMeshAgent>();
        agent.Enabled = false;
        agent.UpdateRotation = false;
        agent.UpdateUpAxis = false;
        var tree = root.AddComponent<BehaviourTreeOwner>();
        tree.Enabled = false;
        tree.TreePath = PetTree;

        var body = new GameObject("Body", root.Transform) { Tag = Pet.Tag };
        var collider = body.AddComponent<CircleCollider2D>();
        collider.IsTrigger = true;
        collider.Radius = PetColliderRadius;
        collider.Offset = PetColliderOffset;

        var content = new GameObject("Content", root.Transform);
        pet.m_Content = content.Transform;
        pet.m_Graphic = Skeleton("Graphic", content.Transform, PetSkeletonFolder + skeleton, Pet.AnimIdle, 10);
        pet.m_Graphic.Transform.LocalScale = new Vector3(PetScale, PetScale, 1f);
        return root;
    }

    static GameObject Skeleton(string name, Transform parent, string path, string? start, int order)
    {
        var obj = new GameObject(name, parent);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.SortingLayerName = "Character";
        renderer.SortingOrder = order;
        var sa = obj.AddComponent<SkeletonAnimation>();
        sa.SkeletonDataAsset = SkeletonAsset.Load(path);
        if (sa.SkeletonDataAsset == null) Log.Error("Resource Null: " + path);
        sa.StartingAnimation = start;
        return obj;
    }
}
