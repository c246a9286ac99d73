using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Services.Ads;
using Engine.Services.Analytics;
using Game.Tests.Services;
using Game.Tests.Support;

namespace Game.Tests.World.Grounds;

/// <summary>
/// A farm scene as the grounds need it: loaded records, the service hub (analytics, ads), the pool,
/// the resources with their atlases and the flying coin, the audio, the id register, a stand-in farm
/// controller and a stand-in player tagged "Player" that walks and stands still.
/// </summary>
sealed class GroundFixture : IDisposable
{
    public readonly ServiceFixture Services;
    public readonly RecordingAudioBackend Audio = new();
    public readonly StandInController Controller = new();
    public readonly StandInPlayer Player;

    public GroundFixture(AdSimulationMode ads = AdSimulationMode.Normal)
    {
        Services = new ServiceFixture(ads);
        AudioSystem.Backend = Audio;
        new GameObject("Identities").AddComponent<IdenityManager>();
        new GameObject("Pool").AddComponent<PoolManager>();
        var resources = new GameObject("Resources");
        resources.SetActive(false);
        var rm = resources.AddComponent<ResourceManager>();
        foreach (var name in new[] { "Icon", "Sign", "Upgrade", GroundBuild.Atlas }) rm.Atlas.Add(SpriteAtlas.Load(name)!);
        rm.Dummy = GroundBuild.DummyTemplate();
        resources.SetActive(true);
        new GameObject("Audio").AddComponent<AudioManager>();
        FarmLinks.Controller = Controller;
        DataManager.Save.Player.Level = 0;

        var body = new GameObject("Hero") { Tag = "Player" };
        body.Transform.Position = new Vector3(-50, -50, 0);
        body.AddComponent<CircleCollider2D>().Radius = 0.3f;
        body.AddComponent<Rigidbody2D>();
        Player = body.AddComponent<StandInPlayer>();
        App.StepFrames(2);
        Audio.Plays.Clear();
    }

    public void Dispose()
    {
        AudioSystem.Backend = NullAudioBackend.Instance;
        Services.Dispose();
    }

    public BagSave Bag => DataManager.Save.Bag;
    public ulong Coins => Bag.Balance(CurrencyType.Coin);
    public void SetCoins(uint coins) => Bag.SetCurrency(CurrencyType.Coin, coins);

    public static IEnumerable<string> Analytics => AnalyticsService.Sent.Select(e => e.Name);
    public static IEnumerable<object?> AnalyticsValues(string name, string parameter) =>
        AnalyticsService.Sent.Where(e => e.Name == name).Select(e => e[parameter]);

    public int Sounds(string name) => Audio.Plays.Count(p => p == name);

    /// <summary>Puts the player on a point, standing or walking, and lets the triggers see it.</summary>
    public void PutPlayer(Vector3 at, bool moving = false)
    {
        Player.IsMoving = moving;
        Player.Transform.Position = at;
        App.Step(0.02f);
    }

    public void PlayerAway() => PutPlayer(new Vector3(-50, -50, 0));

    public static Vector3 UnlockCircleOf(Ground ground) => ground.unlock!.interactOpen!.Transform.Position;

    /// <summary>A group with its grounds set up as the controller does at start: set-up, then the re-check.</summary>
    public GroupGround SetUp(GroupGround group)
    {
        Controller.Groups.Add(group);
        group.Set();
        Controller.OpenSucess();
        Controller.LevelCounted = true;
        return group;
    }
}

/// <summary>The character standing in for the player: it walks while <see cref="IsMoving"/> is set.</summary>
sealed class StandInPlayer : Component, IPlayerMotion
{
    public bool IsMoving { get; set; }
}

/// <summary>The farm controller's side: the groups' re-check, and a note of every other call.</summary>
sealed class StandInController : IFarmGrounds
{
    public readonly List<GroupGround> Groups = new();
    public readonly List<int> Exp = new();
    public int Triggers, AdRewards, Rechecks;
    /// <summary>Set by <see cref="GroundFixture.SetUp"/> after the start's re-check, as the farm counts the level then.</summary>
    public bool LevelCounted { get; set; }

    public bool isReward { get; set; }

    public void OpenSucess()
    {
        Rechecks++;
        foreach (var group in Groups) group.CheckOpen();
    }

    public void CheckTrigger() => Triggers++;
    public void CheckShowAdReward() => AdRewards++;
    public void IncreaseExp(int value, Transform from) => Exp.Add(value);
}

/// <summary>
/// An upgradable kind as the fields, pens and stores build on the base: its own record, its level
/// component set up after the chain, the replay of the saved level, and notes of what it was told.
/// </summary>
class TestField : Ground
{
    public UpgradeGround? upgrade;
    public GroundUpgradeData upgradeData = new();
    public GroundUpgradeEntity entity = new();
    public GroundActSave record = new();
    public readonly List<string> Heard = new();

    public override void Set(GroupGround group)
    {
        base.Set(group);
        record.Id = Id;
        record = DataManager.Save.Acts(record);
        if (upgrade != null)
        {
            upgrade.Init(data, record, upgradeData, entity);
            upgrade.m_OnUpgradeHandler.AddListener(UpgradeHandler);
            upgrade.m_OnUpgradeSuccess.AddListener(UpgradeSucess);
            upgrade.m_OnShowAds.AddListener(ShowAds);
        }
        if (save.IsLock) return;
        SetLevel0();
        for (var i = 0; i < record.Level; i++) upgrade?.Upgrade(i);
    }

    void SetLevel0() => Heard.Add("first set-up");
    public void OpenSuccess() => SetLevel0();
    protected override void UnlockHandler() => Heard.Add("unlocked");
    void UpgradeHandler(int level) => Heard.Add($"effect {level}");
    void UpgradeSucess(int level)
    {
        Heard.Add($"level-up {level}");
        upgrade!.ShowToast("IncreaseLand");
    }
    void ShowAds(int level) => upgrade!.UpgradeByAds(level);

    /// <summary>Builds a field in a group with its lock, upgrade and event bindings, as the scene does.</summary>
    public static TestField Build(GroupGround group, string name, Vector3 at, GroundData data, params int[] costs)
    {
        var field = GroundBuild.Ground<TestField>(group, name, at, data);
        field.unlock!.m_OnUnlockSuccess.AddListener(field.OpenSuccess);
        field.upgrade = GroundBuild.Upgrade(field);
        foreach (var cost in costs) field.entity.Levels.Add(new LevelGround { Cost = cost, Exp = 10 * (field.entity.Levels.Count + 1) });
        return field;
    }
}
