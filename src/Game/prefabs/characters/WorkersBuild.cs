using Engine.Behaviour;
using Engine.Navigation;
using Engine.Physics;
using Engine.Pooling;
using Engine.Rendering;
using Engine.Resources;
using Engine.Skeletons;
using Engine.UI;

/// <summary>
/// Builds the worker templates "Prefabs/Humans/Farm", "Prefabs/Humans/Breed" and "Prefabs/Humans/Work"
/// that fields, pens and factories spawn from the pool: the body skeleton (assets/skeletons/Worker*.json,
/// a farm hand, a breeder and a factory hand, each in its own clothes and hat), a navigation agent and a
/// behaviour-tree owner (both off until the worker's set-up switches them on; the trees are
/// "trees/FarmWorker", "trees/BreedWorker" and "trees/FactoryWorker"), the energy bar, the two sleep
/// marks, the speed mark, the speech bubble and a trigger collider tagged "Human" for the farmer's areas
/// and the animals.
/// </summary>
public static class WorkersBuild
{
    public const string Atlas = "Worker";
    public const string SkeletonFolder = "skeletons/";
    /// <summary>Sizes the body picture (not the collider).</summary>
    public const float BodyScale = 1.3f;
    public const float ColliderRadius = 0.3f;
    /// <summary>World units per canvas pixel of the bar and the bubble.</summary>
    public const float CanvasScale = 0.01f;

    public static string PathOf(HumanType type) => Human.Folder + type;

    public static string TreeOf(HumanType type) => type switch
    {
        HumanType.Farm => "trees/FarmWorker",
        HumanType.Breed => "trees/BreedWorker",
        _ => "trees/FactoryWorker",
    };

    public static string SkeletonOf(HumanType type) => SkeletonFolder + "Worker" + type;

    /// <summary>Registers the three worker templates (built on first use); already registered ones are kept.</summary>
    public static void RegisterTemplates()
    {
        foreach (var type in new[] { HumanType.Farm, HumanType.Breed, HumanType.Work })
        {
            var path = PathOf(type);
            if (!Assets.Exists(path)) Assets.RegisterTemplate(path, () => Build(type));
        }
    }

    /// <summary>One worker object tree of <paramref name="type"/> (the templates are built with it).</summary>
    public static GameObject Build(HumanType type)
    {
        var atlas = SpriteAtlas.Load(Atlas);
        if (atlas == null) Log.Error("Resource Null: " + SpriteAtlas.Folder + "/" + Atlas);

        var root = new GameObject(type.ToString());
        Human human = type switch
        {
            HumanType.Farm => root.AddComponent<Farm>(),
            HumanType.Breed => root.AddComponent<Breed>(),
            _ => root.AddComponent<Work>(),
        };
        WorldKit.Walker(root, TreeOf(type)).Speed = 1f;
        var sorting = root.AddComponent<SortingGroup>();
        sorting.SortingLayerName = "Character";

        // What the farmer's areas and the animals meet.
        var body = new GameObject("Body", root.Transform) { Tag = Tags.Human };
        var collider = body.AddComponent<CircleCollider2D>();
        collider.IsTrigger = true;
        collider.Radius = ColliderRadius;
        collider.Offset = new Vector2(0f, 0.35f);

        var content = new GameObject("Content", root.Transform).Transform;
        var graphic = new GameObject("Graphic", content);
        graphic.Transform.LocalScale = new Vector3(BodyScale, BodyScale, 1f);
        var skeleton = graphic.AddComponent<SkeletonAnimation>();
        var skeletonPath = SkeletonOf(type);
        skeleton.SkeletonDataAsset = SkeletonAsset.Load(skeletonPath);
        if (skeleton.SkeletonDataAsset == null) Log.Error("Resource Null: " + skeletonPath);
        skeleton.StartingAnimation = Human.AnimIdle;
        var mesh = graphic.GetComponent<MeshRenderer>() ?? graphic.AddComponent<MeshRenderer>();
        mesh.SortingLayerName = "Character";
        mesh.SortingOrder = 10;

        // Dashes behind the worker while the speed ability runs.
        var speed = WorldKit.Sprite("Speed", content, new Vector2(-0.55f, 0.5f), atlas?.GetSprite("Speed"), "Character", 5, new Vector2(0.6f, 0.38f)).GameObject;
        speed.SetActive(false);

        // The sleep marks rise over the head of the lying body: to the left when it faces left, else to the right.
        var sleepR = WorldKit.Sprite("SleepR", root.Transform, new Vector2(-0.85f, 0.95f), atlas?.GetSprite("Sleep"), "Character", 20, new Vector2(0.55f, 0.55f)).GameObject;
        sleepR.GetComponent<SpriteRenderer>()!.FlipX = true;
        sleepR.SetActive(false);
        var sleepL = WorldKit.Sprite("SleepL", root.Transform, new Vector2(0.85f, 0.95f), atlas?.GetSprite("Sleep"), "Character", 20, new Vector2(0.55f, 0.55f)).GameObject;
        sleepL.SetActive(false);

        human.m_Content = content;
        human.m_Graphic = graphic;
        human.m_SleepR = sleepR;
        human.m_SleepL = sleepL;
        human.m_Speed = speed;
        human.m_Enery = EnergyBar(content, atlas);
        human.m_Chat = Bubble(content, atlas, new Vector2(0.3f, 2.72f));

        if (human is Farm farm)
        {
            var fire = new GameObject("Fire", content);
            fire.Transform.LocalPosition = new Vector3(0.35f, 0.4f, 0f);
            farm.m_Fire = fire.Transform;
            farm.m_SeedRight = SeedEffect("SeedRight", -60f);
            farm.m_SeedLeft = SeedEffect("SeedLeft", -120f);
        }
        return root;
    }

    static RectTransform WorldCanvas(string name, Transform parent, Vector2 size, Vector2 pivot, int order = LabelOrder.Bars)
    {
        var obj = new GameObject(name, parent);
        obj.Transform.LocalScale = new Vector3(CanvasScale, CanvasScale, 1f);
        var canvas = obj.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.World;
        canvas.SortOrder = order;
        var rt = RectTransform.Of(obj);
        rt.Pivot = pivot;
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>The energy bar over the head: a heart whose colour follows the value, and the bar.</summary>
    static EneryHuman EnergyBar(Transform content, SpriteAtlas? atlas)
    {
        var obj = new GameObject("Enery", content);
        obj.Transform.LocalPosition = new Vector3(0f, 2.45f, 0f);
        var canvas = WorldCanvas("Canvas", obj.Transform, new Vector2(160, 44), new Vector2(0.5f, 0.5f));
        var panel = UiBuild.Fill("Panel", canvas.Transform);
        var back = UiBuild.Box("Back", panel.Transform, new Vector2(0.5f, 0.5f), new Vector2(14, 0), new Vector2(120, 24));
        UiBuild.Image(back, Color.White, atlas?.GetSprite("BarBack"));
        var fillBox = UiBuild.Box("Fill", back.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(112, 16));
        var fill = UiBuild.Image(fillBox, Color.White, atlas?.GetSprite("BarFill"));
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 1f;
        var bar = back.GameObject.AddComponent<ProgressBar>();
        bar.Fill = fill;
        bar.AnimationTime = 0.5f;
        var iconBox = UiBuild.Box("Icon", panel.Transform, new Vector2(0f, 0.5f), new Vector2(26, 0), new Vector2(40, 37));
        var icon = UiBuild.Image(iconBox, Color.White, atlas?.GetSprite("EneryFull"));
        icon.PreserveAspect = true;

        var enery = obj.AddComponent<EneryHuman>();
        enery.m_Progress = bar;
        enery.m_Enery = icon;
        // Below 1.01 (always) the full heart, below one half the yellow one, below a quarter the red one.
        enery.m_EnerySps = new List<EneryHuman.EnerySp>
        {
            new(atlas?.GetSprite("EneryFull"), 1.01f),
            new(atlas?.GetSprite("EneryMid"), 0.5f),
            new(atlas?.GetSprite("EneryLow"), 0.25f),
        };
        return enery;
    }

    /// <summary>
    /// A speech bubble at <paramref name="at"/> under a speaker's content (hidden until it speaks): a rounded
    /// frame sized to its one line of text, and a tail <paramref name="tailX"/> canvas pixels off its middle.
    /// </summary>
    public static ChatHuman Bubble(Transform content, SpriteAtlas? atlas, Vector2 at, float tailX = -30, int fontSize = 26, int order = LabelOrder.Speech)
    {
        var obj = new GameObject("Chat", content);
        obj.Transform.LocalPosition = new Vector3(at, 0f);
        var inner = new GameObject("Content", obj.Transform).Transform;
        var canvas = WorldCanvas("Canvas", inner, new Vector2(360, 90), new Vector2(0.5f, 0f), order);

        var tail = UiBuild.Box("Tail", canvas.Transform, new Vector2(0.5f, 0f), new Vector2(tailX, 20), new Vector2(26, 20), new Vector2(0.5f, 0f));
        tail.Transform.LocalRotation = 180f;
        UiBuild.Image(tail, Color.White, atlas?.GetSprite("BubbleTail"));
        var frame = UiBuild.Box("Frame", canvas.Transform, new Vector2(0.5f, 0f), new Vector2(0, 16), new Vector2(200, 56), new Vector2(0.5f, 0f));
        UiBuild.Image(frame, Color.White, atlas?.GetSprite("Bubble"));
        var layout = frame.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Padding = new RectOffset(20, 20, 10, 10);
        layout.ChildAlignment = LayoutAnchor.MiddleCenter;
        layout.ControlChildWidth = true;
        layout.ControlChildHeight = true;
        var frameFit = frame.GameObject.AddComponent<ContentSizeFitter>();
        frameFit.HorizontalFit = FitMode.PreferredSize;
        frameFit.VerticalFit = FitMode.PreferredSize;

        var textBox = UiBuild.Box("Text", frame.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(160, 36));
        var text = UiBuild.Label(textBox, "", fontSize, Color.Parse("#4a3526"), bold: true);
        text.Wrap = false;
        var textFit = textBox.GameObject.AddComponent<ContentSizeFitter>();
        textFit.HorizontalFit = FitMode.PreferredSize;
        textFit.VerticalFit = FitMode.PreferredSize;

        var chat = obj.AddComponent<ChatHuman>();
        chat.m_Content = inner;
        chat.m_TxtChat = text;
        chat.m_ContentFitter = textFit;
        chat.m_Fitter = frameFit;
        obj.SetActive(false);
        return chat;
    }

    /// <summary>A few seeds scattered from the hand toward the facing side; the effect returns itself to the pool.</summary>
    static GameObject SeedEffect(string name, float direction)
    {
        var root = new GameObject(name);
        var seeds = root.AddComponent<ParticleEmitter>();
        seeds.SortingLayerName = "Effect";
        seeds.BurstCount = 10;
        seeds.Lifetime = 0.6f;
        seeds.MinSpeed = 1.2f;
        seeds.MaxSpeed = 2.4f;
        seeds.Direction = direction;
        seeds.Spread = 50f;
        seeds.Gravity = new Vector2(0f, -5f);
        seeds.StartSize = 0.09f;
        seeds.EndSize = 0.06f;
        seeds.StartColor = Color.Parse("#c9a227");
        seeds.EndColor = Color.Parse("#8a6d1a00");
        var timer = root.AddComponent<PoolDestroy>();
        timer.Mode = ExecuteMode.AfterScaledSeconds;
        timer.Seconds = 0.8f;
        return root;
    }
}
