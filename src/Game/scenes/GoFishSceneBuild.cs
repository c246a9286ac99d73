/*
 * Assembles the fishing scene in code when the scene manager runs Build. Camera, services, skins
 * and templates come first, then the water, anglers, canvases and panels made with them. The
 * finished parts are handed to GoFishScene and GoFishManager through their fields, and only then
 * is everything switched on.
 */
using Engine.Rendering;

/// <summary>
/// The fishing scene "GoFish": the camera, the scene managers, the templates, the water with its fish,
/// the two anglers, the match display, the tap area, the result popups and the match controller.
/// </summary>
public static class GoFishSceneBuild
{
    static readonly string[] Atlases = { "Icon", "Skin", "Avatar" };

    public static void Build(Scene scene)
    {
        UiBuild.MainCamera(FishingPrefabs.Sky);
        SceneServices.Create(Atlases);
        PlayerBuild.RegisterSkins();
        FishingPrefabs.RegisterTemplates();

        var world = new GameObject("GoFish").Transform;
        FishingPrefabs.Water(world);
        var gain = FishingUiBuild.GainTemplate();
        var user = FishingPrefabs.Angler<User>(world, "User", -FishingPrefabs.AnglerX, gain, Color.White);
        // Stands as far right of x = 0 as the user stands left, and shares the user's gain
        // template.
        var boss = FishingPrefabs.Angler<Boss>(world, "Boss", FishingPrefabs.AnglerX, gain, Color.Parse("#ffcdd2"));

        var tapCanvas = UiBuild.Canvas("TouchCanvas", PanelBuild.HudOrder);
        // One order above the tap canvas, so the match display is drawn over the tap area.
        var hud = UiBuild.Canvas("HudCanvas", PanelBuild.HudOrder + 1);
        var popups = UiBuild.Canvas("PopupCanvas", PanelBuild.PopupOrder);
        var item = FishingUiBuild.RewardItemTemplate();

        var registryObject = new GameObject("GoFishScene");
        // Kept inactive while its fields are filled, so the component does not start with them
        // unset.
        registryObject.SetActive(false);
        var registry = registryObject.AddComponent<GoFishScene>();
        registry.Touch = FishingUiBuild.TapArea(tapCanvas.Transform);
        registry.Main = FishingUiBuild.MatchHud(hud.Transform);
        registry.Win = FishingUiBuild.Win(popups.Transform, item);
        registry.Lose = FishingUiBuild.Lose(popups.Transform, item);

        var managerObject = new GameObject("GoFishManager");
        managerObject.SetActive(false);
        var manager = managerObject.AddComponent<GoFishManager>();
        manager.user = user;
        manager.boss = boss;
        // The registry is activated before the manager and the anglers, so its panels are already
        // assigned when those start.
        registryObject.SetActive(true);
        managerObject.SetActive(true);
        user.GameObject.SetActive(true);
        boss.GameObject.SetActive(true);
    }
}
