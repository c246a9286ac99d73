using Engine.Core;
using Engine.Scenes;
using Engine.Services.Ads;
using Engine.Storage;
using Game.Tests.Services;

namespace Game.Tests.Ui.Phone;

/// <summary>
/// The panel registry of the farm with the record store, the design tables, the ad service (videos of
/// 1 s), the abilities and a farm controller holding a farmer: the phone, the bubbles, the badge and
/// the level-up popup as the farm scene has them.
/// </summary>
sealed class PhoneFixture : IDisposable
{
    public ServiceFixture Services;
    public GameScene Registry = null!;
    public MainGameManager Controller = null!;
    public Player Player = null!;

    public PhoneFixture(AdSimulationMode mode = AdSimulationMode.Normal, int firstCall = 1, bool start = true)
    {
        Services = new ServiceFixture(mode);
        if (start) Start(firstCall);
    }

    public void Start(int firstCall)
    {
        Settings.SetInt(UICall.FirstTimeKey, firstCall);
        DatabaseManager.S!.Init();
        new GameObject("Abilities").AddComponent<AbilityManager>();
        Registry = PanelBuild.Registry(UiBuild.Canvas("Hud").Transform, UiBuild.Canvas("Popups", PanelBuild.PopupOrder).Transform);
        var controllerObject = new GameObject("MainGameManager");
        controllerObject.SetActive(false);
        Controller = controllerObject.AddComponent<MainGameManager>();
        Player = new GameObject("Player").AddComponent<Player>();
        Controller.m_Player = Player;
        controllerObject.SetActive(true);
        App.StepFrames(2);
    }

    public UICall Call => Registry.Call;
    public ulong Coins => DataManager.Save.Bag.Balance(CurrencyType.Coin);
    public ulong Diamonds => DataManager.Save.Bag.Balance(CurrencyType.Diamond);

    /// <summary>Steps until <paramref name="done"/> holds, at most <paramref name="seconds"/>; answers the seconds it took.</summary>
    public static float StepUntil(Func<bool> done, float seconds)
    {
        var t = 0f;
        while (!done() && t < seconds)
        {
            App.Step(1f / 60f);
            t += 1f / 60f;
        }
        return t;
    }

    public void Dispose() => Services.Dispose();
}
