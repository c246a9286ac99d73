/*
 * Checks what opening a factory brings about and how the built factory is wired and shown. An
 * unlock puts the finished product on the shop's list and creates one worker, and both must
 * survive being triggered again, by a saved unlock, a repeated hook or a second factory of the
 * same product. The fixture builds the factory and runs its set-up, so saved records, tables and
 * listeners are prepared before Build. The remaining tests cover the number of goods displayed,
 * the input panel and a product without a recipe.
 */
namespace Game.Tests.World.Factories;

/// <summary>The unlock (the shop's product list, the worker), the container's units and what the builder wires.</summary>
public class FactoryGroundTests : IDisposable
{
    readonly FactoryFixture fx = new();

    public void Dispose() => fx.Dispose();

    FpTypeUnlock Unlocked => DataManager.Save.General.FpTypeUnlock;

    [Fact]
    public void Unlocking_in_play_puts_the_finished_product_on_the_shops_list_once_and_brings_one_worker()
    {
        var heard = new List<ActType>();
        // Subscribed before Build, so an unlock announced during set-up would be heard too.
        Unlocked.OnUnlock += heard.Add;
        fx.Build(data: new GroundData { IsLock = true, Coin = 300 });
        Assert.Empty(Unlocked.Data);
        Assert.Null(fx.Factory.Worker);

        fx.Factory.unlock!.OpenSuccess();
        Assert.Equal(new[] { ActType.CannedTomato }, Unlocked.Data);
        Assert.Equal(new[] { ActType.CannedTomato }, heard);
        var worker = fx.Factory.Worker;
        Assert.IsType<Work>(worker);
        Assert.Same(fx.Factory.m_PosHuman, worker!.Transform.Parent);

        // The bound hook again (a second binding, a replayed event) adds no second worker.
        fx.Factory.OpenSuccess();
        Assert.Same(worker, fx.Factory.Worker);
        Assert.Single(fx.Factory.m_PosHuman!.Children);
    }

    [Fact]
    public void A_saved_unlock_replayed_at_start_adds_nothing_twice()
    {
        // Unlocked before the listener is attached, so whatever heard collects would come from the
        // factories opened below.
        Unlocked.Unlock(ActType.CannedTomato);
        var heard = new List<ActType>();
        Unlocked.OnUnlock += heard.Add;
        fx.Build();
        Assert.Equal(new[] { ActType.CannedTomato }, Unlocked.Data);
        Assert.Empty(heard);
        Assert.NotNull(fx.Factory.Worker);

        // A second factory of the same product opening in play adds nothing either.
        var group = GroundBuild.Group("Second");
        // The other group's name gives this factory its own record, Second-Cannery instead of
        // Farm-Cannery, while the product is the same and already listed.
        var other = FactoryBuild.Create(group, "Cannery", new Vector3(10, 0, 0), ActType.Tomato, new GroundData { IsLock = true, Coin = 100 });
        fx.SetUp(group);
        other.unlock!.OpenSuccess();
        Assert.Equal(new[] { ActType.CannedTomato }, Unlocked.Data);
        Assert.Empty(heard);
    }

    [Fact]
    public void An_open_factory_missing_from_the_list_is_added_at_set_up()
    {
        fx.Build(ActType.Carrot);
        // OpenSuccess is not called here: the set-up of an open factory is enough to fill the
        // empty list.
        Assert.Equal(new[] { ActType.CarrotJuice }, Unlocked.Data);
    }

    /// <summary>
    /// The count is the whole part of n × fill, plus one, capped at n, and 0 for an empty
    /// container. So 10 × 0.3 = 3 shows 4, 10 × 0.05 = 0.5 shows 1, and a fill of 1.5 still shows
    /// 10.
    /// </summary>
    [Theory]
    [InlineData(10, 0.3f, 4)]
    [InlineData(10, 1f, 10)]
    [InlineData(10, 0f, 0)]
    [InlineData(10, 0.05f, 1)]
    [InlineData(10, 0.1f, 2)]
    [InlineData(10, 0.95f, 10)]
    [InlineData(10, 1.5f, 10)]
    [InlineData(0, 0.5f, 0)]
    public void The_container_shows_the_whole_part_of_its_units_plus_one_until_it_is_full(int n, float fill, int shown) =>
        Assert.Equal(shown, Container.UnitsShown(n, fill));

    /// <summary>
    /// The same rule seen on built objects: with a capacity of 10 at both ends, 3 goods are a fill
    /// of 0.3 and show 4 units.
    /// </summary>
    [Theory]
    [InlineData(3, 4)]
    [InlineData(10, 10)]
    [InlineData(0, 0)]
    public void The_built_container_and_shelf_show_their_goods(int count, int shown)
    {
        FactoryFixture.Saved(countAct: count, countFp: count);
        fx.Build();
        Assert.Equal(10, fx.Factory.m_Container!.m_Units.Count);
        Assert.Equal(shown, fx.Factory.m_Container.m_Units.Count(u => u.ActiveSelf));
        Assert.Equal(shown, fx.Factory.m_Shelf!.m_Units.Count(u => u.GameObject.ActiveSelf));
    }

    [Fact]
    public void The_builder_wires_the_parts_the_worker_and_its_tasks_reach()
    {
        fx.Build(ActType.Carrot);
        var f = fx.Factory;
        Assert.Equal("Farm-Cannery", f.Id);
        Assert.Same(f.m_Container, f.GetContainer());
        Assert.Same(f.m_factory, f.GetFactory());
        Assert.Same(f, f.GetFactory()!.ground);
        Assert.Same(f, f.GetContainer()!.ground);
        // The loot and drop points must be transforms of their own, not the container's and the
        // machine's, for a worker to be sent beside them.
        Assert.NotSame(f.GetContainer()!.Transform, f.GetContainer()!.GetLootPos());
        Assert.NotSame(f.GetFactory()!.Transform, f.GetFactory()!.GetDropPos());
        Assert.NotNull(f.dummyLootActPos);
        Assert.NotNull(f.dummyDropActPos);
        Assert.NotNull(f.upgrade);
        Assert.Equal(ActType.CarrotJuice, f.FpType);
        Assert.Equal("5", f.m_TxtConvert!.Text);
        Assert.Equal("0/10", f.m_TxtAct!.Text);
        Assert.NotNull(f.m_Signs!.m_Signs!.Sprite);

        // The input panel shows only while the farmer is near the crate.
        var panel = f.m_TxtAct.Transform.Parent!.GameObject;
        Assert.False(panel.ActiveSelf);
        fx.EnterInput();
        Assert.True(panel.ActiveSelf);
        fx.Away();
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void A_product_with_no_recipe_is_told_and_its_factory_makes_nothing()
    {
        // The tables list just a carrot recipe while Build makes a tomato factory. The 50 raw
        // goods and 100 minutes away give it something to work on, so unchanged counts show that
        // neither the worker nor the offline calculation used them.
        fx.Tables(recipes: new[] { FactoryFixture.Recipe("Carrot") });
        FactoryFixture.Saved(countAct: 50);
        fx.Away(100);
        fx.Build();
        Assert.Equal(1, Engine.Core.Log.Count("no recipe for Tomato"));
        Assert.False(fx.Factory.CanLootAct());
        Assert.Equal(50, fx.Record.CountAct);
        Assert.Equal(0, fx.Record.CountFp);
    }
}
