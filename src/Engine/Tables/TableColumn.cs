namespace Engine.Tables;

/// <summary>
/// A column of a loaded table: its id, name, kind and position among the table's columns.
/// The cells live here, one per row, in row order; <see cref="TableColumn{T}"/> reads and writes them.
/// </summary>
public abstract class TableColumn
{
    public Id128 Id { get; }
    public string Name { get; }
    public ColumnKind Kind { get; }
    public TableMeta Table { get; }
    /// <summary>Position among the table's columns, from 0 ("name" is 0).</summary>
    public int Position { get; }

    private protected TableColumn(TableMeta table, Id128 id, string name, ColumnKind kind, int position)
    {
        Table = table;
        Id = id;
        Name = name;
        Kind = kind;
        Position = position;
    }

    internal abstract void AddDefault();
    internal abstract object? GetBoxed(int row);

    internal static TableColumn Create(TableMeta table, Id128 id, string name, ColumnKind kind, int position) => kind switch
    {
        ColumnKind.Text => new TableColumn<string>(table, id, name, kind, position),
        ColumnKind.Int32 => new TableColumn<int>(table, id, name, kind, position),
        ColumnKind.Float => new TableColumn<float>(table, id, name, kind, position),
        ColumnKind.TextList => new TableColumn<IReadOnlyList<string>>(table, id, name, kind, position),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    public override string ToString() => $"{Table.Name}.{Name} ({ColumnKinds.Name(Kind)})";
}

/// <summary>A column whose cells are of type <typeparamref name="T"/> (string, int, float or IReadOnlyList&lt;string&gt;).</summary>
public sealed class TableColumn<T> : TableColumn
{
    readonly List<T> cells = new();

    internal TableColumn(TableMeta table, Id128 id, string name, ColumnKind kind, int position)
        : base(table, id, name, kind, position) { }

    public T this[int row]
    {
        get
        {
            Table.CheckAlive();
            if ((uint)row >= (uint)cells.Count)
                throw new ArgumentOutOfRangeException(nameof(row), $"Row {row} is outside table '{Table.Name}' ({cells.Count} rows).");
            return cells[row];
        }
        set
        {
            Table.CheckAlive();
            if ((uint)row >= (uint)cells.Count)
                throw new ArgumentOutOfRangeException(nameof(row), $"Row {row} is outside table '{Table.Name}' ({cells.Count} rows).");
            cells[row] = Normalise(value);
        }
    }

    static T Normalise(T value)
    {
        // Lists are copied so a caller keeping its list cannot change the table behind its back;
        // a null text becomes empty so every cell read returns a value.
        if (value is null)
        {
            if (typeof(T) == typeof(string)) return (T)(object)string.Empty;
            if (typeof(T) == typeof(IReadOnlyList<string>)) return (T)(object)Array.Empty<string>();
        }
        if (value is IReadOnlyList<string> list) return (T)(object)list.ToArray();
        return value;
    }

    internal void Add(T value) => cells.Add(Normalise(value));

    internal override void AddDefault() => cells.Add(Normalise(default!));

    internal override object? GetBoxed(int row) => cells[row];
}
