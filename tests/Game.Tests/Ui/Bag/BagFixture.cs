using Engine.Audio;
using Engine.Core;
using Engine.Pooling;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Game.Tests.Data.Save;
using Game.Tests.Support;

namespace Game.Tests.Ui.Bag;

/// <summary>
/// A farm run with its records loaded (a temporary data folder), prices set, the pool, the icon atlas,
/// a recording audio backend, a camera and the heads-up bag built as the farm builds it.
/// </summary>
sealed class BagFixture : IDisposable
{
    public readonly SaveFixture Saves = new();
    public readonly RecordingAudioBackend Audio = new();
    public Canvas Hud = null!;
    public UIBag Bag = null!;

    public BagFixture(bool build = true)
    {
        Start();
        if (build) Build();
    }

    /// <summary>A new run: the records loaded from the data folder, the scene's managers made.</summary>
    public void Start()
    {
        Saves.Start();
        Log.Console = false;
        Log.Clear();
        Rng.Seed(7);
        AudioSystem.Backend = Audio;
        var db = DatabaseManager.S!;
        DataManager.Base = db;
        db.Act.Dictionary.Clear();
        foreach (var type in Enum.GetValues<ActType>()) db.Act.Dictionary[type] = 5;
        db.Act.Dictionary[ActType.Tomato] = 7;
        db.Act.Dictionary[ActType.Carrot] = 9;
        Engine.Rendering.Camera.ScreenWidth = 720;
        Engine.Rendering.Camera.ScreenHeight = 1280;
        UiBuild.MainCamera(Color.White);
        new GameObject("PoolManager").AddComponent<PoolManager>();
        var resources = new GameObject("ResourceManager");
        resources.SetActive(false);
        resources.AddComponent<ResourceManager>().Atlas.Add(SpriteAtlas.Load("Icon")!);
        resources.SetActive(true);
        new GameObject("AudioManager").AddComponent<AudioManager>();
        Hud = UiBuild.Canvas("Hud");
    }

    public UIBag Build()
    {
        Bag = HudBuild.Create(Hud.Transform);
        App.StepFrames(1);
        return Bag;
    }

    public BagSave Record => DataManager.Save.Bag;
    public ulong Coins => Record.Balance(CurrencyType.Coin);

    /// <summary>Flying icons out of the pool right now.</summary>
    public static int IconsInFlight => GameObject.FindObjectsOfType<UIDummy>().Count(d => d.GameObject.ActiveInHierarchy && ObjectPool.IsSpawned(d.GameObject));

    public static int Errors => Log.Entries.Count(e => e.Level == LogLevel.Error);

    public string CoinText => Bag.m_Coin!.m_TxtAmount!.Text;
    public string DiamondText => Bag.m_Diamond!.m_TxtAmount!.Text;

    /// <summary>The visible product rows from the top, as "Name count".</summary>
    public List<string> Rows() => Bag.m_Content!.Children
        .Where(c => c.GameObject.ActiveSelf)
        .Select(c => c.GameObject.Name + " " + c.GameObject.GetComponent<UIActItem>()!.m_TxtAmount!.Text)
        .ToList();

    public static RewardData Coin(uint n) => new($"Currency;Coin;{n}");
    public static RewardData Diamond(uint n) => new($"Currency;Diamond;{n}");

    public void Dispose()
    {
        AudioSystem.Backend = NullAudioBackend.Instance;
        ActTable.BonusInForce = null;
        Saves.Dispose();
    }
}
