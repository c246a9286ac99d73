/*
 * Turns a tween's linear time fraction into an eased blend factor through stateless arithmetic.
 * Evaluate clamps the ends, then picks a formula by Ease value, handing the bounce curve to its
 * own helper. Back eases leave the 0 to 1 range midway, so callers must accept blends outside it.
 */
namespace Engine.Tweens;

/// <summary>How a tween's progress (0 to 1 in time) maps to the blend between its start and end values.</summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InSine,
    OutSine,
    InOutSine,
    InBack,
    OutBack,
    InOutBack,
    OutBounce,
}

public static class Easing
{
    const float Back = 1.70158f;

    /// <summary>The eased value of <paramref name="t"/> in [0, 1]; 0 maps to 0 and 1 to 1 for every ease.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        // Out-of-range times stop here, and the ends come out exact despite rounding in the sine
        // and cosine formulas.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return t * (2f - t);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: { var u = 1f - t; return 1f - u * u * u; }
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - 4f * (1f - t) * (1f - t) * (1f - t);
            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI / 2f);
            case Ease.InOutSine: return 0.5f * (1f - MathF.Cos(t * MathF.PI));
            // Dips below 0 first: t = 0.42 gives about -0.1. OutBack mirrors this, peaking near
            // 1.1.
            case Ease.InBack: return t * t * ((Back + 1f) * t - Back);
            case Ease.OutBack: { var u = t - 1f; return 1f + u * u * ((Back + 1f) * u + Back); }
            case Ease.InOutBack:
                {
                    const float s = Back * 1.525f;
                    var x = t * 2f;
                    // Both halves meet at 0.5 when x is 1.
                    if (x < 1f) return 0.5f * (x * x * ((s + 1f) * x - s));
                    x -= 2f;
                    return 0.5f * (x * x * ((s + 1f) * x + s) + 2f);
                }
            case Ease.OutBounce: return Bounce(t);
            // Linear and undefined enum values land here.
            default: return t;
        }
    }

    static float Bounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        // Each arc ends at 1, so the pieces join: at t = 1/d, n * t * t = 7.5625 / 7.5625.
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
