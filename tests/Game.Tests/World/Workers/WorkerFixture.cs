using Engine.Core;
using Engine.Pooling;
using Engine.Rendering;
using Engine.Resources;
using Engine.Scenes;
using Engine.Tables;
using Game.Tests.Data;

namespace Game.Tests.World.Workers;

/// <summary>
/// A fresh run with the shipped design tables, the pool and resources with the flying icon, the bonus
/// and ability managers, and the real worker templates; grounds for the workers to belong to.
/// </summary>
sealed class WorkerFixture : IDisposable
{
    public readonly BonusManager Bonuses;
    public readonly AbilityManager Abilities;

    public WorkerFixture(bool abilities = true)
    {
        App.Reset();
        Log.Console = false;
        Log.Clear();
        Rng.Seed(7);
        DesignFixture.LoadReal();
        DatabaseManager.S!.Init();
        new GameObject("Pool").AddComponent<PoolManager>();
        var resources = new GameObject("Resources");
        resources.SetActive(false);
        var rm = resources.AddComponent<ResourceManager>();
        rm.Atlas.Add(SpriteAtlas.Load("Icon")!);
        rm.Dummy = GroundBuild.DummyTemplate();
        resources.SetActive(true);
        Bonuses = new GameObject("BonusManager").AddComponent<BonusManager>();
        Abilities = new GameObject("AbilityManager").AddComponent<AbilityManager>();
        if (!abilities) Abilities.Enabled = false;
        WorkersBuild.RegisterTemplates();
    }

    public void Dispose()
    {
        TableRepository.Unload();
        App.Reset();
    }

    static readonly Engine.Behaviour.BehaviourTreeAsset IdleTree =
        Engine.Behaviour.BehaviourTreeAsset.Parse("""{ "root": { "type": "Wait", "params": { "seconds": 100000 } } }""", "idle.json");

    public static HumanEntity Row(HumanType type) => DataManager.Base.Human.Dictionary[type];

    public static ChatEntity ChatRow(ChatType type) => DataManager.Base.Chat.Dictionary[type];

    /// <summary>A worker of <paramref name="type"/> from its template, not set up yet.</summary>
    public static T Spawn<T>(HumanType type, Vector3 at = default) where T : Human
    {
        var template = Assets.Load<T>(WorkersBuild.PathOf(type));
        Assert.NotNull(template);
        var worker = ObjectPool.Spawn(template!);
        worker.Transform.Position = at;
        // The shipped trees drive a worker by themselves; these tests drive it by hand, so it runs a tree that only waits.
        worker.behavior ??= worker.GetComponent<Engine.Behaviour.BehaviourTreeOwner>();
        worker.behavior!.Asset = IdleTree;
        return worker;
    }

    public static GroundLand Field(ActType type = ActType.Tomato)
    {
        var ground = new GameObject("Field").AddComponent<GroundLand>();
        ground.actData.ActType = type;
        ground.actData.HumanType = HumanType.Farm;
        return ground;
    }

    public static GroundCage Pen(ActType type = ActType.Cow)
    {
        var ground = new GameObject("Pen").AddComponent<GroundCage>();
        ground.actData.ActType = type;
        ground.actData.HumanType = HumanType.Breed;
        return ground;
    }

    public static GroundFactory Factory(ActType type = ActType.Tomato)
    {
        var ground = new GameObject("Factory").AddComponent<GroundFactory>();
        ground.factoryData.ActType = type;
        ground.factoryEntity = DataManager.Base.Factory.Dictionary[type];
        return ground;
    }

    /// <summary>A field hand set up in <paramref name="ground"/> (a fresh tomato field when none) at speed <paramref name="speed"/>.</summary>
    public static global::Farm FarmHand(GroundLand? ground = null, float speed = 2f, int idx = 0)
    {
        var worker = Spawn<global::Farm>(HumanType.Farm);
        worker.Set(ground ?? Field(), new HumanData { Speed = speed }, idx);
        return worker;
    }

    public static Breed Breeder(GroundCage? ground = null, float speed = 2f)
    {
        var worker = Spawn<Breed>(HumanType.Breed);
        worker.Set(ground ?? Pen(), new HumanData { Speed = speed }, 0);
        return worker;
    }

    public static Work FactoryHand(GroundFactory? ground = null, float speed = 2f)
    {
        var worker = Spawn<Work>(HumanType.Work);
        worker.Set(ground ?? Factory(), new HumanData { Speed = speed }, 0);
        return worker;
    }

    public static string Playing(Human worker) => worker.sa.CurrentAnimationName();

    /// <summary>Flying icons out of the pool right now.</summary>
    public static int IconsInFlight => GameObject.FindObjectsOfType<Dummy>().Count(d => d.GameObject.ActiveInHierarchy);
}
