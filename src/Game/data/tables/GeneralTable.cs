/// <summary>
/// The settings table: name/value pairs kept by name (exact, case-sensitive). Each typed read parses
/// the value text on the spot and returns the caller's default when the name is missing or its
/// value is empty. A value that does not parse is an error of the caller's read (FormatException).
/// </summary>
public class GeneralTable : IDataTable
{
    public Dictionary<string, GeneralData> generalTable = new(StringComparer.Ordinal);
    StringAccessor? stringAccessor;
    IntAccessor? intAccessor;
    FloatAccessor? floatAccessor;
    BoolAccessor? boolAccessor;
    IntArrayAccessor? intArrayAccessor;
    FloatArrayAccessor? floatArrayAccessor;
    StringArrayAccessor? stringArrayAccessor;
    BoolArrayAccessor? boolArrayAccessor;
    IntRandomAccessor? intRandomAccessor;
    FloatRandomAccessor? floatRandomAccessor;

    public void GetDatabase()
    {
        generalTable.Clear();
        DB_General.ForEachEntity(row =>
        {
            var data = new GeneralData(row);
            DesignCells.Add(generalTable, data.Name, data, row, "Name");
        });
    }

    T Read<T, TAccessor>(string cname, T defaultValue, ref TAccessor? accessor) where TAccessor : class, ValueAccessor<T>, new()
    {
        if (!generalTable.TryGetValue(cname, out var entry)) return defaultValue;
        if (entry == null || string.IsNullOrEmpty(entry.Value)) return defaultValue;
        accessor ??= new TAccessor();
        return accessor.Get(entry.Value);
    }

    public string String(string cname, string defaultValue) => Read(cname, defaultValue, ref stringAccessor);
    public int Int(string cname, int defaultValue) => Read(cname, defaultValue, ref intAccessor);
    public float Float(string cname, float defaultValue) => Read(cname, defaultValue, ref floatAccessor);
    public bool Bool(string cname, bool defaultValue) => Read(cname, defaultValue, ref boolAccessor);
    public int[] IntArray(string cname, int[] defaultValue) => Read(cname, defaultValue, ref intArrayAccessor);
    public string[] StringArray(string cname, string[] defaultValue) => Read(cname, defaultValue, ref stringArrayAccessor);
    public float[] FloatArray(string cname, float[] defaultValue) => Read(cname, defaultValue, ref floatArrayAccessor);
    public bool[] BoolArray(string cname, bool[] defaultValue) => Read(cname, defaultValue, ref boolArrayAccessor);
    public int IntRandom(string cname, int defaultValue) => Read(cname, defaultValue, ref intRandomAccessor);
    public float? FloatRandom(string cname, float defaultValue) => Read(cname, defaultValue, ref floatRandomAccessor);
}
