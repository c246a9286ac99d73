using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Game.Tests.Play;

namespace Game.Tests.Content;

/// <summary>
/// The labels of the authored farm as a player reads them: what each ground shows (its counts, level
/// and price plates, recipe, lock plates, product sign) keeps clear of its other labels, of the
/// farmer's head in every ring and, for what stands in the yard, of the buildings; and the badge's
/// experience count stays on its bar.
/// </summary>
public class LabelContentTests
{
    readonly record struct Box(string What, Vector2 Min, Vector2 Max)
    {
        public bool Overlaps(Box o) => Min.X < o.Max.X && o.Min.X < Max.X && Min.Y < o.Max.Y && o.Min.Y < Max.Y;
        public override string ToString() => $"{What} [{Min.X:F2},{Min.Y:F2} .. {Max.X:F2},{Max.Y:F2}]";
    }

    static FarmRoadFixture Farm(string farm)
    {
        var f = new FarmRoadFixture();
        f.Start();
        if (farm != "fresh") f.OpenEverything(farm == "level 5" ? 5 : 999);
        return f;
    }

    public static TheoryData<string> Farms => new() { "fresh", "level 5", "top levels" };

    static string Name(Ground g) => (g.Group?.GameObject.Name ?? "") + "-" + g.GameObject.Name;

    static Box? Union(string what, IEnumerable<(Vector2 a, Vector2 b)> corners)
    {
        Box? box = null;
        foreach (var (a, b) in corners)
        {
            var min = Vector2.Min(a, b);
            var max = Vector2.Max(a, b);
            box = box is { } o ? o with { Min = Vector2.Min(o.Min, min), Max = Vector2.Max(o.Max, max) } : new Box(what, min, max);
        }
        return box;
    }

    /// <summary>The widgets that show when the farmer comes near (the level plate, a factory's input count); hidden otherwise.</summary>
    static readonly string[] ShownOnApproach = { "Level", "InputPanel" };

    /// <summary>What a canvas draws (when shown): its pictures and texts, in world units.</summary>
    static Box? WorldBox(string what, Canvas canvas) => Union(what, canvas.GameObject.GetComponentsInChildren<Graphic>(ShownOnApproach.Contains(canvas.GameObject.Name))
        .Where(g => g is not Image { Sprite: null })
        .Select(g =>
        {
            var r = RectTransform.Of(g.GameObject).Rect;
            var a = canvas.CanvasToWorld(new Vector2(r.X, r.Y));
            var b = canvas.CanvasToWorld(new Vector2(r.X + r.Width, r.Y + r.Height));
            return (new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
        }));

    /// <summary>
    /// A ground's own labels on show: its world canvases (not those of the workers and animals walking on
    /// it, nor the level-up toast that shows a moment over its middle) and its product sign.
    /// </summary>
    static IEnumerable<Box> Labels(Ground g)
    {
        foreach (var canvas in g.GameObject.GetComponentsInChildren<Canvas>())
        {
            if (canvas.RenderMode != CanvasRenderMode.World || canvas.GameObject.Name == "Toast") continue;
            if (canvas.GameObject.GetComponentInParent<Human>() != null || canvas.GameObject.GetComponentInParent<Animal>() != null) continue;
            if (WorldBox(Name(g) + " " + canvas.GameObject.Name, canvas) is { } box) yield return box;
        }
        foreach (var sign in g.GameObject.GetComponentsInChildren<Signs>())
            if (sign.m_Signs is { Sprite: not null } r) yield return new Box(Name(g) + " sign", r.Bounds.min, r.Bounds.max);
    }

    /// <summary>The top of the farmer's hat over his feet, and the height of his head and hat (world units, read off the window).</summary>
    const float HatTop = 1.9f, HeadHeight = 0.75f;

    /// <summary>The farmer's head (hat included) over a point his feet stand on.</summary>
    static Box Head(string what, Vector3 feet) =>
        new(what, new Vector2(feet.X - 0.4f, feet.Y + HatTop - HeadHeight), new Vector2(feet.X + 0.4f, feet.Y + HatTop));

    static List<string> Clashes(IReadOnlyList<Box> a, IReadOnlyList<Box> b, bool same)
    {
        var clashes = new List<string>();
        for (var i = 0; i < a.Count; i++)
            for (var j = same ? i + 1 : 0; j < b.Count; j++)
                if (a[i].Overlaps(b[j])) clashes.Add($"{a[i]} over {b[j]}");
        return clashes;
    }

    [Theory]
    [MemberData(nameof(Farms))]
    public void No_label_of_the_farm_covers_another(string farm)
    {
        using var f = Farm(farm);
        var labels = GameObject.FindObjectsOfType<Ground>().SelectMany(Labels).ToList();
        Assert.Contains(labels, b => b.What.EndsWith(" sign", StringComparison.Ordinal));
        var clashes = Clashes(labels, labels, same: true);
        Assert.True(clashes.Count == 0, string.Join("\n", clashes));
    }

    [Theory]
    [MemberData(nameof(Farms))]
    public void No_label_covers_the_head_of_the_farmer_standing_in_a_ring(string farm)
    {
        using var f = Farm(farm);
        var clashes = new List<string>();
        foreach (var g in GameObject.FindObjectsOfType<Ground>())
        {
            var heads = g.GameObject.GetComponentsInChildren<InteractCircle>()
                .Select(ring => Head($"the farmer's head in {Name(g)} {ring.Transform.Parent?.GameObject.Name}/{ring.GameObject.Name}", ring.Transform.Position))
                .ToList();
            clashes.AddRange(Clashes(Labels(g).ToList(), heads, same: false));
        }
        Assert.True(clashes.Count == 0, string.Join("\n", clashes));
    }

    [Theory]
    [MemberData(nameof(Farms))]
    public void What_stands_in_a_yard_stands_beside_the_buildings(string farm)
    {
        using var f = Farm(farm);
        var clashes = new List<string>();
        foreach (var g in GameObject.FindObjectsOfType<Ground>())
        {
            var yard = Labels(g).Where(b => b.What.EndsWith(" sign", StringComparison.Ordinal) || b.What.EndsWith(" InputPanel", StringComparison.Ordinal)).ToList();
            var buildings = g.GameObject.GetComponentsInChildren<DepthOccluder>()
                .Where(d => d.m_Renderer is { Sprite: not null })
                .Select(d => new Box($"{Name(g)} {d.GameObject.Name}", d.m_Renderer!.Bounds.min, d.m_Renderer.Bounds.max))
                .ToList();
            clashes.AddRange(Clashes(yard, buildings, same: false));
        }
        Assert.True(clashes.Count == 0, string.Join("\n", clashes));
    }

    [Fact]
    public void A_grounds_labels_draw_over_the_characters_passing_and_the_farmers_line_over_all()
    {
        using var f = Farm("top levels");
        var world = GameObject.FindObjectsOfType<Canvas>().Where(c => c.RenderMode == CanvasRenderMode.World).ToList();
        bool OnCharacter(Canvas c) => c.GameObject.GetComponentInParent<Human>() != null || c.GameObject.GetComponentInParent<Animal>() != null;
        var grounds = world.Where(c => c.GameObject.GetComponentInParent<Ground>() != null && !OnCharacter(c)).ToList();
        var characters = world.Where(OnCharacter).ToList();
        Assert.NotEmpty(grounds);
        Assert.NotEmpty(characters);
        var farmerLine = Assert.Single(((Component)f.Player.m_Chat!).GameObject.GetComponentsInChildren<Canvas>(true));

        var under = grounds.Where(g => characters.Any(c => c.SortOrder >= g.SortOrder)).Select(g => g.GameObject.Name).Distinct().ToList();
        Assert.True(under.Count == 0, "drawn under a passing worker's or animal's label: " + string.Join(", ", under));
        Assert.All(world.Where(c => c != farmerLine), c => Assert.True(c.SortOrder < farmerLine.SortOrder, c.GameObject.Name + " draws over the farmer's line"));
    }

    /// <summary>The experience counts the badge shows: a new farm's, the top level's, and the widest a count under a million is written.</summary>
    public static TheoryData<float, float> ExperienceCounts => new() { { 0, 22 }, { 1150, 1200 }, { 899_900, 899_900 } };

    static Rect Union(IEnumerable<Graphic> graphics)
    {
        var rects = graphics.Where(g => g is not Image { Sprite: null }).Select(g => RectTransform.Of(g.GameObject).Rect).ToList();
        float x0 = rects.Min(r => r.X), y0 = rects.Min(r => r.Y), x1 = rects.Max(r => r.X + r.Width), y1 = rects.Max(r => r.Y + r.Height);
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    [Theory]
    [MemberData(nameof(ExperienceCounts))]
    public void The_experience_count_stays_on_its_bar_clear_of_the_coin_counter(float exp, float max)
    {
        using var f = Farm("fresh");
        var profile = Assert.Single(GameObject.FindObjectsOfType<UIProfile>());
        var label = profile.m_TxtProgess!;
        label.Text = VKL.MathHelper.ScoreShow(exp, max);
        var box = RectTransform.Of(label.GameObject).Rect;
        var (lines, _) = label.LayoutIn(box.Size);
        Assert.Single(lines);
        var half = lines[0].Width / 2 + label.OutlineWidth;
        var middle = box.X + box.Width / 2;
        var fill = RectTransform.Of(profile.m_ProgressBar!.Fill!.GameObject).Rect;
        Assert.True(middle - half >= fill.X && middle + half <= fill.X + fill.Width && box.Y >= fill.Y - 4 && box.Y + box.Height <= fill.Y + fill.Height + 4,
            $"\"{label.Text}\" ({lines[0].Width:F0} px wide, outline {label.OutlineWidth}, about x {middle:F0}) runs past its bar's fill {fill}");

        var badge = Union(profile.m_ProgressBar.GameObject.GetComponentsInChildren<Graphic>());
        var bag = GameObject.FindObjectsOfType<UIBag>().Single();
        var coins = Union(bag.m_Coin!.GameObject.GetComponentsInChildren<Graphic>());
        Assert.False(badge.X < coins.X + coins.Width && coins.X < badge.X + badge.Width && badge.Y < coins.Y + coins.Height && coins.Y < badge.Y + badge.Height,
            $"the level bar {badge} runs under the coin counter {coins}");
    }

    [Fact]
    public void The_heads_up_buttons_stand_apart()
    {
        using var f = Farm("fresh");
        var registry = Assert.Single(GameObject.FindObjectsOfType<GameScene>());
        var hud = registry.Call.Transform.Parent!;
        GameObject Named(string name) => hud.Find(name)?.GameObject ?? throw new InvalidOperationException("no " + name + " on the heads-up canvas");
        // Some of them show only from a level on; where they stand is what counts.
        var buttons = new List<(string What, GameObject Root)>
        {
            ("fishing button", Named("GoFishButton")),
            ("settings button", Named("SettingsButton")),
            ("wardrobe button", Named("SkinButton")),
            ("phone", registry.Call.GameObject),
        };
        var boxes = buttons.Select(b => (b.What, Box: Union(b.Root.GetComponentsInChildren<Graphic>(true)))).ToList();
        // The offer bubbles are laid out down their column only while they show: the column is their place.
        boxes.Add(("offer bubbles", RectTransform.Of(registry.AdReward.GameObject).Rect));
        var faults = new List<string>();
        for (var i = 0; i < boxes.Count; i++)
            for (var j = i + 1; j < boxes.Count; j++)
            {
                var (a, b) = (boxes[i].Box, boxes[j].Box);
                if (a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height)
                    faults.Add($"the {boxes[i].What} {a} overlaps the {boxes[j].What} {b}");
            }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
