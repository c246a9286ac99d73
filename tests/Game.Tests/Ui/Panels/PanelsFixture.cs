using Engine.Core;
using Engine.Localization;
using Engine.Scenes;
using Engine.Tables;
using Game.Tests.Data;
using Game.Tests.Services;

namespace Game.Tests.Ui.Panels;

/// <summary>
/// The farm's panel registry on its two canvases over a loaded record store and the design tables (the
/// real ones, or the real ones with some tables' rows replaced), without the farm itself.
/// </summary>
sealed class PanelsFixture : IDisposable
{
    public readonly ServiceFixture Services;
    public readonly GameScene Registry;

    public PanelsFixture(params (string Table, string Rows)[] edits) : this(Engine.Services.Ads.AdSimulationMode.Normal, edits) { }

    public PanelsFixture(Engine.Services.Ads.AdSimulationMode ads, params (string Table, string Rows)[] edits)
    {
        Services = new ServiceFixture(ads);
        if (edits.Length > 0) DesignFixture.Load(edits);
        else DesignFixture.LoadReal();
        DatabaseManager.S!.Init();
        Localization.Load();
        Localization.SetLanguage("English");
        Registry = PanelBuild.Registry(UiBuild.Canvas("Hud").Transform, UiBuild.Canvas("Popups", PanelBuild.PopupOrder).Transform);
        App.StepFrames(2); // start hooks
    }

    public BagSave Bag => DataManager.Save.Bag;
    public PlayerSave Player => DataManager.Save.Player;
    public ulong Coins => Bag.Balance(CurrencyType.Coin);
    public ulong Diamonds => Bag.Balance(CurrencyType.Diamond);
    public string Toast => Registry.Toast.IsShowing ? Registry.Toast.m_TxtContent!.Text : "";

    /// <summary>Steps long enough for flying rewards to land and toasts to go.</summary>
    public static void Settle() => App.StepSeconds(2f, 0.05f);

    public static void PressEscape()
    {
        Input.BeginFrame();
        Input.TapKey(Key.Escape);
        App.Step(1f / 60);
        Input.BeginFrame();
        App.Step(1f / 60);
    }

    public void Dispose()
    {
        Services.Dispose();
        TableRepository.Unload();
        TableRepository.AssetPath = DesignFixture.AssetPath;
    }
}
