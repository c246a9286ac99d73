namespace Engine.Tables;

/// <summary>
/// A loaded table: its id, name and columns, and its rows in order. Row objects are made through
/// the factory registered for the table id (see <see cref="TableRepository.RegisterFactory"/>) when
/// the rows are first reached, so a schema's row classes may register after the asset loaded.
/// </summary>
public sealed class TableMeta
{
    readonly List<TableColumn> columns = new();
    readonly Dictionary<Id128, TableColumn> columnsById = new();
    readonly Dictionary<string, TableColumn> columnsByName = new(StringComparer.Ordinal);
    readonly List<Id128> rowIds = new();
    readonly Dictionary<Id128, int> rowById = new();
    List<TableRow>? rows;
    bool unloaded;

    public Id128 Id { get; }
    public string Name { get; }
    /// <summary>File name of the asset the table came from (for messages).</summary>
    public string? SourceFile { get; }
    public IReadOnlyList<TableColumn> Columns => columns;
    /// <summary>The first column, the row name.</summary>
    public TableColumn<string> NameColumn { get; private set; } = null!;
    public bool IsLoaded => !unloaded;

    internal TableMeta(Id128 id, string name, string? sourceFile)
    {
        Id = id;
        Name = name;
        SourceFile = sourceFile;
    }

    internal TableColumn AddColumn(Id128 id, string name, ColumnKind kind)
    {
        var column = TableColumn.Create(this, id, name, kind, columns.Count);
        columns.Add(column);
        columnsById.Add(id, column);
        columnsByName.Add(name, column);
        if (columns.Count == 1) NameColumn = (TableColumn<string>)column;
        return column;
    }

    /// <summary>Appends the id of a row whose cells the loader has added to every column.</summary>
    internal void AddLoadedRow(Id128 id)
    {
        rowById.Add(id, rowIds.Count);
        rowIds.Add(id);
    }

    internal bool HasRowId(Id128 id) => rowById.ContainsKey(id);

    internal void DropRowObjects() => rows = null;

    internal void MarkUnloaded()
    {
        unloaded = true;
        rows = null;
    }

    internal void CheckAlive()
    {
        if (unloaded)
            throw new InvalidOperationException($"Table '{Name}' belongs to design data that was unloaded; look it up again.");
    }

    List<TableRow> Rows
    {
        get
        {
            CheckAlive();
            if (rows != null) return rows;
            var factory = TableRepository.FactoryFor(Id);
            var made = new List<TableRow>(rowIds.Count);
            for (var i = 0; i < rowIds.Count; i++)
            {
                var row = factory.NewEntity(this, rowIds[i]);
                CheckMade(row, rowIds[i]);
                row.RowIndex = i;
                made.Add(row);
            }
            return rows = made;
        }
    }

    void CheckMade(TableRow row, Id128 id)
    {
        if (row == null || row.Table != this || row.RowId != id)
            throw new InvalidOperationException($"The row factory of table '{Name}' returned a row not bound to this table and id.");
    }

    /// <summary>Number of rows.</summary>
    public int Count
    {
        get { CheckAlive(); return rowIds.Count; }
    }

    /// <summary>The row at a position; throws outside 0 .. Count - 1.</summary>
    public TableRow GetRow(int index)
    {
        var all = Rows;
        if ((uint)index >= (uint)all.Count)
            throw new ArgumentOutOfRangeException(nameof(index), $"Row {index} is outside table '{Name}' ({all.Count} rows).");
        return all[index];
    }

    public TableRow? GetRow(Id128 id)
    {
        var all = Rows;
        return rowById.TryGetValue(id, out var i) ? all[i] : null;
    }

    /// <summary>The first row whose name equals <paramref name="rowName"/> (exact), or null.</summary>
    public TableRow? GetRow(string rowName)
    {
        ArgumentNullException.ThrowIfNull(rowName);
        var all = Rows;
        for (var i = 0; i < all.Count; i++)
            if (string.Equals(NameColumn[i], rowName, StringComparison.Ordinal)) return all[i];
        return null;
    }

    /// <summary>The first row in table order that passes <paramref name="filter"/> (the first row without one).</summary>
    public TableRow? Find(Predicate<TableRow>? filter)
    {
        foreach (var row in Rows)
            if (filter == null || filter(row)) return row;
        return null;
    }

    /// <summary>The rows that pass <paramref name="filter"/>, in table order or stably ordered by <paramref name="sort"/>, added to <paramref name="result"/> when given.</summary>
    public List<TableRow> FindAll(Predicate<TableRow>? filter = null, List<TableRow>? result = null, Comparison<TableRow>? sort = null)
    {
        result ??= new List<TableRow>();
        foreach (var row in Ordered(sort))
            if (filter == null || filter(row)) result.Add(row);
        return result;
    }

    /// <summary>Runs <paramref name="action"/> on every row that passes <paramref name="filter"/>, in table order or by <paramref name="sort"/>.</summary>
    public void ForEach(Action<TableRow> action, Predicate<TableRow>? filter = null, Comparison<TableRow>? sort = null)
    {
        ArgumentNullException.ThrowIfNull(action);
        // A snapshot, so an action that adds rows does not disturb the walk.
        foreach (var row in Ordered(sort).ToArray())
            if (filter == null || filter(row)) action(row);
    }

    IEnumerable<TableRow> Ordered(Comparison<TableRow>? sort) =>
        sort == null ? Rows : Rows.OrderBy(r => r, Comparer<TableRow>.Create(sort)); // OrderBy is stable

    public TableRow NewRow() => NewRow(Id128.NewId(), null);
    public TableRow NewRow(Id128 id) => NewRow(id, null);
    public TableRow NewRow(Action<TableRow> init) => NewRow(Id128.NewId(), init);

    /// <summary>Adds a row with default cells ("" / 0 / empty list), runs <paramref name="init"/> on it, then raises the row-added event.</summary>
    public TableRow NewRow(Id128 id, Action<TableRow>? init)
    {
        var all = Rows;
        if (rowById.ContainsKey(id))
            throw new ArgumentException($"Table '{Name}' already has a row with id {id}.", nameof(id));
        var row = TableRepository.FactoryFor(Id).NewEntity(this, id);
        CheckMade(row, id);
        foreach (var column in columns) column.AddDefault();
        rowById.Add(id, rowIds.Count);
        rowIds.Add(id);
        row.RowIndex = all.Count;
        all.Add(row);
        init?.Invoke(row);
        TableRepository.Events.RaiseRowAdded(row);
        return row;
    }

    public TableColumn? GetColumn(Id128 id)
    {
        CheckAlive();
        return columnsById.GetValueOrDefault(id);
    }

    public TableColumn? FindColumn(string name)
    {
        CheckAlive();
        return columnsByName.GetValueOrDefault(name);
    }

    public override string ToString() => $"table '{Name}' ({Id})";
}
