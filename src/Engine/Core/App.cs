using System.Reflection;

namespace Engine.Core;

/// <summary>
/// The application: its facts, its folders and the one frame loop. Hosts (the window, tests, the
/// benchmark) drive it by calling <see cref="Step"/> with the frame's real seconds.
/// </summary>
public static class App
{
    /// <summary>The product's name as people read it (window title, notifications). The game sets it.</summary>
    public static string ProductName { get; set; } = "";
    /// <summary>The product's identifier: the data folder's name, the store page. The game sets it before the data folder is first asked for.</summary>
    public static string Identifier { get; set; } = "app";
    public static string Version { get; set; } = "0.0.0";

    /// <summary>True when no window draws the game (tests, --headless).</summary>
    public static bool Headless { get; set; } = true;

    static string? dataPath;
    static string? assetsRoot;

    /// <summary>The persistent data folder: XDG data home / identifier, unless a host moved it.</summary>
    public static string PersistentDataPath
    {
        get => dataPath ??= DefaultDataPath();
        set => dataPath = Path.GetFullPath(value);
    }

    /// <summary>The folder that holds the authored content (assets/ beside the binaries).</summary>
    public static string AssetsRoot
    {
        get => assetsRoot ??= FindAssets();
        set => assetsRoot = Path.GetFullPath(value);
    }

    public static bool IsQuitting { get; private set; }

    /// <summary>A problem the player must see (bad content at start-up); the host shows it on screen.</summary>
    public static string? FailureMessage { get; private set; }

    /// <summary>Reports a problem that stops the game from going on: logged, and shown by the host.</summary>
    public static void Fail(string message)
    {
        FailureMessage = message;
        Log.Error(message);
    }
    public static bool IsPaused { get; private set; }

    /// <summary>Raised with true when the application loses focus or is minimised, false when it comes back.</summary>
    public static event Action<bool>? Paused;
    /// <summary>Raised once when the application quits, before the scenes are torn down.</summary>
    public static event Action? Quitting;
    /// <summary>Raised by <see cref="Reset"/> so static state elsewhere can clear itself.</summary>
    public static event Action? Resetting;

    static string DefaultDataPath()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(xdg))
            xdg = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(xdg, Identifier);
    }

    static string FindAssets()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "assets");
                if (Directory.Exists(candidate)) return candidate;
            }
        }
        return Path.Combine(AppContext.BaseDirectory, "assets");
    }

    /// <summary>Advances the game by one frame of <paramref name="realSeconds"/>.</summary>
    public static void Step(float realSeconds)
    {
        if (IsQuitting) return;
        if (realSeconds < 0 || float.IsNaN(realSeconds)) realSeconds = 0;
        if (realSeconds > Time.MaximumDeltaTime) realSeconds = Time.MaximumDeltaTime;
        Loop.Run(realSeconds);
    }

    /// <summary>Steps <paramref name="frames"/> frames of <paramref name="dt"/> each.</summary>
    public static void StepFrames(int frames, float dt = 1f / 60f)
    {
        for (var i = 0; i < frames && !IsQuitting; i++) Step(dt);
    }

    /// <summary>Steps until <paramref name="seconds"/> of real time have passed.</summary>
    public static void StepSeconds(float seconds, float dt = 1f / 60f)
    {
        var frames = (int)MathF.Ceiling(seconds / dt - 1e-4f);
        StepFrames(frames, dt);
    }

    public static void SetPaused(bool paused)
    {
        if (paused == IsPaused) return;
        IsPaused = paused;
        Paused?.Invoke(paused);
        Loop.BroadcastPause(paused);
    }

    /// <summary>Quits: raises <see cref="Quitting"/> and destroys every loaded object.</summary>
    public static void Quit()
    {
        if (IsQuitting) return;
        IsQuitting = true;
        try { Quitting?.Invoke(); }
        finally { Loop.Shutdown(); }
    }

    /// <summary>Returns the whole runtime to its first state (tests and a fresh run).</summary>
    public static void Reset()
    {
        // Tear the old scenes down first: their destroy hooks may touch state that the reset clears.
        Loop.ResetAll();
        Resetting?.Invoke();
        Time.Reset();
        IsQuitting = false;
        IsPaused = false;
        FailureMessage = null;
        Paused = null;
        Quitting = null;
    }

    /// <summary>The version of an assembly's informational version attribute (without build metadata).</summary>
    public static string VersionOf(Assembly assembly)
    {
        var info = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(info)) return assembly.GetName().Version?.ToString(3) ?? "0.0.0";
        var plus = info.IndexOf('+');
        return plus < 0 ? info : info[..plus];
    }
}
