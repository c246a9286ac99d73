namespace Engine.Core;

/// <summary>
/// One figure per frame (milliseconds of work, a count of draw calls), kept in a buffer that grows only
/// while it fills, so recording a steady frame allocates nothing. The first <see cref="Skip"/> frames
/// are warm-up and left out of the order statistics.
/// </summary>
public sealed class FrameTimes
{
    double[] values;
    double[] sorted = Array.Empty<double>();
    int count;

    public FrameTimes(int skip, int capacity = 1024)
    {
        if (skip < 0) throw new ArgumentOutOfRangeException(nameof(skip), "The warm-up cannot be negative.");
        Skip = skip;
        values = new double[Math.Max(16, capacity)];
    }

    /// <summary>Frames at the start that are not counted.</summary>
    public int Skip { get; }
    /// <summary>Every frame recorded, warm-up included.</summary>
    public int Recorded => count;
    /// <summary>The frames the statistics speak of.</summary>
    public int Steady => Math.Max(0, count - Skip);

    public void Clear() => count = 0;

    public void Add(double value)
    {
        if (count == values.Length) Array.Resize(ref values, values.Length * 2);
        values[count++] = value;
    }

    /// <summary>The value below which the fraction <paramref name="q"/> (0..1) of the steady frames lie (nearest rank); NaN without steady frames.</summary>
    public double Quantile(double q)
    {
        if (!(q >= 0 && q <= 1)) throw new ArgumentOutOfRangeException(nameof(q), "A quantile lies between 0 and 1.");
        var n = Steady;
        if (n == 0) return double.NaN;
        if (sorted.Length < n) sorted = new double[values.Length];
        Array.Copy(values, Skip, sorted, 0, n);
        Array.Sort(sorted, 0, n);
        var rank = (int)Math.Ceiling(q * n) - 1;
        return sorted[Math.Clamp(rank, 0, n - 1)];
    }

    public double Median => Quantile(0.5);
    public double P99 => Quantile(0.99);
}
