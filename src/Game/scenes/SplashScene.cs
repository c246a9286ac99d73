/// <summary>The start-up scene.</summary>
public static class SplashScene
{
    public static void Build(Scene scene)
    {
        new GameObject("Splash");
    }
}
