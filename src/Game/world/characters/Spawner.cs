using Engine.Pooling;
using Engine.Routines;

/// <summary>
/// Lays out a grid of cells (a field's plots) from a template, one cell every hundredth of a second, and
/// grows it by a row or a column on any of its four sides. <see cref="Cells"/> keeps the cells in the
/// order they were placed: the order of every scan and every tie-break over the grid.
/// </summary>
public class Spawner : Component
{
    /// <summary>Seconds between two cells of one spawn.</summary>
    public const float CellDelay = 0.01f;

    /// <summary>The cell template (a <see cref="Land"/> for a field).</summary>
    public Cell? prefab;
    /// <summary>Parent of the cells; the spawner's own object when unset.</summary>
    public Transform? parent;
    public List<Cell> Cells = new();
    /// <summary>First and last column.</summary>
    public (int x, int y) m_Column = (-1, 1);
    /// <summary>First and last row.</summary>
    public (int x, int y) m_Row = (-1, 1);

    readonly List<RoutineHandle> routines = new();

    /// <summary>Cells started but not placed yet.</summary>
    public int Pending
    {
        get
        {
            routines.RemoveAll(h => !h.IsRunning);
            return routines.Count;
        }
    }

    /// <summary>Spawns the whole grid, row by row from the top, each row left to right.</summary>
    public void Set(Lands? lands, CropData? data)
    {
        var k = 0;
        for (var r = m_Row.x; r <= m_Row.y; r++)
            for (var c = m_Column.x; c <= m_Column.y; c++)
                Spawn(lands, data, c, r, k++);
    }

    public void IncreaseRowBottom(Lands? lands, CropData? data)
    {
        m_Row.y++;
        SpawnRow(lands, data, m_Row.y);
    }

    public void IncreaseRowTop(Lands? lands, CropData? data)
    {
        m_Row.x--;
        SpawnRow(lands, data, m_Row.x);
    }

    public void IncreaseColumnRight(Lands? lands, CropData? data)
    {
        m_Column.y++;
        SpawnColumn(lands, data, m_Column.y);
    }

    public void IncreaseColumnLeft(Lands? lands, CropData? data)
    {
        m_Column.x--;
        SpawnColumn(lands, data, m_Column.x);
    }

    void SpawnRow(Lands? lands, CropData? data, int row)
    {
        var k = 0;
        for (var c = m_Column.x; c <= m_Column.y; c++) Spawn(lands, data, c, row, k++);
    }

    void SpawnColumn(Lands? lands, CropData? data, int column)
    {
        var k = 0;
        for (var r = m_Row.x; r <= m_Row.y; r++) Spawn(lands, data, column, r, k++);
    }

    void Spawn(Lands? lands, CropData? data, int column, int row, int k)
    {
        routines.RemoveAll(h => !h.IsRunning);
        routines.Add(Scheduler.Run(PlaceAfter(lands, data, column, row, k * CellDelay), tag: "Spawner"));
    }

    // Even the first cell waits for the scheduler's next step.
    IEnumerator<float> PlaceAfter(Lands? lands, CropData? data, int column, int row, float delay)
    {
        yield return Scheduler.Wait(delay);
        if (Alive(this)) Place(lands, data, column, row);
    }

    void Place(Lands? lands, CropData? data, int column, int row)
    {
        if (!Alive(prefab))
        {
            Log.Error("Pooling Object: Prefab NULL");
            return;
        }
        var cell = ObjectPool.Spawn(prefab!, parent ?? Transform);
        cell.SetCoord(new Cell.Coord(column, row));
        cell.SetPosition();
        // Each plot copies the field's record when it appears, so it carries every increase made before.
        if (lands != null && cell is Land land) land.Set(lands, (data ?? new CropData()).Clone());
        Cells.Add(cell);
    }

    protected override void OnDestroy()
    {
        foreach (var h in routines) Scheduler.Kill(h);
        routines.Clear();
    }
}
