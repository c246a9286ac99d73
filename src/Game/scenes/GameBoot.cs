/// <summary>Registers the game's scenes in build order, wires the clocks, and opens the first scene.</summary>
public static class GameBoot
{
    public const string Splash = "Splash";
    public const string Main = "Main";
    public const string GoFish = "GoFish";

    public static void Register()
    {
        if (SceneManager.IsRegistered(Splash)) return;
        SceneManager.Register(Splash, 0, SplashScene.Build);
        SceneManager.Register(Main, 1, MainScene.Build);
        SceneManager.Register(GoFish, 2, GoFishSceneBuild.Build);
    }

    public static void Start()
    {
        Register();
        SaveClock.Source = () => TrustedClock.TryUtcNow;
        Engine.Localization.Localization.Load();
        if (Engine.Localization.Localization.LoadError is { } error)
        {
            // Broken texts stop the game here, on screen and in the log, before anything is written.
            App.Fail(error);
            return;
        }
        SceneManager.Load(Splash);
    }
}
