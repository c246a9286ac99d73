/*
 * Turns the command line into one run of the game and an exit code: 0 for a normal end, 1 for a
 * failure, 2 for bad arguments. Run sets the engine's globals (data path, network and ad
 * simulation) first, then hands over to RunHeadless or RunWindow. Both boot the game, step it
 * until a quit flag, the engine or the frame limit ends the loop, and finish through QuitSafely.
 * Signals only set a flag that the loops read, so a quit takes effect between frames. The log
 * opens before either loop and closes after it.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Desktop.Audio;
using Engine.Audio;
using Engine.Core;
using Engine.Net;
using Engine.Scenes;
using Engine.Services.Ads;
using Engine.Services.Analytics;
using Raylib_cs;

namespace Desktop;

/// <summary>
/// The desktop program: a portrait window (or none with --headless) that steps the game once per frame,
/// maps focus loss and minimising to pause, and quits cleanly on window close, SIGTERM or Ctrl+C so the
/// game writes its records on every way out.
/// </summary>
public static class Host
{
    /// <summary>
    /// Set by OnSignal on another thread and polled by the loops; volatile makes the loop see the
    /// change.
    /// </summary>
    static volatile bool quitRequested;
    static readonly FrameStats stats = new();

    public static int Run(string[] args)
    {
        Options options;
        try { options = Options.Parse(args); }
        catch (ArgumentException ex)
        {
            Console.Error.WriteLine(ex.Message);
            Console.Error.WriteLine(Options.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(Options.Usage);
            return 0;
        }

        GameFacts.Apply();
        App.Version = App.VersionOf(typeof(Host).Assembly);
        App.Headless = options.Headless;
        // Must come before the folder is made and the log opened, since both use this path.
        if (options.SaveDir != null) App.PersistentDataPath = options.SaveDir;
        try
        {
            Directory.CreateDirectory(App.PersistentDataPath);
            Log.OpenFile(Path.Combine(App.PersistentDataPath, "log.txt"));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Cannot use the data folder {App.PersistentDataPath}: {ex.Message}");
            return 1;
        }
        if (options.Offline)
        {
            Reachability.Simulated = NetStatus.NoDnsConnection;
            RemoteConfig.Offline = true;
        }
        if (options.Ads != null)
        {
            try { AdService.Simulation = new AdSimulation { Mode = AdSimulation.ParseMode(options.Ads) }; }
            catch (ArgumentException ex)
            {
                Console.Error.WriteLine(ex.Message);
                return 2;
            }
        }

        using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
        // Subscribed before either loop calls GameBoot.Start, so scenes activated during boot are
        // logged and counted too.
        SceneManager.SceneActivated += s =>
        {
            Log.Info($"Scene \"{s.Name}\" active");
            stats.SceneActivated(s.Name);
        };
        Log.Info($"{App.ProductName} {App.Version} starting; data in {App.PersistentDataPath}");

        try
        {
            return options.Headless ? RunHeadless(options) : RunWindow(options);
        }
        finally
        {
            Log.Info("Shut down");
            Log.OpenFile(null);
        }
    }

    static void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true; // leave through the normal quit path, which writes the save
        quitRequested = true;
    }

    static int RunHeadless(Options options)
    {
        // A fixed step makes a run independent of machine speed: --frames 600 is 10 seconds of
        // game time, however fast it finishes.
        const float dt = 1f / 60f;
        var failed = false;
        try
        {
            GameBoot.Start();
            var clock = Stopwatch.StartNew();
            var frame = 0;
            while (!quitRequested && !App.IsQuitting && (options.Frames == null || frame < options.Frames))
            {
                stats.Begin();
                App.Step(dt);
                stats.Updated();
                stats.Drawn();
                frame++;
                if (options.Frames == null)
                {
                    // real-time pacing when running open-ended
                    var ahead = frame * dt - clock.Elapsed.TotalSeconds;
                    // Compares game time with the clock since the start. After frame 60 at 0.9 s
                    // it sleeps about 0.1 s; at 1.2 s it doesn't sleep, and later frames run
                    // unpaced until they catch up.
                    if (ahead > 0) Thread.Sleep(TimeSpan.FromSeconds(ahead));
                }
            }
        }
        catch (Exception ex)
        {
            Log.Error($"The game stopped on an error: {ex}");
            failed = true;
        }
        finally
        {
            if (options.Frames != null) stats.Report();
            QuitSafely();
        }
        return failed || App.FailureMessage != null ? 1 : 0;
    }

    /// <summary>The one way out: the quit hooks write the records, whatever ended the loop.</summary>
    static void QuitSafely()
    {
        // Errors are logged and swallowed, because callers still have clean-up to do after this
        // returns.
        try { App.Quit(); }
        catch (Exception ex) { Log.Error($"Quitting failed: {ex}"); }
    }

    const double FrameCap = 1.0 / 60.0;

    /// <summary>Holds the loop to 60 frames a second; a frame that ran late starts the count again instead of hurrying the next ones.</summary>
    static void WaitForFrameCap(ref double nextFrame)
    {
        // Due times advance by a fixed step, so small timing errors don't add up. From 10.000 the
        // next is 10.0167: at 10.010 it waits about 6.7 ms, while at 10.030 the due time becomes
        // 10.030 and the following frame is due at 10.0467.
        nextFrame += FrameCap;
        var now = Raylib.GetTime();
        if (nextFrame > now) Raylib.WaitTime(nextFrame - now);
        else nextFrame = now;
    }

    static int RunWindow(Options options)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(Engine.Rendering.VirtualScreen.Width, Engine.Rendering.VirtualScreen.Height, App.ProductName);
        // Leaves before the game has booted, so there is nothing to quit or dispose yet.
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Could not open a window (is there a display? try xvfb-run or --headless).");
            return 1;
        }
        Raylib.SetWindowMinSize(240, 360);
        // No SetTargetFPS: the loop waits for the frame cap itself, after timing the frame's work.
        Raylib.SetExitKey(KeyboardKey.Null);
        // Needs the open window, because it chains onto that window's handle.
        Input.ButtonEvents.Install();
        // Repeats the closing steps of the finally blocks here, so that saving and closing the log
        // don't depend on the loop unwinding.
        XConnection.OnLost(() =>
        {
            QuitSafely();
            Log.Info("Shut down");
            Log.OpenFile(null);
        });

        Rendering.PassTimes.On = options.PassTimes;
        var view = new WindowView();
        var audio = RaylibAudioBackend.Create(headless: false);
        AudioSystem.Backend = audio;
        var failed = false;
        try
        {
            GameBoot.Start();
            var frame = 0;
            var nextFrame = Raylib.GetTime();
            var wasFocused = true;
            var wasMinimised = false;
            while (!quitRequested && !App.IsQuitting && !Raylib.WindowShouldClose())
            {
                var focused = Raylib.IsWindowFocused();
                var minimised = Raylib.IsWindowMinimized();
                // Acts on changes only, so the pause state isn't set again each frame. Starting
                // from focused and not minimised means a window that opens without focus pauses on
                // its first pass.
                if (focused != wasFocused || minimised != wasMinimised)
                {
                    App.SetPaused(!focused || minimised);
                    wasFocused = focused;
                    wasMinimised = minimised;
                }

                stats.Begin();
                view.FeedInput();
                App.Step(Raylib.GetFrameTime());
                AudioSystem.Update();
                stats.Updated();
                frame++;
                Rendering.PassTimes.Keep = frame > FrameStats.WarmUp;
                // The counter has already gone up, so with --frames 3 the third pass is the last:
                // it is still stepped and drawn, then the loop breaks without waiting.
                var last = options.Frames != null && frame >= options.Frames;

                Raylib.BeginDrawing();
                view.Draw();
                // Taken once the view has drawn and before EndDrawing swaps the buffers.
                if (last && options.Screenshot != null) view.SaveScreenshot(options.Screenshot);
                Rendering.PassTimes.Begin();
                Raylib.EndDrawing();
                Rendering.PassTimes.End(Rendering.PassTimes.Pass.Swap);
                stats.Drawn(view.DrawCalls);
                if (last) break;
                WaitForFrameCap(ref nextFrame);
            }
        }
        catch (Exception ex)
        {
            Log.Error($"The game stopped on an error: {ex}");
            failed = true;
        }
        finally
        {
            if (options.Frames != null) stats.Report();
            if (Rendering.PassTimes.On) Log.Info(Rendering.PassTimes.Summary());
            // Order matters: the game quits while its view and audio still exist, the null backend
            // replaces the real one before that is disposed, and the window closes last because
            // the view's graphics resources need its GL context.
            QuitSafely();
            view.Dispose();
            AudioSystem.Backend = new NullAudioBackend();
            (audio as IDisposable)?.Dispose();
            Raylib.CloseWindow();
        }
        return failed || App.FailureMessage != null ? 1 : 0;
    }
}
