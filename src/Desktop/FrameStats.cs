using System.Diagnostics;
using System.Globalization;
using Engine.Core;

namespace Desktop;

/// <summary>
/// Update and draw times of the frames since the last scene became active, written to the log when a
/// run that was given --frames quits, so the figures speak of the scene on screen, not the start-up.
/// </summary>
public sealed class FrameStats
{
    readonly Stopwatch watch = new();
    string scene = "";
    int frames;
    double updateSum, updateWorst, drawSum, drawWorst;

    public void SceneActivated(string name)
    {
        scene = name;
        frames = 0;
        updateSum = updateWorst = drawSum = drawWorst = 0;
    }

    public void Begin() => watch.Restart();

    /// <summary>Ends the update part of the frame and starts timing its drawing.</summary>
    public void Updated()
    {
        var ms = watch.Elapsed.TotalMilliseconds;
        updateSum += ms;
        if (ms > updateWorst) updateWorst = ms;
        watch.Restart();
    }

    public void Drawn()
    {
        var ms = watch.Elapsed.TotalMilliseconds;
        drawSum += ms;
        if (ms > drawWorst) drawWorst = ms;
        frames++;
    }

    public string Summary()
    {
        if (frames == 0) return "Frame statistics: no frame was timed";
        var c = CultureInfo.InvariantCulture;
        return string.Format(c,
            "Frame statistics of scene \"{0}\": {1} frames, update mean {2:0.000} ms worst {3:0.000} ms, draw mean {4:0.000} ms worst {5:0.000} ms",
            scene, frames, updateSum / frames, updateWorst, drawSum / frames, drawWorst);
    }

    public void Report() => Log.Info(Summary());
}
