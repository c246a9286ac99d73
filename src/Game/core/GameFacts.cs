using System.Runtime.CompilerServices;

/// <summary>
/// What the game tells the engine about itself: its name and identifier, the name a new local account
/// takes, and its sorting layers. Set when the game's code loads, so every host, test and benchmark
/// runs with them; the desktop host also calls <see cref="Apply"/> first thing, before it asks for the
/// data folder (named after the identifier).
/// </summary>
public static class GameFacts
{
    public const string ProductName = "Meadowbrook Farm";
    public const string Identifier = "meadowbrook-farm";
    /// <summary>The local account's name when the system gives none.</summary>
    public const string DefaultPlayerName = "Farmer";

    /// <summary>The farm's sorting layers, back to front.</summary>
    public static readonly IReadOnlyList<string> SortingLayers = new[] { "Background", "Default", "Ground", "Object", "Character", "Effect", "UI" };

    // The engine must know the layers before any builder of the game names one.
#pragma warning disable CA2255 // the game's facts hold for every host of this assembly, which is the point here
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void OnLoad() => Apply();

    public static void Apply()
    {
        App.ProductName = ProductName;
        App.Identifier = Identifier;
        Engine.Services.SignIn.SignInService.DefaultDisplayName = DefaultPlayerName;
        Engine.Rendering.SortingLayers.Define([.. SortingLayers]);
    }
}
