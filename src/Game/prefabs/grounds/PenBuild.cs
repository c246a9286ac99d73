using Engine.Rendering;
using Engine.Resources;

/// <summary>
/// Builds an animal pen ground, ready for a group's list, with its pen object:
/// <code>
/// PenBuild.Create(farm, "PenChicken", new Vector3(3, 0, 0), ActType.Chicken, new GroundData { Coin = 300, Exp = 20 });
/// </code>
/// The ground of <see cref="GroundBuild.Ground{T}"/> with its OpenSuccess bound to the lock's
/// unlock-success event, its level component, and under its content the fenced paddock, the pen
/// object (<see cref="Cage"/>; the animal and flag templates come from <see cref="AnimalsBuild"/>), the
/// feed point and the hay piles. Object names are save keys: keep them stable.
/// </summary>
public static class PenBuild
{
    /// <summary>The footprint (the barrier runs round it while locked).</summary>
    public static readonly Vector2 Size = new(4.8f, 3.6f);

    /// <summary>The inner half size of a pen's paddock, around the pen object: where its animals may wander.</summary>
    public static readonly Vector2 PaddockHalf = new(1.85f, 1.15f);

    /// <summary>
    /// An animal pen of <paramref name="type"/>: a fenced paddock holding the pen object, the feed point
    /// (a trough with a sack of feed), hay piles where its keepers sleep, and the product sign.
    /// </summary>
    public static GroundCage Create(GroupGround? group, string name, Vector3 position, ActType type, GroundData data, GroundCageData? cageData = null)
    {
        var layout = new GroundLayout { Size = Size, Base = null, SignAt = new Vector2(-PaddockHalf.X + 0.2f, PaddockHalf.Y - 0.1f) };
        var pen = GroundBuild.Ground<GroundCage>(group, name, position, data, layout);
        pen.GameObject.SetActive(false);
        pen.actData = cageData ?? new GroundCageData();
        pen.actData.ActType = type;
        pen.unlock!.m_OnUnlockSuccess.AddListener(pen.OpenSuccess);
        pen.m_Signs = GroundBuild.Sign(pen, layout);

        WorldKit.Sprite("Grass", pen.Transform, Vector2.Zero, GroundBuild.KindSprite("Paddock"), "Ground", 1, Size);
        var content = GroundBuild.Content(pen);
        Fence(content, PaddockHalf + new Vector2(0.3f, 0.3f), gateWidth: 0.9f);

        // The pen object sits in the middle of the paddock: its animals and flags go under it, and
        // they wander within PaddockHalf of it.
        var cage = new GameObject("Cage", content);
        pen.m_Cage = Fit(cage.AddComponent<Cage>(), PaddockHalf);

        var food = WorldKit.Sprite("Food", content, new Vector2(-1.25f, -0.85f), GroundBuild.KindSprite("Trough"), "Object", 1, new Vector2(1.1f, 0.5f));
        WorldKit.Sprite("Sack", food.Transform, new Vector2(0.75f, 0.15f), GroundBuild.KindSprite("Sack"), "Object", 2, new Vector2(0.42f, 0.5f));
        pen.m_Food = food.GameObject.AddComponent<Food>();

        pen.m_PosHuman = new GameObject("Workers", content).Transform;
        for (var i = 0; i < 2; i++)
        {
            var hay = WorldKit.Sprite("Bed" + i, content, new Vector2(1.0f + i * 0.85f, 0.8f), GroundBuild.KindSprite("Hay"), "Object", 0, new Vector2(0.75f, 0.46f));
            pen.m_SleepPlaces.Add(hay.Transform);
        }
        pen.upgrade = GroundBuild.Upgrade(pen, layout);
        pen.GameObject.SetActive(true);
        return pen;
    }

    /// <summary>
    /// A pen named <paramref name="name"/> under <paramref name="parent"/> at <paramref name="localPosition"/>:
    /// its animals and flags go under its child "Animals", and they wander over the rectangle of half
    /// size <paramref name="halfSize"/> around the pen's centre. The pen ground calls <see cref="Cage.Set"/>.
    /// </summary>
    public static Cage Paddock(Transform? parent, Vector3 localPosition, Vector2 halfSize, string name = "Cage")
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
        AnimalsBuild.RegisterTemplates();
        if (cage.m_Graphic == null)
            cage.m_Graphic = (cage.Transform.Find("Animals")?.GameObject ?? new GameObject("Animals", cage.Transform)).Transform;
        cage.m_OffsetPosition = Vector3.Zero;
        cage.m_LimitPosition = halfSize;
        cage.m_FlagPrb = Assets.Load<Flag>(AnimalsBuild.FlagPath);
        return cage;
    }

    /// <summary>A paddock fence round a box of half size <paramref name="half"/>, with a gap for the gate in the lower side.</summary>
    static void Fence(Transform parent, Vector2 half, float gateWidth)
    {
        var atlas = SpriteAtlas.Load(GroundBuild.Atlas);
        var fence = new GameObject("Fence", parent);
        var n = 0;
        void Post(Vector2 p)
        {
            WorldKit.Sprite($"Post{n++}", fence.Transform, p + new Vector2(0, 0.17f), atlas?.GetSprite("FencePost"), "Object", 3, new Vector2(0.18f, 0.44f));
        }
        void Rail(Vector2 a, Vector2 b)
        {
            var along = MathF.Abs(a.Y - b.Y) < 0.001f;
            foreach (var lift in new[] { 0.1f, 0.27f })
            {
                var mid = (a + b) / 2 + (along ? new Vector2(0, lift) : new Vector2(lift - 0.19f, 0.2f));
                WorldKit.Sprite($"Rail{n++}", fence.Transform, mid, atlas?.GetSprite("FenceRail"), "Object", 2, new Vector2(Vector2.Distance(a, b), 0.08f), along ? 0 : 90);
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
}
