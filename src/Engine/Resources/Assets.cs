using Engine.Core;
using Engine.Scenes;

namespace Engine.Resources;

/// <summary>
/// Resources by path ("Prefabs/Crops/Tomato", "Audios/Sound/Unlock"). A path resolves to, in order: a
/// resource registered in code under that path (object templates, sprites, clips built from recipes), or
/// a file under the assets root read by the loader registered for the wanted type. Paths are relative,
/// '/'-separated names; anything that could step outside the assets root is refused and logged.
/// </summary>
public static class Assets
{
    static readonly Dictionary<string, Func<object?>> factories = new(StringComparer.Ordinal);
    static readonly Dictionary<string, object?> built = new(StringComparer.Ordinal);
    static readonly Dictionary<Type, (string[] extensions, Func<string, object?> load)> fileLoaders = new();

    static Assets() => App.Resetting += Reset;

    /// <summary>Registers an object template built on first load into the hidden template scene.</summary>
    public static void RegisterTemplate(string path, Func<GameObject> build)
    {
        CheckPath(path);
        factories[path] = () => SceneManager.BuildTemplate(build);
        built.Remove(path);
    }

    /// <summary>Registers any resource made in code (built on first load, then kept).</summary>
    public static void Register<T>(string path, Func<T> make) where T : class
    {
        CheckPath(path);
        factories[path] = make;
        built.Remove(path);
    }

    /// <summary>Registers how files of a type are read: tried with each extension under the assets root.</summary>
    public static void RegisterFileLoader<T>(Func<string, T?> load, params string[] extensions) where T : class
        => fileLoaders[typeof(T)] = (extensions, p => load(p));

    public static bool Exists(string path) => IsSafe(path) && factories.ContainsKey(path);

    /// <summary>Loads a resource or returns null when there is none; an unsafe path is logged and yields null.</summary>
    public static T? Load<T>(string path) where T : class
    {
        if (!IsSafe(path))
        {
            Log.Error($"Resource path refused: \"{path}\"");
            return null;
        }
        if (!built.TryGetValue(path, out var value))
        {
            if (factories.TryGetValue(path, out var make))
            {
                value = make();
                built[path] = value;
            }
            else
            {
                value = LoadFile(path, typeof(T));
                if (value != null) built[path] = value;
            }
        }
        return value switch
        {
            T t => t,
            GameObject g when typeof(Component).IsAssignableFrom(typeof(T)) => g.GetComponent<T>(),
            _ => null,
        };
    }

    static object? LoadFile(string path, Type type)
    {
        foreach (var (t, (exts, load)) in fileLoaders)
        {
            if (!type.IsAssignableFrom(t)) continue;
            foreach (var ext in exts)
            {
                var full = Path.Combine(App.AssetsRoot, path + ext);
                if (!File.Exists(full)) continue;
                return load(full);
            }
        }
        return null;
    }

    /// <summary>
    /// The full name of the file at <paramref name="path"/> (extension included: "config/save.json")
    /// under the assets root; null when there is no such file. An unsafe path is logged and yields null.
    /// </summary>
    public static string? FileOf(string path)
    {
        if (!IsSafe(path))
        {
            Log.Error($"Resource path refused: \"{path}\"");
            return null;
        }
        var full = Path.Combine(App.AssetsRoot, path);
        return File.Exists(full) ? full : null;
    }

    /// <summary>
    /// The text of the file at <paramref name="path"/> under the assets root (see <see cref="FileOf"/>);
    /// null when there is none. A file that is there but cannot be read throws its
    /// <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>, for the caller to report.
    /// </summary>
    public static string? ReadText(string path) => FileOf(path) is { } file ? File.ReadAllText(file) : null;

    /// <summary>A path of names joined by '/': no empty, "." or ".." part, no backslash, not rooted, no control characters.</summary>
    public static bool IsSafe(string? path)
    {
        if (string.IsNullOrEmpty(path) || path.Length > 260) return false;
        if (path[0] == '/' || path.Contains('\\') || path.Contains(':')) return false;
        foreach (var part in path.Split('/'))
        {
            if (part.Length == 0 || part == "." || part == "..") return false;
            foreach (var ch in part)
                if (char.IsControl(ch) || ch == '*' || ch == '?' || ch == '"' || ch == '<' || ch == '>' || ch == '|') return false;
        }
        return true;
    }

    static void CheckPath(string path)
    {
        if (!IsSafe(path)) throw new ArgumentException($"Not a resource path: \"{path}\"");
    }

    /// <summary>Forgets everything loaded (templates are rebuilt on next load); registrations stay.</summary>
    public static void UnloadAll() => built.Clear();

    static void Reset()
    {
        factories.Clear();
        built.Clear();
        fileLoaders.Clear();
    }
}
