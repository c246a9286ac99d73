namespace Engine.Core;

/// <summary>Engine services that need a per-frame call on real time hook in here.</summary>
internal static class Ticker
{
    internal static event Action<float>? Tick;
    internal static void Run(float realDelta) => Tick?.Invoke(realDelta);
}
