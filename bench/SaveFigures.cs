/*
 * Times writing and loading a full set of saved records. Run points the engine at a temporary
 * folder, fills the store through Fill and saves it once, then hands the store's Save and Load to
 * Measure. Whatever happens, it ends by resetting the engine, restoring the log setting and
 * deleting the folder.
 */
using System.Diagnostics;
using Engine.Core;
using Engine.Storage;

namespace Bench;

/// <summary>
/// Save figures: the time and the bytes allocated to write all fourteen records (serialise, encode,
/// atomic replace) and to load them back (read, decode, parse over fresh records), with a farm-sized
/// set of ground records, into a temporary data folder.
/// </summary>
public static class SaveFigures
{
    const int Warmup = 20;
    const int Iterations = 300;

    public static void Run(TextWriter output)
    {
        // A new name for each run, so two runs cannot share files.
        var folder = Path.Combine(Path.GetTempPath(), "farm-save-bench-" + Guid.NewGuid().ToString("N"));
        var consoleWas = Log.Console;
        Log.Console = false;
        try
        {
            App.Reset();
            // Set before the store is initialised and saved, so the records go to the temporary
            // folder and not over a real saved game.
            App.PersistentDataPath = folder;
            var store = DatasaveManager.S!;
            store.Init(null);
            Fill(store);
            // The files must exist before the next line, since asking for the length of a missing
            // file throws.
            store.Save();
            var bytesOnDisk = DatasaveManager.Keys.Sum(k => new FileInfo(SaveFile.PathOf(k)).Length);

            // Writing goes first, so the load pass reads the files left by the last write.
            var (writeMs, writeBytes) = Measure(store.Save);
            var (loadMs, loadBytes) = Measure(store.Load);

            output.WriteLine($"Save: {DatasaveManager.Keys.Count} records, {bytesOnDisk:N0} bytes on disk, {Iterations} iterations");
            output.WriteLine($"  write all: {writeMs:F3} ms mean, {writeBytes:N0} bytes allocated per pass");
            output.WriteLine($"  load all:  {loadMs:F3} ms mean, {loadBytes:N0} bytes allocated per pass");
        }
        finally
        {
            App.Reset();
            Log.Console = consoleWas;
            // A folder that is missing or in use raises an IOException, which is ignored so that
            // it cannot hide the figures or an earlier error.
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Returns means over the 300 timed passes; the 20 before them are not counted.
    /// </summary>
    static (double ms, long bytes) Measure(Action pass)
    {
        for (var i = 0; i < Warmup; i++) pass();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < Iterations; i++) pass();
        clock.Stop();
        // The variable held the starting count until here; now it becomes the difference.
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        return (clock.Elapsed.TotalMilliseconds / Iterations, allocated / Iterations);
    }

    /// <summary>A farm in mid-game: grounds of every kind with workers, a season under way, goods in the bag.</summary>
    static void Fill(DatasaveManager store)
    {
        foreach (var type in Enum.GetValues<ActType>()) store.Bag.IncreaseAct(type, 25);
        for (var i = 0; i < 6; i++) store.Bag.IncreaseSkin(new SkinRwData(i, 1));
        // Eight grounds to a group: ground 17 is "Group2-Ground17". Grounds 31 to 39 are locked,
        // the other 31 open.
        for (var g = 0; g < 40; g++) store.Grounds(new GroundSave { Id = $"Group{g / 8}-Ground{g}", IsLock = g > 30, Coin = 0 });
        for (var g = 0; g < 10; g++) store.Stores(new GroundStoreSave { Id = $"Group{g}-Store", Count = 120, Level = 3, CoinUp = 900 });
        for (var g = 0; g < 4; g++) store.Canteens(new GroundCanteenSave { Id = $"Group{g}-Canteen", Count = 12, Time = 3.5f });
        store.Missions(new GroundMissionSave { Id = "Group0-Board", Index = 2 }).GetCount(ActType.Cheese);
        for (var g = 0; g < 8; g++)
        {
            // Works on the record the store returns, giving each of the 8 factories three workers.
            var factory = store.Factories(new GroundFactorySave { Id = $"Group{g}-Factory", CountAct = 30, CountFp = 8, CurrentTime = 2.25f });
            for (var h = 0; h < 3; h++) factory.GetHuman(h).SetEnery(40, 100);
        }
        // Two fields to a group, so field 5 is "Group2-Field5"; with four workers each, that makes
        // 64 worker entries.
        for (var g = 0; g < 16; g++)
        {
            var act = store.Acts(new GroundActSave { Id = $"Group{g / 2}-Field{g}", Level = 5 });
            for (var h = 0; h < 4; h++) act.GetHuman(h).SetEnery(60, 100);
        }
        store.Player.SetLevel(12);
        store.LeaderBoard.Init();
    }
}
