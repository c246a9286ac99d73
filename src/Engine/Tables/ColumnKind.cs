namespace Engine.Tables;

/// <summary>What a column holds. Written in data as "text", "int32", "float" and "textList".</summary>
public enum ColumnKind
{
    Text,
    Int32,
    Float,
    TextList,
}

public static class ColumnKinds
{
    public static string Name(ColumnKind kind) => kind switch
    {
        ColumnKind.Text => "text",
        ColumnKind.Int32 => "int32",
        ColumnKind.Float => "float",
        ColumnKind.TextList => "textList",
        _ => kind.ToString(),
    };

    public static bool TryParse(string? text, out ColumnKind kind)
    {
        switch (text)
        {
            case "text": kind = ColumnKind.Text; return true;
            case "int32": kind = ColumnKind.Int32; return true;
            case "float": kind = ColumnKind.Float; return true;
            case "textList": kind = ColumnKind.TextList; return true;
            default: kind = default; return false;
        }
    }

    /// <summary>The kind a CLR cell type stands for; throws for a type no column can hold.</summary>
    public static ColumnKind Of<T>()
    {
        if (typeof(T) == typeof(string)) return ColumnKind.Text;
        if (typeof(T) == typeof(int)) return ColumnKind.Int32;
        if (typeof(T) == typeof(float)) return ColumnKind.Float;
        if (typeof(T) == typeof(IReadOnlyList<string>)) return ColumnKind.TextList;
        throw new ArgumentException($"No column kind holds cells of type {typeof(T).Name}; use string, int, float or IReadOnlyList<string>.");
    }
}
