/*
 * Takes a sale of 100 coins to the moment when the goods are in flight, interrupts it, and checks
 * that the bag and balance show it exactly once. The quit and pause tests start the save again to
 * read what was written, while the scene switch reads the live records. All of them rest on the
 * sale being recorded when the goods leave, so the flights that follow must not pay again.
 */
using Engine.Core;
using Engine.Scenes;

namespace Game.Tests.World.Shop;

/// <summary>The sale's records against the ways out of a flight: quit, pause write, scene switch.</summary>
public class ShopRecordTests : IDisposable
{
    readonly ShopFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Sells 25 tomatoes at 4. After 0.1 s the goods have not arrived yet, which isLoot above 0
    /// confirms.
    /// </summary>
    void SellMidFlight()
    {
        fx.Build();
        fx.Carry(ActType.Tomato, 25);
        fx.EnterCircle();
        fx.Seconds(0.1f);
        Assert.True(fx.Shop.isLoot > 0);
    }

    [Theory]
    [InlineData("quit")]
    [InlineData("pause")]
    public void A_write_while_the_goods_fly_keeps_the_sale_exactly_once(string way)
    {
        SellMidFlight();
        if (way == "quit") App.Quit();
        else App.SetPaused(true);

        // The next start reads what was written (a paused game may be killed before it resumes).
        var store = fx.Grounds.Services.Save.Start();
        Assert.Equal(0, store.Bag.Act[ActType.Tomato]);
        Assert.Equal(750UL + 100, store.Bag.Balance(CurrencyType.Coin));
    }

    [Fact]
    public void The_coins_landing_after_a_pause_write_add_nothing_to_what_was_written()
    {
        SellMidFlight();
        App.SetPaused(true);
        // Resumed, the flight runs to its end and the quit writes a second time. Coins that paid
        // on landing would make the balance 950 instead of 850.
        App.SetPaused(false);
        fx.Seconds(3f);
        Assert.Equal(10, fx.Landed.Count);
        App.Quit();

        var store = fx.Grounds.Services.Save.Start();
        Assert.Equal(0, store.Bag.Act[ActType.Tomato]);
        Assert.Equal(750UL + 100, store.Bag.Balance(CurrencyType.Coin));
    }

    [Fact]
    public void Leaving_the_scene_while_the_coins_fly_keeps_the_sale()
    {
        SellMidFlight();
        while (fx.Shop.isLoot != 0) fx.Step();
        fx.Seconds(0.2f);
        // The first coin needs about half a second, so 0.2 s after the goods arrive the ten cannot
        // all be down.
        Assert.InRange(fx.Landed.Count, 0, 9);
        SceneManager.Register("Elsewhere", 7, _ => { });
        SceneManager.Load("Elsewhere");
        fx.Seconds(2f);

        Assert.False(Component.Alive(fx.Shop));
        Assert.Equal(0, fx.Act(ActType.Tomato));
        Assert.Equal(750UL + 100, fx.Coins);
    }
}
