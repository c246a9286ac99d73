namespace Engine.Tables;

/// <summary>Makes the row objects of one table, so every row is an object of that table's own row class.</summary>
public interface IRowFactory
{
    TableRow NewEntity(TableMeta meta);
    TableRow NewEntity(TableMeta meta, Id128 id);
}

/// <summary>The factory of tables that have no row class of their own: plain <see cref="TableRow"/>s.</summary>
public sealed class PlainRowFactory : IRowFactory
{
    public static readonly PlainRowFactory Instance = new();
    public TableRow NewEntity(TableMeta meta) => new TableRow(meta, Id128.NewId());
    public TableRow NewEntity(TableMeta meta, Id128 id) => new TableRow(meta, id);
}
