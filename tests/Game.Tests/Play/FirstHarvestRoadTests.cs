namespace Game.Tests.Play;

/// <summary>
/// The road of one harvest as a new player walks it, with the keys: collect at the tomato store, sell
/// at the shop, pay the coins into a locked ground until it opens, quit and find everything kept.
/// </summary>
public class FirstHarvestRoadTests : IDisposable
{
    readonly FarmRoadFixture game = new();

    public void Dispose() => game.Dispose();

    static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    [Fact]
    public void Collect_sell_and_unlock_from_a_fresh_save_then_everything_is_kept_after_a_restart()
    {
        game.Start();
        var store = FarmRoadFixture.Ground<GroundStore>("Valley-StoreTomato");
        var shop = FarmRoadFixture.Ground<GroundShop>("Valley-Shop");
        var carrots = FarmRoadFixture.Ground<GroundStore>("Valley-StoreCarrot");
        Assert.True(carrots.Save.IsLock);
        var coins = game.Coins;

        store.IncreaseAct(30);                                   // a delivery, as a farm hand makes it
        game.WalkTo(Flat(store.m_InterLoot!.Transform.Position));
        game.Wait(1f);
        Assert.Equal(0, store.Count);
        Assert.Equal(30, game.Bag.Act[ActType.Tomato]);

        game.WalkTo(Flat(shop.m_Circle!.Transform.Position));
        game.Wait(2.5f);
        Assert.Equal(0, game.Bag.Act[ActType.Tomato]);
        var price = (ulong)DataManager.Base.Act.GetCost(ActType.Tomato);
        Assert.Equal(coins + 30 * price, game.Coins);

        var owed = (ulong)carrots.Save.Coin;
        game.WalkTo(Flat(carrots.unlock!.interactOpen!.Transform.Position));
        game.Wait(6f);
        Assert.False(carrots.Save.IsLock);
        Assert.Equal(coins + 30 * price - owed, game.Coins);
        var left = game.Coins;

        game.Restart();
        Assert.False(FarmRoadFixture.Ground<GroundStore>("Valley-StoreCarrot").Save.IsLock);
        Assert.Equal(left, game.Coins);
        Assert.Equal(0, game.Bag.Act[ActType.Tomato]);
    }
}
