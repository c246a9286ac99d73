/*
 * Runs the real start-up from GameBoot.Start in simulated time and looks at the active scene, the
 * loading bar and the managers at chosen moments. The cases are a normal start, a start without
 * network, a second pass through the splash, broken design data and the state of the farm on
 * arrival. Each test gets its own temporary folder for persistent data and resets the static App
 * state before and after, so neither saves nor managers carry over.
 */
using Engine.Core;
using Engine.Net;
using Engine.Scenes;
using Engine.Services.Ads;
using Engine.Tables;
using Engine.UI;

namespace Game.Tests.Core;

/// <summary>The road from "Splash" to "Main", stepped headless as the window would.</summary>
public class StartUpRoadTests : IDisposable
{
    readonly string root = Path.Combine(Path.GetTempPath(), "farm-road-" + Guid.NewGuid().ToString("N"));

    public StartUpRoadTests()
    {
        App.Reset();
        Log.Console = false;
        Log.Clear();
        Directory.CreateDirectory(root);
        App.PersistentDataPath = root;
        App.Version = "1.2.3";
    }

    public void Dispose()
    {
        App.Reset();
        // The bad data test points this path into the temporary folder; left so, later loads would
        // look for a deleted file.
        TableRepository.AssetPath = Path.Combine(App.AssetsRoot, "data", "design.json");
        // Cleaning up is best effort: a file still held open must not fail a test that has passed.
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    /// <summary>
    /// Gives an empty name when no scene is active, so a comparison fails with a readable
    /// difference instead of a null reference.
    /// </summary>
    static string Active => SceneManager.ActiveScene?.Name ?? "";
    /// <summary>
    /// Searched anew at each use, because a reload of the scene builds another splash object.
    /// </summary>
    static SplashGame Splash => GameObject.FindObjectOfType<SplashGame>()!;

    [Fact]
    public void Online_the_farm_opens_only_after_the_bar_is_full_and_the_check_reports()
    {
        GameBoot.Start();
        App.Step(1f / 60f);
        Assert.Equal("Version: 1.2.3", Splash.txtVersion!.Text);
        Assert.True(DataManager.HasSave);
        Assert.NotNull(MonoScene.S!.asyncLoad);          // the load event ran inside the data start-up
        // The load of the next scene has begun, but it has not been let through yet.
        Assert.False(MonoScene.S.active);
        Assert.NotNull(AppManager.Ads);
        Assert.NotNull(AppManager.Login);

        // Half full after 1.5 seconds means about 3 seconds for the whole bar; the next 1.55
        // seconds take it just past that point.
        App.StepSeconds(1.5f);
        Assert.InRange(Splash.loadingImg!.FillAmount, 0.45f, 0.55f);
        Assert.Equal("Splash", Active);
        App.StepSeconds(1.55f);
        Assert.Equal(1f, Splash.loadingImg!.FillAmount);
        Assert.Equal("Splash", Active);                  // the check takes its moment
        App.StepSeconds(0.5f);
        Assert.Equal("Main", Active);
        Assert.True(Log.Contains("Load Success"));
        Assert.True(DataManager.Save.handle.IsRunning);   // the farm side stamps the last time-out
    }

    [Fact]
    public void Offline_the_splash_waits_on_a_full_bar_until_the_network_comes_back()
    {
        Reachability.Simulated = NetStatus.NoDnsConnection;
        GameBoot.Start();
        // Far longer than the bar needs, so only the missing network can be holding the splash.
        App.StepSeconds(10f);
        Assert.Equal("Splash", Active);
        Assert.Equal(1f, Splash.loadingImg!.FillAmount);
        // Checking goes on while offline, which is how the return of the network is noticed
        // without a restart.
        Assert.True(Reachability.Checking);
        Reachability.Simulated = NetStatus.Connected;
        App.StepSeconds(2f);
        Assert.Equal("Main", Active);
    }

    [Fact]
    public void Reloading_the_splash_runs_the_road_again_on_the_same_managers()
    {
        GameBoot.Start();
        App.StepSeconds(4f);
        Assert.Equal("Main", Active);
        // These references are taken before the reload, so the Same checks below can tell a kept
        // manager from a rebuilt one.
        var hub = VKL.Observer.S;
        var services = AppManager.S;
        var loader = MonoScene.S;
        var records = DataManager.Save.General;
        DataManager.Save.Save();
        SceneManager.Load("Splash");
        App.StepSeconds(4f);
        Assert.Equal("Main", Active);
        Assert.Same(hub, VKL.Observer.S);
        Assert.Same(services, AppManager.S);
        Assert.Same(loader, MonoScene.S);
        Assert.NotSame(records, DataManager.Save.General);   // the load replaced every record
        Assert.Single(GameObject.FindObjectsOfType<VKL.Observer>());
    }

    [Fact]
    public void Bad_design_data_stops_at_the_splash_and_says_where()
    {
        var bad = Path.Combine(root, "design.json");
        var json = File.ReadAllText(Path.Combine(App.AssetsRoot, "data", "design.json"));
        // break one cell of one row: a text where the Act table wants a number
        var at = json.IndexOf("\"Cost\":", StringComparison.Ordinal);
        // IndexOf gives -1 when the text is missing, and slicing with that would throw without
        // telling why.
        Assert.True(at > 0);
        // Finds the comma or brace that closes the cell and keeps it, so "Cost": 5, becomes
        // "Cost": "lots", and the file remains valid JSON with one wrong type.
        var end = json.IndexOfAny(new[] { ',', '}' }, at);
        File.WriteAllText(bad, json[..at] + "\"Cost\": \"lots\"" + json[end..]);
        // Tables that are already loaded are dropped first, so the start-up has to read the broken
        // copy.
        TableRepository.Unload();
        TableRepository.AssetPath = bad;

        GameBoot.Start();
        // A healthy start reaches the farm within 4 seconds, so still being on the splash after 5
        // means it stopped.
        App.StepSeconds(5f);
        Assert.Equal("Splash", Active);
        Assert.NotNull(App.FailureMessage);
        // The message has to lead an author to the cell: file, table, row and column are each
        // looked for.
        Assert.Contains("design.json", App.FailureMessage);
        Assert.Contains("table", App.FailureMessage);
        Assert.Contains("row", App.FailureMessage);
        Assert.Contains("Cost", App.FailureMessage);
        Assert.True(Log.Contains(App.FailureMessage!, LogLevel.Error));
    }

    [Fact]
    public void The_farm_starts_with_the_banner_the_controller_and_the_farmer()
    {
        GameBoot.Start();
        App.StepSeconds(4f);
        Assert.Equal("Main", Active);
        Assert.True(AdService.Banner.Visible);
        var controller = MainGameManager.S!;
        Assert.NotNull(controller.generalSave);          // the start sequence has run
        Assert.NotNull(controller.Player);
        Assert.Same(controller, FarmLinks.Controller);
        // The temporary folder is new and holds no save, so the player starts at level 0.
        Assert.Equal(0, DataManager.Save.Player.Level);
    }
}
