namespace Engine.Rendering;

/// <summary>
/// The one virtual screen everything is laid out for: a portrait 720 x 1280. The camera's screen size
/// and a screen canvas's reference size start from it, and the host draws into it and fits it into its
/// window with bars.
/// </summary>
public static class VirtualScreen
{
    public const int Width = 720;
    public const int Height = 1280;
}
