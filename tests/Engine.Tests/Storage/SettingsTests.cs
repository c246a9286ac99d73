/*
 * Checks that Settings keeps integers by key across runs and copes with a file it cannot read.
 * Each test gets its own data folder from TempDataFolder, and Reload imitates a restart by
 * resetting App while keeping the path. App's path and the SafeFile hook are static, so the class
 * shares the "Storage" collection and restores what it changes.
 */
using Engine.Core;
using Engine.Storage;

namespace Engine.Tests.Storage;

[Collection("Storage")]
public class SettingsTests : IDisposable
{
    readonly TempDataFolder folder = new();

    public void Dispose() => folder.Dispose();

    static void Reload()
    {
        // The path is read before the reset and put back after it, so the next read goes to the
        // same folder.
        var path = App.PersistentDataPath;
        App.Reset(); // drops the cached values, as a new run would
        App.PersistentDataPath = path;
    }

    [Fact]
    public void Values_survive_a_new_run_and_unknown_keys_give_the_default()
    {
        Settings.SetInt("IsFirstTime_CallBack", 1);
        // The quotes in this key must be escaped in the file and come back unchanged.
        Settings.SetInt("Volume \"x\"", -7);
        Reload();

        Assert.Equal(1, Settings.GetInt("IsFirstTime_CallBack"));
        Assert.Equal(-7, Settings.GetInt("Volume \"x\""));
        Assert.Equal(42, Settings.GetInt("missing", 42));
        Assert.False(Settings.HasKey("missing"));

        Settings.DeleteKey("IsFirstTime_CallBack");
        Reload();
        Assert.False(Settings.HasKey("IsFirstTime_CallBack"));
        Assert.True(Settings.HasKey("Volume \"x\""));
    }

    [Fact]
    public void Another_data_folder_has_its_own_settings()
    {
        Settings.SetInt("a", 1);
        // Constructing this resets App and points it at a new folder, so "a" is unknown there and
        // gives 0.
        using var other = new TempDataFolder();
        Assert.Equal(0, Settings.GetInt("a"));
    }

    /// <summary>
    /// The cases are cut-off text, a value of the wrong type and a root that is not an object.
    /// </summary>
    [Theory]
    [InlineData("{\"a\":")]
    [InlineData("{\"a\":\"one\"}")]
    [InlineData("[1]")]
    public void A_damaged_file_is_moved_aside_and_settings_start_empty(string content)
    {
        File.WriteAllText(Settings.FilePath, content);
        Assert.Equal(5, Settings.GetInt("a", 5));
        Assert.Single(Directory.GetFiles(folder.Root, "settings.json.damaged-*"));
        Assert.True(Log.Contains("Settings could not be read", LogLevel.Error));

        // After the damaged file has been moved aside, saving works again, so the 2 survives the
        // reload.
        Settings.SetInt("a", 2);
        Reload();
        Assert.Equal(2, Settings.GetInt("a"));
    }

    [Fact]
    public void A_damaged_file_that_cannot_be_moved_aside_is_never_overwritten()
    {
        File.WriteAllText(Settings.FilePath, "{\"a\":");
        SafeFile.BeforeMoveAside = _ => throw new IOException("read-only folder");
        try
        {
            Assert.Equal(5, Settings.GetInt("a", 5));
            Settings.SetInt("a", 2);
            Assert.Equal(2, Settings.GetInt("a"));        // the change lives on in memory this run
            Assert.Equal("{\"a\":", File.ReadAllText(Settings.FilePath));
        }
        finally
        {
            // The hook is static, so leaving it set would make moves fail in later tests too.
            SafeFile.BeforeMoveAside = null;
        }
    }
}
