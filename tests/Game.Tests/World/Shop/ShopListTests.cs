/*
 * Pins down which products end up in the shop's list and at what price a late one sells. A
 * finished product can join by two ways, and the order of calls picks the one under test: unlocked
 * before fx.Build it comes from the saved unlocks, unlocked after it comes by the unlock notice.
 * Both ways must keep the scene's own products first and leave out a product whose raw product is
 * not listed.
 */
using Engine.Core;
using Engine.Scenes;

namespace Game.Tests.World.Shop;

/// <summary>The products the shop buys: the scene's raw products and the finished products unlocked.</summary>
public class ShopListTests : IDisposable
{
    readonly ShopFixture fx = new();

    public void Dispose() => fx.Dispose();

    FpTypeUnlock Unlocks => DataManager.Save.General.FpTypeUnlock;

    [Fact]
    public void The_default_list_is_tomatoes_with_one_price_row()
    {
        var shop = fx.Build();
        Assert.Equal(new[] { ActType.Tomato }, shop.ShopData.ActTypes);
        Assert.Equal(1, shop.m_BuyAct!.Count);
    }

    [Theory]
    [InlineData(ActType.CarrotJuice, true)]
    [InlineData(ActType.CannedTomato, true)]
    [InlineData(ActType.Cheese, false)]       // its raw product is not listed
    [InlineData(ActType.Carrot, false)]       // listed already
    [InlineData(ActType.RadishJuice, false)]
    public void An_unlocked_finished_product_joins_only_when_its_raw_product_is_listed(ActType unlocked, bool joins)
    {
        var shop = fx.Build(ActType.Tomato, ActType.Carrot);
        Unlocks.Unlock(unlocked);
        shop.UnlockFpTypeHandler(unlocked); // a second notice changes nothing

        // The joined product goes behind the two scene products, and the comparison is by order as
        // well as content.
        var expected = new List<ActType> { ActType.Tomato, ActType.Carrot };
        if (joins) expected.Add(unlocked);
        Assert.Equal(expected, shop.ShopData.ActTypes);
        Assert.Equal(expected.Count, shop.m_BuyAct!.Count);
    }

    [Fact]
    public void Finished_products_unlocked_before_the_set_up_are_picked_up_from_the_saved_list()
    {
        Unlocks.Unlock(ActType.Cheese);
        Unlocks.Unlock(ActType.CannedTomato);
        var shop = fx.Build(ActType.Tomato, ActType.Carrot);
        // Cheese was unlocked first, yet it stays out because its raw product is not among the two
        // listed.
        Assert.Equal(new[] { ActType.Tomato, ActType.Carrot, ActType.CannedTomato }, shop.ShopData.ActTypes);
        Assert.Equal(3, shop.m_BuyAct!.Count);
    }

    [Fact]
    public void A_finished_product_that_joined_is_sold_at_its_own_price()
    {
        ShopFixture.SetPrice(ActType.CarrotJuice, 12);
        fx.Build(ActType.Carrot);
        Unlocks.Unlock(ActType.CarrotJuice);
        fx.Carry(ActType.CarrotJuice, 3);
        fx.EnterCircle();
        Assert.Equal(0, fx.Act(ActType.CarrotJuice));
        // 750 is the fixture's starting balance; three juices at 12 add 36.
        Assert.Equal(750UL + 36, fx.Coins);
    }

    [Fact]
    public void A_destroyed_shop_no_longer_hears_unlocks()
    {
        var shop = fx.Build(ActType.Carrot);
        GameObject.Destroy(shop.GameObject);
        Log.Clear();
        Unlocks.Unlock(ActType.CarrotJuice);
        // A delegate is null once its last handler is removed, so this shows the destroyed shop is
        // no longer subscribed. The shop's C# object can still be read, and its list must not have
        // grown.
        Assert.Null(Unlocks.OnUnlock);
        Assert.Equal(new[] { ActType.Carrot }, shop.ShopData.ActTypes);
        Assert.Equal(0, Log.Count("rror"));
    }
}
