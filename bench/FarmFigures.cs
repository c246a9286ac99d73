using System.Diagnostics;
using Engine.Core;
using Engine.Scenes;
using Engine.Storage;

namespace Bench;

/// <summary>
/// The authored farm, headless: the farm scene's start (every ground group set up from a mid-game
/// save, its offline production and level replays included), and the steady frames of the whole farm
/// at its top levels with every worker and animal at work.
/// </summary>
public static class FarmFigures
{
    const float Dt = 1f / 60f;

    public static void Run(TextWriter output)
    {
        var folder = Path.Combine(Path.GetTempPath(), "farm-bench-" + Guid.NewGuid().ToString("N"));
        var consoleWas = Log.Console;
        Log.Console = false;
        try
        {
            StartScene(output, folder, level: 5, label: "mid-game (every ground open at level 5)");
            Frames(output, folder);
            DrawFigures.Run(output);
        }
        finally
        {
            App.Reset();
            Log.Console = consoleWas;
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    public const string SaveUsage = """
        Usage: bench farm-save DIR [--level N] [--checked-in]
          Writes a farm with every ground open at level N (default 5; 99 gives every top level) into DIR,
          for the desktop game to open with --save-dir DIR. With --checked-in every daily gift up to
          today is marked claimed (none is paid out), so the daily gifts do not open over the farm on
          the day the save is written; on a later day they open as for any player.
        Usage: bench soak [HOURS]
          Plays the whole game for HOURS simulated hours (24), restarting from the files every hour (docs/soak.md).
        Usage: bench pacing
          Plays a newcomer's first hour and prints level, coins and open grounds (docs/pacing.md).
        """;

    /// <summary>The "farm-save" command: a farm saved game written into a data folder for window runs.</summary>
    public static int WriteSaveCommand(string[] args, TextWriter output, TextWriter error)
    {
        string? folder = null;
        var level = 5;
        var checkedIn = false;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--checked-in") checkedIn = true;
            else if (args[i] == "--level" && i + 1 < args.Length && int.TryParse(args[i + 1], out var n) && n > 0) { level = n; i++; }
            else if (folder == null && !args[i].StartsWith("--", StringComparison.Ordinal)) folder = args[i];
            else
            {
                error.WriteLine($"Cannot read \"{args[i]}\".");
                error.WriteLine(SaveUsage);
                return 2;
            }
        }
        if (folder == null)
        {
            error.WriteLine(SaveUsage);
            return 2;
        }
        folder = Path.GetFullPath(folder);
        if (Directory.Exists(folder) && Directory.EnumerateFileSystemEntries(folder).Any())
        {
            error.WriteLine($"{folder} is not empty; give a new or empty folder so no saved game is overwritten.");
            return 1;
        }
        var consoleWas = Log.Console;
        Log.Console = false;
        try
        {
            Directory.CreateDirectory(folder);
            Prepare(folder, level);
            if (checkedIn) MarkCheckedIn();
            var workers = GameObject.FindObjectsOfType<Human>().Count;
            var animals = GameObject.FindObjectsOfType<Animal>().Count;
            var grounds = GameObject.FindObjectsOfType<Ground>().Count;
            output.WriteLine($"Wrote a farm with {grounds} grounds open at level {level} (capped at each top level), {workers} workers and {animals} animals, to {folder}");
            if (checkedIn) output.WriteLine($"Today's daily gifts are marked claimed (day {DataManager.Save.Daily.Select + 1}); they open again from tomorrow (UTC).");
            output.WriteLine($"Open it: dotnet run -c Release --project src/Desktop -- --save-dir {folder}");
        }
        finally
        {
            App.Quit();
            App.Reset();
            Log.Console = consoleWas;
        }
        return 0;
    }

    /// <summary>Starts the game into the farm, opens every ground at <paramref name="level"/> (capped at its top level) and writes the records.</summary>
    static void Prepare(string folder, int level)
    {
        App.Reset();
        App.PersistentDataPath = folder;
        Boot();
        var save = DataManager.Save;
        foreach (var g in save.DicGrounds.Values) { g.SetLock(false); g.SetCoin(0); }
        foreach (var s in save.DicActs.Values) s.SetLevel(level);
        foreach (var s in save.DicStores.Values) s.SetLevel(level);
        foreach (var s in save.DicCanteens.Values) s.SetLevel(level);
        foreach (var s in save.DicFactories.Values) s.SetLevel(level);
        save.Save();
        App.Reset();
        App.PersistentDataPath = folder;
        Boot();
    }

    /// <summary>Marks every daily gift up to today claimed, without paying it, and writes the records.</summary>
    static void MarkCheckedIn()
    {
        var save = DataManager.Save;
        var daily = save.Daily;
        for (var i = 0; i <= daily.Select && i < daily.CheckIn.Count; i++) daily.Accept(i);
        GameScene.Live?.Daily.Hide();
        save.Save();
    }

    static void Boot()
    {
        GameBoot.Start();
        for (var i = 0; i < 600 && (SceneManager.ActiveScene?.Name != GameBoot.Main || MainGameManager.S?.generalSave == null); i++)
            App.Step(Dt);
        if (MainGameManager.S?.generalSave == null) throw new InvalidOperationException("The farm scene did not start");
    }

    static void StartScene(TextWriter output, string folder, int level, string label)
    {
        Prepare(folder, level);
        const int runs = 12;
        var times = new List<double>();
        for (var i = 0; i < runs; i++)
        {
            var clock = Stopwatch.StartNew();
            SceneManager.Load(GameBoot.Main);
            App.Step(Dt); // the scene's build, its creation hooks and the start sequence of every ground
            clock.Stop();
            if (MainGameManager.S?.generalSave == null) throw new InvalidOperationException("The farm scene did not start");
            times.Add(clock.Elapsed.TotalMilliseconds);
        }
        var steady = times.Skip(2).ToList(); // the first loads also compile the code
        var grounds = GameObject.FindObjectsOfType<Ground>().Count;
        output.WriteLine($"Farm scene start, {label}: {grounds} grounds");
        output.WriteLine($"  build and set up: {steady.Average():F2} ms mean, {steady.Min():F2} ms best, first {times[0]:F1} ms");
    }

    static void Frames(TextWriter output, string folder)
    {
        Prepare(folder, level: 99);
        for (var i = 0; i < 60 * 60; i++) App.Step(Dt); // a minute: plots laid out, workers about their rounds
        var workers = GameObject.FindObjectsOfType<Human>().Count;
        var animals = GameObject.FindObjectsOfType<Animal>().Count;
        const int measured = 1200;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var before = GC.GetAllocatedBytesForCurrentThread();
        var worst = 0.0;
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalMilliseconds;
        for (var i = 0; i < measured; i++)
        {
            App.Step(Dt);
            var now = clock.Elapsed.TotalMilliseconds;
            worst = Math.Max(worst, now - last);
            last = now;
        }
        clock.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        output.WriteLine($"Whole farm at its top levels: {workers} workers, {animals} animals, {measured} frames after a minute's play");
        output.WriteLine($"  {clock.Elapsed.TotalMilliseconds / measured:F3} ms per frame mean, {worst:F2} ms worst, {bytes / measured:N0} bytes allocated per frame");
        WriteFrames(output);
    }

    /// <summary>
    /// The frame that writes every record, as an unlock, an upgrade or the minute's write does it (the
    /// texts on the main thread, the cipher and the files off it), against the same frame writing wholly
    /// on the main thread, as the pause and quit writes do.
    /// </summary>
    static void WriteFrames(TextWriter output)
    {
        const int runs = 40;
        var background = new List<double>();
        var onMain = new List<double>();
        var onDisk = new List<double>();
        for (var i = 0; i < runs + 5; i++)
        {
            for (var k = 0; k < 10; k++) App.Step(Dt);
            DataManager.Save.RequestWrite();
            var clock = Stopwatch.StartNew();
            App.Step(Dt);
            var frame = clock.Elapsed.TotalMilliseconds;
            BackgroundSaves.Wait();
            var disk = clock.Elapsed.TotalMilliseconds;

            for (var k = 0; k < 10; k++) App.Step(Dt);
            clock.Restart();
            App.Step(Dt);
            DataManager.Save.Save();
            var main = clock.Elapsed.TotalMilliseconds;
            if (i < 5) continue; // the first passes also compile the code
            background.Add(frame);
            onDisk.Add(disk);
            onMain.Add(main);
        }
        output.WriteLine($"The frame that writes every record (an unlock, an upgrade, the minute's write), {runs} times");
        static string Figures(List<double> ms)
        {
            var sorted = ms.OrderBy(x => x).ToList();
            return $"{ms.Average():F2} ms mean, {sorted[sorted.Count / 2]:F2} ms median, {sorted[^1]:F2} ms worst, {ms.Count(x => x > 1000.0 / 60):D} of {ms.Count} over 1/60 s";
        }
        output.WriteLine($"  texts on the main thread, files off it: {Figures(background)} (on disk {onDisk.Average():F1} ms after the frame began)");
        output.WriteLine($"  all on the main thread (pause, quit):  {Figures(onMain)}");
    }
}
