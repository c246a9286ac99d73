using System.Text.Json;

/// <summary>
/// How saved games are stored: the encode flag and the password, read from assets/config/save.json.
/// The password is data, not code, and is never written to the log.
/// </summary>
public sealed class SaveSettings
{
    public const string AssetPath = "config/save.json";

    public bool Encode { get; init; } = true;
    /// <summary>Null when the settings asset is missing or unreadable: the store then neither reads nor writes files.</summary>
    public string? Password { get; init; }

    static SaveSettings? current;

    static SaveSettings() => App.Resetting += () => current = null;

    public static SaveSettings Current => current ??= Read(Path.Combine(App.AssetsRoot, AssetPath));

    internal static SaveSettings Read(string path)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            var root = doc.RootElement;
            var encode = !root.TryGetProperty("encode", out var e) || e.ValueKind != JsonValueKind.False;
            string? password = root.TryGetProperty("password", out var p) && p.ValueKind == JsonValueKind.String ? p.GetString() : null;
            if (encode && string.IsNullOrEmpty(password))
            {
                Log.Error($"Save settings \"{AssetPath}\" have no password: saved games are neither read nor written this run");
                return new SaveSettings { Encode = true, Password = null };
            }
            return new SaveSettings { Encode = encode, Password = password };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException)
        {
            Log.Error($"Save settings \"{AssetPath}\" could not be read ({ex.GetType().Name}): saved games are neither read nor written this run");
            return new SaveSettings { Encode = true, Password = null };
        }
    }
}
