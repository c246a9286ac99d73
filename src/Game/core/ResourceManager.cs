using Engine.Audio;
using Engine.Rendering;
using Engine.Resources;
using Engine.Skeletons;

/// <summary>
/// Loads sounds, music, loose sprites, skeleton templates and atlas sprites by resource path, each kind
/// with a cache keyed by path, and holds the scene's flying-icon templates and sprite atlases.
/// Paths are built from names that come from tables and saves, so a name that would step outside its
/// folder is refused and logged rather than loaded.
/// </summary>
public sealed class ResourceManager : Component
{
    public const string SoundFolder = "Audios/Sound/";
    public const string MusicFolder = "Audios/Music/";
    public const string TextureFolder = "Textures/";

    public static ResourceManager? S;
    /// <summary>The scene's live instance: null when there is none or it was destroyed. Reach it through this.</summary>
    public static ResourceManager? Live => Alive(S) ? S : null;

    public readonly Dictionary<string, Sprite> dicSP = new(StringComparer.Ordinal);
    // The kept atlas sprites of dicSP by atlas and name, so a repeated load builds no "atlas/name" key.
    readonly Dictionary<(string atlas, string name), Sprite> atlasSprites = new();
    public readonly Dictionary<string, AudioClip> dicSound = new(StringComparer.Ordinal);
    public readonly Dictionary<string, AudioClip> dicMusic = new(StringComparer.Ordinal);
    public readonly Dictionary<string, SkeletonAnimation> dicAnimation = new(StringComparer.Ordinal);
    public readonly Dictionary<string, SkeletonGraphic> dicGraphic = new(StringComparer.Ordinal);
    public readonly Dictionary<string, Fish> dicFish = new(StringComparer.Ordinal);

    /// <summary>The world flying icon.</summary>
    public Dummy? Dummy;
    /// <summary>The second world flying icon, used by the bag and profile effects.</summary>
    public Dummy? Dummy2;
    /// <summary>The screen-space flying icon.</summary>
    public UIDummy? UIDummy;
    public List<SpriteAtlas> Atlas = new();
    public readonly Dictionary<string, SpriteAtlas> dicAtlas = new(StringComparer.Ordinal);

    protected override void Awake()
    {
        if (Live == null) S = this;
        ClipLibrary.EnsureInstalled();
        foreach (var atlas in Atlas)
            if (atlas != null) dicAtlas[atlas.Name] = atlas;
    }

    // ---- the generic cached load

    T? Load<T>(string? path, Dictionary<string, T> dic, bool save) where T : class
    {
        if (path == null) return null;
        if (!save) return Assets.Load<T>(path);
        if (!dic.TryGetValue(path, out var found))
        {
            found = Assets.Load<T>(path);
            if (found == null)
            {
                Log.Error("Resource Null: " + path);
                return null;
            }
            dic[path] = found;
        }
        return found;
    }

    /// <summary>folder + name, or null (logged) when the name is not a plain name or relative path.</summary>
    static string? InFolder(string folder, string? name, bool allowSubfolders)
    {
        var ok = !string.IsNullOrEmpty(name) && (allowSubfolders || !name.Contains('/')) && Assets.IsSafe(name);
        if (ok) return folder + name;
        Log.Error($"Resource name refused: \"{name}\" under \"{folder}\"");
        return null;
    }

    public AudioClip? LoadSound(string name, bool save) => Load(InFolder(SoundFolder, name, false), dicSound, save);

    public void ClearSound() => dicSound.Clear();

    public AudioClip? LoadMusic(string name, bool save) => Load(InFolder(MusicFolder, name, false), dicMusic, save);

    public Sprite? LoadSprite(string path, bool save) => Load(InFolder(TextureFolder, path, true), dicSP, save);

    /// <summary>A sprite of a registered atlas; a missing sprite is logged on cached loads when <paramref name="check"/>.</summary>
    public Sprite? LoadSprite(string atlas, string name, bool save, bool check)
    {
        if (!dicAtlas.TryGetValue(atlas, out var source))
        {
            // Not one of the scene's atlases: say so and yield nothing.
            Log.Error($"Sprite atlas not registered: \"{atlas}\" (asked for \"{name}\")");
            return null;
        }
        if (!save) return source.GetSprite(name);
        if (atlasSprites.TryGetValue((atlas, name), out var kept)) return kept;
        var key = atlas + "/" + name;
        if (!dicSP.TryGetValue(key, out var sprite))
        {
            sprite = source.GetSprite(name);
            if (sprite == null)
            {
                if (check) Log.Error("Resource Null: " + key);
                return null;
            }
            dicSP[key] = sprite;
        }
        atlasSprites[(atlas, name)] = sprite;
        return sprite;
    }

    /// <summary>A world skeleton template by path ("Prefabs/Animation/Skin/3").</summary>
    public SkeletonAnimation? LoadAnimation(string path, bool save) => Load(Checked(path), dicAnimation, save);

    /// <summary>A UI skeleton template by path ("Prefabs/Graphic/Skin/3").</summary>
    public SkeletonGraphic? LoadGraphic(string path, bool save) => Load(Checked(path), dicGraphic, save);

    /// <summary>A fish template by path ("Prefabs/Fish/3"), cached.</summary>
    public Fish? LoadFish(string path) => Load(Checked(path), dicFish, true);

    static string? Checked(string? path)
    {
        if (Assets.IsSafe(path)) return path;
        Log.Error($"Resource name refused: \"{path}\"");
        return null;
    }
}
