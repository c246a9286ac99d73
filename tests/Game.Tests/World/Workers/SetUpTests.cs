/*
 * Checks the state a worker has right after set-up: its saved energy and load, its speed, and
 * whether its agent and behaviour tree run. Saves, bonuses and table rows are put in place first,
 * because set-up reads them when the fixture creates the worker. A worker that is spawned but not
 * set up, or whose kind has no table row, has to stay idle.
 */
using Engine.Core;

namespace Game.Tests.World.Workers;

public class SetUpTests : IDisposable
{
    readonly WorkerFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void A_first_time_worker_starts_full_and_a_saved_one_keeps_its_energy_and_load_by_its_slot()
    {
        var ground = WorkerFixture.Field();
        ground.ActSave.Humans.Add(new HumanSave { Enery = 3, Act = 7 });
        // A saved energy of 0 is a real value and must not be taken for a new worker. Slot 2 has
        // no entry yet, so its worker gets a full one, appended as the third.
        ground.ActSave.Humans.Add(new HumanSave { Enery = 0, Act = 0 });

        var saved = WorkerFixture.FarmHand(ground, idx: 0);
        var tired = WorkerFixture.FarmHand(ground, idx: 1);
        var fresh = WorkerFixture.FarmHand(ground, idx: 2);

        Assert.Equal((3, 7), (saved.Save.Enery, saved.Save.Act));
        Assert.Same(ground.ActSave.Humans[0], saved.Save);
        Assert.Equal(0, tired.Save.Enery);
        var max = WorkerFixture.Row(HumanType.Farm).MaxEnery;
        Assert.Equal(max, fresh.Save.Enery);
        Assert.Equal(3, ground.ActSave.Humans.Count);
        Assert.Same(ground.ActSave.Humans[2], fresh.Save);

        App.StepSeconds(1f);
        // The bar is read after a second, when it has reached the saved share of the maximum.
        Assert.Equal(3f / max, saved.m_Enery!.m_Progress!.Value, 3);
        Assert.Equal(1f, fresh.m_Enery!.m_Progress!.Value, 3);
        // The icon follows the value the bar shows.
        Assert.Equal("EneryLow", saved.m_Enery.m_Enery!.Sprite!.Name);
        Assert.Equal("EneryFull", fresh.m_Enery.m_Enery!.Sprite!.Name);
    }

    [Fact]
    public void A_factory_worker_neither_fills_nor_shows_its_energy()
    {
        var factory = WorkerFixture.Factory();
        var worker = WorkerFixture.FactoryHand(factory);
        // Energy of -1 marks a worker that has none; its bar is switched off, but the agent runs
        // as usual.
        Assert.Equal(-1, worker.Save.Enery);
        Assert.Same(factory.FactorySave.GetHuman(0), worker.Save);
        Assert.False(worker.m_Enery!.GameObject.ActiveSelf);
        Assert.True(worker.agent!.Enabled);
    }

    /// <summary>
    /// Expected is speed × (1 + bonus), not below 0: 2 × 1.5 = 3, while 2 × (1 - 2) = -2 becomes 0.
    /// originData keeps the unscaled speed.
    /// </summary>
    [Theory]
    [InlineData(2f, 0.5f, 3f)]
    [InlineData(2f, -2f, 0f)]
    [InlineData(1.5f, 0f, 1.5f)]
    public void A_speed_bonus_in_force_at_set_up_scales_the_base_speed(float speed, float bonus, float expected)
    {
        f.Bonuses.Add(new BonusData { Type = BonusType.SpeedHuman, Value = bonus });
        var worker = WorkerFixture.FarmHand(speed: speed);
        Assert.Equal(expected, worker.Data.Speed, 4);
        Assert.Equal(speed, worker.originData.Speed, 4);
        Assert.Equal(expected, worker.agent!.Speed, 4);
    }

    [Fact]
    public void Set_up_starts_the_agent_and_the_tree_at_the_data_speed_times_a_running_speed_ability()
    {
        var template = Engine.Resources.Assets.Load<global::Farm>(WorkersBuild.PathOf(HumanType.Farm))!;
        // On the template the agent field may still be null, in which case the component is looked
        // up directly. Agent and tree must be off there, so that a spawned worker does not move
        // before Set.
        Assert.False(template.agent?.Enabled ?? template.GetComponent<Engine.Navigation.NavMeshAgent>()!.Enabled);
        Assert.False(template.GetComponent<Engine.Behaviour.BehaviourTreeOwner>()!.Enabled);

        var idle = WorkerFixture.Spawn<global::Farm>(HumanType.Farm);
        Assert.False(idle.agent!.Enabled);
        Assert.False(idle.behavior!.Enabled);

        f.Abilities.SetSpeedHuman(30f, 1.5f);
        var worker = WorkerFixture.FarmHand(speed: 2f);
        Assert.True(worker.agent!.Enabled);
        Assert.True(worker.behavior!.Enabled);
        // 2 × 1.5: an ability already running counts from the first moment, without waiting for
        // its next notice.
        Assert.Equal(3f, worker.agent.Speed, 4);
        Assert.True(worker.m_Speed!.ActiveSelf);
        Assert.Equal("trees/FarmWorker", worker.behavior.TreePath);
    }

    [Fact]
    public void A_worker_kind_without_a_table_row_is_logged_and_stays_idle()
    {
        // The row has to go before the worker is made, since set-up is what looks it up.
        DataManager.Base.Human.Dictionary.Remove(HumanType.Farm);
        var worker = WorkerFixture.FarmHand();
        Assert.False(worker.IsSet);
        Assert.False(worker.agent!.Enabled);
        Assert.Contains(Log.Entries, e => e.Text.Contains("no worker row for Farm"));
    }
}
