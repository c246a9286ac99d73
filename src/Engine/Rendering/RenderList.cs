using Engine.Scenes;
using Engine.UI;

namespace Engine.Rendering;

/// <summary>
/// What the host draws this frame: the world renderers of the loaded scenes (active scene first, then
/// the objects kept across loads) in drawing order, and the root canvases by sort order.
/// </summary>
public static class RenderList
{
    sealed class Entry
    {
        public Renderer2D Renderer = null!;
        public int[] Key = Array.Empty<int>();
    }

    static readonly List<Entry> entries = new();
    static readonly List<int> groupKey = new();
    static int sequence;

    /// <summary>Fills <paramref name="renderers"/> back to front and <paramref name="canvases"/> by sort order (lowest first).</summary>
    public static void Collect(List<Renderer2D> renderers, List<Canvas> canvases)
    {
        renderers.Clear();
        canvases.Clear();
        entries.Clear();
        groupKey.Clear();
        sequence = 0;
        foreach (var scene in SceneManager.LoadedScenesWithPersistent)
            foreach (var root in scene.Roots.ToArray())
                Walk(root, canvases);
        entries.Sort(static (a, b) => Compare(a.Key, b.Key));
        foreach (var e in entries) renderers.Add(e.Renderer);
        var indexed = canvases.Select((c, i) => (c, i)).OrderBy(t => t.c.SortOrder).ThenBy(t => t.i).Select(t => t.c).ToList();
        canvases.Clear();
        canvases.AddRange(indexed);
    }

    /// <summary>The world renderers only, back to front.</summary>
    public static List<Renderer2D> WorldRenderers()
    {
        var r = new List<Renderer2D>();
        Collect(r, new List<Canvas>());
        return r;
    }

    static void Walk(GameObject g, List<Canvas> canvases)
    {
        if (!g.IsAlive || !g.ActiveInHierarchy) return;
        var canvas = g.GetComponent<Canvas>();
        if (canvas != null)
        {
            if (canvas.IsActiveAndEnabled) canvases.Add(canvas);
            return; // the UI pass draws the canvas's subtree
        }
        var group = g.GetComponent<SortingGroup>();
        var pushed = 0;
        if (group != null && group.IsActiveAndEnabled)
        {
            groupKey.Add(group.SortingLayerIndex);
            groupKey.Add(group.SortingOrder);
            groupKey.Add(sequence++);
            pushed = 3;
        }
        var comps = g.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Renderer2D r || !r.ShouldDraw) continue;
            var key = new int[groupKey.Count + 3];
            groupKey.CopyTo(key);
            key[^3] = r.SortingLayerIndex;
            key[^2] = r.SortingOrder;
            key[^1] = sequence++;
            entries.Add(new Entry { Renderer = r, Key = key });
        }
        var kids = g.Transform.Children;
        for (var i = 0; i < kids.Count; i++) Walk(kids[i].GameObject, canvases);
        if (pushed > 0) groupKey.RemoveRange(groupKey.Count - pushed, pushed);
    }

    static int Compare(int[] a, int[] b)
    {
        var n = Math.Min(a.Length, b.Length);
        for (var i = 0; i < n; i++)
        {
            var c = a[i].CompareTo(b[i]);
            if (c != 0) return c;
        }
        return a.Length.CompareTo(b.Length);
    }
}
