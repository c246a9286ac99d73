/// <summary>The farm scene.</summary>
public static class MainScene
{
    public static void Build(Scene scene)
    {
        new GameObject("Farm");
    }
}
