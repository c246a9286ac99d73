using Engine.Navigation;
using Engine.Physics;

/// <summary>Layer tests, the tag filter on colliders, a random reachable point and the screen-to-world conversion.</summary>
public static class Utils
{
    public static bool FindLayer(int layer, List<int> layers) => layers.Contains(layer);

    /// <summary>The sum of the listed layer bits, used as a mask (a bit listed twice counts twice).</summary>
    public static int FindLayer(List<int> layers)
    {
        var mask = 0;
        foreach (var l in layers) mask += l;
        return mask;
    }

    /// <summary>A random point at <paramref name="radius"/> around an object, moved onto the walkable area.</summary>
    public static Vector2 GetRandomPosition(Transform? from, float radius)
    {
        var failures = 0;
        Vector2 candidate = Vector2.Zero;
        while (from != null && from.GameObject.IsAlive)
        {
            var angle = Rng.Range(0f, 6.2831855f);
            var p = from.Position;
            candidate = new Vector2(p.X + MathF.Cos(angle) * radius, p.Y + MathF.Sin(angle) * radius);
            if (NavMesh.SamplePosition(candidate, 0.5f, out var hit)) return hit;
            failures++;
            if (failures > 1000)
            {
                Log.Warning("Not Get Random Position Agent");
                return new Vector2(p.X, p.Y);
            }
        }
        return candidate;
    }

    /// <summary>The world point under a screen pixel (origin bottom-left), through the follow camera's camera.</summary>
    public static Vector2 GetCamPosition(float x, float y)
    {
        var cam = CameraManager.Live?.Camera;
        if (cam == null || !Component.Alive(cam)) return Vector2.Zero;
        var p = cam.ScreenToWorld(new Vector2(x, y));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// The collider's <typeparamref name="T"/> component when its object is a main actor exactly when
    /// <paramref name="inMain"/> says so and carries a tag listed in <paramref name="tags"/>; null otherwise.
    /// </summary>
    public static T? GetObject<T>(Collider2D? collider, List<ObjectTag> tags, bool inMain) where T : class
    {
        if (collider == null || !Component.Alive(collider)) return null;
        var obj = collider.GameObject;
        if ((obj.GetComponent<IMain>() != null) != inMain) return null;
        var tag = obj.GetComponent<ITag>();
        if (tag == null || !tags.Contains(tag.GetTag())) return null;
        return obj.GetComponent<T>();
    }

    /// <summary>
    /// The tags of the colliders, in order, that pass the single filter; at most <paramref name="limit"/>
    /// of them (-1: no limit).
    /// </summary>
    public static List<ITag> GetObject<T>(IEnumerable<Collider2D> colliders, List<ObjectTag> tags, bool inMain, int limit) where T : class
    {
        var result = new List<ITag>();
        var count = 0;
        foreach (var collider in colliders)
        {
            if (GetObject<T>(collider, tags, inMain) == null) continue;
            count++;
            if (limit != -1 && count > limit) break;
            result.Add(collider.GameObject.GetComponent<ITag>()!);
        }
        return result;
    }
}
