/*
 * Drives the heads-up bag and checks two things that move at different speeds: the saved record,
 * which changes as soon as a reward or sale is made, and the picture of icons, rows and counters,
 * which catches up over simulated time. Tests change the record or call Loot and Collect, check
 * the record at once, then step time and check the display. A run starts with 750 coins, and the
 * fixture prices a tomato at 7, a carrot at 9 and other products at 5.
 */
using Engine.Core;
using Engine.Pooling;
using Engine.Scenes;
using VKL;

namespace Game.Tests.Ui.Bag;

/// <summary>The heads-up bag: its rows and counters, and the rewards and sales paid through it.</summary>
public class BagTests : IDisposable
{
    readonly BagFixture fx = new();

    public void Dispose() => fx.Dispose();

    UIBag Bag => fx.Bag;

    // ------------------------------------------------------------------ rows and counters

    [Fact]
    public void The_bag_shows_the_record_when_it_is_built_with_one_row_per_product_held_sorted_by_count()
    {
        // The fixture made with the class is closed first, because both use the same static
        // managers. The new one starts without a bag, so the record can be filled before the bag
        // first reads it.
        fx.Dispose();
        using var fresh = new BagFixture(build: false);
        fresh.Record.IncreaseAct(ActType.Tomato, 25);
        fresh.Record.IncreaseAct(ActType.Cheese, 1200);
        fresh.Record.IncreaseAct(ActType.Carrot, 140);
        fresh.Record.SetCurrency(CurrencyType.Coin, 12_345);
        fresh.Record.SetCurrency(CurrencyType.Diamond, 9);
        var bag = fresh.Build();

        // Each product has a row from the start; those with a count of 0 are only hidden, which is
        // why Rows lists three of the 16.
        Assert.Equal(16, bag.dicAct.Count);
        Assert.Equal(16, bag.m_Content!.ChildCount);
        Assert.Equal(new[] { "Cheese 1.2k", "Carrot 140", "Tomato 25" }, fresh.Rows());
        Assert.Equal("12.3k", fresh.CoinText);
        Assert.Equal("9", fresh.DiamondText);
        Assert.Equal("Tomato", bag.dicAct[ActType.Tomato].m_ImgIcon!.Sprite!.Name);
        // The sort list is the rows' sibling order.
        Assert.Equal(bag.m_Content.Children.Select(c => c.GameObject.Name), bag.acts.Select(a => a.Type.ToString()));
    }

    [Fact]
    public void Rows_follow_every_change_of_the_record_and_keep_their_sort_order()
    {
        var record = fx.Record;
        record.IncreaseAct(ActType.Tomato, 20);
        record.IncreaseAct(ActType.Carrot, 20);              // as many as the tomatoes: after them
        Assert.Equal(new[] { "Tomato 20", "Carrot 20" }, fx.Rows());
        record.IncreaseAct(ActType.Corn, 50);                // above every other count: to the top
        Assert.Equal(new[] { "Corn 50", "Tomato 20", "Carrot 20" }, fx.Rows());
        record.IncreaseAct(ActType.Carrot, 10);
        Assert.Equal(new[] { "Corn 50", "Carrot 30", "Tomato 20" }, fx.Rows());
        record.SubtractAct(ActType.Corn, 50);                // falls to 0: hidden, its entry keeps 50 where it was
        Assert.Equal(new[] { "Carrot 30", "Tomato 20" }, fx.Rows());
        Assert.Equal(50, Bag.acts.Single(a => a.Type == ActType.Corn).Count);
        record.IncreaseAct(ActType.Pig, 40);                 // below the hidden corn's 50, above the carrots
        // The hidden corn still leads the sort list with its old 50, so the pig row sits second
        // there although it is the first one visible.
        Assert.Equal(ActType.Corn, Bag.acts[0].Type);
        Assert.Equal(new[] { "Pig 40", "Carrot 30", "Tomato 20" }, fx.Rows());
        record.SubtractAct(ActType.Tomato, 999);             // the record floors at 0; the row goes
        Assert.Equal(new[] { "Pig 40", "Carrot 30" }, fx.Rows());
        // Compares all rows, hidden ones included: moving an entry in the list without moving its
        // row would break this.
        Assert.Equal(Bag.m_Content!.Children.Select(c => c.GameObject.Name), Bag.acts.Select(a => a.Type.ToString()));
    }

    [Fact]
    public void Counters_follow_spending_and_earning_elsewhere_at_once()
    {
        fx.Record.SubtractCurrency(CurrencyType.Coin, 250);
        // 750 less 250. No frame is stepped in this test, so the counters must update within the
        // record change itself.
        Assert.Equal("500", fx.CoinText);
        fx.Record.IncreaseCurrency(CurrencyType.Diamond, 1_500_000);
        Assert.Equal("1.5M", fx.DiamondText);
    }

    [Fact]
    public void A_destroyed_bag_leaves_the_record_alone()
    {
        GameObject.Destroy(Bag.GameObject);
        fx.Record.IncreaseAct(ActType.Tomato, 3); // no row to update: no error either
        fx.Record.IncreaseCurrency(CurrencyType.Coin, 5);
        Assert.Equal(0, BagFixture.Errors);
        // A delegate is null once its last handler is removed, so this shows that the bag
        // unsubscribed when it was destroyed.
        Assert.Null(fx.Record.OnChange);
    }

    // ------------------------------------------------------------------ currency rewards

    [Fact]
    public void Coins_reach_the_record_at_once_fly_to_their_counter_and_the_counter_ends_on_the_record()
    {
        Bag.Loot(BagFixture.Coin(500));

        Assert.Equal(1250UL, fx.Coins);                          // the record moved now
        Assert.InRange(BagFixture.IconsInFlight, 3, 4);
        Assert.Equal(new[] { "GetCoin" }, fx.Audio.Plays);
        Assert.Equal("750", fx.CoinText);                        // the counter waits for the icons
        // The icons are still in the air after 1.4 seconds; the counter starts only when they
        // land, is between the two amounts a quarter of a second later, and has finished by the
        // last step.
        App.StepSeconds(1.4f, 1f / 60);
        Assert.Equal("750", fx.CoinText);
        App.StepSeconds(0.25f, 1f / 60);                         // counting up
        Assert.InRange(Bag.CounterValue(CurrencyType.Coin), 751UL, 1249UL);
        App.StepSeconds(1.5f, 1f / 60);
        // The text shortens 1250 to 1.2k, so the exact end value is checked through CounterValue.
        Assert.Equal(1250UL, Bag.CounterValue(CurrencyType.Coin));
        Assert.Equal("1.2k", fx.CoinText);
        Assert.Equal(0, BagFixture.IconsInFlight);               // every icon back in the pool
        Assert.Equal(1250UL, fx.Coins);
    }

    [Fact]
    public void A_list_of_rewards_pays_them_all_in_the_same_frame_and_each_counter_ends_on_its_record()
    {
        Bag.Loot(new List<RewardData> { BagFixture.Coin(100), BagFixture.Coin(200), BagFixture.Diamond(7) });

        Assert.Equal(1050UL, fx.Coins);
        Assert.Equal(7UL, fx.Record.Balance(CurrencyType.Diamond));
        Assert.InRange(BagFixture.IconsInFlight, 9, 12);         // three bursts of 3 or 4
        Assert.Equal(3, fx.Audio.Plays.Count(p => p == "GetCoin"));
        // Spent while the coins are in the air: the counter shows the spending, and still ends on the record.
        fx.Record.SubtractCurrency(CurrencyType.Coin, 1000);
        // The counter still stood at 750 with 300 in the air, so taking off 1000 stops it at 0 and
        // not at a negative number. The record holds 1050 - 1000 = 50, where the counter ends.
        Assert.Equal("0", fx.CoinText);
        App.StepSeconds(3f, 1f / 60);
        Assert.Equal("50", fx.CoinText);
        Assert.Equal("7", fx.DiamondText);
        Assert.Equal(0, BagFixture.IconsInFlight);
    }

    [Fact]
    public void Goods_and_crown_rewards_are_not_paid_by_the_bag()
    {
        // Comparing the serialized record catches a change in any saved field, not only in the
        // balances.
        var before = Engine.Storage.SaveJson.Serialize(fx.Record);
        var crownsBefore = DataManager.Save.Player.Crown;
        Bag.Loot(new[] { new RewardData("Act"), new RewardData("Crown;10") });
        App.StepSeconds(2f, 0.05f);
        Assert.Equal(before, Engine.Storage.SaveJson.Serialize(fx.Record));
        Assert.Equal(crownsBefore, DataManager.Save.Player.Crown);
        Assert.Empty(fx.Audio.Plays);
        Assert.Equal(0, BagFixture.IconsInFlight);
        Assert.Equal(0, BagFixture.Errors);
    }

    [Fact]
    public void Pets_and_skins_go_to_the_bag_and_to_the_farmer_at_once()
    {
        var player = PlayerBuild.Create(null, Vector3.Zero);
        App.StepFrames(1);
        var look = player.m_Graphic;

        // The text is type, id and amount: one of pet 2 and one of skin 3. The bag record counts
        // them by id, while the player record lists the pet and wears the skin.
        Bag.Loot(new[] { new RewardData("Pet;2;1"), new RewardData("Skin;3;1") });

        Assert.Equal(1U, fx.Record.Pet[2]);
        Assert.Equal(1U, fx.Record.Skin[3]);
        Assert.Contains(2, DataManager.Save.Player.Pet);
        Assert.Equal(3, DataManager.Save.Player.Skin);
        Assert.Equal(3, player.Save.Skin);
        // The graphic is replaced, not altered, so a reference kept from before the reward no
        // longer points to what the farmer wears.
        Assert.NotSame(look, player.m_Graphic);                  // dressed in the new skin now
        Assert.True(Component.Alive(player.m_Graphic));
    }

    [Fact]
    public void Without_a_farmer_in_the_scene_pets_and_skins_still_reach_the_saved_records()
    {
        Bag.Loot(new[] { new RewardData("Pet;1;1"), new RewardData("Skin;4;1") });
        Assert.Equal(1U, fx.Record.Pet[1]);
        Assert.Contains(1, DataManager.Save.Player.Pet);
        Assert.Equal(4, DataManager.Save.Player.Skin);
        // One entry for each of the two rewards: the missing farmer is logged but does not stop
        // the saving.
        Assert.Equal(2, Log.Count("no farmer in the scene"));
    }

    [Fact]
    public void A_reward_without_its_payload_is_reported_and_pays_nothing()
    {
        // Setting only the type, without parsing a text, leaves the currency or pet data missing.
        // Each such reward is logged and the balance stays at 750.
        Bag.Loot(new RewardData { Type = RewardType.Currency });
        Bag.Loot(new RewardData { Type = RewardType.Pet });
        Assert.Equal(750UL, fx.Coins);
        Assert.Empty(fx.Record.Pet);
        Assert.Equal(2, Log.Count("without its"));
    }

    // ------------------------------------------------------------------ ways out during a flight

    public enum WayOut { Quit, PauseWrite, SceneSwitch }

    /// <summary>
    /// Loot and Collect pay the record when they are called, so the icons carry no money. Whether a
    /// flight is cut off by quitting, finishes after a write or is destroyed with the scene, the
    /// saved amounts must be the same.
    /// </summary>
    [Theory]
    [InlineData(WayOut.Quit)]
    [InlineData(WayOut.PauseWrite)]
    [InlineData(WayOut.SceneSwitch)]
    public void Leaving_while_rewards_and_a_sale_are_in_flight_keeps_every_amount_exactly_once(WayOut way)
    {
        fx.Record.IncreaseAct(ActType.Tomato, 10);               // 70 coins at full price
        Bag.Loot(new[] { BagFixture.Coin(500), BagFixture.Diamond(3) });
        Bag.Collect(1f);
        // 0.6 seconds is well inside the flight, so the exit happens with icons still out of the
        // pool.
        App.StepSeconds(0.6f, 1f / 60);
        Assert.True(BagFixture.IconsInFlight > 0);

        switch (way)
        {
            case WayOut.Quit:
                App.Quit();
                break;
            case WayOut.PauseWrite:
                App.SetPaused(true);
                App.SetPaused(false);
                App.StepSeconds(3f, 1f / 60);                    // the flights land after the write: nothing more moves
                App.Quit();
                break;
            case WayOut.SceneSwitch:
                GameObject.Destroy(Bag.GameObject);              // the farm scene goes, icons and all
                App.StepSeconds(3f, 1f / 60);
                App.Quit();
                break;
        }

        // Starting again loads the records from the data folder, so the checks below read what was
        // written, not what was in memory.
        var store = fx.Saves.Start();
        Assert.Equal(750UL + 500 + 70, store.Bag.Balance(CurrencyType.Coin));
        Assert.Equal(3UL, store.Bag.Balance(CurrencyType.Diamond));
        Assert.Equal(0, store.Bag.Act[ActType.Tomato]);
    }

    // ------------------------------------------------------------------ selling the stock

    [Theory]
    [InlineData(3, 7, 0.5f, 10UL)]                              // 10.5 truncated
    [InlineData(10, 7, 0.8f, 56UL)]
    [InlineData(5, 7, 1f, 35UL)]
    [InlineData(50, 1, 0.7f, 35UL)]                             // the multiple as written: 0.7, not 0.6999999
    [InlineData(1, 7, 0f, 0UL)]
    [InlineData(4, 7, -1f, 0UL)]                                // never a negative sale
    [InlineData(int.MaxValue, 1000, 1f, 2_147_483_647_000UL)]   // beyond 32 bits
    [InlineData(int.MaxValue, int.MaxValue, 2f, 9_223_372_028_264_841_218UL)]
    public void A_sale_is_count_times_price_times_the_multiple_in_64_bits(int count, int cost, float mul, ulong coins)
    {
        // Widening 0.7f to double gives slightly less than 0.7, and 50 times that would truncate
        // to 34, not 35. The last row needs more digits than a double holds exactly, so the
        // product must be worked out without one.
        Assert.Equal(coins, BagSave.SaleValue(count, cost, mul));
    }

    [Fact]
    public void Collect_sells_every_product_at_once_and_the_picture_follows_product_by_product()
    {
        var record = fx.Record;
        record.IncreaseAct(ActType.Tomato, 3);                   // 3 x 7 x 0.5 = 10.5 -> 10
        record.IncreaseAct(ActType.Carrot, 4);                   // 4 x 9 x 0.5 = 18
        record.IncreaseAct(ActType.Cheese, 1);                   // 1 x 5 x 0.5 = 2.5 -> 2
        // Cleared so that the sound check below sees only what the sale plays.
        fx.Audio.Plays.Clear();

        Bag.Collect(0.5f);

        // Truncating the total would pay 10.5 + 18 + 2.5 = 31; truncating each product pays 30.
        Assert.Equal(750UL + 10 + 18 + 2, fx.Coins);             // every product paid, each truncated on its own
        Assert.All(record.Act.Values, n => Assert.Equal(0, n));  // and every good gone, now
        Assert.Equal(3, fx.Rows().Count);                        // the rows empty in turn
        Assert.InRange(BagFixture.IconsInFlight, 3, 4);          // the first product's coins are off
        App.StepSeconds(0.2f, 1f / 60);
        // By now all three products have sent their burst of 3 or 4 icons, and none has landed
        // yet.
        Assert.InRange(BagFixture.IconsInFlight, 9, 12);
        // A sale plays the sound once however many products it holds, unlike a list of rewards,
        // which plays it for each.
        Assert.Equal(new[] { "GetCoin" }, fx.Audio.Plays);
        App.StepSeconds(3f, 1f / 60);
        Assert.Empty(fx.Rows());
        Assert.Equal("780", fx.CoinText);
        Assert.Equal(0, BagFixture.IconsInFlight);
    }

    [Fact]
    public void A_sale_of_sums_beyond_32_bits_credits_them_whole()
    {
        fx.Record.IncreaseAct(ActType.Tomato, int.MaxValue);
        fx.Record.IncreaseAct(ActType.Carrot, int.MaxValue);
        Bag.Collect(1f);
        // Each count is cast before it is multiplied, so the expected sum is worked out in 64
        // bits: 2,147,483,647 x 16 + 750 = 34,359,739,102.
        Assert.Equal(750UL + (ulong)int.MaxValue * 7 + (ulong)int.MaxValue * 9, fx.Coins);
        App.StepSeconds(2f, 0.05f);
        Assert.Equal(fx.Coins, Bag.CounterValue(CurrencyType.Coin));
    }

    [Fact]
    public void A_sale_of_an_empty_bag_plays_the_coin_sound_once_and_changes_nothing()
    {
        var before = Engine.Storage.SaveJson.Serialize(fx.Record);
        Bag.Collect(0.8f);
        App.StepSeconds(1f, 0.05f);
        Assert.Equal(before, Engine.Storage.SaveJson.Serialize(fx.Record));
        Assert.Equal(new[] { "GetCoin" }, fx.Audio.Plays);
        Assert.Equal(0, BagFixture.IconsInFlight);
    }

    [Fact]
    public void A_product_without_a_price_is_reported_and_stays_in_the_bag()
    {
        // The fixture gives each product a price, so the missing one has to be made here. The
        // tomato is still sold for 7, which shows that one unpriced product does not stop the
        // sale.
        DataManager.Base.Act.Dictionary.Remove(ActType.Pig);
        fx.Record.IncreaseAct(ActType.Pig, 4);
        fx.Record.IncreaseAct(ActType.Tomato, 1);
        Bag.Collect(1f);
        Assert.Equal(4, fx.Record.Act[ActType.Pig]);
        Assert.Equal(0, fx.Record.Act[ActType.Tomato]);
        Assert.Equal(757UL, fx.Coins);
        Assert.Equal(1, Log.Count("Pig has no price"));
    }

    [Fact]
    public void Sales_and_rewards_over_icons_still_in_flight_never_sell_twice_nor_go_below_zero()
    {
        var record = fx.Record;
        var lowest = 0;
        // Runs on each change of the record, so a count that dips below zero is caught even if a
        // later change brings it back. It starts at 0 and must still be 0 at the end.
        record.OnChange += _ => lowest = Math.Min(lowest, record.Act.Values.Min());
        record.IncreaseAct(ActType.Tomato, 10);
        record.IncreaseAct(ActType.Carrot, 2);
        Bag.Loot(BagFixture.Coin(100));
        Bag.Collect(1f);                                         // 70 + 18
        App.StepSeconds(0.03f, 0.01f);
        record.IncreaseAct(ActType.Tomato, 1);                   // a good arrives mid-sale
        Bag.Collect(1f);                                         // stops the first sale's picture: sells only the newcomer (7)
        Bag.Loot(BagFixture.Diamond(2));
        Bag.Collect(1f);                                         // nothing left
        // 945 in all: each tomato and carrot is paid once although the second Collect interrupts
        // the first one's picture.
        Assert.Equal(750UL + 100 + 70 + 18 + 7, fx.Coins);
        Assert.All(record.Act.Values, n => Assert.Equal(0, n));

        App.StepSeconds(4f, 1f / 60);
        Assert.Equal(0, lowest);
        Assert.Equal(0, BagFixture.IconsInFlight);
        Assert.Empty(fx.Rows());
        Assert.Equal(fx.Coins, Bag.CounterValue(CurrencyType.Coin));
        Assert.Equal(MathHelper.ScoreShow(fx.Coins), fx.CoinText);
        Assert.Equal("2", fx.DiamondText);
        Assert.Equal(0, BagFixture.Errors);
    }

    [Fact]
    public void Selling_everything_while_the_farmer_delivers_runs_the_delivery_to_its_end_and_empties_the_stack()
    {
        var resources = ResourceManager.S!;
        // Goods fly as copies of this template, so the test supplies a bare one with a sprite
        // renderer as its visual.
        resources.Dummy = SceneManager.BuildTemplate(() =>
        {
            var g = new GameObject("Dummy");
            g.AddComponent<Dummy>().visual = g.AddComponent<Engine.Rendering.SpriteRenderer>();
            return g;
        }).GetComponent<Dummy>();
        var player = PlayerBuild.Create(null, Vector3.Zero);
        App.StepFrames(1);
        // The record and the farmer's visible stack are filled separately; the sale reads the
        // record, the delivery works on the stack.
        fx.Record.IncreaseAct(ActType.CannedTomato, 6);
        player.IncreaseAct(6, ActType.CannedTomato, new Vector3(3, 0, 0));
        App.StepSeconds(0.5f, 1f / 60);
        var completions = 0;
        player.SubstractAct(ActType.CannedTomato, new Vector3(-3, 0, 0), 0.5f, () => completions++);
        player.IncreaseAct(4, ActType.CannedTomato, new Vector3(3, 0, 0));
        // Only 0.05 of the delivery's 0.5 seconds pass, so both movements are unfinished when the
        // stack is emptied.
        App.StepSeconds(0.05f, 0.01f);                            // icons on their way, both ways

        // The sell-stock ability: the stack emptied, then the bag sold.
        player.Collect();
        Bag.Collect(1f);

        App.StepSeconds(2f, 1f / 60);
        // The delivery must complete exactly once although its stack was emptied under it; whoever
        // waits for the callback would otherwise be left waiting or be called twice.
        Assert.Equal(1, completions);
        Assert.Equal(0, fx.Record.Act[ActType.CannedTomato]);
        // Six at the default price of 5. The four goods added later went only to the stack, not to
        // the record, so they are not paid.
        Assert.Equal(750UL + 6 * 5, fx.Coins);
        Assert.Empty(player.stackVisualAct!.acts);
        Assert.All(DataManager.Save.StackVisual.Count.Values, n => Assert.Equal(0, n));
        // Nothing may stay out of the pool: neither goods on the stack nor goods that were flying
        // when it was emptied.
        Assert.DoesNotContain(GameObject.FindObjectsOfType<VisualAct>(), v => ObjectPool.IsSpawned(v.GameObject));
        Assert.DoesNotContain(GameObject.FindObjectsOfType<Dummy>(), d => ObjectPool.IsSpawned(d.GameObject));
    }
}
