using Engine.Behaviour;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Skeletons;

/// <summary>
/// The small world objects every builder makes: a named object with a sprite at a point, an empty point,
/// a skeleton, a walker's agent and tree, a trigger area with its enter and exit events, and a ground ring with its area.
/// </summary>
public static class WorldKit
{
    /// <summary>A sprite named <paramref name="name"/> under <paramref name="parent"/> at <paramref name="at"/>; <paramref name="size"/> null keeps the sprite's own.</summary>
    public static SpriteRenderer Sprite(string name, Transform parent, Vector2 at, Sprite? sprite, string layer, int order, Vector2? size, float rotation = 0)
    {
        var obj = new GameObject(name, parent);
        obj.Transform.LocalPosition = new Vector3(at, 0);
        if (rotation != 0) obj.Transform.LocalRotation = rotation;
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingLayerName = layer;
        renderer.SortingOrder = order;
        if (size != null) renderer.Size = size;
        return renderer;
    }

    /// <summary>An empty object marking a spot under <paramref name="parent"/>.</summary>
    public static Transform Point(string name, Transform parent, Vector2 at)
    {
        var obj = new GameObject(name, parent);
        obj.Transform.LocalPosition = new Vector3(at, 0);
        return obj.Transform;
    }

    /// <summary>A skeleton picture (<paramref name="path"/> under assets/) on its own object; a missing file is logged.</summary>
    public static GameObject Skeleton(string name, Transform parent, string path, string? start, string layer, int order)
    {
        var obj = new GameObject(name, parent);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.SortingLayerName = layer;
        renderer.SortingOrder = order;
        var sa = obj.AddComponent<SkeletonAnimation>();
        sa.SkeletonDataAsset = SkeletonAsset.Load(path);
        if (sa.SkeletonDataAsset == null) Log.Error("Resource Null: " + path);
        sa.StartingAnimation = start;
        return obj;
    }

    /// <summary>
    /// What a walking character opens with: a navigation agent and the owner of its behaviour tree
    /// (<paramref name="treePath"/>), both off until the character's set-up switches them on.
    /// </summary>
    public static NavMeshAgent Walker(GameObject root, string treePath)
    {
        var agent = root.AddComponent<NavMeshAgent>();
        agent.Enabled = false;
        agent.UpdateRotation = false;
        agent.UpdateUpAxis = false;
        var tree = root.AddComponent<BehaviourTreeOwner>();
        tree.Enabled = false;
        tree.TreePath = treePath;
        return agent;
    }

    /// <summary>A round trigger with its relay, the enter and exit events ready for binding.</summary>
    public static InteractArea Area(string name, Transform parent, Vector2 at, float radius)
    {
        var obj = new GameObject(name, parent);
        obj.Transform.LocalPosition = new Vector3(at, 0);
        var trigger = obj.AddComponent<CircleCollider2D>();
        trigger.IsTrigger = true;
        trigger.Radius = radius;
        var area = obj.AddComponent<InteractArea>();
        area.m_OnEnter = new SceneEvent<Collider2D>();
        area.m_OnExit = new SceneEvent<Collider2D>();
        return area;
    }

    /// <summary>A ring on the ground with its trigger area (enter and exit events ready for binding) and, when given, the <see cref="RingMark"/> of what it does.</summary>
    public static (InteractCircle circle, InteractArea area) Circle(string name, Transform parent, Vector2 at, float radius, string? mark = null)
    {
        var area = Area(name, parent, at, radius);
        var obj = area.GameObject;

        var ring = new GameObject("Ring", obj.Transform);
        var k = radius * 2.4f / 2.2f;
        ring.Transform.LocalScale = new Vector3(k, k, 1);
        var mesh = ring.AddComponent<MeshRenderer>();
        mesh.SortingLayerName = "Ground";
        mesh.SortingOrder = 10;
        var skeleton = ring.AddComponent<SkeletonAnimation>();
        skeleton.SkeletonDataAsset = SkeletonAsset.Load("skeletons/Ring");
        skeleton.StartingAnimation = "Idle";

        var circle = obj.AddComponent<InteractCircle>();
        circle.m_Graphic = ring;
        if (mark != null) circle.m_Mark = RingMarks.Add(obj.Transform, radius, mark);
        return (circle, area);
    }
}
