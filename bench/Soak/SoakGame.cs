using System.Numerics;
using System.Text.Json;
using Engine.Core;
using Engine.Scenes;
using Engine.Storage;
using Engine.Tables;

namespace Soak;

/// <summary>A fault the soak found: the run stops at once with what went wrong, when (simulated) and where.</summary>
public sealed class SoakFailedException(string message) : Exception(message);

/// <summary>
/// The whole game headless on a data folder of its own, as the desktop runs it: started from "Splash",
/// stepped at a fixed frame time, and started again from the files the way the program starts after a
/// quit. The game's clock (the trusted clock the records use) follows the simulated time, so a day of
/// play is a day for the records, and time away between two runs is time away for the farm.
/// </summary>
public sealed class SoakGame : IDisposable
{
    public string Root { get; }
    public float Dt { get; }
    /// <summary>Simulated seconds of play since the first start (time away not counted).</summary>
    public double PlaySeconds { get; private set; }
    /// <summary>The records' time: the first start's UTC time plus play and time away.</summary>
    DateTime simNow;

    readonly int seed;
    int starts;

    public SoakGame(float dt, int seed = 1, string? root = null)
    {
        Dt = dt;
        this.seed = seed;
        Root = root ?? Path.Combine(Path.GetTempPath(), "farm-soak-" + Guid.NewGuid().ToString("N"));
        App.Reset();
        Log.Console = false;
        Log.Clear();
        Directory.CreateDirectory(Root);
        App.PersistentDataPath = Root;
        simNow = TrustedClock.UtcNow;
    }

    public void Dispose()
    {
        App.Reset();
        TableRepository.AssetPath = Path.Combine(App.AssetsRoot, "data", "design.json");
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }

    public Player Player => MainGameManager.S!.Player!;
    public Vector2 At => new(Player.Transform.Position.X, Player.Transform.Position.Y);
    public BagSave Bag => DataManager.Save.Bag;

    /// <summary>Starts the game from "Splash" and steps until the farm has run its start sequence.</summary>
    public void Start()
    {
        Rng.Seed(seed * 1000 + starts++);
        GameBoot.Start();
        // The records read the simulated time, also while the game quits (where the trusted clock is gone
        // and the records would fall back to the system's clock, hours behind the simulated one).
        SaveClock.Source = () => simNow;
        WaitForFarm();
    }

    /// <summary>Steps until the farm has run its start sequence (at most ten seconds), then five frames more.</summary>
    public void WaitForFarm()
    {
        for (var i = 0; i < 60 * 10 && (SceneManager.ActiveScene?.Name != GameBoot.Main || MainGameManager.S?.generalSave == null); i++)
            Step(1f / 60f);
        if (SceneManager.ActiveScene?.Name != GameBoot.Main || MainGameManager.S?.generalSave == null)
            throw new SoakFailedException($"the farm did not start within ten seconds (scene {SceneManager.ActiveScene?.Name ?? "none"}): {LastErrors()}");
        for (var i = 0; i < 5; i++) Step(Dt);
    }

    /// <summary>Moves the records' clock on by <paramref name="by"/> during play, as a player whose device clock jumps (or who plays on for days) sees it.</summary>
    public void MoveClock(TimeSpan by)
    {
        simNow += by;
        SyncClock();
    }

    /// <summary>
    /// Quits as the window does (every record written), checks that every record file decodes, resets
    /// the engine and starts again from "Splash" after <paramref name="away"/> of the records' time.
    /// <paramref name="beforeStart"/> runs between the reset and the start (the files are on disk then).
    /// </summary>
    public void Restart(TimeSpan away, Action? beforeStart = null)
    {
        App.Quit();
        CheckFiles();
        App.Reset();
        Log.Console = false;
        App.PersistentDataPath = Root;
        simNow += away;
        SyncClock();
        beforeStart?.Invoke();
        Start();
    }

    /// <summary>One frame of <paramref name="dt"/> seconds; the records' clock moves with it.</summary>
    public void Step(float dt)
    {
        App.Step(dt);
        Input.BeginFrame();
        PlaySeconds += dt;
        simNow += TimeSpan.FromSeconds(dt);
        SyncClock();
    }

    public void Step() => Step(Dt);

    void SyncClock()
    {
        var behind = simNow - TrustedClock.UtcNow;
        if (behind > TimeSpan.Zero) TrustedClock.Advance(behind);
    }

    /// <summary>Every record file exists and decodes to JSON with the game's own settings; nothing was set aside as damaged.</summary>
    public void CheckFiles()
    {
        var settings = SaveSettings.Current;
        foreach (var key in DatasaveManager.Keys)
        {
            var path = SaveFile.PathOf(key);
            if (!File.Exists(path)) throw new SoakFailedException($"the record \"{key}\" was not written before the restart");
            try
            {
                var text = File.ReadAllText(path);
                var json = settings.Encode ? SaveCipher.Decode(text, settings.Password!) : text;
                using var _ = JsonDocument.Parse(json);
            }
            catch (Exception ex) when (ex is SaveDecodeException or JsonException or IOException)
            {
                throw new SoakFailedException($"the record \"{key}\" does not decode: {ex.Message}");
            }
        }
        var damaged = Directory.GetFiles(SaveFile.Folder, "*.damaged-*");
        if (damaged.Length > 0) throw new SoakFailedException("records were set aside as damaged: " + string.Join(", ", damaged.Select(Path.GetFileName)));
    }

    public static string LastErrors() =>
        string.Join(" | ", Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Text).TakeLast(5));
}
