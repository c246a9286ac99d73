/*
 * Checks asset reading against a real temporary folder used as the assets root. xUnit builds a new
 * instance for each test case, so the constructor resets the engine, writes one config file and
 * points the static App.AssetsRoot at the folder, and Dispose restores the old root and deletes
 * the folder. Refusals show only as a null result plus a log entry, which is why the log is
 * cleared first.
 */
using Engine.Core;
using Engine.Resources;
using Engine.Skeletons;

namespace Engine.Tests.Resources;

/// <summary>Files read by resource path under the assets root: found, missing, refused; skeleton copies of their own.</summary>
public class AssetFileTests : IDisposable
{
    readonly string root = Path.Combine(Path.GetTempPath(), "assets-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the root as it was before
    /// the constructor replaces it.
    /// </summary>
    readonly string before = App.AssetsRoot;

    public AssetFileTests()
    {
        App.Reset();
        Log.Console = false;
        Log.Clear();
        Directory.CreateDirectory(Path.Combine(root, "config"));
        File.WriteAllText(Path.Combine(root, "config", "game.json"), "{\"a\":1}");
        App.AssetsRoot = root;
    }

    public void Dispose()
    {
        App.AssetsRoot = before;
        App.Reset();
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    [Theory]
    [InlineData("config/game.json", "{\"a\":1}", false)]
    [InlineData("config/none.json", null, false)]
    [InlineData("config", null, false)]                    // a folder is no file
    [InlineData("../config/game.json", null, true)]         // outside the root: refused
    [InlineData("/etc/passwd", null, true)]
    public void Text_files_are_read_by_resource_path_and_nothing_outside_the_assets_root(string path, string? text, bool refused)
    {
        // The read has to come before the log check, because a missing file and a refused path
        // both return null and only the log tells them apart.
        Assert.Equal(text, Assets.ReadText(path));
        Assert.Equal(refused, Log.Contains("Resource path refused"));
    }

    [Fact]
    public void A_skeleton_copy_is_read_again_and_shares_nothing_with_the_loaded_one()
    {
        Directory.CreateDirectory(Path.Combine(root, "skeletons"));
        File.WriteAllText(Path.Combine(root, "skeletons", "Stick.json"),
            "{\"name\":\"Stick\",\"bones\":[{\"name\":\"root\"}],\"animations\":[{\"name\":\"Idle\",\"duration\":1}]}");
        var shared = SkeletonAsset.Load("skeletons/Stick");
        var copy = SkeletonAsset.LoadCopy("skeletons/Stick");
        Assert.NotNull(shared);
        Assert.NotNull(copy);
        Assert.NotSame(shared, copy);
        // Loading again after the copy still gives the first instance, so LoadCopy did not take
        // its place.
        Assert.Same(shared, SkeletonAsset.Load("skeletons/Stick"));
        Assert.Null(SkeletonAsset.LoadCopy("skeletons/None"));
    }
}
