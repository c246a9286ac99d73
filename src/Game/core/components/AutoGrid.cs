using Engine.Rendering;

/// <summary>
/// Lays the icons of the carried stack out in rows of <see cref="col"/> columns, building upwards, and
/// spreads them over the sorting groups below the grid so that the stack draws in one steady order:
/// element k sits at column k mod col, row k div col. Added one by one, the first 20 go to the last
/// group, the next 20 to the one before; a re-layout puts 30 in each. Within a group each element goes
/// first, so every icon draws over the ones added after it, both ways.
/// The grid keeps the order in which its elements came, and a re-layout after removals keeps it.
/// </summary>
public class AutoGrid : Component
{
    const int PerGroupAdded = 20;
    const int PerGroupLaidOut = 30;

    public Vector2 space = new(0.3f, 0.24f);
    public int col = 5;
    public List<SortingGroup> listGroupSorting = new();
    /// <summary>Elements added since the last reset; never below 0.</summary>
    public int count;

    // The elements in the order they were added (an element that comes back goes last again).
    readonly List<Transform> order = new();
    bool checkedSetup;

    protected override void Awake()
    {
        if (listGroupSorting.Count == 0)
            listGroupSorting = GameObject.GetComponentsInChildren<SortingGroup>(true).Where(g => g.GameObject != GameObject).ToList();
        CheckSetup();
    }

    /// <summary>The set-up faults are told once, when the grid is created, and the grid still works around them.</summary>
    void CheckSetup()
    {
        if (checkedSetup) return;
        checkedSetup = true;
        if (col < 1)
            Log.Error($"AutoGrid on '{Name}': col is {col}, it must be at least 1; the stack is laid out in one column");
        if (listGroupSorting.Count == 0)
            Log.Error($"AutoGrid on '{Name}': no sorting group below the grid; the icons are placed under the grid itself");
    }

    int Columns => Math.Max(col, 1);

    /// <summary>The local position of cell <paramref name="index"/>.</summary>
    public Vector3 CellOf(int index)
    {
        var c = Columns;
        return new Vector3(space.X * (index % c), space.Y * (index / c), 0f);
    }

    /// <summary>Places a new element at the next cell.</summary>
    public void AddElement(Transform element)
    {
        ArgumentNullException.ThrowIfNull(element);
        CheckSetup();
        order.Remove(element);
        order.Add(element);
        Place(element, count, PerGroupAdded);
        count++;
    }

    /// <summary>One element left (the caller removes the element itself).</summary>
    public void SubjectElement() => count = Math.Max(count - 1, 0);

    /// <summary>Forgets every element at once (the stack was emptied).</summary>
    public void ResetCount()
    {
        count = 0;
        order.Clear();
    }

    /// <summary>Lays every element below the grid out again from the first cell, in the order they were added.</summary>
    public void UpdateGrid()
    {
        CheckSetup();
        var elements = Elements();
        order.Clear();
        order.AddRange(elements);
        for (var i = 0; i < elements.Count; i++) Place(elements[i], i, PerGroupLaidOut);
    }

    /// <summary>The elements below the grid now, in the order they were added; any not added through the grid follow in hierarchy order.</summary>
    public List<Transform> Elements()
    {
        var list = new List<Transform>();
        foreach (var t in order)
            if (GameObject.Alive(t.GameObject) && t.GameObject.ActiveSelf && IsElementParent(t.Parent)) list.Add(t);
        foreach (var parent in Parents())
            foreach (var child in parent.Children)
                if (child.GameObject.ActiveSelf && !IsGroup(child) && !list.Contains(child)) list.Add(child);
        return list;
    }

    IEnumerable<Transform> Parents()
    {
        var groups = Groups();
        return groups.Count > 0 ? groups.Select(g => g.Transform) : new[] { Transform };
    }

    bool IsElementParent(Transform? parent) => parent != null && Parents().Contains(parent);

    bool IsGroup(Transform t) => listGroupSorting.Any(g => g != null && g.GameObject == t.GameObject);

    List<SortingGroup> Groups() => listGroupSorting.Where(g => g != null && Alive(g)).ToList();

    void Place(Transform element, int index, int perGroup)
    {
        var groups = Groups();
        var parent = groups.Count == 0 ? Transform : groups[Math.Clamp(groups.Count - 1 - index / perGroup, 0, groups.Count - 1)].Transform;
        if (element.Parent != parent) element.SetParent(parent, false);
        element.SetAsFirstSibling();
        element.LocalPosition = CellOf(index);
    }
}
