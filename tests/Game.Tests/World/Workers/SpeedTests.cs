/*
 * Checks how abilities and bonuses reach a worker that is already set up. A bonus changes
 * Data.Speed, while the speed ability multiplies the agent's speed and leaves the data alone. The
 * worker reacts to notices, so most effects are checked straight after the call, without stepping
 * a frame.
 */
using Engine.Core;

namespace Game.Tests.World.Workers;

public class SpeedTests : IDisposable
{
    readonly WorkerFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void The_speed_ability_multiplies_the_agent_speed_and_its_off_notice_brings_back_the_data_speed()
    {
        var worker = WorkerFixture.FarmHand(speed: 2f);
        App.StepFrames(2);
        Assert.Equal(2f, worker.agent!.Speed, 4);
        Assert.False(worker.m_Speed!.ActiveSelf);

        f.Abilities.SetSpeedHuman(1f, 1.5f);
        Assert.Equal(3f, worker.agent.Speed, 4);
        Assert.True(worker.m_Speed.ActiveSelf);

        // A level raises the data speed meanwhile; the agent keeps the ability's speed until it ends.
        worker.Data.IncreaseSpeed(1f);
        App.StepSeconds(0.5f);
        Assert.Equal(3f, worker.agent.Speed, 4);
        App.StepSeconds(0.7f);
        Assert.Equal(3f, worker.Data.Speed, 4);
        Assert.Equal(3f, worker.agent.Speed, 4);
        Assert.False(worker.m_Speed.ActiveSelf);

        // With no ability running, every frame's off notice carries a change of the data speed to the agent.
        worker.Data.IncreaseSpeed(0.5f);
        App.StepFrames(1);
        Assert.Equal(3.5f, worker.agent.Speed, 4);
    }

    /// <summary>
    /// In the last row a level lifts the speed to 3 after set-up, yet the bonus still gives 2 × 1.5
    /// = 3 and not 4.5. Taking the bonus away returns to 2, without the level's gain.
    /// </summary>
    [Theory]
    [InlineData(2f, 0.5f, 0f, 3f)]
    [InlineData(2f, -2f, 0f, 0f)]
    [InlineData(2f, 0.5f, 1f, 3f)]
    public void A_speed_bonus_scales_the_base_taken_at_set_up_and_its_removal_restores_that_base(float speed, float bonus, float levelAfterSetUp, float withBonus)
    {
        var worker = WorkerFixture.FarmHand(speed: speed);
        worker.Data.IncreaseSpeed(levelAfterSetUp);
        var data = new BonusData { Type = BonusType.SpeedHuman, Value = bonus };
        f.Bonuses.Add(data);
        Assert.Equal(withBonus, worker.Data.Speed, 4);
        f.Bonuses.Remove(data);
        Assert.Equal(speed, worker.Data.Speed, 4);
    }

    [Fact]
    public void Other_bonuses_leave_the_speed_alone()
    {
        var worker = WorkerFixture.FarmHand(speed: 2f);
        f.Bonuses.Add(new BonusData { Type = BonusType.CountActHarvest, Value = 0.5f });
        f.Bonuses.Add(new BonusData { Type = BonusType.SpeedBoss, Value = 0.5f });
        Assert.Equal(2f, worker.Data.Speed, 4);
    }

    [Fact]
    public void The_no_hunger_ability_fills_energy_when_it_starts_and_its_end_changes_nothing()
    {
        var worker = WorkerFixture.FarmHand();
        var factoryHand = WorkerFixture.FactoryHand();
        worker.Save.SetEnery(2, 0);
        f.Abilities.SetTimeNoHungryHuman(0.5f);
        var max = WorkerFixture.Row(HumanType.Farm).MaxEnery;
        Assert.Equal(max, worker.Save.Enery);
        Assert.Equal(-1, factoryHand.Save.Enery);
        // Set while the ability runs, so a refill or reset at its end would show as something
        // other than 7.
        worker.Save.SetEnery(7, 0);
        App.StepSeconds(1f);
        Assert.Equal(7, worker.Save.Enery);
    }

    [Fact]
    public void A_destroyed_worker_no_longer_listens()
    {
        var worker = WorkerFixture.FarmHand(speed: 2f);
        // The data is kept aside because it has to be read after the worker is gone. A worker
        // still listening would turn its speed into 2 × 2 = 4.
        var data = worker.Data;
        Engine.Scenes.GameObject.Destroy(worker.GameObject);
        f.Bonuses.Add(new BonusData { Type = BonusType.SpeedHuman, Value = 1f });
        f.Abilities.SetTimeNoHungryHuman(5f);
        App.StepFrames(2);
        Assert.Equal(2f, data.Speed, 4);
    }
}
