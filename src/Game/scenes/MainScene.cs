using Engine.Audio;
using Engine.Navigation;
using Engine.Rendering;

/// <summary>
/// The farm scene "Main": the scene managers first (so their static instances exist before anything
/// reaches them), the meadow with its paths and scenery, the ground groups of <see cref="FarmLayout"/>,
/// the farmer, the heads-up display and the panel registry, and last the farm controller, whose start
/// sets every group up in order. The walkable grid is the farm's bounds less water, trees and buildings.
/// </summary>
public static class MainScene
{
    public const string Music = "Farm";

    static readonly string[] Atlases = { "Icon", "Skin", "Avatar", "AvatarMess", "Sign", "Crop", "AdReward", "Ability", "Upgrade", "Ground", "Land", "Farm" };

    public static void Build(Scene scene)
    {
        var camera = UiBuild.MainCamera(FarmLayout.Meadow, halfHeight: 11f);
        camera.Transform.LocalPosition = new Vector3(FarmLayout.Start, -10);
        SceneServices.Create(Atlases, GroundBuild.DummyTemplate());
        new GameObject("IdenityManager").AddComponent<IdenityManager>();
        new GameObject("BonusManager").AddComponent<BonusManager>();
        new GameObject("AbilityManager").AddComponent<AbilityManager>();

        FarmTemplates.Register();

        var grid = NavGrid.Covering(FarmLayout.Min, FarmLayout.Max, FarmLayout.Cell);
        NavMesh.Grid = grid;
        var world = new GameObject("Farm").Transform;
        FarmScenery.Build(world, grid);

        var hud = UiBuild.Canvas("HudCanvas", PanelBuild.HudOrder);
        var popups = UiBuild.Canvas("PopupCanvas", PanelBuild.PopupOrder);
        var registry = PanelBuild.Registry(hud.Transform, popups.Transform);

        var groups = FarmLayout.Build(world, grid);
        FishingPierBuild.Create(world);
        var player = PlayerBuild.Create(world, new Vector3(FarmLayout.Start, 0), hud.Transform);
        registry.Bag.m_Player = player;
        TutorialBuild.Create(world, groups);
        if (camera.GetComponent<Engine.CameraRig.FollowCamera2D>() is { } follow) follow.Bounds = (FarmLayout.Min, FarmLayout.Max);

        var controllerObject = new GameObject("MainGameManager");
        controllerObject.SetActive(false);
        var controller = controllerObject.AddComponent<MainGameManager>();
        controller.m_GroupGrounds.AddRange(groups);
        controller.m_Player = player;
        controllerObject.AddComponent<FarmMusic>();
        controllerObject.SetActive(true);
    }
}

/// <summary>Plays the farm's music loop when the scene starts.</summary>
public sealed class FarmMusic : Component
{
    protected override void Start() => AudioManager.Live?.PlayLoop(MainScene.Music, true);
}
