using Engine.Core;
using Engine.Resources;

namespace Engine.Audio;

/// <summary>
/// Makes the sound recipes of the content folder loadable as clips: every "audio/Sound/NAME.json" is
/// the resource "Audios/Sound/NAME" and every "audio/Music/NAME.json" is "Audios/Music/NAME". A clip is
/// rendered when first loaded. A recipe that cannot be read logs its file and loads as nothing.
/// </summary>
public static class ClipLibrary
{
    public const string SoundPrefix = "Audios/Sound/";
    public const string MusicPrefix = "Audios/Music/";
    static bool installed;

    static ClipLibrary()
    {
        // Resources are dropped on an application reset; register again on the next use.
        App.Resetting += () => installed = false;
    }

    /// <summary>Registers every recipe once per run; cheap to call again.</summary>
    public static void EnsureInstalled()
    {
        if (installed) return;
        installed = true;
        var root = Path.Combine(App.AssetsRoot, "audio");
        Install(Path.Combine(root, "Sound"), SoundPrefix);
        Install(Path.Combine(root, "Music"), MusicPrefix);
    }

    static void Install(string folder, string prefix)
    {
        if (!Directory.Exists(folder)) return;
        foreach (var file in Directory.EnumerateFiles(folder, "*.json").Order(StringComparer.Ordinal))
        {
            var name = Path.GetFileNameWithoutExtension(file);
            if (!Assets.IsSafe(prefix + name)) continue;
            Assets.Register<AudioClip>(prefix + name, () => LoadFile(file)!);
        }
    }

    /// <summary>Renders a recipe file; null (with a logged reason) when it is damaged.</summary>
    public static AudioClip? LoadFile(string path)
    {
        var name = Path.GetFileNameWithoutExtension(path);
        try
        {
            return ClipSynth.Render(name, ClipSynth.Parse(name, File.ReadAllText(path)));
        }
        catch (Exception e) when (e is ArgumentException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"Sound recipe unusable: {path}: {e.Message}");
            return null;
        }
    }
}
