using Engine.Navigation;
using Engine.Rendering;

/// <summary>
/// The authored farm: three columns of grounds on rows 7.5 units apart, in three ground groups from the
/// start at the bottom to the far fields at the top. Object names of groups and grounds are save keys:
/// never rename them. In each group's list the stores stand before the fields and pens that feed them.
/// </summary>
public static partial class FarmLayout
{
    public static readonly Color Meadow = Color.Parse("#7cc36b");
    public const float Cell = 0.25f;
    public const float RowSpacing = 7.5f;
    public static readonly float[] Columns = { -8.5f, 0f, 8.5f };
    public const int Rows = 10;
    public static readonly Vector2 Min = new(-13.5f, -35f);
    public static readonly Vector2 Max = new(13.5f, 42f);

    /// <summary>Where the farmer stands on a first start: the plaza at the bottom.</summary>
    public static readonly Vector2 Start = new(0f, -32.4f);
    public static readonly Vector2 Pond = new(-4.3f, -33.4f);

    public static float RowY(int row) => -29f + row * RowSpacing;

    public static IEnumerable<float> RoadColumns => new[] { -4.25f, 4.25f };

    public static IEnumerable<float> RoadRows
    {
        get
        {
            for (var r = 0; r < Rows; r++) yield return RowY(r) - RowSpacing / 2f;
        }
    }

    public static readonly Vector2[] Bushes = { new(-12.3f, -26f), new(12.2f, -18f), new(-12.2f, 3f), new(12.3f, 14f), new(2.6f, -33.6f), new(5.4f, -32.9f) };
    public static readonly Vector2[] Rocks = { new(-12.4f, -10f), new(12.3f, 24f), new(-0.9f, -34.1f) };

    public static Vector3 At(int column, int row) => new(Columns[column], RowY(row), 0);
}


/// <summary>The kind of a ground in the layout table.</summary>
public enum FarmKind { Store, Field, Pen, Canteen, Factory, Shop, Mission }

/// <summary>
/// One ground of the farm: its group and object name (together its save key), kind, product, place on
/// the layout grid, and its lock: price (0 free, -1 one rewarded video), experience, the player level
/// it waits for (0-based) and the grounds of its group that must be open first.
/// </summary>
public sealed record GroundSpec(string Group, string Name, FarmKind Kind, ActType Product, int Column, int Row,
    int Coin, int Exp = 0, int Level = 0, bool Open = false, params string[] After);

public static partial class FarmLayout
{
    /// <summary>
    /// The farm in set-up order. Within a group every store stands before the field or pen it serves, so
    /// their offline production reaches it; the price rises ground by ground through the first hour.
    /// In the first half hour each price past the tutorial's is about five minutes of a newcomer's income
    /// when the ground comes on offer, later ones ten to twenty (docs/pacing.md has the measured runs).
    /// </summary>
    public static readonly GroundSpec[] Grounds =
    {
        // The valley: the start, with tomatoes and carrots.
        new("Valley", "StoreTomato", FarmKind.Store, ActType.Tomato, 1, 0, 0, Open: true),
        new("Valley", "Shop", FarmKind.Shop, ActType.Tomato, 2, 0, 0, Open: true),
        new("Valley", "Tomato", FarmKind.Field, ActType.Tomato, 0, 0, 0, Open: true),
        new("Valley", "StoreCarrot", FarmKind.Store, ActType.Carrot, 1, 1, 60, 8),
        new("Valley", "Carrot", FarmKind.Field, ActType.Carrot, 2, 1, 120, 12, 0, false, "StoreCarrot"),
        // The canteen opens with the first field, so the first farm hand eats when its energy runs out
        // and the farm never stops, whatever the player buys first.
        new("Valley", "Canteen", FarmKind.Canteen, ActType.Tomato, 0, 1, 0, Open: true),
        new("Valley", "FactoryTomato", FarmKind.Factory, ActType.Tomato, 0, 2, -1, 20, 1),
        new("Valley", "FactoryCarrot", FarmKind.Factory, ActType.Carrot, 2, 2, 300, 25, 2, false, "Carrot"),
        new("Valley", "Mission", FarmKind.Mission, ActType.Tomato, 1, 2, 0, Open: true),
        // The ranch: chickens, cows and pigs.
        // One pen after the other, and the group's canteen opens free with its first pen, so no keeper
        // is ever left without a canteen.
        new("Ranch", "StoreChicken", FarmKind.Store, ActType.Chicken, 0, 3, 400, 25, 2),
        new("Ranch", "Chicken", FarmKind.Pen, ActType.Chicken, 0, 4, 400, 35, 2, false, "StoreChicken"),
        new("Ranch", "Canteen", FarmKind.Canteen, ActType.Tomato, 1, 6, 0, 0, 0, false, "Chicken"),
        new("Ranch", "StoreCow", FarmKind.Store, ActType.Cow, 1, 3, 400, 35, 3, false, "Chicken"),
        new("Ranch", "Cow", FarmKind.Pen, ActType.Cow, 1, 4, 500, 45, 3, false, "StoreCow"),
        new("Ranch", "StorePig", FarmKind.Store, ActType.Pig, 2, 3, 600, 45, 4, false, "Cow"),
        new("Ranch", "Pig", FarmKind.Pen, ActType.Pig, 2, 4, 700, 55, 4, false, "StorePig"),
        new("Ranch", "FactoryChicken", FarmKind.Factory, ActType.Chicken, 0, 5, 550, 50, 4, false, "Chicken"),
        new("Ranch", "FactoryCow", FarmKind.Factory, ActType.Cow, 1, 5, 750, 60, 5, false, "Cow"),
        new("Ranch", "FactoryPig", FarmKind.Factory, ActType.Pig, 2, 5, 1600, 70, 6, false, "Pig"),
        // The hills: radishes, corn and watermelons.
        // One field after the other; the canteen opens free with the first.
        new("Hills", "StoreRadish", FarmKind.Store, ActType.Radish, 0, 6, 1000, 55, 5),
        new("Hills", "Radish", FarmKind.Field, ActType.Radish, 0, 7, 1250, 65, 5, false, "StoreRadish"),
        new("Hills", "Canteen", FarmKind.Canteen, ActType.Tomato, 0, 9, 0, 0, 0, false, "Radish"),
        new("Hills", "StoreCorn", FarmKind.Store, ActType.Corn, 2, 6, 2000, 65, 6, false, "Radish"),
        new("Hills", "Corn", FarmKind.Field, ActType.Corn, 2, 7, 2500, 75, 6, false, "StoreCorn"),
        new("Hills", "StoreWatermelon", FarmKind.Store, ActType.Watermelon, 1, 7, 3500, 75, 7, false, "Corn"),
        new("Hills", "Watermelon", FarmKind.Field, ActType.Watermelon, 1, 8, 5000, 85, 7, false, "StoreWatermelon"),
        new("Hills", "FactoryRadish", FarmKind.Factory, ActType.Radish, 0, 8, 4200, 80, 7, false, "Radish"),
        new("Hills", "FactoryCorn", FarmKind.Factory, ActType.Corn, 2, 8, 8000, 90, 8, false, "Corn"),
        new("Hills", "FactoryWatermelon", FarmKind.Factory, ActType.Watermelon, 1, 9, 10000, 100, 9, false, "Watermelon"),
    };

    /// <summary>The products the shop buys from the start; finished goods join as their factories open.</summary>
    public static readonly ActType[] ShopProducts =
        { ActType.Tomato, ActType.Carrot, ActType.Radish, ActType.Watermelon, ActType.Corn, ActType.Cow, ActType.Chicken, ActType.Pig };

    /// <summary>The save key of a ground of the layout.</summary>
    public static string IdOf(GroundSpec spec) => spec.Group + "-" + spec.Name;

    /// <summary>Builds the ground groups under <paramref name="world"/> and returns them in set-up order.</summary>
    public static List<GroupGround> Build(Transform world, NavGrid grid)
    {
        var groups = new List<GroupGround>();
        var byGroup = new Dictionary<string, GroupGround>();
        var built = new Dictionary<string, Ground>();
        foreach (var spec in Grounds)
        {
            if (!byGroup.TryGetValue(spec.Group, out var group))
            {
                group = GroundBuild.Group(spec.Group, world);
                byGroup[spec.Group] = group;
                groups.Add(group);
            }
            var data = new GroundData { IsLock = !spec.Open, Coin = spec.Open ? 0 : spec.Coin, Exp = spec.Exp, Level = spec.Level };
            foreach (var name in spec.After) data.Conditions.Add(built[spec.Group + "-" + name]);
            var at = At(spec.Column, spec.Row);
            Ground ground = spec.Kind switch
            {
                FarmKind.Store => StoreBuild.Create(group, spec.Name, at, spec.Product, data),
                FarmKind.Field => FieldBuild.Create(group, spec.Name, at, spec.Product, data),
                FarmKind.Pen => PenBuild.Create(group, spec.Name, at, spec.Product, data),
                FarmKind.Canteen => CanteenBuild.Create(group, spec.Name, at, data),
                FarmKind.Factory => FactoryBuild.Create(group, spec.Name, at, spec.Product, data),
                FarmKind.Mission => MissionBuild.Create(group, spec.Name, at, data),
                _ => ShopBuild.Create(group, spec.Name, at, data, ShopProducts),
            };
            built[IdOf(spec)] = ground;
            foreach (var (offset, size) in Footprints(spec.Kind))
            {
                var centre = new Vector2(at.X, at.Y) + offset;
                grid.BlockRect(centre - size / 2, centre + size / 2);
            }
        }
        return groups;
    }

    /// <summary>
    /// The buildings of each kind, walked round rather than through (offsets from the ground's position),
    /// from the foot of their front walls up, so the farmer never stands on a wall:
    /// the store house above its door, the kitchen and the outhouse of a canteen, the shop's stall, the
    /// factory's hall. Fields and pens are walked on; their doors, circles and seats stay free.
    /// </summary>
    static IEnumerable<(Vector2 Offset, Vector2 Size)> Footprints(FarmKind kind) => kind switch
    {
        FarmKind.Store => new[] { (new Vector2(0f, 0.4f), new Vector2(2.2f, 1.9f)) },
        FarmKind.Canteen => new[]
        {
            (new Vector2(-0.35f, 0.5f), new Vector2(2.2f, 1.9f)),
            (new Vector2(CanteenBuild.Size.X / 2 - 0.5f, 1.0f), new Vector2(0.6f, 0.5f)),
        },
        FarmKind.Shop => new[] { (new Vector2(0f, 0.4f), new Vector2(2.8f, 1.9f)) },
        FarmKind.Mission => new[] { (new Vector2(0f, 0.55f), new Vector2(2.8f, 1.4f)) },
        FarmKind.Factory => FactoryFootprints,
        _ => Array.Empty<(Vector2, Vector2)>(),
    };

    static readonly (Vector2, Vector2)[] FactoryFootprints = FactoryBuild.Footprints;
}
