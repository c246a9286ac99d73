using System.Globalization;
using Engine.Core;
using Engine.Rendering;
using Engine.Resources;
using Engine.Scenes;
using Engine.Tables;
using Game.Tests.Data;
using Game.Tests.World.Grounds;

namespace Game.Tests.World.Kinds;

/// <summary>
/// A farm scene for the ground kinds: the grounds' fixture (records, services, pool, resources, a
/// stand-in controller and player), design tables of the test's own, the bonus and ability managers,
/// worker templates for fields and pens, and helpers to build, set up and age the grounds.
/// </summary>
sealed class KindsFixture : IDisposable
{
    public readonly GroundFixture Grounds;
    public readonly BonusManager Bonuses;
    public readonly AbilityManager Abilities;

    public KindsFixture(bool workers = true)
    {
        Grounds = new GroundFixture();
        var rm = ResourceManager.S!;
        foreach (var name in new[] { "Crop", GroundBuild.KindsAtlas })
            if (SpriteAtlas.Load(name) is { } atlas) rm.dicAtlas[atlas.Name] = atlas;
        Bonuses = new GameObject("BonusManager").AddComponent<BonusManager>();
        Abilities = new GameObject("AbilityManager").AddComponent<AbilityManager>();
        if (workers)
        {
            Assets.RegisterTemplate(GroundAct.HumanFolder + "Farm", () => new GameObject("Farm").AddComponent<global::Farm>().GameObject);
            Assets.RegisterTemplate(GroundAct.HumanFolder + "Breed", () => new GameObject("Breed").AddComponent<Breed>().GameObject);
        }
        Tables();
        Away(0);
    }

    public void Dispose()
    {
        TableRepository.Unload();
        Grounds.Dispose();
    }

    public DateTime Now => Grounds.Services.Save.Now;
    public BagSave Bag => DataManager.Save.Bag;

    /// <summary>The game was closed for <paramref name="minutes"/> before this start.</summary>
    public void Away(double minutes) => DataManager.Save.General.LastTimeOut = Now - TimeSpan.FromMinutes(minutes);

    // ---- design tables

    static string F(float v) => v.ToString(CultureInfo.InvariantCulture);

    public static string Level(string type, int index, string up, int cost = 100, float value = 1, float idle = 0, string visual = "") =>
        $$"""{ "name": "{{type}}{{index}}", "Type": "{{type}}", "Index": {{index}}, "TypeUp": "{{up}}", "Cost": {{cost}}, "Value": {{F(value)}}, "Exp": 10, "Visual": "{{visual}}", "Idle": {{F(idle)}} }""";

    public static string SharedLevel(int index, string up, float value, string visual = "", float idle = 0, int cost = 100) =>
        $$"""{ "name": "L{{index}}", "Index": {{index}}, "TypeUp": "{{up}}", "Cost": {{cost}}, "Value": {{F(value)}}, "Visual": "{{visual}}", "Exp": 10, "Idle": {{F(idle)}} }""";

    public static string IdleRow(string type, float minutes) =>
        $$"""{ "name": "{{type}}", "Type": "{{type}}", "TimeCompleIdle": {{F(minutes)}} }""";

    /// <summary>
    /// Loads the shipped tables with these replaced: offline times (tomatoes 15 min, chickens 10, the
    /// canteen 10 unless given), worker speeds (field hands 1.5, keepers 1.2), and the level rows given.
    /// </summary>
    public void Tables(string[]? land = null, string[]? cage = null, string[]? store = null, string[]? canteen = null, string[]? idle = null)
    {
        var humans = """
            [ { "name": "Farm", "Type": "Farm", "Speed": 1.5, "MaxEnery": 30, "RatioSleep": 0, "RatioWc": 0, "EnerySow": 1, "EneryFeed": 1, "EneryWater": 1, "EneryGain": 1, "EneryCollect": 1 },
              { "name": "Breed", "Type": "Breed", "Speed": 1.2, "MaxEnery": 30, "RatioSleep": 0, "RatioWc": 0, "EnerySow": 1, "EneryFeed": 1, "EneryWater": 1, "EneryGain": 1, "EneryCollect": 1 },
              { "name": "Work", "Type": "Work", "Speed": 1.6, "MaxEnery": 24, "RatioSleep": 0, "RatioWc": 0, "EnerySow": 1, "EneryFeed": 1, "EneryWater": 1, "EneryGain": 1, "EneryCollect": 1 } ]
            """;
        idle ??= new[] { IdleRow("ActTomato", 15), IdleRow("ActCarrot", 15), IdleRow("ActChicken", 10), IdleRow("ActCow", 10), IdleRow("Canteen", 10) };
        land ??= new[] { Level("Tomato", 0, "IncreaseLand", value: 2), Level("Carrot", 0, "IncreaseLand", value: 2) };
        cage ??= new[] { Level("Chicken", 0, "IncreaseAnimal", value: 2), Level("Cow", 0, "IncreaseAnimal", value: 1) };
        store ??= new[] { SharedLevel(0, "IncreaseCapacity", 250, "Store_1") };
        canteen ??= new[] { SharedLevel(0, "IncreaseCapacity", 5, "Canteen_1") };
        DesignFixture.Load(
            ("Human", humans),
            ("Idle", "[" + string.Join(",", idle) + "]"),
            ("GroundLand", "[" + string.Join(",", land) + "]"),
            ("GroundCage", "[" + string.Join(",", cage) + "]"),
            ("GroundStore", "[" + string.Join(",", store) + "]"),
            ("GroundCanteen", "[" + string.Join(",", canteen) + "]"));
        DatabaseManager.S!.Init();
    }

    // ---- grounds

    public static GroundData Open => new() { IsLock = false, Coin = 0 };

    /// <summary>A group set up as the farm controller does: set-up of every ground, then the lock re-check; then the start steps.</summary>
    public GroupGround SetUp(GroupGround group)
    {
        // The grounds' start steps (bonus and ability listeners) run before the controller's, which sets the groups up.
        App.Step(0.01f);
        Grounds.SetUp(group);
        App.Step(0.01f);
        return group;
    }

    /// <summary>A saved record of a ground of <paramref name="group"/> named <paramref name="name"/>, as an earlier run left it.</summary>
    public static string IdOf(string group, string name) => group + "-" + name;

    public static GroundActSave SavedAct(string group, string name, int level) =>
        DataManager.Save.Acts(new GroundActSave { Id = IdOf(group, name), Level = level });

    public static GroundStoreSave SavedStore(string group, string name, int level, int count) =>
        DataManager.Save.Stores(new GroundStoreSave { Id = IdOf(group, name), Level = level, Count = count });

    public static GroundCanteenSave SavedCanteen(string group, string name, int level, int count) =>
        DataManager.Save.Canteens(new GroundCanteenSave { Id = IdOf(group, name), Level = level, Count = count });

    /// <summary>Steps at 1/60 s until <paramref name="done"/> holds, failing after <paramref name="seconds"/>.</summary>
    public static void StepUntil(Func<bool> done, float seconds)
    {
        var t = 0f;
        while (!done())
        {
            Assert.True(t < seconds, $"not reached within {seconds} s");
            App.Step(1f / 60f);
            t += 1f / 60f;
        }
    }
}

/// <summary>A pen object that notes what its pen ground asked of it.</summary>
sealed class CountingCage : Cage
{
    public int Sets, Animals, Flags, Quantity;

    public override void Set(GroundCage ground) => Sets++;
    public override void IncreaseAnimal() => Animals++;
    public override Flag? IncreaseFlag()
    {
        Flags++;
        return new GameObject("Flag" + Flags, Transform).AddComponent<Flag>();
    }
    public override void IncreaseQuatityAnimal(int value) => Quantity += value;

    /// <summary>Puts a counting pen in place of the builder's pen object.</summary>
    public static CountingCage Into(GroundCage pen)
    {
        var cage = pen.m_Cage!.GameObject.AddComponent<CountingCage>();
        pen.m_Cage = cage;
        return cage;
    }
}
