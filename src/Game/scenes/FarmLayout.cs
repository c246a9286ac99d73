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
    public const int Rows = 9;
    public static readonly Vector2 Min = new(-13.5f, -35f);
    public static readonly Vector2 Max = new(13.5f, 34f);

    /// <summary>Where the farmer stands on a first start: the plaza at the bottom.</summary>
    public static readonly Vector2 Start = new(0f, -31.5f);
    public static readonly Vector2 Pond = new(-3.9f, -33.2f);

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

public static partial class FarmLayout
{
    /// <summary>Builds the ground groups under <paramref name="world"/> and returns them in set-up order.</summary>
    public static List<GroupGround> Build(Transform world, NavGrid grid)
    {
        var groups = new List<GroupGround>();
        return groups;
    }
}
