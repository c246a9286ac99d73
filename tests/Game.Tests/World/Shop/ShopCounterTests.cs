using Engine.Core;

namespace Game.Tests.World.Shop;

/// <summary>
/// The heads-up coin counter against the shop's sale: the coins are in the bag when the goods leave,
/// the counter shows them as the ten coins land on the farmer, and every way out ends on the record.
/// </summary>
public class ShopCounterTests : IDisposable
{
    readonly ShopFixture fx = new();
    UIBag hud = null!;

    public void Dispose() => fx.Dispose();

    ulong Counter => hud.CounterValue(CurrencyType.Coin);
    string CounterText => hud.m_Coin!.m_TxtAmount!.Text;

    /// <summary>A shop buying tomatoes at 4, the heads-up bag, and 25 tomatoes carried: a sale of 100.</summary>
    void Ready()
    {
        fx.Build();
        Engine.Rendering.Camera.ScreenWidth = 720;
        Engine.Rendering.Camera.ScreenHeight = 1280;
        hud = HudBuild.Create(UiBuild.Canvas("Hud").Transform);
        fx.Step();
        fx.Carry(ActType.Tomato, 25);
        Assert.Equal(750UL, Counter);
    }

    [Fact]
    public void The_counter_holds_the_old_balance_while_the_coins_fly_and_counts_up_as_they_land()
    {
        Ready();
        fx.EnterCircle();

        Assert.Equal(850UL, fx.Coins);                    // the record moved with the goods
        Assert.Equal(750UL, Counter);                     // the counter waits for the coins
        Assert.Equal("750", CounterText);

        var shown = new List<ulong>();
        while (fx.Landed.Count < 10)
        {
            fx.Step();
            var landed = fx.Landed.Aggregate(0UL, (a, c) => a + c);
            Assert.InRange(Counter, 750UL, 750UL + landed); // never ahead of the coins that landed
            shown.Add(Counter);
        }
        Assert.Equal(shown.OrderBy(v => v), shown);       // it only counts up
        Assert.Contains(shown, v => v > 750 && v < 850);  // and passes through the values between

        fx.Seconds(1f);
        Assert.Equal(850UL, Counter);
        Assert.Equal("850", CounterText);
        Assert.Equal(850UL, fx.Coins);
    }

    public enum WayOut { Quit, PauseWrite, FarmerWalksOff, ShopSwitchedOff, NoFlyingCoin }

    [Theory]
    [InlineData(WayOut.Quit)]
    [InlineData(WayOut.PauseWrite)]
    [InlineData(WayOut.FarmerWalksOff)]
    [InlineData(WayOut.ShopSwitchedOff)]
    [InlineData(WayOut.NoFlyingCoin)]
    public void Every_way_out_of_a_sale_in_flight_keeps_the_coins_once_and_the_counter_ends_on_the_record(WayOut way)
    {
        Ready();
        if (way == WayOut.NoFlyingCoin) ResourceManager.S!.Dummy = null;
        fx.EnterCircle();
        fx.Seconds(0.1f);
        Assert.True(fx.Shop.isLoot > 0);                  // the goods fly to the shop
        Assert.Equal(750UL, Counter);

        switch (way)
        {
            case WayOut.Quit:
                App.Quit();
                break;
            case WayOut.PauseWrite:
                App.SetPaused(true);
                App.SetPaused(false);
                break;
            case WayOut.FarmerWalksOff:
                fx.Away();
                break;
            case WayOut.ShopSwitchedOff:
                fx.Shop.GameObject.SetActive(false);
                break;
        }

        if (way != WayOut.Quit)
        {
            fx.Seconds(3f);
            Assert.Equal(850UL, Counter);
            Assert.Equal("850", CounterText);
            App.Quit();
        }
        var store = fx.Grounds.Services.Save.Start();
        Assert.Equal(750UL + 100, store.Bag.Balance(CurrencyType.Coin));
        Assert.Equal(0, store.Bag.Act[ActType.Tomato]);
    }

    [Fact]
    public void A_second_sale_while_the_first_one_s_coins_fly_is_held_apart_and_both_end_on_the_record()
    {
        Ready();
        fx.EnterCircle();
        fx.Away();
        fx.EnterCircle();                                 // back in while the goods fly
        fx.Bag.IncreaseAct(ActType.Tomato, 5);            // 20 more, sold after the first sale
        while (fx.Landed.Count < 10) fx.Step();
        Assert.InRange(Counter, 751UL, 850UL);
        fx.Seconds(4f);
        Assert.Equal(20, fx.Landed.Count);
        Assert.Equal(870UL, fx.Coins);
        Assert.Equal(870UL, Counter);
    }
}
