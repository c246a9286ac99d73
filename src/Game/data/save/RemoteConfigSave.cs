/// <summary>Remote-configuration values by key (key "RemoteConfig").</summary>
public class RemoteConfigSave
{
    /// <summary>
    /// Values are held as text, so readers must parse them; a new record starts with these three
    /// entries.
    /// </summary>
    public Dictionary<string, string> Configs = new()
    {
        [RemoteConfigKey.TimeCancel] = "90",
        [RemoteConfigKey.MaxTimeCancel] = "120",
        [RemoteConfigKey.Message] = "0",
    };
}

public static class RemoteConfigKey
{
    /// <summary>
    /// These strings are the dictionary keys, so changing one misses values stored under it.
    /// </summary>
    public const string TimeCancel = "ab_time_cancel";
    public const string MaxTimeCancel = "ab_max_time_cancel";
    public const string Message = "ab_message";
}
