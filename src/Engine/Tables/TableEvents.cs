namespace Engine.Tables;

/// <summary>Change notices of the table runtime, shared by every table.</summary>
public sealed class TableEvents
{
    /// <summary>Raised after design data has been loaded (also on a reload).</summary>
    public event Action? Loaded;
    /// <summary>Raised after the loaded data was dropped and every unload callback ran.</summary>
    public event Action? Unloaded;
    /// <summary>Raised when a row is added at run time (not for rows of the asset).</summary>
    public event Action<TableRow>? RowAdded;

    internal void RaiseLoaded() => Loaded?.Invoke();
    internal void RaiseUnloaded() => Unloaded?.Invoke();
    internal void RaiseRowAdded(TableRow row) => RowAdded?.Invoke(row);
}
