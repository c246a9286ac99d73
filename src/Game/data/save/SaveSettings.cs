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

    public static SaveSettings Current => current ??= Read();

    static SaveSettings Read()
    {
        try
        {
            return Parse(Engine.Resources.Assets.ReadText(AssetPath));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return Unreadable(ex.GetType().Name);
        }
    }

    static SaveSettings Unreadable(string why)
    {
        Log.Error($"Save settings \"{AssetPath}\" could not be read ({why}): saved games are neither read nor written this run");
        return new SaveSettings { Encode = true, Password = null };
    }

    /// <summary>The settings written in <paramref name="text"/> (null: no file); without a readable password, none (logged).</summary>
    internal static SaveSettings Parse(string? text)
    {
        if (text == null) return Unreadable("no such file");
        try
        {
            using var doc = JsonDocument.Parse(text);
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
        catch (Exception ex) when (ex is JsonException or InvalidOperationException)
        {
            return Unreadable(ex.GetType().Name);
        }
    }
}
