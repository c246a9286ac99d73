using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// Where a frame's drawing goes, for measuring (--pass-times): each pass of the frame is sent to the GL
/// and waited for (glFinish) before the next begins, and its three parts are timed apart: building it
/// (the renderer's own work), sending it (the GL driver takes the batch: vertices, binning) and
/// rasterizing it. Waiting after every pass takes away the overlap of rasterizing with building that a
/// normal frame has, so the parts add up to more than a normal frame. Off, it costs a test a pass.
/// </summary>
internal static class PassTimes
{
    public enum Pass { List, Clear, World, WorldCanvases, Screen, Overlays, Swap }
    const int Parts = 3; // build, send, raster

    static readonly Stopwatch watch = new();
    static readonly List<double>[] times = Enumerable.Range(0, (int)Pass.Swap * Parts + Parts).Select(_ => new List<double>()).ToArray();

    /// <summary>True when the passes are timed (the host sets it from --pass-times).</summary>
    public static bool On { get; set; }

    /// <summary>False for the frames not to keep (the start-up frames).</summary>
    public static bool Keep { get; set; }

    /// <summary>Waits for what was sent before, then starts timing the first pass.</summary>
    public static void Begin()
    {
        if (!On) return;
        Rlgl.DrawRenderBatchActive();
        Gl.Finish();
        watch.Restart();
    }

    /// <summary>Ends a pass: sends it, waits for it, and starts timing the next.</summary>
    public static void End(Pass pass)
    {
        if (!On) return;
        var built = watch.Elapsed.TotalMilliseconds;
        Rlgl.DrawRenderBatchActive();
        var sent = watch.Elapsed.TotalMilliseconds;
        Gl.Finish();
        var done = watch.Elapsed.TotalMilliseconds;
        watch.Restart();
        if (!Keep) return;
        var i = (int)pass * Parts;
        times[i].Add(built);
        times[i + 1].Add(sent - built);
        times[i + 2].Add(done - sent);
    }

    public static string Summary()
    {
        var c = CultureInfo.InvariantCulture;
        var parts = new List<string>();
        var total = 0.0;
        foreach (var pass in Enum.GetValues<Pass>())
        {
            var i = (int)pass * Parts;
            if (times[i].Count == 0) continue;
            var m = Enumerable.Range(i, Parts).Select(k => Median(times[k])).ToArray();
            total += m.Sum();
            parts.Add(string.Format(c, "{0} {1:0.00} + {2:0.00} + {3:0.00}", pass, m[0], m[1], m[2]));
        }
        if (parts.Count == 0) return "Pass times: no frame was timed";
        return string.Format(c, "Pass times (medians in ms of build + send + raster, each pass waited for): {0}; total {1:0.00}", string.Join(", ", parts), total);
    }

    static double Median(List<double> list)
    {
        if (list.Count == 0) return 0;
        var sorted = list.OrderBy(x => x).ToList();
        return sorted[sorted.Count / 2];
    }
}
