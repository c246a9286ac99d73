/*
 * Checks how transforms combine through parents, how reparenting and sibling order behave, and how
 * component lookup walks a hierarchy. Objects are built directly with no scene or frame step,
 * since all results are expected at once. Positions are compared through Near, while lookups are
 * compared by identity.
 */
using Engine.Core;
using Engine.Scenes;

namespace Engine.Tests.Scenes;

public class TransformTests
{
    public TransformTests() => App.Reset();

    /// <summary>
    /// Allows a distance under 0.0001, because rotation by 90 degrees goes through floating-point
    /// trigonometry and need not give exact zeros.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_position_composes_scale_rotation_and_translation()
    {
        var parent = new GameObject("p");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalRotation = 90;
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = new GameObject("c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        // Scale comes first, then rotation, then translation: (1, 0) doubles to (2, 0), turns to
        // (0, 2) and moves to (10, 2).
        Near(new Vector3(10, 2, 0), child.Transform.Position);
        child.Transform.Position = new Vector3(0, 0, 0);
        Near(new Vector3(0, 0, 0), child.Transform.Position);
    }

    [Fact]
    public void Reparenting_keeps_world_position_unless_asked_not_to()
    {
        var a = new GameObject("a");
        a.Transform.LocalPosition = new Vector3(5, 5, 0);
        var b = new GameObject("b");
        b.Transform.LocalPosition = new Vector3(1, 2, 0);
        b.Transform.SetParent(a.Transform);
        Near(new Vector3(1, 2, 0), b.Transform.Position);
        // The world position stays (1, 2), so the local one becomes (1, 2) - (5, 5) = (-4, -3).
        // With false, as for c below, the local (1, 1) stays and the world position becomes (6,
        // 6).
        Near(new Vector3(-4, -3, 0), b.Transform.LocalPosition);
        var c = new GameObject("c");
        c.Transform.LocalPosition = new Vector3(1, 1, 0);
        c.Transform.SetParent(a.Transform, false);
        Near(new Vector3(6, 6, 0), c.Transform.Position);
        Assert.Equal(1, c.Transform.GetSiblingIndex());
        c.Transform.SetAsFirstSibling();
        Assert.Same(c.Transform, a.Transform.GetChild(0));
        // c is already a child of a, so this would close a loop in the hierarchy.
        Assert.Throws<ArgumentException>(() => a.Transform.SetParent(c.Transform));
    }

    [Fact]
    public void Component_lookup_in_children_is_depth_first_and_skips_inactive()
    {
        var root = new GameObject("root");
        var first = new GameObject("first", root.Transform);
        var deep = new GameObject("deep", first.Transform);
        var second = new GameObject("second", root.Transform);
        var d = deep.AddComponent<Marker>();
        second.AddComponent<Marker>();
        // "deep" sits one level lower than "second" but is reached first, because the whole branch
        // under "first" is searched before its sibling.
        Assert.Same(d, root.GetComponentInChildren<Marker>());
        first.SetActive(false);
        Assert.Same(second.GetComponent<Marker>(), root.GetComponentInChildren<Marker>());
        Assert.Same(d, root.GetComponentInChildren<Marker>(includeInactive: true));
        // No ancestor of "deep" has a Marker, so the search must begin at the object itself.
        Assert.NotNull(deep.GetComponentInParent<Marker>());
        Assert.Null(root.GetComponent<IDisposable>());

        // All of them, into a list of the caller's (what it held before is dropped).
        var into = new List<Marker> { second.GetComponent<Marker>()! };
        root.GetComponentsInChildren(includeInactive: false, into);
        Assert.Equal(new[] { second.GetComponent<Marker>() }, into);
        root.GetComponentsInChildren(includeInactive: true, into);
        Assert.Equal(new[] { d, second.GetComponent<Marker>() }, into);
        Assert.Equal(into, root.GetComponentsInChildren<Marker>(includeInactive: true));
    }

    sealed class Marker : Component { }
}
