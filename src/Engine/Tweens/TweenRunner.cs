namespace Engine.Tweens;

/// <summary>Advances every running tween once per frame.</summary>
public static partial class TweenRunner
{
    internal static void Step(float scaledDelta, float unscaledDelta) { }
    internal static void Reset() { }
}
