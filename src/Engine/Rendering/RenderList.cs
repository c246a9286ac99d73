using Engine.Scenes;
using Engine.UI;

namespace Engine.Rendering;

/// <summary>
/// What the host draws this frame: the world renderers of the loaded scenes (active scene first, then
/// the objects kept across loads) in drawing order, and the root canvases by sort order.
/// </summary>
public static class RenderList
{
    /// <summary>A renderer and its sort key: a stretch of <see cref="keys"/> (group keys, then its own layer, order and place).</summary>
    struct Entry
    {
        public Renderer2D Renderer;
        public int KeyStart, KeyLength;
    }

    sealed class ByKey : IComparer<Entry>
    {
        public int Compare(Entry a, Entry b)
        {
            var n = Math.Min(a.KeyLength, b.KeyLength);
            for (var i = 0; i < n; i++)
            {
                var c = keys[a.KeyStart + i].CompareTo(keys[b.KeyStart + i]);
                if (c != 0) return c;
            }
            return a.KeyLength.CompareTo(b.KeyLength);
        }
    }

    // Kept from frame to frame, so listing a frame allocates nothing once they have grown.
    static Entry[] entries = new Entry[256];
    static int[] keys = new int[1024];
    static int entryCount, keyCount;
    static readonly ByKey byKey = new();
    static readonly List<int> groupKey = new();
    static int sequence;

    /// <summary>Fills <paramref name="renderers"/> back to front and <paramref name="canvases"/> by sort order (lowest first).</summary>
    public static void Collect(List<Renderer2D> renderers, List<Canvas> canvases)
    {
        renderers.Clear();
        canvases.Clear();
        entryCount = keyCount = 0;
        groupKey.Clear();
        sequence = 0;
        foreach (var scene in SceneManager.LoadedScenesWithPersistent)
        {
            var roots = scene.Roots;
            for (var i = 0; i < roots.Count; i++) Walk(roots[i], canvases);
        }
        // Every key ends with a place of its own, so the order is total and the unstable sort is safe.
        Array.Sort(entries, 0, entryCount, byKey);
        for (var i = 0; i < entryCount; i++)
        {
            renderers.Add(entries[i].Renderer);
            entries[i].Renderer = null!;
        }
        // Canvases by sort order, those of one order as found (a stable insertion sort: they are few).
        for (var i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            var j = i - 1;
            for (; j >= 0 && canvases[j].SortOrder > c.SortOrder; j--) canvases[j + 1] = canvases[j];
            canvases[j + 1] = c;
        }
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
            var length = groupKey.Count + 3;
            if (keyCount + length > keys.Length) Array.Resize(ref keys, Math.Max(keys.Length * 2, keyCount + length));
            if (entryCount == entries.Length) Array.Resize(ref entries, entries.Length * 2);
            groupKey.CopyTo(keys, keyCount);
            keys[keyCount + length - 3] = r.SortingLayerIndex;
            keys[keyCount + length - 2] = r.SortingOrder;
            keys[keyCount + length - 1] = sequence++;
            entries[entryCount++] = new Entry { Renderer = r, KeyStart = keyCount, KeyLength = length };
            keyCount += length;
        }
        var kids = g.Transform.Children;
        for (var i = 0; i < kids.Count; i++) Walk(kids[i].GameObject, canvases);
        if (pushed > 0) groupKey.RemoveRange(groupKey.Count - pushed, pushed);
    }
}
