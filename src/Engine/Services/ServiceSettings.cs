using System.Text.Json;
using Engine.Core;

namespace Engine.Services;

/// <summary>
/// Keys and identifiers the platform services are configured with. They live in the content folder
/// (config/services.json) so no key is compiled into the program, and none of them is ever logged.
/// </summary>
public sealed class ServiceSettings
{
    public const string FileName = "services.json";

    /// <summary>Application key handed to the ad mediation service.</summary>
    public string AdAppKey { get; init; } = "";
    /// <summary>Name of the mediation platform reported with paid impressions.</summary>
    public string MediationPlatform { get; init; } = "";
    /// <summary>Developer key of the install-attribution service.</summary>
    public string AttributionDevKey { get; init; } = "";
    /// <summary>Store id of the application, passed to the attribution service.</summary>
    public string AttributionAppId { get; init; } = "";
    /// <summary>Web client identifier of the sign-in configuration.</summary>
    public string SignInWebClientId { get; init; } = "";
    /// <summary>Store page address; "{identifier}" is replaced by the application identifier.</summary>
    public string StorePageUrl { get; init; } = "";

    static ServiceSettings? current;

    static ServiceSettings()
    {
        App.Resetting += () => current = null;
    }

    /// <summary>The settings of this run, read from the content folder on first use.</summary>
    public static ServiceSettings Current
    {
        get => current ??= Load(Path.Combine(App.AssetsRoot, "config", FileName));
        set => current = value ?? throw new ArgumentNullException(nameof(value));
    }

    // Made once: the serializer caches what it learns of a type per options instance.
    static readonly JsonSerializerOptions SettingsJson = new() { PropertyNameCaseInsensitive = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>
    /// Reads the settings file. A missing or damaged file leaves every key empty (the services then
    /// refuse to start) and says so once in the log, naming the file.
    /// </summary>
    public static ServiceSettings Load(string path)
    {
        if (!File.Exists(path))
        {
            Log.Error($"Service settings missing: {path}");
            return new ServiceSettings();
        }
        try
        {
            return JsonSerializer.Deserialize<ServiceSettings>(File.ReadAllText(path), SettingsJson) ?? new ServiceSettings();
        }
        catch (JsonException e)
        {
            Log.Error($"Service settings unreadable: {path}: {e.Message}");
            return new ServiceSettings();
        }
    }

    /// <summary>The store page of the application, or empty when no address is configured.</summary>
    public string StorePageFor(string identifier) =>
        string.IsNullOrEmpty(StorePageUrl) ? "" : StorePageUrl.Replace("{identifier}", Uri.EscapeDataString(identifier), StringComparison.Ordinal);
}
