using System.Text;

namespace Engine.Tables;

/// <summary>
/// A fault of the design data: a malformed asset, a missing table or column, a bad cell or a row
/// the game cannot use. The message names the file, table, row and column it concerns so it can be
/// shown as it stands (the window host puts it on screen when start-up cannot go on).
/// </summary>
public sealed class DesignDataException : Exception
{
    /// <summary>The asset file name (no folders), when known.</summary>
    public string? File { get; }
    public string? Table { get; }
    /// <summary>The row's name, when known.</summary>
    public string? Row { get; }
    /// <summary>The row's position in its table, from 0, when known.</summary>
    public int? RowIndex { get; }
    public string? Column { get; }
    /// <summary>What is wrong, without the location.</summary>
    public string Detail { get; }

    public DesignDataException(string? file, string? table, string? row, int? rowIndex, string? column, string detail, Exception? inner = null)
        : base(Compose(file, table, row, rowIndex, column, detail), inner)
    {
        File = file;
        Table = table;
        Row = row;
        RowIndex = rowIndex;
        Column = column;
        Detail = detail;
    }

    /// <summary>An error about a cell (or a whole row when <paramref name="column"/> is null).</summary>
    public static DesignDataException AtRow(TableRow row, string? column, string detail, Exception? inner = null) =>
        new(row.Table.SourceFile, row.Table.Name, row.RowName, row.RowIndex, column, detail, inner);

    public static DesignDataException AtTable(TableMeta table, string? column, string detail) =>
        new(table.SourceFile, table.Name, null, null, column, detail);

    /// <summary>The location as one line, e.g. "design.json, table 'Player', row 'Level_3' (#3), column 'Rewards'".</summary>
    public string Location => Where(File, Table, Row, RowIndex, Column);

    static string Where(string? file, string? table, string? row, int? rowIndex, string? column)
    {
        var sb = new StringBuilder();
        void Part(string text)
        {
            if (sb.Length > 0) sb.Append(", ");
            sb.Append(text);
        }
        if (!string.IsNullOrEmpty(file)) Part(file);
        if (!string.IsNullOrEmpty(table)) Part($"table '{table}'");
        if (row != null || rowIndex != null)
        {
            var text = row != null ? $"row '{row}'" : "row";
            if (rowIndex != null) text += $" (#{rowIndex})";
            Part(text);
        }
        if (!string.IsNullOrEmpty(column)) Part($"column '{column}'");
        return sb.ToString();
    }

    static string Compose(string? file, string? table, string? row, int? rowIndex, string? column, string detail)
    {
        var where = Where(file, table, row, rowIndex, column);
        return where.Length == 0 ? $"Design data error: {detail}" : $"Design data error in {where}: {detail}";
    }
}
