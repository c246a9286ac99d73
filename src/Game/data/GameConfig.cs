using Engine.Storage;

/// <summary>
/// The phone's timing and offer settings. The authored values live in assets/config/gameconfig.json;
/// members missing there keep the defaults below.
/// </summary>
public class GameConfig
{
    public const string AssetPath = "config/gameconfig.json";

    public float FirstCallBack = 200f;
    /// <summary>Bounds (x lower, y upper) of the random wait between incoming calls, in seconds.</summary>
    public Vector2 CallBack = new(65f, 70f);
    public float TimeRingBack = 20f;
    public float RatioCoinMarketingStaff = 150f;
    public float RatioDiamondRichUncle = 1.5f;
    public int BaseDiamondRichUncle = 5;
    public float TimeLifeAdReward = 20f;
    public float TimeDangerousAdReward = 10f;

    static GameConfig? asset;

    static GameConfig() => App.Resetting += () => asset = null;

    /// <summary>The authored asset, read once; the defaults when it is missing or unreadable (logged).</summary>
    public static GameConfig Asset => asset ??= Load();

    static GameConfig Load()
    {
        try
        {
            return Parse(Engine.Resources.Assets.ReadText(AssetPath));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Game config \"{AssetPath}\" could not be read: {ex.Message}; using defaults");
            return new GameConfig();
        }
    }

    /// <summary>The settings written in <paramref name="text"/> over the defaults; the defaults when there is no text or it is malformed (logged).</summary>
    public static GameConfig Parse(string? text)
    {
        if (text == null)
        {
            Log.Warning($"Game config \"{AssetPath}\" not found: using defaults");
            return new GameConfig();
        }
        try
        {
            return SaveJson.Populate(text, new GameConfig());
        }
        catch (SaveFormatException ex)
        {
            Log.Error($"Game config \"{AssetPath}\" could not be read: {ex.Message}; using defaults");
            return new GameConfig();
        }
    }
}
