using Engine.Resources;

/// <summary>Loads the kinds' object templates by path and takes instances of them from the pool.</summary>
static class GroundTemplates
{
    /// <summary>The template at <paramref name="path"/>; a missing one is logged as "Resource Null: " + path.</summary>
    public static T? Load<T>(string path) where T : Component
    {
        var template = Assets.Load<T>(path);
        if (template == null) Log.Error("Resource Null: " + path);
        return template;
    }

    public static T Spawn<T>(T template, Transform parent) where T : Component =>
        Engine.Pooling.ObjectPool.Spawn(template, parent);

    /// <summary>
    /// The building of a level, for the kinds whose building changes with it (stores, canteens): at level
    /// 0 (<paramref name="visual"/> null) the current one; above it the template <paramref name="folder"/>
    /// + <paramref name="visual"/> takes the current building's place under <paramref name="parent"/>. A
    /// missing template is logged and the current building stays.
    /// </summary>
    public static T? Building<T>(T? current, string folder, string? visual, Transform parent) where T : Component
    {
        if (visual == null) return current;
        var template = Load<T>(folder + visual);
        if (template == null) return current;
        if (current != null) Despawn(current);
        return Spawn(template, parent);
    }

    /// <summary>Returns a building to the pool (a building placed in the scene is destroyed).</summary>
    public static void Despawn(Component building)
    {
        if (!Component.Alive(building)) return;
        Engine.Pooling.ObjectPool.Despawn(building.GameObject);
    }
}
