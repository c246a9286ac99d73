/*
 * Picks a command from the first argument, or with no arguments runs the benchmarks one after
 * another and prints their figures. Each benchmark sets up and resets the shared engine state
 * itself, so none builds on the scene of the one before. EngineFrames, below, is the first of
 * them: it loads a scene of spinning objects, adds routines and the load from BenchExtras, then
 * times a fixed number of steps after a warm-up.
 */
using System.Diagnostics;
using Engine.Core;
using Engine.Routines;
using Engine.Scenes;

namespace Bench;

/// <summary>
/// Headless engine benchmark: a scene with many updating objects, routines, tweens and moving trigger
/// colliders, stepped at 60 frames a second. Prints milliseconds and bytes allocated per frame.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // The "or" belongs to the pattern, so the length check guards both words. The whole
        // argument list is passed on, command name included, whereas farm-save gets only what
        // follows its name.
        if (args.Length > 0 && args[0] is "soak" or "pacing")
        {
            Log.Console = false;
            return Soak.SoakCommand.Run(args, Console.Out);
        }
        if (args.Length > 0 && args[0] == "farm-save") return FarmFigures.WriteSaveCommand(args[1..], Console.Out, Console.Error);
        if (args.Length > 0)
        {
            Console.Error.WriteLine($"Unknown command \"{args[0]}\".");
            Console.Error.WriteLine(FarmFigures.SaveUsage);
            return 2;
        }
        // Turned off for the whole run, so log output does not add to the times.
        Log.Console = false;
        var output = Console.Out;
        output.WriteLine("Engine frame benchmark (headless, Release recommended)");
        EngineFrames.Run(output);
        output.WriteLine();
        output.WriteLine("Saved game: all 14 records of a mid-game farm");
        SaveFigures.Run(output);
        output.WriteLine();
        output.WriteLine("Navigation and behaviour trees: walkers re-planning and ticking every frame");
        AgentFrames.Run(output);
        output.WriteLine();
        output.WriteLine("The authored farm");
        FarmFigures.Run(output);
        return 0;
    }
}

static class EngineFrames
{
    const int Objects = 10_000;
    const int Routines = 2_000;
    const int Warmup = 120;
    const int Measured = 600;

    sealed class Spinner : Component
    {
        public float Speed;
        protected override void Update()
        {
            var t = Transform;
            t.LocalRotation += Speed * Time.DeltaTime;
        }
    }

    /// <summary>
    /// Never ends, so the number of live routines stays the same throughout. The index sets the
    /// wait: routine 0 resumes each frame, routine 1 after 0.1 seconds, routine 2 after 0.5, and so
    /// on in turn, about a third of each kind.
    /// </summary>
    static IEnumerator<float> Ticker(int i)
    {
        var n = 0;
        while (true)
        {
            n++;
            yield return (i % 3) switch { 0 => Scheduler.Frame, 1 => 0.1f, _ => 0.5f };
        }
    }

    public static void Run(TextWriter output)
    {
        App.Reset();
        SceneManager.Register("Bench", 0, _ =>
        {
            for (var i = 0; i < Objects; i++)
            {
                var g = new GameObject("o" + i);
                // Rows of a hundred: object 250 stands at (50, 2).
                g.Transform.LocalPosition = new System.Numerics.Vector3(i % 100, i / 100, 0);
                g.AddComponent<Spinner>().Speed = 10 + i % 7;
            }
        });
        SceneManager.Load("Bench");
        for (var i = 0; i < Routines; i++) Scheduler.Run(Ticker(i));
        BenchExtras.Setup();

        const float dt = 1f / 60f;
        for (var i = 0; i < Warmup; i++) { BenchExtras.Frame(i); App.Step(dt); }
        // Clears the garbage of set-up and warm-up before the baseline is read, so that it weighs
        // less on the measured frames.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var before = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        var worst = 0.0;
        for (var i = 0; i < Measured; i++)
        {
            var start = clock.Elapsed.TotalMilliseconds;
            BenchExtras.Frame(Warmup + i);
            App.Step(dt);
            worst = Math.Max(worst, clock.Elapsed.TotalMilliseconds - start);
        }
        clock.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Printed before the reset below, because Describe asks the engine for its current tweens
        // and contacts.
        output.WriteLine($"  scene: {Objects:N0} objects updating, {Routines:N0} routines{BenchExtras.Describe()}");
        output.WriteLine($"  ms per frame:    {clock.Elapsed.TotalMilliseconds / Measured:F3} (worst {worst:F3})");
        // Whole-number division: fewer than 600 bytes over the entire run shows as 0.
        output.WriteLine($"  bytes per frame: {allocated / Measured:N0}");
        App.Reset();
    }
}
