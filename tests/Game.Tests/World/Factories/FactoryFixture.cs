using System.Globalization;
using Engine.Core;
using Engine.Resources;
using Engine.Scenes;
using Engine.Tables;
using Game.Tests.Data;
using Game.Tests.World.Grounds;

namespace Game.Tests.World.Factories;

/// <summary>
/// A farm scene for factories: the grounds' fixture (records, services, pool, resources, a stand-in
/// controller), design tables of the test's own (recipe, levels, offline time), the bonus manager, a
/// factory worker template, the real farmer moved by the engine's keys, and factories built by their
/// builder and set up as the farm controller does.
/// </summary>
sealed class FactoryFixture : IDisposable
{
    public const string Group = "Farm";
    public readonly GroundFixture Grounds = new();
    public readonly BonusManager Bonuses;
    public readonly Player Player;
    public GroundFactory Factory = null!;

    public FactoryFixture()
    {
        Bonuses = new GameObject("BonusManager").AddComponent<BonusManager>();
        var path = GroundFactory.HumanFolder + HumanType.Work;
        if (!Assets.Exists(path)) Assets.RegisterTemplate(path, () => new GameObject("Work").AddComponent<Work>().GameObject);
        Tables();
        Away(0);
        UiBuild.MainCamera(Engine.Rendering.Color.White);
        Player = PlayerBuild.Create(null, new Vector3(-20, -20, 0));
        App.StepFrames(2);
    }

    public void Dispose()
    {
        Input.Reset();
        TableRepository.Unload();
        Grounds.Dispose();
    }

    public DateTime Now => Grounds.Services.Save.Now;
    public BagSave Bag => DataManager.Save.Bag;
    public GroundFactorySave Record => Factory.FactorySave;
    public int Held(ActType type) => Bag.Act.TryGetValue(type, out var n) ? n : 0;

    /// <summary>The game was closed for <paramref name="minutes"/> before this start.</summary>
    public void Away(double minutes) => DataManager.Save.General.LastTimeOut = Now - TimeSpan.FromMinutes(minutes);

    // ---- design tables

    static string F(float v) => v.ToString(CultureInfo.InvariantCulture);

    public static string Recipe(string raw, int countAct = 5, float time = 6, int maxAct = 10, int maxFp = 10) =>
        $$"""{ "name": "{{raw}}", "ActType": "{{raw}}", "CountAct": {{countAct}}, "CountFp": 1, "TimeComplete": {{F(time)}}, "MaxCountAct": {{maxAct}}, "MaxCountFp": {{maxFp}} }""";

    public static string Level(int index, string up, float value, float idle = 0) =>
        $$"""{ "name": "L{{index}}", "Index": {{index}}, "TypeUp": "{{up}}", "Cost": 100, "Value": {{F(value)}}, "Visual": "Factory_1", "Exp": 10, "Idle": {{F(idle)}} }""";

    public static string IdleRow(string type, float minutes) =>
        $$"""{ "name": "{{type}}", "Type": "{{type}}", "TimeCompleIdle": {{F(minutes)}} }""";

    /// <summary>
    /// Loads the shipped tables with these replaced: the recipes (tomatoes: 5 raw a batch, 6 s, input
    /// and output 10 unless given), the factory levels (one capacity level unless given) and the
    /// offline times (2 minutes a tomato batch unless given).
    /// </summary>
    public void Tables(string[]? recipes = null, string[]? levels = null, string[]? idle = null)
    {
        recipes ??= new[] { Recipe("Tomato"), Recipe("Carrot", time: 7) };
        levels ??= new[] { Level(0, "IncreaseCapacityAct", 10) };
        idle ??= new[] { IdleRow("FactoryTomato", 2), IdleRow("FactoryCarrot", 2) };
        DesignFixture.Load(
            ("Factory", "[" + string.Join(",", recipes) + "]"),
            ("GroundFactory", "[" + string.Join(",", levels) + "]"),
            ("Idle", "[" + string.Join(",", idle) + "]"));
        DatabaseManager.S!.Init();
    }

    // ---- factories

    public static GroundData Open => new() { IsLock = false, Coin = 0 };

    /// <summary>A saved record, as an earlier run left it, for the factory <paramref name="name"/> of the fixture's group.</summary>
    public static GroundFactorySave Saved(string name = "Cannery", int level = 0, int countAct = 0, int countFp = 0, float currentTime = 0) =>
        DataManager.Save.Factories(new GroundFactorySave { Id = Group + "-" + name, Level = level, CountAct = countAct, CountFp = countFp, CurrentTime = currentTime });

    /// <summary>A factory built by the builder at the origin and set up as the farm controller does (start steps first).</summary>
    public GroundFactory Build(ActType raw = ActType.Tomato, GroundData? data = null, string name = "Cannery")
    {
        var group = GroundBuild.Group(Group);
        Factory = FactoryBuild.Create(group, name, Vector3.Zero, raw, data ?? Open);
        SetUp(group);
        return Factory;
    }

    public GroupGround SetUp(GroupGround group)
    {
        App.Step(0.01f); // the grounds' start steps (bonus listeners) come before the controller's
        Grounds.SetUp(group);
        App.Step(0.01f);
        return group;
    }

    // ---- the farmer

    public void Step(float dt = 1f / 60f) => App.Step(dt);

    public void Seconds(float seconds)
    {
        var frames = (int)MathF.Round(seconds * 60f);
        for (var i = 0; i < frames; i++) Step();
    }

    /// <summary>Goods collected: into the bag, and their icons onto the carried stack.</summary>
    public void Carry(ActType type, int count)
    {
        Bag.IncreaseAct(type, count);
        Player.IncreaseAct(count, type, Player.Transform.Position);
        Seconds(1f);
    }

    /// <summary>Where the farmer's root must stand for its main area to be centred on a point.</summary>
    static Vector3 FeetFor(Vector3 at) => at - new Vector3(0, 0.3f, 0);

    public void Enter(InteractCircle circle)
    {
        Player.Transform.Position = FeetFor(circle.Transform.Position);
        Step(0.02f);
    }

    public void EnterInput() => Enter(Factory.m_InterLootAct!);
    public void EnterOutput() => Enter(Factory.m_InterLootFp!);

    public void Away()
    {
        Player.Transform.Position = new Vector3(-20, -20, 0);
        Step(0.02f);
    }

    public void Walk(bool walking)
    {
        Input.SetKey(Key.Right, walking);
        Step(0.02f);
    }

    public int FlyingIcons => Player.stackVisualAct!.FlightCount;
}
