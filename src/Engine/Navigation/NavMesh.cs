using Engine.Core;

namespace Engine.Navigation;

/// <summary>
/// The scene's walkable area. With no grid set nothing is walkable (there is no mesh): agents stay put
/// and <see cref="SamplePosition(Vector2, float, out Vector2)"/> finds nothing. Cleared by a reset.
/// </summary>
public static class NavMesh
{
    static NavGrid? grid;

    static NavMesh() => App.Resetting += () => grid = null;

    /// <summary>The walkable grid in force; agents re-plan when it is replaced.</summary>
    public static NavGrid? Grid { get => grid; set => grid = value; }

    /// <summary>The walkable point nearest to <paramref name="point"/> within <paramref name="maxDistance"/>.</summary>
    public static bool SamplePosition(Vector2 point, float maxDistance, out Vector2 hit)
    {
        hit = default;
        return grid != null && grid.Nearest(point, maxDistance, out hit);
    }

    /// <summary>The same on a 3-D position: the hit keeps the z of <paramref name="point"/>.</summary>
    public static bool SamplePosition(Vector3 point, float maxDistance, out Vector3 hit)
    {
        var found = SamplePosition(new Vector2(point.X, point.Y), maxDistance, out var flat);
        hit = found ? new Vector3(flat, point.Z) : default;
        return found;
    }
}
