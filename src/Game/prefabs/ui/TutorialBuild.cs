using Engine.Physics;
using Engine.Rendering;

/// <summary>
/// Builds the farm's first-run tutorial: the arrow, and the chain of step boxes along the main road,
/// each standing over the ring it points at, so that the arrow alone carries a newcomer through the
/// first loop. A step ends on the event of its ring (a collect, a sale, an unlock, a level, a feed) or,
/// for a box built with a trigger, when the farmer walks into the ring. The steps and their lines
/// ("Tutorial/Player_N", assets/i18n/tutorial.json):
/// <code>
/// 0  collect at the tomato store        the store's collect moved goods into the bag
/// 1  sell at the shop                   the first coin of a sale landed
/// 2  open the carrot store              its unlock
/// 3  open the carrot field              its unlock
/// 4  upgrade the tomato field           its first level-up
/// 5  open the tomato factory            its unlock
/// 6  collect tomatoes again             the store's collect moved goods into the bag
/// 7  feed them to the factory           a feed moved goods into its input (the last step)
/// </code>
/// </summary>
public static class TutorialBuild
{
    /// <summary>Radius of a box's trigger over its ring (the rings' own radius).</summary>
    public const float TriggerRadius = 0.55f;

    /// <summary>One step: the ring it points at and how it ends.</summary>
    public sealed record Step(string Name, Transform? Ring, bool WalkIn, Action<TutorialBox>? Bind);

    /// <summary>The tutorial of the authored farm under <paramref name="world"/>: its steps found among <paramref name="groups"/>.</summary>
    public static FakeTutorial Create(Transform world, IReadOnlyList<GroupGround> groups) => Create(world, Steps(groups));

    /// <summary>A tutorial of the given steps, numbered in order, each box's next being the box after it.</summary>
    public static FakeTutorial Create(Transform parent, IReadOnlyList<Step> steps)
    {
        var root = new GameObject("Tutorial", parent);
        root.SetActive(false);
        var tutorial = root.AddComponent<FakeTutorial>();
        var content = new GameObject("Boxes", root.Transform).Transform;
        tutorial.content = content;

        var boxes = new List<TutorialBox>();
        for (var i = 0; i < steps.Count; i++)
        {
            var step = steps[i];
            var obj = new GameObject(i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "-" + step.Name, content);
            obj.SetActive(false);
            if (step.Ring != null)
            {
                var p = step.Ring.Position;
                obj.Transform.Position = new Vector3(p.X - FakeTutorial.Aim.X, p.Y - FakeTutorial.Aim.Y, 0f);
            }
            var box = obj.AddComponent<TutorialBox>();
            box.myId = i;
            if (step.WalkIn)
            {
                var trigger = obj.AddComponent<CircleCollider2D>();
                trigger.IsTrigger = true;
                trigger.Radius = TriggerRadius;
                trigger.Offset = FakeTutorial.Aim;
            }
            step.Bind?.Invoke(box);
            boxes.Add(box);
        }
        for (var i = 0; i + 1 < boxes.Count; i++) boxes[i].nextShowObj = boxes[i + 1].GameObject;

        tutorial.arrow = Arrow(root.Transform);
        root.SetActive(true);
        return tutorial;
    }

    /// <summary>The steps of the first loop on the authored farm; a ground missing from the farm is logged and its step kept without a ring.</summary>
    public static List<Step> Steps(IReadOnlyList<GroupGround> groups)
    {
        var store = Find<GroundStore>(groups, "Valley", "StoreTomato");
        var shop = Find<GroundShop>(groups, "Valley", "Shop");
        var carrotStore = Find<GroundStore>(groups, "Valley", "StoreCarrot");
        var carrots = Find<GroundLand>(groups, "Valley", "Carrot");
        var tomatoes = Find<GroundLand>(groups, "Valley", "Tomato");
        var factory = Find<GroundFactory>(groups, "Valley", "FactoryTomato");
        return new List<Step>
        {
            new("Collect", store?.m_InterLoot?.Transform, false, box => store?.m_OnCollect.AddListener(box.OnOpenSuccess)),
            new("Sell", shop?.m_Circle?.Transform, false, box => { if (shop != null) shop.OnCoinLanded += _ => box.OnOpenSuccess(); }),
            Unlock("CarrotStore", carrotStore),
            Unlock("CarrotField", carrots),
            new("Upgrade", tomatoes?.upgrade?.m_Interact?.Transform, false, box => tomatoes?.upgrade?.m_OnUpgradeSuccess.AddListener(_ => box.OnOpenSuccess())),
            Unlock("Factory", factory),
            // The collect that ends step 0 must not end this one ahead of its turn: only a collect while it shows does.
            new("Restock", store?.m_InterLoot?.Transform, false, box => store?.m_OnCollect.AddListener(() => { if (box.GameObject.ActiveSelf) box.OnOpenSuccess(); })),
            new("Feed", factory?.m_InterLootAct?.Transform, false, box => factory?.m_OnFeed.AddListener(box.OnOpenSuccess)),
        };
    }

    static Step Unlock(string name, Ground? ground) =>
        new(name, ground?.unlock?.interactOpen?.Transform, false, box => ground?.unlock?.m_OnUnlockSuccess.AddListener(box.OnOpenSuccess));

    static T? Find<T>(IReadOnlyList<GroupGround> groups, string group, string name) where T : Ground
    {
        foreach (var g in groups)
        {
            if (g.GameObject.Name != group) continue;
            foreach (var ground in g.m_Grounds)
                if (ground.GameObject.Name == name && ground is T found) return found;
        }
        Log.Error($"The tutorial found no ground \"{group}-{name}\"");
        return null;
    }

    /// <summary>The arrow: a round-tipped orange arrow pointing down (the tutorial turns it), drawn over the farm's sprites.</summary>
    static GameObject Arrow(Transform parent)
    {
        var obj = new GameObject("Arrow", parent);
        obj.SetActive(false);
        WorldKit.Sprite("Picture", obj.Transform, Vector2.Zero, ArrowSprite(), "UI", 50, new Vector2(0.72f, 0.95f));
        obj.AddComponent<TutorialArrow>();
        return obj;
    }

    static Sprite ArrowSprite() => new("tutorial-arrow", 144, 190)
    {
        Shape = SpriteShape.Rect,
        Fill = Color.Clear,
        Parts = new[]
        {
            new SpritePart { Shape = SpriteShape.RoundedRect, Fill = Color.Parse("#ff8f1f"), Outline = Color.White, X = 0.3f, Y = 0.02f, Width = 0.4f, Height = 0.5f },
            new SpritePart { Shape = SpriteShape.Triangle, Fill = Color.Parse("#ff8f1f"), Outline = Color.White, X = 0.02f, Y = 0.4f, Width = 0.96f, Height = 0.58f, Rotation = 180f },
        },
    };
}
