using Engine.Core;

namespace Engine.Tables;

/// <summary>
/// The design-data table runtime. It loads the design-data asset (on first access, or when told),
/// serves tables and columns by their fixed 128-bit ids, and calls the registered unload callbacks
/// when the data is dropped, so cached handles are looked up again after a reload.
/// </summary>
public static class TableRepository
{
    /// <summary>The asset's place inside the assets folder.</summary>
    public const string DefaultAssetRelativePath = "data/design.json";

    static readonly Dictionary<Id128, IRowFactory> factories = new();
    static readonly List<Action> unloadCallbacks = new();
    static Dictionary<Id128, TableMeta> tables = new();
    static List<TableMeta> tableOrder = new();
    static string? assetPath;
    static (string Json, string Name)? lastText;
    static string? lastPath;

    public static TableEvents Events { get; } = new();

    // A reset returns the runtime to its first state: nothing loaded, the asset read again on next use.
    static TableRepository() => App.Resetting += Unload;

    /// <summary>The asset loaded on first access; defaults to assets/data/design.json.</summary>
    public static string AssetPath
    {
        get => assetPath ?? Path.Combine(App.AssetsRoot, DefaultAssetRelativePath);
        set => assetPath = value;
    }

    public static bool IsLoaded { get; private set; }

    /// <summary>File name of the loaded asset, for messages.</summary>
    public static string? SourceFile { get; private set; }

    /// <summary>Every loaded table, in asset order.</summary>
    public static IReadOnlyList<TableMeta> Tables
    {
        get { EnsureLoaded(); return tableOrder; }
    }

    /// <summary>Registers the row factory of a table id; rows reached from then on are made by it.</summary>
    public static void RegisterFactory(Id128 tableId, IRowFactory factory)
    {
        ArgumentNullException.ThrowIfNull(factory);
        factories[tableId] = factory;
        // Rows already reached were made by the old factory; make them again on next access.
        // Row objects are views on the columns, so rows handed out before stay readable.
        if (IsLoaded && tables.TryGetValue(tableId, out var table)) table.DropRowObjects();
    }

    internal static IRowFactory FactoryFor(Id128 tableId) => factories.GetValueOrDefault(tableId) ?? PlainRowFactory.Instance;

    /// <summary>Loads the asset at <see cref="AssetPath"/> unless data is loaded.</summary>
    public static void EnsureLoaded()
    {
        if (!IsLoaded) Load(AssetPath);
    }

    /// <summary>Loads an asset file, replacing loaded data (the old data is unloaded first).</summary>
    public static void Load(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var name = Path.GetFileName(path);
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DesignDataException(name, null, null, null, null, $"cannot read the design-data asset '{path}': {e.Message}", e);
        }
        var parsed = DesignAssetReader.Read(json, name);
        Install(parsed, name);
        lastPath = path;
        lastText = null;
    }

    /// <summary>Loads design data from JSON text; <paramref name="sourceName"/> names it in messages.</summary>
    public static void LoadJson(string json, string sourceName = "design.json")
    {
        ArgumentNullException.ThrowIfNull(json);
        var parsed = DesignAssetReader.Read(json, sourceName);
        Install(parsed, sourceName);
        lastText = (json, sourceName);
        lastPath = null;
    }

    /// <summary>Unloads and loads again from the last source (the default asset when nothing was loaded).</summary>
    public static void Reload()
    {
        var text = lastText;
        var path = lastPath ?? AssetPath;
        Unload();
        if (text is { } t) LoadJson(t.Json, t.Name);
        else Load(path);
    }

    static void Install(List<TableMeta> parsed, string source)
    {
        if (IsLoaded) Unload();
        var byId = new Dictionary<Id128, TableMeta>();
        foreach (var table in parsed) byId.Add(table.Id, table);
        tables = byId;
        tableOrder = parsed;
        SourceFile = source;
        IsLoaded = true;
        Events.RaiseLoaded();
    }

    /// <summary>Drops the loaded data: every unload callback runs once, then the tables stop answering.</summary>
    public static void Unload()
    {
        if (!IsLoaded) return;
        IsLoaded = false;
        foreach (var table in tableOrder) table.MarkUnloaded();
        tables = new Dictionary<Id128, TableMeta>();
        tableOrder = new List<TableMeta>();
        var callbacks = unloadCallbacks.ToArray();
        unloadCallbacks.Clear();
        foreach (var callback in callbacks) callback();
        Events.RaiseUnloaded();
    }

    /// <summary>Registers a callback for the next unload (a callback already registered is kept once).</summary>
    public static void AddUnloadCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!unloadCallbacks.Contains(callback)) unloadCallbacks.Add(callback);
    }

    /// <summary>The table with <paramref name="id"/>; a <see cref="DesignDataException"/> when the asset lacks it.</summary>
    public static TableMeta GetTable(Id128 id, Action? onUnload = null, string? expectedName = null)
    {
        EnsureLoaded();
        if (!tables.TryGetValue(id, out var table))
        {
            var what = expectedName != null ? $"the table '{expectedName}' (id {id})" : $"a table with id {id}";
            throw new DesignDataException(SourceFile, expectedName, null, null, null, $"the design data has no {what}");
        }
        if (onUnload != null) AddUnloadCallback(onUnload);
        return table;
    }

    /// <summary>The table named <paramref name="name"/>, or null.</summary>
    public static TableMeta? FindTable(string name)
    {
        EnsureLoaded();
        return tableOrder.FirstOrDefault(t => t.Name == name);
    }

    /// <summary>The column <paramref name="id"/> of <paramref name="table"/> as a typed handle; a data error when missing or of another kind.</summary>
    public static TableColumn<T> GetColumn<T>(TableMeta table, Id128 id, Action? onUnload = null, string? expectedName = null)
    {
        ArgumentNullException.ThrowIfNull(table);
        table.CheckAlive();
        var column = table.GetColumn(id);
        if (column == null)
        {
            var what = expectedName != null ? $"the column '{expectedName}' (id {id})" : $"a column with id {id}";
            throw DesignDataException.AtTable(table, expectedName, $"table '{table.Name}' has no {what}");
        }
        if (column is not TableColumn<T> typed)
            throw DesignDataException.AtTable(table, column.Name,
                $"column is {ColumnKinds.Name(column.Kind)}, expected {ColumnKinds.Name(ColumnKinds.Of<T>())}");
        if (onUnload != null) AddUnloadCallback(onUnload);
        return typed;
    }
}
