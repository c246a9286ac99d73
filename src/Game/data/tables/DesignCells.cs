using Engine.Tables;

/// <summary>
/// Cell reads by column name for the read side. A value text that does not parse, a duplicate key
/// and a list position out of order become a <see cref="DesignDataException"/> that names the
/// file, table, row and column, so a bad row is reported where it stands.
/// </summary>
public static class DesignCells
{
    public static string Text(TableRow row, string column) => row.GetText(column);
    public static int Int(TableRow row, string column) => row.GetInt(column);
    public static float Float(TableRow row, string column) => row.GetFloat(column);
    public static IReadOnlyList<string> List(TableRow row, string column) => row.GetTextList(column);

    /// <summary>An enumeration cell: the value it names exactly, or the value 0.</summary>
    public static T Enum<T>(TableRow row, string column) where T : struct, System.Enum => ValueText.Enum<T>(row.GetText(column));

    /// <summary>Runs a parse of a cell's text and puts the row and column on a format error.</summary>
    public static T Parse<T>(TableRow row, string column, Func<string, T> parse)
    {
        var text = row.GetText(column);
        try
        {
            return parse(text);
        }
        catch (FormatException e)
        {
            throw DesignDataException.AtRow(row, column, e.Message, e);
        }
    }

    public static RewardData Reward(TableRow row, string column) => Parse(row, column, t => new RewardData(t));

    /// <summary>One reward per text of a list cell, in list order.</summary>
    public static List<RewardData> Rewards(TableRow row, string column)
    {
        var texts = row.GetTextList(column);
        var result = new List<RewardData>(texts.Count);
        for (var i = 0; i < texts.Count; i++)
        {
            try
            {
                result.Add(new RewardData(texts[i]));
            }
            catch (FormatException e)
            {
                throw DesignDataException.AtRow(row, column, $"item {i}: {e.Message}", e);
            }
        }
        return result;
    }

    /// <summary>The bonus of a Pet or Skin row; null when the cell is empty.</summary>
    public static BonusData? Bonus(TableRow row, string column) =>
        row.GetText(column).Length == 0 ? null : Parse(row, column, t => new BonusData(t));

    /// <summary>How a skin is obtained; null when the cell is empty.</summary>
    public static ReceiveData? Receive(TableRow row, string column) =>
        row.GetText(column).Length == 0 ? null : Parse(row, column, t => new ReceiveData(t));

    /// <summary>Adds a record under its key; a key already present is a data error of this row.</summary>
    public static void Add<TKey, TValue>(Dictionary<TKey, TValue> map, TKey key, TValue value, TableRow row, string column) where TKey : notnull
    {
        if (!map.TryAdd(key, value))
            throw DesignDataException.AtRow(row, column, $"the key {key} is already used by an earlier row");
    }

    /// <summary>Inserts at the row's "Index": positions 0 to the count so far are allowed, others are a data error.</summary>
    public static void Insert<T>(List<T> list, TableRow row, T value, string column = "Index")
    {
        var index = row.GetInt(column);
        if (index < 0 || index > list.Count)
            throw DesignDataException.AtRow(row, column,
                $"Index {index} skips ahead: only 0 to {list.Count} can follow the {list.Count} rows before it");
        list.Insert(index, value);
    }
}
