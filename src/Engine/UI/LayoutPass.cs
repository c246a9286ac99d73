using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// The UI layout pass, run by the frame loop at the very end of every frame (after the end-of-frame
/// routines and despawns, before the host draws) and on demand by <see cref="Run"/>. In one pass:
/// every enabled <see cref="ContentSizeFitter"/>, deepest element first, sizes its element; then every
/// enabled <see cref="LayoutGroup"/>, outermost first, places its children; then every
/// <see cref="ScrollRect"/> keeps its content within bounds. The order is fixed, so positions are the
/// same in tests as on screen.
/// </summary>
public static class LayoutPass
{
    static readonly List<Component> members = new();
    // The pass's order of members, one list per nesting level: a layout step that runs the pass again
    // gets a list of its own, so the outer pass goes on over its own order.
    static readonly List<List<(Component c, int depth, int order)>> orders = new();
    static int nesting;

    static LayoutPass() => Engine.Core.App.Resetting += () => members.Clear();

    internal static void Add(Component c)
    {
        if (!members.Contains(c)) members.Add(c);
    }

    internal static void Remove(Component c) => members.Remove(c);

    /// <summary>Lays out every live layout now.</summary>
    public static void Run()
    {
        if (members.Count == 0) return;
        if (orders.Count == nesting) orders.Add(new());
        var order = orders[nesting++];
        try
        {
            order.Clear();
            for (var i = 0; i < members.Count; i++)
            {
                var c = members[i];
                if (!Component.Alive(c) || !c.IsActiveAndEnabled) continue;
                order.Add((c, Depth(c.Transform), i));
            }
            // Sizes from the inside out.
            order.Sort(static (a, b) => a.depth != b.depth ? b.depth.CompareTo(a.depth) : a.order.CompareTo(b.order));
            for (var i = 0; i < order.Count; i++)
                if (order[i].c is ContentSizeFitter f && f.IsActiveAndEnabled) Guard(f, static c => ((ContentSizeFitter)c).Fit());
            // Positions from the outside in.
            order.Sort(static (a, b) => a.depth != b.depth ? a.depth.CompareTo(b.depth) : a.order.CompareTo(b.order));
            for (var i = 0; i < order.Count; i++)
                if (order[i].c is LayoutGroup g && g.IsActiveAndEnabled) Guard(g, static c => ((LayoutGroup)c).Arrange());
            for (var i = 0; i < order.Count; i++)
                if (order[i].c is ScrollRect s && s.IsActiveAndEnabled) Guard(s, static c => ((ScrollRect)c).Clamp());
        }
        finally
        {
            order.Clear();
            nesting--;
        }
    }

    static void Guard(Component c, Action<Component> step)
    {
        try { step(c); }
        catch (Exception ex) { Engine.Core.Log.Error($"{c.GetType().Name} on '{c.GameObject.Name}' failed to lay out: {ex}"); }
    }

    static int Depth(Transform t)
    {
        var d = 0;
        for (var p = t.Parent; p != null; p = p.Parent) d++;
        return d;
    }

    /// <summary>
    /// The size an element asks for: its layout group's preferred size, else its label's, else its
    /// image's sprite size, else the size it has.
    /// </summary>
    public static Vector2 PreferredSizeOf(RectTransform rt)
    {
        var g = rt.GameObject;
        var components = g.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is LayoutGroup group && group.IsActiveAndEnabled) return group.PreferredSize;
        var label = g.GetComponent<Label>();
        if (label != null && label.IsActiveAndEnabled) return label.PreferredSize;
        var image = g.GetComponent<Image>();
        if (image?.Sprite != null && image.IsActiveAndEnabled) return new Vector2(image.Sprite.Width, image.Sprite.Height);
        return rt.Size;
    }
}
