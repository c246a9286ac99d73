/*
 * Keeps the registry of scene builders and runs the change from one loaded scene to the next. A
 * request goes through Find to an immediate Switch, the pending slot or the background list, and
 * Tick drains the last two. Switch unloads the old scene, builds a new one from its entry, wakes
 * it and raises SceneActivated. The building, active and untitled fields together decide which
 * scene receives new objects. A scene must be registered before it is loaded, since Find throws on
 * an unknown name or index.
 */
using Engine.Core;

namespace Engine.Scenes;

internal sealed record SceneEntry(string Name, int BuildIndex, Action<Scene> Build);

/// <summary>
/// The registered scenes, the loaded one, the persistent scene of objects kept across loads, and the
/// hidden scene that holds templates.
/// </summary>
public static class SceneManager
{
    /// <summary>Frames a background load spends before it reaches 0.9 progress.</summary>
    public const int BackgroundFrames = 3;

    static readonly Dictionary<string, SceneEntry> byName = new(StringComparer.Ordinal);
    static readonly Dictionary<int, SceneEntry> byIndex = new();
    static readonly List<SceneLoad> backgroundLoads = new();
    /// <summary>
    /// Holds one entry, so of several Load calls made within a frame the last one wins.
    /// </summary>
    static SceneEntry? pendingImmediate;
    static Scene? building;
    static Scene? active;
    static Scene persistent = new("DontDestroyOnLoad", -1) { IsActivated = true };
    static Scene templates = new("Templates", -2);
    static Scene? untitled;

    public static Scene? ActiveScene => active;
    public static Scene Persistent => persistent;
    /// <summary>The hidden scene holding templates: never activated, never searched.</summary>
    public static Scene Templates => templates;
    public static LoadPriority BackgroundLoadingPriority { get; set; } = LoadPriority.Normal;

    /// <summary>Raised after a scene has been built and its objects woken.</summary>
    public static event Action<Scene>? SceneActivated;

    /// <summary>
    /// Reads the fields lazily as the caller enumerates, so a switch halfway through changes what
    /// follows. A scene still being built is absent until Switch makes it active.
    /// </summary>
    internal static IEnumerable<Scene> LoadedScenesWithPersistent
    {
        get
        {
            if (active != null) yield return active;
            if (untitled != null && untitled != active) yield return untitled;
            yield return persistent;
        }
    }

    public static IReadOnlyCollection<string> RegisteredNames => byName.Keys;

    internal static Scene SceneForNewObjects
    {
        get
        {
            // The scene under construction comes first, because active is still null while Switch
            // runs a build delegate.
            if (building != null) return building;
            if (active != null) return active;
            return untitled ??= new Scene("Untitled", -3) { IsActivated = true };
        }
    }

    public static void Register(string name, int buildIndex, Action<Scene> build)
    {
        // Both keys are checked before either table is written, so a rejected registration leaves
        // the two in step.
        if (byName.ContainsKey(name)) throw new ArgumentException($"Scene '{name}' is already registered.");
        if (byIndex.ContainsKey(buildIndex)) throw new ArgumentException($"Build index {buildIndex} is already taken.");
        var entry = new SceneEntry(name, buildIndex, build);
        byName[name] = entry;
        byIndex[buildIndex] = entry;
    }

    public static bool IsRegistered(string name) => byName.ContainsKey(name);

    static SceneEntry Find(string name) =>
        byName.TryGetValue(name, out var e) ? e : throw new ArgumentException($"No scene named '{name}' is registered.");

    static SceneEntry Find(int index) =>
        byIndex.TryGetValue(index, out var e) ? e : throw new ArgumentException($"No scene has build index {index}.");

    /// <summary>Replaces the loaded scenes with the named one: at once outside a frame, else at the next frame's start.</summary>
    public static void Load(string name) => LoadEntry(Find(name));
    public static void Load(int buildIndex) => LoadEntry(Find(buildIndex));

    static void LoadEntry(SceneEntry entry)
    {
        if (Loop.InFrame) pendingImmediate = entry;
        else Switch(entry);
    }

    public static SceneLoad LoadAsync(string name) => StartBackground(Find(name));
    public static SceneLoad LoadAsync(int buildIndex) => StartBackground(Find(buildIndex));

    static SceneLoad StartBackground(SceneEntry entry)
    {
        var load = new SceneLoad(entry, BackgroundLoadingPriority);
        backgroundLoads.Add(load);
        return load;
    }

    /// <summary>Runs at the start of each frame: a pending immediate load, then the background loads.</summary>
    internal static void Tick()
    {
        if (pendingImmediate != null)
        {
            var e = pendingImmediate;
            pendingImmediate = null;
            Switch(e);
        }
        // Two loads started together finish on successive frames: after two ticks both stand at
        // 0.6, the third activates the first and breaks before the second is counted, and the
        // fourth activates the second.
        for (var i = 0; i < backgroundLoads.Count; i++)
        {
            var load = backgroundLoads[i];
            load.FramesLoading++;
            load.Progress = Math.Min(0.9f, 0.9f * load.FramesLoading / BackgroundFrames);
            if (load.FramesLoading < BackgroundFrames || !load.AllowActivation) continue;
            // Removed before the switch, so a build delegate that throws is not run again on the
            // next frame.
            backgroundLoads.RemoveAt(i);
            Switch(load.Entry);
            load.Progress = 1f;
            load.IsDone = true;
            load.RaiseCompleted();
            break; // one activation per frame
        }
    }

    static void Switch(SceneEntry entry)
    {
        var old = active;
        // Cleared before unloading, so an object placed through SceneForNewObjects during the
        // teardown goes to the untitled scene, which is unloaded next, and does not leak into the
        // new one.
        active = null;
        old?.Unload();
        if (untitled != null) { untitled.Unload(); untitled = null; }

        var scene = new Scene(entry.Name, entry.BuildIndex);
        building = scene;
        // If the delegate throws, active stays null and later objects fall back to the untitled
        // scene.
        try { entry.Build(scene); }
        finally { building = null; }
        active = scene;
        scene.Activate();
        SceneActivated?.Invoke(scene);
    }

    internal static void Shutdown()
    {
        active?.Unload();
        active = null;
        untitled?.Unload();
        untitled = null;
        persistent.Unload();
        templates.Unload();
    }

    internal static void Reset()
    {
        Shutdown();
        byName.Clear();
        byIndex.Clear();
        backgroundLoads.Clear();
        pendingImmediate = null;
        building = null;
        // Unload leaves a scene marked as neither loaded nor activated, so both permanent scenes
        // are replaced, not reused.
        persistent = new Scene("DontDestroyOnLoad", -1) { IsActivated = true };
        templates = new Scene("Templates", -2);
        SceneActivated = null;
        BackgroundLoadingPriority = LoadPriority.Normal;
    }

    /// <summary>Builds an object tree in the hidden template scene (used for templates registered by path).</summary>
    public static GameObject BuildTemplate(Func<GameObject> build)
    {
        // The earlier value is put back, not null, so a template can be built in the middle of a
        // scene build.
        var was = building;
        building = templates;
        try { return build(); }
        finally { building = was; }
    }
}
