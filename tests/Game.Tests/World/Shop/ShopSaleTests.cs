/*
 * Follows a sale from the farmer's step into the circle to the last coin. The shop waits until the
 * farmer stands still, then takes the goods and pays in one go; the goods' icons fly to the shop,
 * and after them ten coins fly to the farmer as a mere picture of the sum. The tests read that
 * course from isLoot, which is above 0 while goods fly, 0 while coins fly and -1 when the sale is
 * over, and from the fixture's record of landings. Many of them disturb one phase and check that
 * the balance moved just once.
 */
using Engine.Core;

namespace Game.Tests.World.Shop;

public class ShopSaleTests : IDisposable
{
    readonly ShopFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Nine coins carry the sum divided by ten, rounded down, and the last takes the remainder: 31
    /// gives 3 nine times, which is 27, and then 4. The largest ulong checks that the ten parts
    /// still add up without overflow.
    /// </summary>
    [Theory]
    [InlineData(100UL, 10UL, 10UL)]
    [InlineData(31UL, 3UL, 4UL)]
    [InlineData(7UL, 0UL, 7UL)]  // below ten: nine empty coins, the tenth carries it all
    [InlineData(0UL, 0UL, 0UL)]
    [InlineData(ulong.MaxValue, ulong.MaxValue / 10, ulong.MaxValue - 9 * (ulong.MaxValue / 10))]
    public void The_sum_splits_into_nine_tenths_and_a_last_coin_with_the_rest(ulong sum, ulong nine, ulong last)
    {
        var coins = GroundShop.CoinSplit(sum);
        Assert.Equal(10, coins.Length);
        Assert.All(coins.Take(9), c => Assert.Equal(nine, c));
        Assert.Equal(last, coins[9]);
        Assert.Equal(sum, coins.Aggregate(0UL, (a, c) => a + c));
    }

    /// <summary>
    /// The second row mixes two products: 7 x 3 + 2 x 5 = 31, paid as one sum and split over one
    /// set of ten coins.
    /// </summary>
    [Theory]
    [InlineData(25, 4, 0, 5, 100, 10, 10)]
    [InlineData(7, 3, 2, 5, 31, 3, 4)]
    public void A_sale_pays_count_times_price_at_once_and_ten_coins_fly_as_its_picture(
        int tomatoes, int tomatoPrice, int carrots, int carrotPrice, int sum, int nine, int last)
    {
        ShopFixture.SetPrice(ActType.Tomato, tomatoPrice);
        ShopFixture.SetPrice(ActType.Carrot, carrotPrice);
        fx.Build(ActType.Tomato, ActType.Carrot);
        fx.Carry(ActType.Tomato, tomatoes);
        if (carrots > 0) fx.Carry(ActType.Carrot, carrots);
        var before = fx.Coins;

        fx.EnterCircle();

        // The records moved when the sale took the goods, before any icon has landed.
        Assert.Equal(0, fx.Act(ActType.Tomato));
        Assert.Equal(0, fx.Act(ActType.Carrot));
        Assert.Equal(before + (ulong)sum, fx.Coins);
        Assert.True(fx.FlyingIcons > 0);
        // isLoot counts the products under way, not the pieces: 25 tomatoes make 1, tomatoes with
        // carrots make 2.
        Assert.Equal(carrots > 0 ? 2 : 1, fx.Shop.isLoot);

        fx.Seconds(3f);
        Assert.Equal(Enumerable.Repeat((ulong)nine, 9).Append((ulong)last), fx.Landed);
        // Landings are stamped by frame, and 0.05 s is three frames of 1/60. The last argument
        // compares to two decimals, which absorbs float error in the clock.
        for (var i = 1; i < 10; i++) Assert.Equal(0.05f, fx.LandedAt[i] - fx.LandedAt[i - 1], 2);
        Assert.Equal(before + (ulong)sum, fx.Coins); // the landings add nothing
        Assert.Equal(1, fx.Sounds(GroundShop.CoinSound));
        Assert.Equal(1, fx.Controller.Triggers);
        Assert.Equal(-1, fx.Shop.isLoot);
        Assert.False(fx.Shop.IsSelling);
        Assert.Equal(0, ObjectPoolInUseCoins());
    }

    // Coins still out of the pool: under the farmer, or anywhere in the scene.
    int ObjectPoolInUseCoins() => fx.Player.GameObject.GetComponentsInChildren<Dummy>().Count();

    [Fact]
    public void The_coins_fly_as_well_when_the_scene_has_no_pool_manager()
    {
        fx.Build();
        fx.Carry(ActType.Tomato, 25);
        // Destroyed only after the goods are carried, so that just the sale has to do without the
        // pool. The coins must still be gone from the farmer afterwards.
        Engine.Scenes.GameObject.Destroy(PoolManager.S!.GameObject);
        fx.EnterCircle();
        fx.Seconds(3f);
        Assert.Equal(10, fx.Landed.Count);
        Assert.Equal(0, ObjectPoolInUseCoins());
        Assert.Equal(850UL, fx.Coins);
    }

    [Fact]
    public void The_coins_land_half_a_second_after_the_goods_and_the_sound_comes_before_the_last_landing()
    {
        fx.Build();
        fx.Carry(ActType.Tomato, 30);
        fx.EnterCircle();
        var decided = fx.Clock;
        while (fx.Shop.isLoot != 0) fx.Step();
        // isLoot reaches 0 when the last goods arrive, so this is the moment from which the coins'
        // flight is measured.
        var coinsFrom = fx.Clock;
        Assert.InRange(coinsFrom - decided, 0.3f, 1f); // the stack icons' flight
        while (fx.Sounds(GroundShop.CoinSound) == 0) fx.Step();
        Assert.InRange(fx.Clock - coinsFrom, 0.49f, 0.55f);
        // Ten landings 0.05 s apart spread over 0.45 s, so at the time of the sound some coins are
        // still in the air.
        Assert.True(fx.Landed.Count < 10);
        fx.Seconds(1f);
        Assert.Equal(10, fx.Landed.Count);
        Assert.InRange(fx.LandedAt[0] - coinsFrom, 0.48f, 0.55f);
    }

    [Fact]
    public void Walking_through_the_circle_sells_nothing_and_stopping_one_frame_inside_sells()
    {
        fx.Build();
        fx.Carry(ActType.Tomato, 20);
        var circle = fx.CircleAt;
        // Starts 2.5 units left of the centre; the walk of 5.4 ends about 2.9 to the right, well
        // past the 1.2 checked below.
        fx.Player.Transform.Position = ShopFixture.FeetFor(circle) - new Vector3(2.5f, 0, 0);
        fx.Step();
        Input.SetKey(Key.D, true);
        fx.Seconds(1.2f); // 5.4 units at 4.5 a second: right across the circle and out
        Input.SetKey(Key.D, false);
        fx.Seconds(0.5f);
        Assert.True(fx.Player.Transform.Position.X > circle.X + 1.2f);
        Assert.Equal(20, fx.Act(ActType.Tomato));
        Assert.Equal(750UL, fx.Coins);
        Assert.False(fx.Shop.IsSelling);

        // Back into the circle, one frame standing still, then walking off: the sale goes on.
        Input.SetKey(Key.A, true);
        while (fx.Player.Transform.Position.X > circle.X) fx.Step();
        Assert.Equal(20, fx.Act(ActType.Tomato)); // walking: it waits
        Input.SetKey(Key.A, false);
        // The farmer counts as standing only once the key is up. These two frames are all the rest
        // it gets, and the sale must have taken the goods by their end.
        fx.Step();
        fx.Step();
        Assert.Equal(0, fx.Act(ActType.Tomato));
        Assert.Equal(750UL + 80, fx.Coins);
        // Walking off after the goods were taken must cancel nothing: the coins follow the farmer
        // and all ten land.
        Input.SetKey(Key.A, true);
        fx.Seconds(1f);
        Input.SetKey(Key.A, false);
        Assert.True(fx.Player.Transform.Position.X < circle.X - 2f);
        fx.Seconds(2f);
        Assert.Equal(10, fx.Landed.Count);
        Assert.Equal(750UL + 80, fx.Coins);
    }

    [Fact]
    public void Leaving_before_standing_still_stops_the_waiting_sale()
    {
        fx.Build();
        fx.Carry(ActType.Tomato, 10);
        Input.SetKey(Key.D, true);
        fx.Step(); // walking already when it comes in
        fx.Player.Transform.Position = ShopFixture.FeetFor(fx.CircleAt);
        fx.Seconds(0.1f);
        // IsSelling is already true while the shop waits for the farmer to stand, with the goods
        // still in the bag. It does not mean that anything was paid.
        Assert.True(fx.Shop.IsSelling);
        fx.Away();
        Assert.False(fx.Shop.IsSelling);
        Input.SetKey(Key.D, false);
        fx.Seconds(1f);
        Assert.Equal(10, fx.Act(ActType.Tomato));
        Assert.Empty(fx.Landed);
    }

    [Fact]
    public void An_empty_bag_starts_no_sale()
    {
        fx.Build();
        fx.Bag.IncreaseAct(ActType.Corn, 5); // not bought here
        fx.EnterCircle();
        fx.Seconds(2f);
        Assert.False(fx.Shop.IsSelling);
        Assert.Empty(fx.Landed);
        Assert.Equal(0, fx.Sounds(GroundShop.CoinSound));
        Assert.Equal(5, fx.Act(ActType.Corn));
    }

    [Fact]
    public void Re_entering_while_goods_or_coins_fly_never_restarts_the_sale()
    {
        fx.Build();
        fx.Carry(ActType.Tomato, 50);
        fx.EnterCircle();
        Assert.Equal(750UL + 200, fx.Coins);

        // Out and in again while the stack icons fly, and again while the coins fly.
        fx.Away();
        fx.EnterCircle();
        Assert.True(fx.Shop.isLoot > 0);
        while (fx.Shop.isLoot != 0) fx.Step();
        // Puts the second re-entry into the coins' flight, since the first coin lands about half a
        // second after the goods.
        fx.Seconds(0.2f);
        fx.Away();
        fx.EnterCircle();
        fx.Seconds(3f);

        Assert.Equal(750UL + 200, fx.Coins);
        Assert.Equal(10, fx.Landed.Count);
        // The balance alone would not reveal a repeated flight, so the landed values, the sound
        // and the controller's trigger are checked to have come once too.
        Assert.Equal(200UL, fx.Landed.Aggregate(0UL, (a, c) => a + c));
        Assert.Equal(1, fx.Sounds(GroundShop.CoinSound));
        Assert.Equal(1, fx.Controller.Triggers);
        Assert.False(fx.Shop.IsSelling);
    }

    [Fact]
    public void Goods_gained_during_a_sale_by_a_player_who_came_back_are_sold_after_it_once()
    {
        fx.Build();
        fx.Carry(ActType.Tomato, 10);
        fx.EnterCircle();
        fx.Away();
        // The farmer must be back in the circle when the first sale ends, because the shop then
        // sells what it finds in the bag. That makes a second full sale: 5 x 4 = 20 coins, ten
        // more landings and another sound.
        fx.EnterCircle();
        fx.Bag.IncreaseAct(ActType.Tomato, 5); // a reward landing in the bag mid-sale
        fx.Seconds(4f);
        Assert.Equal(0, fx.Act(ActType.Tomato));
        Assert.Equal(750UL + 40 + 20, fx.Coins);
        Assert.Equal(20, fx.Landed.Count);
        Assert.Equal(2, fx.Sounds(GroundShop.CoinSound));
    }

    [Fact]
    public void Selling_the_whole_bag_by_the_ability_mid_sale_cannot_pay_the_shop_s_goods_twice()
    {
        fx.Build(ActType.Tomato);
        fx.Carry(ActType.Tomato, 25);
        fx.Carry(ActType.Corn, 10);
        ShopFixture.SetPrice(ActType.Corn, 2);
        fx.EnterCircle();
        Assert.Equal(750UL + 100, fx.Coins);

        // The sell-everything ability: every product in the bag at twice its price, then the stack emptied.
        foreach (var (type, count) in fx.Bag.Act.ToList())
        {
            // The sale has already emptied the tomatoes from the bag, so their count is 0 and only
            // corn is paid: 10 x 2 x 2 = 40. ToList copies the entries first because the loop
            // changes the bag.
            if (count <= 0) continue;
            fx.Bag.IncreaseCurrency(CurrencyType.Coin, (ulong)(count * DataManager.Base.Act.GetCost(type) * 2));
            fx.Bag.SubtractAct(type, count);
        }
        // Empties the carried stack while its icons are on their way to the shop. The sale must
        // still reach its end, with ten coins landed and isLoot back at -1.
        fx.Player.Collect();
        fx.Seconds(3f);

        Assert.Equal(750UL + 100 + 40, fx.Coins); // the tomatoes were the shop's already; only the corn went to the ability
        Assert.Equal(10, fx.Landed.Count);
        Assert.Equal(-1, fx.Shop.isLoot);
        Assert.False(fx.Shop.IsSelling);
    }

    [Fact]
    public void A_price_bonus_that_comes_while_the_goods_fly_leaves_the_sale_at_its_price_and_counts_from_the_next()
    {
        fx.Build(ActType.Tomato, ActType.Carrot);
        fx.Carry(ActType.Tomato, 25);
        fx.Carry(ActType.Carrot, 10);
        fx.Shop.InteractShowBuyActEnter2D(fx.Player.GetComponentInChildren<Engine.Physics.Collider2D>()!);
        fx.EnterCircle();
        Assert.Equal(750UL + 150, fx.Coins);

        // Added after the goods were paid at 25 x 4 + 10 x 5 = 150, so the coins in flight must
        // still add up to 150.
        fx.Bonuses.Add(new BonusData(BonusType.CostAct, 0.5f));
        fx.Seconds(3f);
        Assert.Equal(750UL + 150, fx.Coins);
        Assert.Equal(150UL, fx.Landed.Aggregate(0UL, (a, c) => a + c));
        var rows = fx.Shop.m_BuyAct!.content!.GameObject.GetComponentsInChildren<UIBuyActItem>();
        // The rows follow the bonus at once: 4 x 1.5 = 6, and 5 x 1.5 = 7.5 is shown as 8. The
        // next sale then pays 10 x 6 = 60.
        Assert.Equal(new[] { "=6", "=8" }, rows.Select(r => r.m_TxtCost!.Text));

        fx.Away();
        fx.Carry(ActType.Tomato, 10);
        fx.EnterCircle();
        Assert.Equal(750UL + 150 + 60, fx.Coins);
    }

    [Fact]
    public void A_product_without_a_price_is_not_bought_and_its_goods_stay()
    {
        fx.Build(ActType.Tomato, ActType.Carrot);
        // The fixture prices every product, so the price is taken away here, after the build.
        // Carrot stays in the shop's list with no price behind it.
        DataManager.Base.Act.Dictionary.Remove(ActType.Carrot);
        fx.Carry(ActType.Tomato, 10);
        fx.Carry(ActType.Carrot, 10);
        fx.EnterCircle();
        fx.Seconds(3f);
        Assert.Equal(10, fx.Act(ActType.Carrot));
        Assert.Equal(0, fx.Act(ActType.Tomato));
        Assert.Equal(750UL + 40, fx.Coins);
        Assert.True(Log.Contains("The shop does not buy Carrot: the design data has no price for it"));
    }

    [Fact]
    public void A_sum_beyond_32_bits_is_paid_whole()
    {
        ShopFixture.SetPrice(ActType.Tomato, 2_000_000_000);
        fx.Build();
        // The price fits in an int, but 50 x 2,000,000,000 does not, so the sum has to be worked
        // out in a wider type. Only the bag is filled, so the sale has no icons on the farmer's
        // stack to send, and it must pay and fly its coins all the same.
        fx.Bag.IncreaseAct(ActType.Tomato, 50);
        fx.EnterCircle();
        Assert.Equal(750UL + 100_000_000_000UL, fx.Coins);
        fx.Seconds(3f);
        Assert.Equal(100_000_000_000UL, fx.Landed.Aggregate(0UL, (a, c) => a + c));
    }

    [Fact]
    public void The_price_list_shows_only_while_the_player_is_near()
    {
        fx.Build();
        var list = fx.Shop.m_BuyAct!.GameObject;
        Assert.False(list.ActiveSelf);
        // Beside the circle, not in it. The bag is empty, so the list depends on the farmer being
        // near and not on having goods to sell.
        fx.Player.Transform.Position = ShopFixture.FeetFor(fx.CircleAt) + new Vector3(2.5f, 0, 0);
        fx.Step(0.02f);
        Assert.True(list.ActiveSelf);
        Assert.False(fx.Shop.IsSelling);
        fx.Away();
        Assert.False(list.ActiveSelf);
    }
}
