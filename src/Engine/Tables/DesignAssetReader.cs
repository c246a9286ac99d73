/*
 * Parses the design-data text and builds one TableMeta per table, checking everything on the way.
 * Read handles the document and calls ReadTable for each table, which adds all columns before it
 * passes the rows to ReadRow, because cells are looked up by column. ReadRow converts cells
 * through ReadCell and only then adds them to the columns. The first problem found ends the read
 * with a DesignDataException that says where it is, so callers get a full list or none. No state
 * is kept between calls.
 */
using System.Text.Json;

namespace Engine.Tables;

/// <summary>
/// Reads the design-data asset: one JSON document
/// <code>
/// { "tables": [ { "name": "Act", "id": "46aa16fdc84dd01d-1461171cfcca1f90",
///                 "columns": [ { "name": "name", "id": "...", "kind": "text" }, ... ],
///                 "rows": [ { "name": "Tomato", "Type": "Tomato", "Cost": 2 }, ... ] } ] }
/// </code>
/// Every row names every column once; cells are JSON strings (text), whole numbers (int32), numbers
/// (float) or arrays of strings (textList). Comments and trailing commas are allowed. Row ids are
/// derived from the table id and the row name, which must be unique and not empty.
/// </summary>
internal static class DesignAssetReader
{
    static readonly JsonDocumentOptions Options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>
    /// Tables come back in document order. The file argument is not opened here; it goes into error
    /// messages and each TableMeta.
    /// </summary>
    public static List<TableMeta> Read(string json, string file)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, Options);
        }
        catch (JsonException e)
        {
            var at = e.LineNumber is { } line ? $" at line {line + 1}, position {(e.BytePositionInLine ?? 0) + 1}" : "";
            throw new DesignDataException(file, null, null, null, null, $"the asset is not valid JSON{at}: {e.Message}", e);
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("tables", out var tablesElement)
                || tablesElement.ValueKind != JsonValueKind.Array)
                throw new DesignDataException(file, null, null, null, null, "the asset must be an object with a \"tables\" array");

            var result = new List<TableMeta>();
            // Maps each id to its table's name, so that a duplicate can be reported together with
            // the table that had it first.
            var ids = new Dictionary<Id128, string>();
            var names = new HashSet<string>(StringComparer.Ordinal);
            var position = 0;
            foreach (var t in tablesElement.EnumerateArray())
            {
                // Positions start at zero, so the first table is called table #0 in messages.
                var table = ReadTable(t, file, position++);
                if (!names.Add(table.Name))
                    throw new DesignDataException(file, table.Name, null, null, null, "a second table has this name");
                if (ids.TryGetValue(table.Id, out var other))
                    throw new DesignDataException(file, table.Name, null, null, null, $"its id {table.Id} is already the id of table '{other}'");
                ids.Add(table.Id, table.Name);
                result.Add(table);
            }
            return result;
        }
    }

    /// <summary>
    /// The object test comes first because TryGetProperty throws InvalidOperationException on any
    /// other kind. An empty string passes, so callers that need content check the length
    /// themselves.
    /// </summary>
    static string RequireString(JsonElement obj, string property, string file, string? table, string? column, string what)
    {
        if (obj.ValueKind != JsonValueKind.Object || !obj.TryGetProperty(property, out var value) || value.ValueKind != JsonValueKind.String)
            throw new DesignDataException(file, table, null, null, column, $"{what} needs a text \"{property}\"");
        return value.GetString()!;
    }

    /// <summary>
    /// The table and column arguments only locate the error; the id is always read from the member
    /// "id".
    /// </summary>
    static Id128 RequireId(JsonElement obj, string file, string? table, string? column, string what)
    {
        var text = RequireString(obj, "id", file, table, column, what);
        if (!Id128.TryParse(text, out var id))
            throw new DesignDataException(file, table, null, null, column, $"{what} id '{text}' is not two hex halves joined by '-'");
        return id;
    }

    static TableMeta ReadTable(JsonElement t, string file, int position)
    {
        if (t.ValueKind != JsonValueKind.Object)
            throw new DesignDataException(file, null, null, null, null, $"table #{position} is not an object");
        // Until the name is known, the position is the only way to point at the table in a
        // message.
        var name = RequireString(t, "name", file, null, null, $"table #{position}");
        if (name.Length == 0) throw new DesignDataException(file, null, null, null, null, $"table #{position} has an empty name");
        var id = RequireId(t, file, name, null, "the table");
        var table = new TableMeta(id, name, file);

        if (!t.TryGetProperty("columns", out var columnsElement) || columnsElement.ValueKind != JsonValueKind.Array)
            throw new DesignDataException(file, name, null, null, null, "the table needs a \"columns\" array");
        foreach (var c in columnsElement.EnumerateArray())
        {
            // Each accepted column is added before the next is read, so the count doubles as the
            // index of the current one.
            var columnName = RequireString(c, "name", file, name, null, $"column #{table.Columns.Count}");
            var columnId = RequireId(c, file, name, columnName, "the column");
            var kindText = RequireString(c, "kind", file, name, columnName, "the column");
            if (!ColumnKinds.TryParse(kindText, out var kind))
                throw new DesignDataException(file, name, null, null, columnName, $"unknown column kind '{kindText}' (text, int32, float or textList)");
            if (columnName.Length == 0)
                throw new DesignDataException(file, name, null, null, null, $"column #{table.Columns.Count} has an empty name");
            if (table.FindColumn(columnName) != null)
                throw new DesignDataException(file, name, null, null, columnName, "a second column has this name");
            if (table.GetColumn(columnId) != null)
                throw new DesignDataException(file, name, null, null, columnName, $"its id {columnId} is already the id of column '{table.GetColumn(columnId)!.Name}'");
            // The count is zero only for the first column. ReadRow depends on this rule, since it
            // takes the row's name from the "name" cell.
            if (table.Columns.Count == 0 && (columnName != "name" || kind != ColumnKind.Text))
                throw new DesignDataException(file, name, null, null, columnName, "the first column must be the text column \"name\"");
            table.AddColumn(columnId, columnName, kind);
        }
        // An empty array never enters the loop, so the first-column rule there cannot catch it.
        if (table.Columns.Count == 0)
            throw new DesignDataException(file, name, null, null, null, "the table has no columns; the first must be the text column \"name\"");

        if (!t.TryGetProperty("rows", out var rowsElement)) return table; // a table without rows is allowed
        if (rowsElement.ValueKind != JsonValueKind.Array)
            throw new DesignDataException(file, name, null, null, null, "\"rows\" must be an array");
        // Row names are compared within this table only; another table may use the same ones. Case
        // matters.
        var rowNames = new HashSet<string>(StringComparer.Ordinal);
        var index = 0;
        foreach (var r in rowsElement.EnumerateArray())
        {
            ReadRow(table, r, index, rowNames, file);
            index++;
        }
        return table;
    }

    static void ReadRow(TableMeta table, JsonElement r, int index, HashSet<string> rowNames, string file)
    {
        // Fetched before any check so that Fail can include the name in the errors below; it stays
        // null when the row has no usable one.
        string? rowName = null;
        if (r.ValueKind == JsonValueKind.Object && r.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String)
            rowName = n.GetString();
        // Returns the exception instead of throwing it, so each check keeps a visible throw, and
        // ReadCell can receive it as a callback.
        DesignDataException Fail(string? column, string detail) => new(file, table.Name, rowName, index, column, detail);

        if (r.ValueKind != JsonValueKind.Object) throw Fail(null, "a row must be an object of column name to cell");
        if (string.IsNullOrEmpty(rowName)) throw Fail("name", "the row needs a non-empty text \"name\"");
        if (!rowNames.Add(rowName)) throw Fail("name", "a second row has this name");

        // Refuses members that match no column, so a misspelled column name is reported instead of
        // silently dropped. The loop below catches the opposite case, a column without a cell.
        foreach (var property in r.EnumerateObject())
            if (table.FindColumn(property.Name) == null)
                throw Fail(property.Name, $"table '{table.Name}' has no column '{property.Name}'");

        // Check every cell before adding any, so a bad row leaves the columns even.
        var values = new object[table.Columns.Count];
        foreach (var column in table.Columns)
        {
            if (!r.TryGetProperty(column.Name, out var cell)) throw Fail(column.Name, "the cell is missing");
            // The lambda ties the column name to the error, so ReadCell needs to know nothing
            // about its location.
            values[column.Position] = ReadCell(column.Kind, cell, detail => Fail(column.Name, detail));
        }
        foreach (var column in table.Columns)
        {
            // The casts unbox, so ReadCell must have returned exactly the column's type: an int
            // boxed for a float column would throw InvalidCastException. A new column kind needs a
            // case here as well as in ReadCell.
            switch (column)
            {
                case TableColumn<string> c: c.Add((string)values[c.Position]); break;
                case TableColumn<int> c: c.Add((int)values[c.Position]); break;
                case TableColumn<float> c: c.Add((float)values[c.Position]); break;
                case TableColumn<IReadOnlyList<string>> c: c.Add((IReadOnlyList<string>)values[c.Position]); break;
            }
        }
        // The derived text holds only the table id and the row name, so moving a row or editing
        // its other cells leaves it unchanged, while renaming the row changes it.
        var id = Id128.Derive(table.Id + "/" + rowName);
        // Comes after the cells, once each column has its value for this row.
        table.AddLoadedRow(id);
    }

    /// <summary>
    /// Returns the cell boxed as string, int, float or string array, and throws whatever the fail
    /// callback builds when the JSON kind does not match.
    /// </summary>
    static object ReadCell(ColumnKind kind, JsonElement cell, Func<string, DesignDataException> fail)
    {
        switch (kind)
        {
            case ColumnKind.Text:
                if (cell.ValueKind != JsonValueKind.String) throw fail($"expected a text, found {Describe(cell)}");
                return cell.GetString()!;
            case ColumnKind.Int32:
                // The kind is tested first because TryGetInt32 throws on anything but a number.
                // Both 2.5 and 3000000000 are refused.
                if (cell.ValueKind != JsonValueKind.Number || !cell.TryGetInt32(out var i))
                    throw fail($"expected a whole number in the int32 range, found {Describe(cell)}");
                return i;
            case ColumnKind.Float:
                // The finite test refuses numbers too large for a float, such as 1e39, which
                // TryGetSingle can return as infinity.
                if (cell.ValueKind != JsonValueKind.Number || !cell.TryGetSingle(out var f) || !float.IsFinite(f))
                    throw fail($"expected a number, found {Describe(cell)}");
                return f;
            case ColumnKind.TextList:
                if (cell.ValueKind != JsonValueKind.Array) throw fail($"expected a list of texts, found {Describe(cell)}");
                var list = new List<string>();
                foreach (var item in cell.EnumerateArray())
                {
                    if (item.ValueKind != JsonValueKind.String)
                        throw fail($"item {list.Count} of the list: expected a text, found {Describe(item)}");
                    list.Add(item.GetString()!);
                }
                // The array implements IReadOnlyList<string>, the type ReadRow casts to. An empty
                // JSON array gives an empty array, not null.
                return list.ToArray();
            default:
                throw new ArgumentOutOfRangeException(nameof(kind));
        }
    }

    /// <summary>
    /// Numbers are shown with their raw text, so 2.50 appears in the message just as it stands in
    /// the asset.
    /// </summary>
    static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => $"the text \"{e.GetString()}\"",
        JsonValueKind.Number => $"the number {e.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        _ => e.ValueKind.ToString(),
    };
}
