/*
 * Tests how BackgroundSaves writes batches on its own thread and how other writers wait for it.
 * The constructor hooks SafeFile.BeforeReplace so that writes from other threads stop just before
 * the rename, which lets a test hold a write half done. A test posts batches, arranges what should
 * happen meanwhile, opens the gate and calls Wait before it reads the files. The hook and the save
 * settings are static, so Dispose has to undo them.
 */
using Engine.Core;
using Engine.Storage;

namespace Engine.Tests.Storage;

/// <summary>The writer that puts prepared saves on disk off the main thread.</summary>
[Collection("Storage")]
public class BackgroundSavesTests : IDisposable
{
    readonly TempDataFolder folder = new();
    /// <summary>
    /// The test sets gate to let held writes go on; a write sets writing once it has reached the
    /// hook. Both stay set, so after the gate opens later writes pass without stopping.
    /// </summary>
    readonly ManualResetEventSlim gate = new(false), writing = new(false);
    readonly int mainThread = Environment.CurrentManagedThreadId;

    public BackgroundSavesTests()
    {
        App.Reset();
        Log.Console = false;
        Log.Clear();
        App.PersistentDataPath = folder.Root;
        SaveFile.Encode = false;
        // the writer's own thread stops before each rename until the test opens the gate
        SafeFile.BeforeReplace = _ =>
        {
            // Writes on the thread that built the test skip the gate, since that thread is the one
            // that has to open it.
            if (Environment.CurrentManagedThreadId == mainThread) return;
            writing.Set();
            // The limit keeps a test that fails before opening the gate from blocking the writer
            // for good.
            gate.Wait(TimeSpan.FromSeconds(10));
        };
    }

    public void Dispose()
    {
        // The order matters: opening the gate lets a held write finish, Wait lets the queue drain,
        // and only then may the hook and the folder go. Otherwise the writer could still be using
        // them.
        gate.Set();
        BackgroundSaves.Wait();
        SafeFile.BeforeReplace = null;
        App.Reset();
        folder.Dispose();
    }

    static PreparedSave Text(string key, string text) => SaveFile.Prepare(key, new Sample { Name = text })!;

    static string OnDisk(string key) => SaveFile.Load<Sample>(key).Name;

    [Fact]
    public async Task A_write_on_the_main_thread_waits_for_the_background_one_and_its_text_wins()
    {
        BackgroundSaves.Post(new[] { Text("General", "older") });
        Assert.True(BackgroundSaves.Busy);

        // the quit write: it must neither race the background writer on the file nor be overwritten by it
        var quit = Task.Run(() =>
        {
            BackgroundSaves.Wait();
            SaveFile.Write(Text("General", "newer"));
        });
        // Gives the quit write time to slip past if it did not wait; the background write is still
        // held at the gate.
        await Task.Delay(100);
        Assert.False(quit.IsCompleted, "the quit write did not wait for the background write");
        gate.Set();
        await quit.WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Equal("newer", OnDisk("General"));
        Assert.False(BackgroundSaves.Busy);
        Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Error);
        Assert.False(File.Exists(SaveFile.PathOf("General") + ".tmp"));
    }

    [Fact]
    public void Batches_are_written_in_order_and_a_waiting_batch_gives_way_to_a_newer_one()
    {
        var before = BackgroundSaves.Written;
        BackgroundSaves.Post(new[] { Text("General", "first"), Text("Bag", "first") });
        // The first batch must be under way before the others are posted, or it could be replaced
        // as well and the count below would be 1.
        Assert.True(writing.Wait(TimeSpan.FromSeconds(10)));                              // under way
        BackgroundSaves.Post(new[] { Text("General", "second"), Text("Bag", "second") }); // not started: dropped
        BackgroundSaves.Post(new[] { Text("General", "third"), Text("Bag", "third") });
        gate.Set();
        BackgroundSaves.Wait();

        Assert.Equal("third", OnDisk("General"));
        Assert.Equal("third", OnDisk("Bag"));
        // Written counts batches, not files: the first and the third make 2. It is compared with
        // its earlier value because it is shared by the tests.
        Assert.Equal(2, BackgroundSaves.Written - before);
        Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_failing_file_is_logged_and_the_others_of_its_batch_still_go_out()
    {
        gate.Set();
        Directory.CreateDirectory(Path.Combine(SaveFile.Folder, "Bag.tmp")); // the temporary file cannot be made
        // The failing file comes first, so "General" is written only if the batch carries on after
        // an error.
        BackgroundSaves.Post(new[] { Text("Bag", "lost"), Text("General", "kept") });
        BackgroundSaves.Wait();
        Assert.Equal("kept", OnDisk("General"));
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("\"Bag\""));
    }
}
