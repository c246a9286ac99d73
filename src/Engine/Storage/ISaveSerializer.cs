namespace Engine.Storage;

/// <summary>Turns records into text and reads text back over a freshly constructed record.</summary>
public interface ISaveSerializer
{
    string Serialize(object value);

    /// <summary>Reads <paramref name="text"/> into <paramref name="target"/>; throws <see cref="SaveFormatException"/> on bad text.</summary>
    T Populate<T>(string text, T target) where T : class;
}

/// <summary>The JSON form of <see cref="SaveJson"/>.</summary>
public sealed class JsonSaveSerializer : ISaveSerializer
{
    public static readonly JsonSaveSerializer Instance = new();

    public string Serialize(object value) => SaveJson.Serialize(value);
    public T Populate<T>(string text, T target) where T : class => SaveJson.Populate(text, target);
}
