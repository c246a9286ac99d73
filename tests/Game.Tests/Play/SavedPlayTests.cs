/*
 * Checks what is on disk while the game is still running, in two ways. One test starts the desktop
 * program as a child process on the fixture's folder, kills it once its log reports a minute of
 * play, reads the files directly and then starts the game in this process on the same folder. The
 * other plays in this process and reads the files after one frame and a wait for the background
 * writer. Writing happens off the main thread, so each read has to follow a wait.
 */
using System.Diagnostics;
using Engine.Core;
using Engine.Scenes;
using Engine.Storage;

namespace Game.Tests.Play;

/// <summary>
/// What reaches the disk while the farm is played, without a pause or a quit: the game's own process,
/// headless, killed outright (SIGKILL) after a minute of play and started again on its data folder; an
/// unlock and an upgrade on disk by the end of their frame.
/// </summary>
public class SavedPlayTests : IDisposable
{
    readonly FarmRoadFixture game = new();

    public void Dispose() => game.Dispose();

    /// <summary>The desktop program built beside these tests (same configuration).</summary>
    static string DesktopProgram()
    {
        // The last two folders of the test's own path name the build: from bin/Debug/net-x the
        // configuration is Debug and the framework net-x, and the same pair picks the desktop
        // build.
        var here = new DirectoryInfo(AppContext.BaseDirectory);
        var configuration = here.Parent!.Name; // bin/<configuration>/<framework>
        var framework = here.Name;
        // Climbs until a folder holds the solution file; past the file system's root it becomes
        // null, which the assertion reports.
        var root = here;
        while (root != null && !File.Exists(Path.Combine(root.FullName, "FarmGame.slnx"))) root = root.Parent;
        Assert.NotNull(root);
        var program = Path.Combine(root!.FullName, "src", "Desktop", "bin", configuration, framework, "meadowbrook-farm.dll");
        Assert.True(File.Exists(program), $"the desktop program is not built at {program}");
        return program;
    }

    /// <summary>
    /// Tells whether the log holds the text so far. A log that does not exist yet counts as not
    /// saying it, so the method can be polled from the moment the process starts.
    /// </summary>
    bool LogSays(string text)
    {
        var path = Path.Combine(game.Root, "log.txt");
        if (!File.Exists(path)) return false;
        // The child process may still have the log open for writing, so the reader must share
        // write and delete access or the open could fail.
        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete));
        return reader.ReadToEnd().Contains(text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_process_killed_after_a_minute_of_play_starts_again_with_that_play_kept()
    {
        // frames of 1/60 s as fast as the machine goes: a minute of play takes a second or two
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // A million frames at 1/60 s is over four and a half hours of play, so the frame limit is
        // far beyond the minute the test needs. The save folder is the fixture's own, which
        // game.Start() opens later.
        foreach (var a in new[] { DesktopProgram(), "--headless", "--frames", "1000000", "--save-dir", game.Root }) start.ArgumentList.Add(a);
        // One second of slack before the launch, for the comparison with the saved LastTimeOut.
        var startedAt = DateTime.UtcNow.AddSeconds(-1);
        using var process = Process.Start(start)!;
        // The output is read and dropped: with redirected streams that nobody reads, a full pipe
        // would block the child.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();

        var folder = Path.Combine(game.Root, SaveFile.FolderName);
        // The loop below ends on the log line, on the child's exit or after 30 s, so a game that
        // hangs cannot hold the test for ever.
        var clock = Stopwatch.StartNew();
        while (!LogSays("(a minute of play)") && !process.HasExited && clock.Elapsed < TimeSpan.FromSeconds(30)) Thread.Sleep(20);
        Thread.Sleep(300); // the files go out off the main thread
        // Must be read before Kill, since afterwards HasExited is true whichever way the process
        // ended.
        var exitedByItself = process.HasExited;
        process.Kill(); // SIGKILL
        process.WaitForExit();
        Assert.False(exitedByItself, "the game ended before it was killed");
        Assert.True(LogSays("Scene \"Main\" active"));
        // Either line would mean that a quit or a pause could have written the files, and they
        // would prove nothing about saving during play.
        Assert.False(LogSays(" Quit") || LogSays(" Pause"), "the game left through a way that writes");
        Assert.All(DatasaveManager.Keys, k => Assert.True(File.Exists(Path.Combine(folder, k)), $"{k} was not written"));

        // what the minute's write holds, read as the next start reads it
        SaveFile.Password = SaveSettings.Current.Password;
        var general = SaveFile.Load<GeneralSave>(DatasaveManager.KeyGeneral);
        var player = SaveFile.Load<PlayerSave>(DatasaveManager.KeyPlayer);
        var acts = SaveFile.Load<Dictionary<string, GroundActSave>>(DatasaveManager.KeyActs);
        var stores = SaveFile.Load<Dictionary<string, GroundStoreSave>>(DatasaveManager.KeyStores);
        Assert.True(general.LastTimeOut >= startedAt, "the last time-out is older than the run");
        Assert.True(player.Level >= 0, "the farm's level is not kept");
        var workers = acts.Values.SelectMany(a => a.Humans).ToList();
        Assert.NotEmpty(workers);
        // Since && binds tighter than ||, one sign is enough: a worker with Enery from 0 to 29, a
        // worker with Act above 0, or a store with a positive count.
        Assert.True(workers.Any(h => h.Enery >= 0 && h.Enery < 30 || h.Act > 0) || stores.Values.Any(st => st.Count > 0), "the workers' minute is not kept");

        game.Start();
        // The loaded values could match defaults by chance, so the log must also show that no
        // record fell back to them or failed to be read.
        Assert.DoesNotContain(Log.Entries, e => e.Text.Contains("no file, starting from defaults") || e.Text.Contains("could not be read"));
        Assert.Equal(player.Level, DataManager.Save.Player.Level);
        Assert.Equal(stores.Values.Sum(st => st.Count), DataManager.Save.DicStores.Values.Sum(st => st.Count));
    }

    [Fact]
    public void An_unlock_and_an_upgrade_are_on_disk_at_the_end_of_their_frame()
    {
        game.Start();
        App.StepSeconds(1f);
        // Lets writes already under way finish first, so they do not mix with those of the frame
        // under test.
        BackgroundSaves.Wait();
        var locked = GameObject.FindObjectsOfType<Ground>().First(g => g.unlock != null && g.Save.IsLock);
        var open = GameObject.FindObjectsOfType<GroundStore>().First(g => !g.Save.IsLock && g.upgrade?.Save != null);
        var level = open.upgrade!.Save!.Level;

        locked.unlock!.OpenSuccess();
        App.Step(1f / 60f);
        // The frame only has to hand the write over; waiting for the background writer makes the
        // file complete before it is loaded.
        BackgroundSaves.Wait();
        SaveFile.Password = SaveSettings.Current.Password;
        Assert.False(SaveFile.Load<Dictionary<string, GroundSave>>(DatasaveManager.KeyGrounds)[locked.Save.Id].IsLock);

        // Upgrade is given the level the store has now, and the file must then hold one more: from
        // 0 it must read 1.
        open.upgrade.Upgrade(level);
        App.Step(1f / 60f);
        BackgroundSaves.Wait();
        Assert.Equal(level + 1, SaveFile.Load<Dictionary<string, GroundStoreSave>>(DatasaveManager.KeyStores)[open.upgrade.Save.Id].Level);
    }
}
