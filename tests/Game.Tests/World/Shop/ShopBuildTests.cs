/*
 * Checks the shop that ShopBuild assembles: the sprites and references found on it, and that a
 * shop given a coin price keeps its sell circle inactive until its unlock succeeds. xUnit makes a
 * new instance of the class for each test, so each one has its own fixture.
 */
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;

namespace Game.Tests.World.Shop;

public class ShopBuildTests : IDisposable
{
    readonly ShopFixture fx = new();

    public void Dispose() => fx.Dispose();

    [Fact]
    public void The_builder_makes_a_stall_with_its_coin_sign_circle_and_price_list_from_the_shop_atlas()
    {
        Log.Clear();
        var shop = fx.Build();
        var content = GroundBuild.Content(shop);
        foreach (var (name, sprite) in new[] { ("Stall", "Stall"), ("CoinSign", "CoinSign") })
        {
            var renderer = content.Find(name)!.GameObject.GetComponent<SpriteRenderer>()!;
            Assert.Equal(sprite, renderer.Sprite?.Name);
            Assert.Equal(ShopBuild.Atlas, renderer.Sprite?.Atlas);
        }
        Assert.Equal("Floor", shop.Transform.Find("Floor")!.GameObject.GetComponent<SpriteRenderer>()!.Sprite?.Name);
        Assert.NotNull(shop.m_Circle);
        Assert.NotNull(shop.m_BuyAct);
        Assert.Equal("Farm-Shop", shop.Id);
        // The fragment fits both "Error" and "error"; the log was cleared first, so only messages
        // from this build count.
        Assert.Equal(0, Log.Count("rror"));
    }

    [Fact]
    public void A_locked_shop_buys_nothing_until_it_is_open()
    {
        var group = GroundBuild.Group("Farm");
        // Built by hand because fx.Build passes no GroundData. fx.Shop must then be set, as
        // EnterCircle reads the circle's position from it.
        var shop = ShopBuild.Create(group, "Shop", Vector3.Zero, new GroundData { Coin = 40 });
        fx.Grounds.SetUp(group);
        fx.Shop = shop;
        fx.Carry(ActType.Tomato, 10);
        Assert.False(shop.m_Circle!.GameObject.ActiveInHierarchy);

        shop.unlock!.OpenSuccess();
        fx.EnterCircle();
        Assert.Equal(0, fx.Act(ActType.Tomato));
    }
}
