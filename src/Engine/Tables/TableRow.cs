namespace Engine.Tables;

/// <summary>
/// One row of a table. A row knows its table and its position in it; its cells are read and written
/// through column handles (typed) or by column name. Row classes of a schema derive from it.
/// </summary>
public class TableRow
{
    public TableMeta Table { get; }
    public Id128 RowId { get; }
    /// <summary>Position in the table, from 0; -1 while the row is not in its table.</summary>
    public int RowIndex { get; internal set; } = -1;

    public TableRow(TableMeta table, Id128 id)
    {
        ArgumentNullException.ThrowIfNull(table);
        Table = table;
        RowId = id;
    }

    /// <summary>The row name (the first column, "name").</summary>
    public string RowName => RowIndex < 0 ? "" : Table.NameColumn[RowIndex];

    void CheckInTable()
    {
        if (RowIndex < 0)
            throw new InvalidOperationException($"The row {RowId} is not in table '{Table.Name}'; add rows through the table's NewRow.");
    }

    /// <summary>Typed read through a column handle of this row's table.</summary>
    public T Get<T>(TableColumn<T> column)
    {
        ArgumentNullException.ThrowIfNull(column);
        CheckInTable();
        if (column.Table != Table)
            throw new ArgumentException($"Column '{column.Name}' belongs to table '{column.Table.Name}', not '{Table.Name}'.", nameof(column));
        return column[RowIndex];
    }

    /// <summary>Typed write through a column handle of this row's table.</summary>
    public void Set<T>(TableColumn<T> column, T value)
    {
        ArgumentNullException.ThrowIfNull(column);
        CheckInTable();
        if (column.Table != Table)
            throw new ArgumentException($"Column '{column.Name}' belongs to table '{column.Table.Name}', not '{Table.Name}'.", nameof(column));
        column[RowIndex] = value;
    }

    T ByName<T>(string column)
    {
        CheckInTable();
        var col = Table.FindColumn(column)
                  ?? throw DesignDataException.AtRow(this, column, $"table '{Table.Name}' has no column '{column}'");
        if (col is not TableColumn<T> typed)
            throw DesignDataException.AtRow(this, column,
                $"column is {ColumnKinds.Name(col.Kind)}, read as {ColumnKinds.Name(ColumnKinds.Of<T>())}");
        return typed[RowIndex];
    }

    /// <summary>The text cell of the named column; a clear data error when the table has no such text column.</summary>
    public string GetText(string column) => ByName<string>(column);
    public int GetInt(string column) => ByName<int>(column);
    public float GetFloat(string column) => ByName<float>(column);
    public IReadOnlyList<string> GetTextList(string column) => ByName<IReadOnlyList<string>>(column);

    /// <summary>True when the table has a column of that name.</summary>
    public bool HasColumn(string column) => Table.FindColumn(column) != null;

    public override string ToString() => $"{Table.Name}[{RowIndex}] '{RowName}'";
}
