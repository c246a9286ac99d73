using Engine.Core;

namespace Engine.Services.Ads;

/// <summary>How the stand-in ad network behaves; tests and the command line force the bad cases.</summary>
public enum AdSimulationMode
{
    /// <summary>Every load fills after <see cref="AdSimulation.LoadSeconds"/> and every ad plays to its end.</summary>
    Normal,
    /// <summary>No fill: rewarded videos never become available, interstitial and banner loads fail with "No fill".</summary>
    Unavailable,
    /// <summary>Every load fails with a load error.</summary>
    FailToLoad,
    /// <summary>Ads load and open, but the viewer closes them halfway: no reward is ever earned.</summary>
    CloseEarly,
}

/// <summary>The stand-in ad network's settings. Replace <see cref="AdService.Simulation"/> to change them.</summary>
public sealed class AdSimulation
{
    public AdSimulationMode Mode { get; init; } = AdSimulationMode.Normal;
    /// <summary>Real seconds a load takes to fill (or to fail).</summary>
    public float LoadSeconds { get; init; } = 0.5f;
    /// <summary>Length of a rewarded video; the reward is earned when it has played to the end.</summary>
    public float RewardedSeconds { get; init; } = 5f;
    /// <summary>Length of an interstitial before its close button appears.</summary>
    public float InterstitialSeconds { get; init; } = 3f;
    /// <summary>Close the overlay as soon as its close button appears (nobody clicks in a headless run).</summary>
    public bool AutoClose { get; init; } = App.Headless;

    /// <summary>The mode named on the command line: "normal", "unavailable", "fail" or "close-early".</summary>
    public static AdSimulationMode ParseMode(string text) => text.Trim().ToLowerInvariant() switch
    {
        "normal" or "" => AdSimulationMode.Normal,
        "unavailable" => AdSimulationMode.Unavailable,
        "fail" => AdSimulationMode.FailToLoad,
        "close-early" => AdSimulationMode.CloseEarly,
        _ => throw new ArgumentException($"Unknown ad simulation \"{text}\": expected normal, unavailable, fail or close-early", nameof(text)),
    };
}
