using System.Diagnostics;
using System.Globalization;
using Engine.Core;

namespace Desktop;

/// <summary>
/// The work of each frame since the last scene became active: its update and its drawing, timed apart
/// from the wait for the frame cap, and the draw calls it sent when the renderer counts them. Written
/// to the log when a run that was given --frames quits, as medians and 99th percentiles of the steady
/// frames (after the first <see cref="WarmUp"/>), so the figures speak of the scene on screen, not of its
/// start.
/// </summary>
public sealed class FrameStats
{
    public const int WarmUp = 120;
    readonly Stopwatch watch = new();
    readonly FrameTimes update = new(WarmUp), draw = new(WarmUp), calls = new(WarmUp);
    string scene = "";

    public void SceneActivated(string name)
    {
        scene = name;
        update.Clear();
        draw.Clear();
        calls.Clear();
    }

    public void Begin() => watch.Restart();

    /// <summary>Ends the update part of the frame and starts timing its drawing.</summary>
    public void Updated()
    {
        update.Add(watch.Elapsed.TotalMilliseconds);
        watch.Restart();
    }

    /// <summary>Ends the frame's drawing (call before any wait for the frame cap); <paramref name="drawCalls"/> below 0 when not counted.</summary>
    public void Drawn(int drawCalls = -1)
    {
        draw.Add(watch.Elapsed.TotalMilliseconds);
        if (drawCalls >= 0) calls.Add(drawCalls);
    }

    public string Summary()
    {
        if (update.Recorded == 0) return "Frame statistics: no frame was timed";
        var c = CultureInfo.InvariantCulture;
        if (update.Steady == 0)
            return string.Format(c, "Frame statistics of scene \"{0}\": {1} frames, too few to leave out the first {2}", scene, update.Recorded, WarmUp);
        var text = string.Format(c,
            "Frame statistics of scene \"{0}\": {1} steady frames after the first {2}, update median {3:0.000} ms p99 {4:0.000} ms, draw median {5:0.000} ms p99 {6:0.000} ms (work only, without the frame-cap wait)",
            scene, update.Steady, WarmUp, update.Median, update.P99, draw.Median, draw.P99);
        if (calls.Steady > 0) text += string.Format(c, ", draw calls median {0:0} p99 {1:0}", calls.Median, calls.P99);
        return text;
    }

    public void Report() => Log.Info(Summary());
}
