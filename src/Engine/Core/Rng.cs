namespace Engine.Core;

/// <summary>The game's random source. Seedable so tests can replay a draw.</summary>
public static class Rng
{
    static Random random = new();

    public static void Seed(int seed) => random = new Random(seed);

    /// <summary>Uniform int in [min, maxExclusive); min when the range is empty.</summary>
    public static int Range(int min, int maxExclusive) => maxExclusive <= min ? min : random.Next(min, maxExclusive);

    /// <summary>Uniform float in [min, max], both bounds included.</summary>
    public static float Range(float min, float max)
    {
        if (max <= min) return min;
        // NextDouble is in [0, 1); stretch by one ulp-ish step so max itself can come out.
        var t = random.Next(0, (1 << 24) + 1) / (float)(1 << 24);
        return min + (max - min) * t;
    }

    /// <summary>Uniform float in [0, 1].</summary>
    public static float Value => Range(0f, 1f);
}
