/*
 * Checks what ResourceManager returns, caches and logs for sounds, music, sprites and animation
 * templates, and which names it refuses. The constructor prepares a manager with two atlases for
 * each test. Most tests then compare three things: the returned value, the contents of the
 * manager's dictionaries and the number of matching log lines, which is why the log is cleared
 * before each test.
 */
using Engine.Core;
using Engine.Rendering;
using Engine.Resources;
using Engine.Scenes;

namespace Game.Tests.Core;

public class ResourceManagerTests
{
    readonly ResourceManager resources;

    public ResourceManagerTests()
    {
        App.Reset();
        Log.Console = false;
        Log.Clear();
        var icon = SpriteAtlas.Load("Icon")!;
        var sign = SpriteAtlas.Load("Sign")!;
        var go = new GameObject("Resources");
        // The object stays inactive until both atlases are added, so whatever the manager does on
        // activation finds them in place.
        go.SetActive(false);
        resources = go.AddComponent<ResourceManager>();
        resources.Atlas.Add(icon);
        resources.Atlas.Add(sign);
        go.SetActive(true);
    }

    [Fact]
    public void Cached_misses_log_every_time_and_are_never_cached()
    {
        Assert.Null(resources.LoadSound("NoSuchClip", true));
        Assert.Null(resources.LoadSound("NoSuchClip", true));
        // Two lines for two calls: a miss is looked up again each time and leaves no entry behind.
        Assert.Equal(2, Log.Count("Resource Null: Audios/Sound/NoSuchClip"));
        Assert.Empty(resources.dicSound);
        // With the flag off the miss is silent, so the count stays at 2.
        Assert.Null(resources.LoadSound("NoSuchClip", false));
        Assert.Equal(2, Log.Count("Resource Null:"));
    }

    [Fact]
    public void Uncached_loads_leave_the_cache_alone()
    {
        var cached = resources.LoadSound("Unlock", true);
        Assert.NotNull(cached);
        Assert.Single(resources.dicSound);
        // Emptied so that an entry written by the uncached load would be noticed.
        resources.dicSound.Clear();
        Assert.NotNull(resources.LoadSound("Unlock", false));
        Assert.Empty(resources.dicSound);
    }

    [Fact]
    public void Atlas_sprites_are_cached_per_atlas_and_missing_ones_log_their_key()
    {
        var a = resources.LoadSprite("Icon", "Tomato", true, true);
        var b = resources.LoadSprite("Sign", "Tomato", true, true);
        Assert.NotNull(a);
        Assert.NotNull(b);
        // The key joins atlas and sprite name; with the sprite name alone, the two Tomato sprites
        // would share one entry.
        Assert.Contains("Icon/Tomato", resources.dicSP.Keys);
        Assert.Contains("Sign/Tomato", resources.dicSP.Keys);
        Assert.Null(resources.LoadSprite("Icon", "Nothing", true, true));
        Assert.True(Log.Contains("Resource Null: Icon/Nothing", LogLevel.Error));
        // The last argument decides whether a missing sprite is logged: false leaves the count at
        // 1.
        Assert.Null(resources.LoadSprite("Icon", "Nothing", true, false));
        Assert.Equal(1, Log.Count("Resource Null: Icon/Nothing"));
    }

    [Fact]
    public void An_atlas_that_is_not_registered_logs_and_yields_nothing()
    {
        Assert.Null(resources.LoadSprite("Crop", "Tomato", true, true));
        Assert.Null(resources.LoadSprite("Crop", "Tomato", false, true));
        // An unregistered atlas is logged for the cached and the uncached call alike.
        Assert.Equal(2, Log.Count("Sprite atlas not registered: \"Crop\""));
    }

    /// <summary>
    /// A plain subfolder such as "Sub/Unlock" is refused as well, and so is the empty name: a sound
    /// or music name may not carry a path.
    /// </summary>
    [Theory]
    [InlineData("../../etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("a\\b")]
    [InlineData("Sub/Unlock")]
    [InlineData("")]
    public void Names_from_data_cannot_step_outside_their_folder(string name)
    {
        Assert.Null(resources.LoadSound(name, true));
        Assert.Null(resources.LoadMusic(name, false));
        Assert.True(Log.Contains("Resource name refused", LogLevel.Error));
    }

    /// <summary>
    /// The rows cover a path that climbs with "..", one that starts at the root and one with an
    /// empty segment.
    /// </summary>
    [Theory]
    [InlineData("Prefabs/Animation/Skin/../../../secret")]
    [InlineData("/Prefabs/Animation/Skin/1")]
    [InlineData("Prefabs//Pets/1")]
    public void Template_paths_must_stay_inside_the_assets(string path)
    {
        Assert.Null(resources.LoadAnimation(path, true));
        Assert.True(Log.Contains("Resource name refused", LogLevel.Error));
        // The same rule is asked of Assets.IsSafe directly, apart from the manager's null result.
        Assert.False(Assets.IsSafe(path));
    }
}
