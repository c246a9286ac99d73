using Engine.Core;

namespace Engine.Tests.Core;

public class FrameTimesTests
{
    static FrameTimes Filled(int skip, IEnumerable<double> values, int capacity = 16)
    {
        var t = new FrameTimes(skip, capacity);
        foreach (var v in values) t.Add(v);
        return t;
    }

    [Theory]
    // skip, warm-up frames (each 1000 ms), steady frames 1..n, median, 99th percentile
    [InlineData(0, 0, 200, 100, 198)]
    [InlineData(120, 120, 200, 100, 198)]   // slow start-up frames are left out
    [InlineData(120, 120, 1, 1, 1)]
    [InlineData(5, 5, 3, 2, 3)]
    public void Medians_and_percentiles_speak_of_the_steady_frames_only(int skip, int warmUp, int steady, double median, double p99)
    {
        // the steady frames come in reverse so the order statistics must sort them
        var t = Filled(skip, Enumerable.Repeat(1000.0, warmUp).Concat(Enumerable.Range(1, steady).Reverse().Select(i => (double)i)));

        Assert.Equal(steady, t.Steady);
        Assert.Equal(median, t.Median);
        Assert.Equal(p99, t.P99);
    }

    [Fact]
    public void Without_steady_frames_there_is_no_figure_and_clearing_starts_over()
    {
        var t = Filled(10, Enumerable.Repeat(5.0, 10));
        Assert.Equal(0, t.Steady);
        Assert.True(double.IsNaN(t.Median));

        t.Clear();
        foreach (var v in new[] { 9.0, 9, 9, 9, 9, 9, 9, 9, 9, 9, 1, 2, 3 }) t.Add(v);
        Assert.Equal(2, t.Median);
        Assert.Throws<ArgumentOutOfRangeException>(() => t.Quantile(1.5));
    }
}
