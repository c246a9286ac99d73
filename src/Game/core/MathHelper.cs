using System.Globalization;
using System.Text;

namespace VKL;

/// <summary>Formatting of amounts and durations, and small geometry and random helpers.</summary>
public static class MathHelper
{
    static readonly string[] Suffixes = BuildSuffixes();

    static string[] BuildSuffixes()
    {
        var list = new List<string> { "", "k", "M", "B", "T" };
        foreach (var first in "ab")
            for (var second = 'a'; second <= 'z'; second++)
                list.Add($"{first}{second}");
        return list.ToArray();
    }

    /// <summary>
    /// The text of a currency, price or count: while the value is at least 900 it is divided by 1000
    /// keeping one truncated decimal and the next suffix is taken (999,999 shows as 0.9M).
    /// </summary>
    public static string ScoreShow(float value)
    {
        Span<char> text = stackalloc char[64];
        return new string(text[..ScoreShow(text, value)]);
    }

    /// <summary>Two amounts as "a/b" (a count over its maximum), each as <see cref="ScoreShow(float)"/> writes it, made as one text.</summary>
    public static string ScoreShow(float value, float over)
    {
        Span<char> text = stackalloc char[130];
        var n = ScoreShow(text, value);
        text[n++] = '/';
        n += ScoreShow(text[n..], over);
        return new string(text[..n]);
    }

    // Writes the text of ScoreShow into `into` (64 characters hold every float with any suffix) and answers its length.
    static int ScoreShow(Span<char> into, float value)
    {
        var index = 0;
        while (value >= 900f && index < Suffixes.Length - 1)
        {
            index++;
            value = MathF.Floor(value / 100f) / 10f;
        }
        var whole = value == MathF.Floor(value);
        if (!value.TryFormat(into, out var n, whole ? default : "0.0", CultureInfo.CurrentCulture))
            throw new InvalidOperationException("An amount's text does not fit its buffer.");
        var suffix = Suffixes[index];
        suffix.AsSpan().CopyTo(into[n..]);
        return n + suffix.Length;
    }

    /// <summary>A span as days ("1Day") then hours:minutes:seconds without leading zeros.</summary>
    public static string TimeShow(long ticks)
    {
        var span = new TimeSpan(ticks);
        var sb = new StringBuilder();
        if (span.Days > 0) sb.Append(span.Days.ToString(CultureInfo.InvariantCulture)).Append("Day");
        sb.Append(span.Hours.ToString(CultureInfo.InvariantCulture)).Append(':')
          .Append(span.Minutes.ToString(CultureInfo.InvariantCulture)).Append(':')
          .Append(span.Seconds.ToString(CultureInfo.InvariantCulture));
        return sb.ToString();
    }

    /// <summary>Squared distance over x and y only.</summary>
    public static float SqrMagnitude(Vector3 a, Vector3 b)
    {
        var dx = a.X - b.X;
        var dy = a.Y - b.Y;
        return dx * dx + dy * dy;
    }

    /// <summary>Direction from a to b in degrees.</summary>
    public static float Angle(Vector2 a, Vector2 b) => MathF.Atan2(b.Y - a.Y, b.X - a.X) * 57.29578f;

    /// <summary>Running sums of the list.</summary>
    public static List<float> Rate(List<float> values)
    {
        var result = new List<float>(values.Count);
        var sum = 0f;
        foreach (var v in values)
        {
            sum += v;
            result.Add(sum);
        }
        return result;
    }

    /// <summary>Draws r in [0, 1] and returns the first index whose running sum is at least r; 0 when none is.</summary>
    public static int RandomIndexInRate(List<float> rate) => IndexInRate(rate, Rng.Range(0f, 1f));

    internal static int IndexInRate(List<float> rate, float r)
    {
        for (var i = 0; i < rate.Count; i++)
            if (rate[i] >= r) return i;
        return 0;
    }

    public static int IntParseFast(string value)
    {
        var result = 0;
        foreach (var ch in value) result = result * 10 + (ch - 48);
        return result;
    }

    public static int IntParseFast(char value) => value - 48;

    public static T? RandomValueInList<T>(List<T> list) => list.Count == 0 ? default : list[Rng.Range(0, list.Count)];

    public static void Shuffle<T>(List<T> list)
    {
        for (var i = 0; i < list.Count - 1; i++) Swap(list, i, Rng.Range(i, list.Count));
    }

    public static void Swap<T>(List<T> list, int a, int b) => (list[a], list[b]) = (list[b], list[a]);
}

/// <summary>Points on an arc whose height is <c>height</c> at t = 0.5 and 0 at both ends.</summary>
public static class MathParabola
{
    static float Arc(float height, float t)
    {
        if (t > 1) t = 1;
        return 4 * height * t - 4 * height * t * t;
    }

    public static Vector3 ParabolaX(Vector3 start, Vector3 end, float height, float t)
    {
        var c = Math.Clamp(t, 0f, 1f);
        var p = Vector3.Lerp(start, end, c);
        return new Vector3(p.X, p.Y + Arc(height, t), p.Z);
    }

    public static Vector3 ParabolaY(Vector3 start, Vector3 end, float height, float t)
    {
        var c = Math.Clamp(t, 0f, 1f);
        var p = Vector3.Lerp(start, end, c);
        return new Vector3(p.X + Arc(height, t), p.Y, p.Z);
    }
}
