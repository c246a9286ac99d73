/*
 * Checks how a worker hands its load to a store. Pay credits the store, empties the load and takes
 * the energy within the call; the icons that fly afterwards change no numbers. While IsPaying
 * holds, a further Pay returns false and does nothing, so the behaviour tree can call it again on
 * each tick.
 */
using Engine.Core;
using Engine.Scenes;

namespace Game.Tests.World.Workers;

public class PayTests : IDisposable
{
    readonly WorkerFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Ground and building refer to each other, and the type and limit are set before Set links
    /// them. The store stands 4 units off, which gives the pieces a way to fly, and the default
    /// limit of 1000 is far above any deposit made here.
    /// </summary>
    static Store NewStore(ActType type = ActType.Tomato, int max = 1000)
    {
        var ground = new GameObject("GroundStore").AddComponent<GroundStore>();
        ground.storeData.Type = type;
        ground.storeData.MaxCount = max;
        var building = new GameObject("Store", ground.Transform).AddComponent<Store>();
        building.Transform.Position = new Vector3(4, 0, 0);
        building.Set(ground);
        ground.m_Store = building;
        return building;
    }

    [Fact]
    public void A_deposit_credits_the_store_zeroes_the_load_and_spends_its_cost_at_once_the_pieces_are_a_picture()
    {
        var store = NewStore();
        var worker = WorkerFixture.FarmHand();
        worker.Save.SetAct(40);
        var energy = worker.Save.Enery;

        Assert.True(worker.Pay(store));
        Assert.Equal(40, store.ground!.Count);
        Assert.Equal(0, worker.Save.Act);
        Assert.Equal(energy - WorkerFixture.Row(HumanType.Farm).EneryCollect, worker.Save.Enery);
        Assert.True(worker.IsPaying);

        App.StepSeconds(0.2f);
        // Paying is over before the picture is: after 0.2 s a new deposit is possible although 2
        // or 3 icons are still in the air.
        Assert.False(worker.IsPaying);
        var icons = WorkerFixture.IconsInFlight;
        Assert.InRange(icons, 2, 3);
        App.StepSeconds(1f);
        Assert.Equal(0, WorkerFixture.IconsInFlight);
        Assert.Equal(40, store.ground.Count);
    }

    [Fact]
    public void A_deposit_whose_pieces_still_fly_is_not_restarted_the_next_call_reports_it_running()
    {
        var store = NewStore();
        var worker = WorkerFixture.FarmHand();
        worker.Save.SetAct(12);
        Assert.True(worker.Pay(store));
        // Read after the first deposit has been charged, so an unchanged value below proves that
        // the refused call costs nothing.
        var energy = worker.Save.Enery;

        // The tree ticks again while the pieces fly, and the worker picked up more meanwhile.
        worker.Save.SetAct(5);
        Assert.False(worker.Pay(store));
        Assert.Equal(12, store.ground!.Count);
        Assert.Equal(5, worker.Save.Act);
        Assert.Equal(energy, worker.Save.Enery);

        App.StepSeconds(0.2f);
        // The 5 units picked up meanwhile were kept, and now bring the store from 12 to 17.
        Assert.True(worker.Pay(store));
        Assert.Equal(17, store.ground.Count);
        Assert.Equal(0, worker.Save.Act);
    }

    [Fact]
    public void Paying_with_nothing_carried_moves_nothing_and_costs_nothing()
    {
        var store = NewStore();
        var worker = WorkerFixture.FarmHand();
        var energy = worker.Save.Enery;
        // An empty load still returns true, so the caller sees a finished deposit and does not
        // wait for one.
        Assert.True(worker.Pay(store));
        Assert.False(worker.IsPaying);
        Assert.Equal(0, store.ground!.Count);
        Assert.Equal(energy, worker.Save.Enery);
        App.StepSeconds(0.2f);
        Assert.Equal(0, WorkerFixture.IconsInFlight);
    }

    [Fact]
    public void A_deposit_while_the_no_hunger_ability_runs_costs_no_energy()
    {
        var store = NewStore();
        var worker = WorkerFixture.FarmHand();
        f.Abilities.SetTimeNoHungryHuman(60f);
        // Set after the ability, whose start fills the energy to its maximum and would overwrite
        // the 4.
        worker.Save.SetEnery(4, 0);
        worker.Save.SetAct(3);
        Assert.True(worker.Pay(store));
        Assert.Equal(4, worker.Save.Enery);
        Assert.Equal(3, store.ground!.Count);
    }

    [Fact]
    public void A_worker_despawned_while_its_pieces_fly_has_already_delivered()
    {
        var store = NewStore();
        var worker = WorkerFixture.FarmHand();
        worker.Save.SetAct(9);
        worker.Pay(store);
        Engine.Pooling.ObjectPool.Despawn(worker.GameObject);
        App.StepSeconds(1f);
        Assert.Equal(9, store.ground!.Count);
        Assert.False(worker.IsPaying);
    }
}
