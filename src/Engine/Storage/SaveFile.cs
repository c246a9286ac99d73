using System.Text;
using Engine.Core;

namespace Engine.Storage;

public enum SaveLoadStatus
{
    /// <summary>No file for the key: the record's defaults.</summary>
    Missing,
    /// <summary>The file was read over the record's defaults.</summary>
    Loaded,
    /// <summary>The file could not be read; it was moved aside and the record has its defaults.</summary>
    Damaged,
}

/// <summary>A record's text taken for writing: the key, its file, the JSON and the password to encode it with (null: written plain).</summary>
public sealed record PreparedSave(string Key, string Path, string Json, string? Password);

/// <summary>
/// Save-to-file of records under string keys: one file per key in "Save" under the persistent data
/// folder, named by the key without extension. Content is the serializer's text, encoded with
/// <see cref="SaveCipher"/> when <see cref="Encode"/> is on. A file that cannot be read is never
/// overwritten: it is moved aside, the log says why, and the caller gets a fresh record.
/// </summary>
public static class SaveFile
{
    public const string FolderName = "Save";

    /// <summary>Encode files with <see cref="Password"/> (on by default).</summary>
    public static bool Encode { get; set; } = true;

    /// <summary>The password of encoded files; must be set before an encoded load or write. Never logged.</summary>
    public static string? Password { get; set; }

    public static ISaveSerializer Serializer { get; set; } = JsonSaveSerializer.Instance;

    /// <summary>The clock that stamps the names of moved-aside files.</summary>
    public static Func<DateTime> UtcNow { get; set; } = () => DateTime.UtcNow;

    /// <summary>Keys whose damaged file could not be moved aside: they are not written, so the file survives.</summary>
    static readonly HashSet<string> protectedKeys = new(StringComparer.Ordinal);

    static SaveFile() => App.Resetting += ResetState;

    static void ResetState()
    {
        Encode = true;
        Password = null;
        Serializer = JsonSaveSerializer.Instance;
        UtcNow = () => DateTime.UtcNow;
        protectedKeys.Clear();
    }

    public static string Folder => Path.Combine(App.PersistentDataPath, FolderName);

    public static string PathOf(string key)
    {
        CheckKey(key);
        return Path.Combine(Folder, key);
    }

    public static bool Exists(string key) => File.Exists(PathOf(key));

    public static void Delete(string key) => SafeFile.TryDelete(PathOf(key));

    public static T Load<T>(string key, Func<T> create) where T : class => Load(key, create, out _);

    public static T Load<T>(string key) where T : class, new() => Load(key, static () => new T(), out _);

    /// <summary>
    /// Reads the record stored under <paramref name="key"/> over a fresh <paramref name="create"/>();
    /// with no file, or a damaged one, returns a fresh record with its defaults.
    /// </summary>
    public static T Load<T>(string key, Func<T> create, out SaveLoadStatus status) where T : class
    {
        ArgumentNullException.ThrowIfNull(create);
        var path = PathOf(key);
        if (!File.Exists(path))
        {
            status = SaveLoadStatus.Missing;
            Log.Warning($"Save \"{key}\": no file, starting from defaults");
            return create();
        }

        string? reason;
        try
        {
            var content = File.ReadAllText(path, Encoding.UTF8);
            var json = Encode ? SaveCipher.Decode(content, RequirePassword()) : content;
            var record = Serializer.Populate(json, create());
            status = SaveLoadStatus.Loaded;
            return record;
        }
        catch (SaveDecodeException ex) { reason = ex.Message; }
        catch (SaveFormatException ex) { reason = ex.Message; }
        catch (IOException ex) { reason = "the file could not be read: " + ex.Message; }
        catch (UnauthorizedAccessException ex) { reason = "the file could not be read: " + ex.Message; }

        status = SaveLoadStatus.Damaged;
        Quarantine(key, path, reason);
        return create();
    }

    /// <summary>Writes <paramref name="value"/> under <paramref name="key"/> atomically; false (and logged) when the write failed.</summary>
    public static bool Save(string key, object value)
    {
        var prepared = Prepare(key, value);
        return prepared != null && Write(prepared);
    }

    /// <summary>
    /// The first half of <see cref="Save"/>, on the calling thread: the record's text as it stands now,
    /// with the file and the password it is to be written with. Null (and logged) when the key may not be
    /// written. The text can then be written by <see cref="Write"/> on any thread.
    /// </summary>
    public static PreparedSave? Prepare(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(value);
        var path = PathOf(key);
        if (protectedKeys.Contains(key))
        {
            Log.Error($"Save \"{key}\": not written, the damaged file could not be moved aside and is kept as it is");
            return null;
        }
        var json = Serializer.Serialize(value);
        return new PreparedSave(key, path, json, Encode ? RequirePassword() : null);
    }

    /// <summary>
    /// The second half of <see cref="Save"/>: encodes a prepared text and replaces its file atomically.
    /// Safe on any thread, as long as one file has one writer at a time. False (and logged) when the
    /// write failed; the previous file is then kept.
    /// </summary>
    public static bool Write(PreparedSave save)
    {
        ArgumentNullException.ThrowIfNull(save);
        var content = save.Password != null ? SaveCipher.Encode(save.Json, save.Password) : save.Json;
        try
        {
            SafeFile.WriteAllText(save.Path, content);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Save \"{save.Key}\": write failed, the previous file is kept ({ex.Message})");
            return false;
        }
    }

    static void Quarantine(string key, string path, string reason)
    {
        try
        {
            var moved = SafeFile.MoveAside(path, UtcNow());
            Log.Error($"Save \"{key}\" could not be read: {reason}. The file was moved to \"{Path.GetFileName(moved)}\"; the record starts from its defaults.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            protectedKeys.Add(key);
            Log.Error($"Save \"{key}\" could not be read: {reason}. It could not be moved aside either ({ex.Message}); it will not be overwritten and the record starts from its defaults.");
        }
    }

    static string RequirePassword() =>
        Password ?? throw new InvalidOperationException("SaveFile.Password must be set before encoded files are read or written.");

    static void CheckKey(string key)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        if (key.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || key.Contains('/') || key.Contains('\\') || key is "." or "..")
            throw new ArgumentException($"Save key \"{key}\" is not a plain file name.", nameof(key));
    }
}
