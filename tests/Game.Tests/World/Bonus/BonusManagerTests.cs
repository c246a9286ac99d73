/*
 * Checks how bonuses of the same type override each other and how the value in force reaches
 * prices. Each test works on one BonusManager in a reset App, and the heard list records OnApply
 * and OnRemove as text so that their order can be compared. Data holds the added bonuses in order,
 * while Active holds one value per type, that of the latest bonus still present. The static
 * lookups answer from the manager in the scene, so they find nothing once it is destroyed.
 */
using Engine.Core;
using Engine.Scenes;

namespace Game.Tests.World.Bonus;

public class BonusManagerTests
{
    readonly BonusManager bonuses;
    readonly List<string> heard = new();

    public BonusManagerTests()
    {
        App.Reset();
        bonuses = new GameObject("Bonuses").AddComponent<BonusManager>();
        bonuses.OnApply += (t, v) => heard.Add($"apply {t} {v}");
        bonuses.OnRemove += t => heard.Add($"remove {t}");
    }

    static BonusData Bonus(BonusType type, float value) => new() { Type = type, Value = value };

    [Fact]
    public void The_last_bonus_of_a_type_is_in_force_and_removing_it_brings_back_the_one_before()
    {
        var pet = Bonus(BonusType.CountActHarvest, 0.1f);
        var skin = Bonus(BonusType.CountActHarvest, 0.2f);
        var speed = Bonus(BonusType.SpeedBoss, 0.5f);
        bonuses.Add(pet);
        bonuses.Add(speed);
        bonuses.Add(skin);
        Assert.Equal(0.2f, bonuses.Active[BonusType.CountActHarvest]); // values of one type never add up

        // An older bonus of this type remains, so removal raises apply with 0.1 and not remove.
        bonuses.Remove(skin);
        Assert.Equal(0.1f, bonuses.Active[BonusType.CountActHarvest]);
        Assert.Equal(0.5f, bonuses.Active[BonusType.SpeedBoss]);
        Assert.Equal(new[] { pet, speed }, bonuses.Data);

        // This was the last SpeedBoss bonus, so its key disappears from Active and remove is
        // raised.
        bonuses.Remove(speed);
        Assert.False(bonuses.Active.ContainsKey(BonusType.SpeedBoss));
        Assert.Equal(new[]
        {
            "apply CountActHarvest 0.1", "apply SpeedBoss 0.5", "apply CountActHarvest 0.2",
            "apply CountActHarvest 0.1", "remove SpeedBoss",
        }, heard);
    }

    [Fact]
    public void Removing_goes_by_identity_and_a_bonus_never_added_reapplies_or_removes_its_type()
    {
        var a = Bonus(BonusType.CostAct, 0.3f);
        bonuses.Add(a);
        // Adding the same object twice stores two entries, so it takes two removals to clear it.
        bonuses.Add(a);
        // No entry is this object, so both stay, yet the type is evaluated again and its last
        // value is applied once more.
        bonuses.Remove(Bonus(BonusType.CostAct, 0.3f)); // equal values, another record
        Assert.Equal(2, bonuses.Data.Count);
        Assert.Equal("apply CostAct 0.3", heard[^1]);

        bonuses.Remove(a);
        Assert.Single(bonuses.Data);
        Assert.Equal(0.3f, bonuses.Active[BonusType.CostAct]);

        // No bonus of this type exists, so the same evaluation ends in a remove notice, even
        // though nothing was in force.
        bonuses.Remove(Bonus(BonusType.DecreaseTimeFactory, 0.1f));
        Assert.Equal("remove DecreaseTimeFactory", heard[^1]);
        Assert.Single(bonuses.Active);
    }

    [Fact]
    public void The_value_in_force_can_be_asked_of_the_scene_manager()
    {
        Assert.False(BonusManager.TryGetActive(BonusType.CostAct, out _));
        bonuses.Add(Bonus(BonusType.CostAct, 0.25f));
        Assert.True(BonusManager.TryGetActive(BonusType.CostAct, out var v));
        Assert.Equal(0.25f, v);

        var prices = new ActTable { Dictionary = { [ActType.Corn] = 10 } };
        // A bonus of 0.25 makes 10 into 12.5, and the half goes up to 13. Without a bonus the
        // price stays 10, as checked after the manager is gone.
        Assert.Equal(13, prices.GetCost(ActType.Corn)); // sell prices read the CostAct bonus

        GameObject.Destroy(bonuses.GameObject);
        App.Step(0.01f);
        Assert.False(BonusManager.TryGetActive(BonusType.CostAct, out _)); // the scene is gone
        Assert.Null(BonusManager.ValueInForce(BonusType.CostAct));
        Assert.Equal(10, prices.GetCost(ActType.Corn));
    }
}
