using Engine.Tables;

/// <summary>What every generated row class states about its table.</summary>
public interface IDesignRow<TSelf> where TSelf : DesignRow<TSelf>, IDesignRow<TSelf>
{
    static abstract Id128 TableId { get; }
    static abstract string TableName { get; }
    /// <summary>Makes a row object bound to <paramref name="meta"/> with <paramref name="id"/> (the factory's path).</summary>
    static abstract TSelf Create(TableMeta meta, Id128 id);
}

/// <summary>
/// The shared body of the generated row classes (<c>DB_Act</c> and the others): typed static access
/// to the class's table, with the table handle cached until the runtime unloads its data. A generated
/// class adds only its ids, its column handles and one typed accessor per column.
/// </summary>
public abstract class DesignRow<TSelf> : TableRow where TSelf : DesignRow<TSelf>, IDesignRow<TSelf>
{
    static TableMeta? meta;
    static readonly Action unloadMeta = () => meta = null;

    static DesignRow() => DesignSchema.Register();

    // A row made by a constructor is bound to its table but not yet in it (RowIndex -1);
    // NewEntity adds rows. The runtime's factory uses the (meta, id) form.
    protected DesignRow() : base(MetaDefault, Id128.NewId()) { }
    protected DesignRow(Id128 id) : base(MetaDefault, id) { }
    protected DesignRow(TableMeta meta) : base(meta, Id128.NewId()) { }
    protected DesignRow(TableMeta meta, Id128 id) : base(meta, id) { }

    /// <summary>The class's table; looked up on first use and again after the data was unloaded.</summary>
    public static TableMeta MetaDefault => meta ??= TableRepository.GetTable(TSelf.TableId, unloadMeta, TSelf.TableName);

    /// <summary>The table runtime's change events.</summary>
    public static TableEvents Events => TableRepository.Events;

    public static int CountEntities => MetaDefault.Count;

    /// <summary>The first row in table order that passes <paramref name="filter"/> (the first row without one); null when none does.</summary>
    public static TSelf? FindEntity(Predicate<TSelf>? filter = null) =>
        MetaDefault.Find(filter == null ? null : r => r is TSelf t && filter(t)) as TSelf;

    /// <summary>The rows passing <paramref name="filter"/>, in table order or stably ordered by <paramref name="sort"/>, added to <paramref name="result"/> when given.</summary>
    public static List<TSelf> FindEntities(Predicate<TSelf>? filter = null, List<TSelf>? result = null, Comparison<TSelf>? sort = null)
    {
        result ??= new List<TSelf>();
        ForEachEntity(result.Add, filter, sort);
        return result;
    }

    /// <summary>Runs <paramref name="action"/> on every row of this class in table order (or by <paramref name="sort"/>), skipping rows that fail <paramref name="filter"/>.</summary>
    public static void ForEachEntity(Action<TSelf> action, Predicate<TSelf>? filter = null, Comparison<TSelf>? sort = null)
    {
        ArgumentNullException.ThrowIfNull(action);
        Comparison<TableRow>? plainSort = sort == null ? null : (a, b) => sort((TSelf)a, (TSelf)b);
        MetaDefault.ForEach(r => action((TSelf)r), r => r is TSelf t && (filter == null || filter(t)), plainSort);
    }

    public static TSelf? GetEntity(Id128 entityId) => MetaDefault.GetRow(entityId) as TSelf;

    public static TSelf GetEntity(int index) => AsSelf(MetaDefault.GetRow(index));

    public static TSelf? GetEntity(string entityName) => MetaDefault.GetRow(entityName) as TSelf;

    public static TSelf NewEntity() => AsSelf(MetaDefault.NewRow());
    public static TSelf NewEntity(Id128 entityId) => AsSelf(MetaDefault.NewRow(entityId));
    public static TSelf NewEntity(Action<TSelf> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return AsSelf(MetaDefault.NewRow(r => callback(AsSelf(r))));
    }

    static TSelf AsSelf(TableRow row) => row as TSelf
        ?? throw new InvalidOperationException($"Row {row.RowIndex} of table '{row.Table.Name}' is a {row.GetType().Name}, not a {typeof(TSelf).Name}.");
}

/// <summary>A column handle of a generated class, cached until the runtime unloads its data.</summary>
public sealed class ColumnCache<T>
{
    readonly Id128 id;
    readonly string name;
    readonly Action unload;
    TableColumn<T>? handle;

    public ColumnCache(ulong first, ulong second, string name)
    {
        id = new Id128(first, second);
        this.name = name;
        unload = () => handle = null;
    }

    public Id128 Id => id;

    public TableColumn<T> Get(TableMeta meta) => handle ??= TableRepository.GetColumn<T>(meta, id, unload, name);
}

/// <summary>The factory of a generated row class: the runtime makes that table's rows through it.</summary>
public abstract class DesignRowFactory<TSelf> : IRowFactory where TSelf : DesignRow<TSelf>, IDesignRow<TSelf>
{
    public Id128 TableId => TSelf.TableId;
    public TableRow NewEntity(TableMeta meta) => TSelf.Create(meta, Id128.NewId());
    public TableRow NewEntity(TableMeta meta, Id128 id) => TSelf.Create(meta, id);
}
