/*
 * Prepares a test run in a fixed order, records first, then the ad simulation, then the hub,
 * because the managers start against the first two. Static services are shared, so only one
 * fixture should be active at a time.
 */
using Engine.Core;
using Engine.Services.Ads;
using Engine.Services.Analytics;
using Engine.Services.Attribution;
using Game.Tests.Data.Save;

namespace Game.Tests.Services;

/// <summary>A loaded record store and the service hub started, as the start-up scene leaves them.</summary>
public sealed class ServiceFixture : IDisposable
{
    public readonly SaveFixture Save = new();

    /// <summary>
    /// Pass startHub as false to subscribe to events or change service state before the managers
    /// start, then call StartHub.
    /// </summary>
    public ServiceFixture(AdSimulationMode mode = AdSimulationMode.Normal, bool loadSave = true, bool startHub = true)
    {
        if (loadSave) Save.Start();
        else Save.NewRun();
        Simulate(mode);
        if (startHub) StartHub();
    }

    public static void Simulate(AdSimulationMode mode) =>
        AdService.Simulation = new AdSimulation { Mode = mode, LoadSeconds = 0.1f, RewardedSeconds = 1f, InterstitialSeconds = 0.5f, AutoClose = true };

    public static void StartHub()
    {
        AppManager.S!.Init();
        App.StepFrames(30); // start callbacks, first loads
    }

    public static IEnumerable<string> Analytics => AnalyticsService.Sent.Select(e => e.Name);
    public static IEnumerable<string> Attribution => AttributionService.Sent.Select(e => e.Name);

    public void Dispose() => Save.Dispose();
}
