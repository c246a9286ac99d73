/*
 * Exercises the save records: caps and floors, change callbacks, the season's rivals, ranks,
 * rewards and sales. Most tests build a record by hand and call its mutators; those that need the
 * live store get it from fx.Start(). xUnit creates the class anew for each test, so each has its
 * own SaveFixture with its own folder, clock and table sizes. The fixture hands out delegates that
 * read its fields, so a test may change fx.Now or fx.BossNames midway. Start resets the static
 * state, so scene objects must be created after it.
 */
using Engine.Core;
using Engine.Scenes;
using VKL;

namespace Game.Tests.Data.Save;

public class RecordTests : IDisposable
{
    readonly SaveFixture fx = new();

    public void Dispose() => fx.Dispose();

    [Fact]
    public void Stamina_is_capped_and_floored_and_posts_the_size_of_the_change()
    {
        var posted = new List<object?>();
        Observer.S!.RegisterListener(EventID.ChangeStamina, posted.Add);
        var g = new GeneralSave { Stamina = 2 };
        g.IncreaseStamina(5);
        Assert.Equal(3, g.Stamina);
        g.Stamina = 0;
        g.SubtractStamina(1);
        Assert.Equal(0, g.Stamina);
        // The event carries the amount asked for, not the amount applied: 2 + 5 stops at 3 yet
        // posts 5, and 0 - 1 stays at 0 yet posts 1.
        Assert.Equal(new object?[] { 5, 1 }, posted);
    }

    [Fact]
    public void Setting_ads_posts_the_new_flag()
    {
        // Starts as null, so the final comparison with false also proves that the event was
        // posted.
        object? heard = null;
        Observer.S!.RegisterListener(EventID.ChangeAds, p => heard = p);
        var g = new GeneralSave();
        g.SetAds(false);
        Assert.False(g.Ads);
        Assert.Equal(false, heard);
    }

    [Fact]
    public void The_bag_floors_at_zero_and_reports_each_changed_key()
    {
        var bag = new BagSave();
        // A new bag already has an entry for 16 act types, at 0, and holds 750 coins; the sale
        // tests below count on that balance.
        Assert.Equal(16, bag.Act.Count);
        Assert.All(bag.Act.Values, v => Assert.Equal(0, v));
        Assert.Equal(750UL, bag.Currency[CurrencyType.Coin]);
        Assert.Equal(0UL, bag.Currency[CurrencyType.Diamond]);

        var changed = new List<object?>();
        bag.OnChange = changed.Add;
        bag.SubtractCurrency(CurrencyType.Coin, 750);
        Assert.Equal(0UL, bag.Currency[CurrencyType.Coin]);
        bag.SubtractCurrency(new CurrencyData { Type = CurrencyType.Diamond, Value = 5 }); // more than held: 0, no wrap
        Assert.Equal(0UL, bag.Currency[CurrencyType.Diamond]);
        bag.IncreaseAct(ActType.Pig, 3);
        bag.SubtractAct(ActType.Pig, 10);
        Assert.Equal(0, bag.Act[ActType.Pig]);
        // One entry per call, in call order. Subtractions that hit the floor report too, and Pig
        // appears twice because it was raised and then lowered.
        Assert.Equal(new object?[] { CurrencyType.Coin, CurrencyType.Diamond, ActType.Pig, ActType.Pig }, changed);
        Assert.False(bag.HasCurrency(new CurrencyData { Type = CurrencyType.Coin, Value = 1 }));

        bag.IncreaseSkin(new SkinRwData { Id = 4, Value = 2 });
        bag.IncreaseSkin(new SkinRwData { Id = 4, Value = 1 });
        Assert.Equal(3U, bag.Skin[4]);
        Assert.Equal(4, changed.Count); // skins and pets raise no callback
    }

    [Fact]
    public void Player_level_and_pets()
    {
        var p = new PlayerSave();
        var calls = 0;
        p.OnChangeLevel = () => calls++;
        // A negative level is stored as 0 and still runs OnChangeLevel.
        p.SetLevel(-3);
        Assert.Equal(0, p.Level);
        Assert.Equal(1, calls);
        p.SetExp(-1);
        Assert.Equal(0, p.Exp);
        p.IncreasePet(2);
        p.IncreasePet(2);
        // Pet holds distinct ids: the second call with 2 adds nothing.
        Assert.Equal(new[] { 2 }, p.Pet);
    }

    [Fact]
    public void Worker_energy_keeps_its_caps_and_respects_the_no_hunger_ability()
    {
        var h = new HumanSave();
        // The second argument is the cap, and 0 means no cap: 15 becomes 10 under a cap of 10 but
        // stays 15 under 0.
        h.SetEnery(15, 10);
        Assert.Equal(10, h.Enery);
        h.SetEnery(15, 0);
        Assert.Equal(15, h.Enery);
        h.SetEnery(-1, 10);
        Assert.Equal(0, h.Enery);

        h.SetEnery(6, 10);
        var abilities = new GameObject("Abilities").AddComponent<AbilityManager>();
        // While the ability runs, energy can be neither set to the floor nor subtracted: both
        // calls below leave it at 6, where they would otherwise give 0 and then stay there.
        abilities.SetTimeNoHungryHuman(30);
        h.SetEnery(-1, 10);
        h.SubstractEnery(4);
        Assert.Equal(6, h.Enery);

        GameObject.Destroy(abilities.GameObject);
        App.Step(0.01f);
        h.SubstractEnery(4); // a destroyed manager's ability is not in force
        Assert.Equal(2, h.Enery);
        h.SubstractEnery(4);
        Assert.Equal(0, h.Enery);
    }

    [Fact]
    public void Unlocking_a_type_twice_appends_and_calls_once()
    {
        var f = new FpTypeUnlock();
        var calls = new List<ActType>();
        f.OnUnlock = calls.Add;
        f.Unlock(ActType.Cheese);
        f.Unlock(ActType.Cheese);
        Assert.Equal(new[] { ActType.Cheese }, f.Data);
        Assert.Equal(new[] { ActType.Cheese }, calls);
    }

    [Fact]
    public void Time_outs_are_never_negative_and_the_season_runs_out()
    {
        // The last time out lies ten minutes ahead of the clock, as after a clock set back; the
        // difference of -10 minutes is reported as zero.
        var g = new GeneralSave { LastTimeOut = fx.Now.AddMinutes(10) };
        Assert.Equal(TimeSpan.Zero, g.TimeOut);
        var lb = new LeaderBoardSave();
        lb.SetEndTimeSeason();
        Assert.Equal(TimeSpan.FromMinutes(4320), lb.TimeSeason);
        // 4320 minutes are three days, so one second more leaves -1 second. Unlike TimeOut,
        // TimeSeason is not floored, and its sign tells that the season is over.
        fx.Now = fx.Now.AddDays(3).AddSeconds(1);
        Assert.True(lb.TimeSeason < TimeSpan.Zero);
    }

    [Fact]
    public void A_season_has_nine_rivals_of_different_ids()
    {
        // A fixed seed makes the random draw repeatable.
        Rng.Seed(7);
        var lb = new LeaderBoardSave { FisrtTime = true };
        lb.Init();
        Assert.False(lb.FisrtTime);
        Assert.Equal(9, lb.DicBoss.Count);
        Assert.All(lb.DicBoss, kv => Assert.Equal(kv.Key, kv.Value.Id));
        // Skins and pets are drawn as indexes into their tables: with 5 skins and 4 pets, 0 to 4
        // and 0 to 3.
        Assert.All(lb.DicBoss.Values, b => Assert.InRange(b.Skin, 0, fx.Skins - 1));
        Assert.All(lb.DicBoss.Values, b => Assert.All(b.Pet, p => Assert.InRange(p, 0, fx.Pets - 1)));
        Assert.Equal(fx.Now.AddMinutes(Constant.TimeSeason), lb.EndTimeSeason);

        var first = lb.DicBoss.Values.First();
        // Adding a rival whose id is taken keeps the existing record, so the one with 99 crowns is
        // dropped.
        lb.IncreaseBoss(new BossSave { Id = first.Id, Crown = 99 });
        Assert.Same(first, lb.DicBoss[first.Id]);
    }

    [Fact]
    public void With_ten_names_the_opponent_draw_yields_the_one_id_left()
    {
        // Ten names allow the ids 0 to 9, and nine rivals use all but one. The size must be set
        // before Init, which draws from it.
        fx.BossNames = 10;
        var lb = new LeaderBoardSave();
        lb.Init();
        var left = Enumerable.Range(0, 10).Single(id => !lb.DicBoss.ContainsKey(id));
        // Repeated, because a draw that ignored the taken ids could hit the free one by luck.
        for (var i = 0; i < 20; i++)
        {
            var boss = new BossSave();
            boss.Init(lb.DicBoss);
            Assert.Equal(left, boss.Id);
        }
    }

    [Theory]
    [InlineData(4)]
    [InlineData(9)]
    [InlineData(0)]
    public void A_small_name_table_never_hangs_the_draw(int names)
    {
        fx.BossNames = names;
        var lb = new LeaderBoardSave();
        lb.Init(); // would loop for ever drawing ids that are all taken
        // One rival per name, at most nine and at least one: 4 names give 4 rivals, 9 give 9, and
        // an empty table still gives one.
        Assert.Equal(Math.Max(Math.Min(names, 9), 1), lb.DicBoss.Count);
        var opponent = new BossSave();
        opponent.Init(lb.DicBoss);
        // Here the rivals may hold all the ids, so the opponent may share one; only the range is
        // checked, which for an empty table is just 0.
        Assert.InRange(opponent.Id, 0, Math.Max(names - 1, 0));
    }

    [Fact]
    public void The_live_leaderboard_is_excluded_by_the_plain_draw()
    {
        var store = fx.Start();
        fx.BossNames = 10;
        store.LeaderBoard.Init();
        var boss = new BossSave();
        // Without an argument, Init takes the ids to avoid from the store that Start loaded. With
        // only ten names, a draw that ignored them would probably hit a rival.
        boss.Init();
        Assert.DoesNotContain(boss.Id, store.LeaderBoard.DicBoss.Keys);
    }

    [Fact]
    public void Ground_records_cap_and_floor()
    {
        var g = new GroundSave { Coin = 300 };
        g.SubtractCoin(500);
        Assert.Equal(0, g.Coin);

        var s = new GroundStoreSave { Count = 40 };
        // The second argument is the cap, and 0 lifts it: 40 + 30 stops at 50, then reaches 70.
        s.IncreaseCount(30, 50);
        Assert.Equal(50, s.Count);
        s.Count = 40;
        s.IncreaseCount(30, 0);
        Assert.Equal(70, s.Count);

        var f = new GroundFactorySave();
        f.SetCountFp(-4, 10);
        Assert.Equal(0, f.CountFp);
        f.SetCountFp(12, 10);
        Assert.Equal(10, f.CountFp);
        f.SetCurrentTime(15, 10);
        Assert.Equal(10, f.CurrentTime);
        f.SetCurrentTime(15, 0);
        Assert.Equal(15, f.CurrentTime);
        f.SetCurrentTime(-2, 10);
        Assert.Equal(0, f.CurrentTime);

        var c = new GroundCanteenSave();
        c.SetTime(0);
        // Time has a floor of 0.1, not 0.
        Assert.Equal(0.1f, c.Time);

        var a = new GroundActSave();
        // GetHuman creates the slot on first request and returns that same object afterwards.
        var slot = a.GetHuman(0);
        Assert.Same(slot, a.GetHuman(0));
        Assert.Single(a.Humans);

        var m = new GroundMissionSave();
        Assert.Equal(0U, m.GetCount(ActType.Corn));
        // Asking for a missing count is not a pure read: it leaves an entry of 0 behind.
        Assert.True(m.Counts.ContainsKey(ActType.Corn));
        m.IncreaseAct(ActType.Corn, 2);
        m.Clear();
        Assert.Equal(-1, m.Index);
        Assert.Empty(m.Counts);
    }

    [Fact]
    public void Leaderboard_rank_puts_the_player_ahead_on_a_tie()
    {
        var store = fx.Start();
        var crowns = new uint[] { 50, 90, 70, 10, 30, 20, 80, 60, 40 };
        for (var i = 0; i < crowns.Length; i++) store.LeaderBoard.IncreaseBoss(new BossSave { Id = i, Crown = crowns[i] });

        store.Player.Crown = 100;
        Assert.Equal(0, Constant.GetMyRank());
        store.Player.Crown = 5;
        Assert.Equal(9, Constant.GetMyRank());
        // Ranks count from 0. Only 90 and 80 are above 70, so the player gets 2 and the rival with
        // equal crowns comes after him.
        store.Player.Crown = 70; // the third rival's crowns
        Assert.Equal(2, Constant.GetMyRank());
    }

    [Fact]
    public void Leaderboard_rewards_scale_coins_with_the_level_and_clamp_the_rank()
    {
        var store = fx.Start();
        var tables = new GameObject("Tables").AddComponent<DatabaseManager>();
        DataManager.Base = tables;
        var coin = new RewardData("Currency;Coin;100");
        var diamond = new RewardData("Currency;Diamond;7");
        tables.RewardLB.List.Add(new RewardLBEntity { Rewards = { coin, diamond } });
        tables.RewardLB.List.Add(new RewardLBEntity { Rewards = { new RewardData("Crown;5") } });

        store.Player.Level = 0;
        Assert.Equal(100U, ((CurrencyData)Constant.GetRewards(0)[0].Data!).Value);
        store.Player.Level = 4;
        var rewards = Constant.GetRewards(0);
        // Coins are multiplied by level + 1: 100 at level 0, 500 at level 4. Diamonds stay at 7.
        Assert.Equal(500U, ((CurrencyData)rewards[0].Data!).Value);
        Assert.Equal(7U, ((CurrencyData)rewards[1].Data!).Value);
        Assert.Equal(100U, ((CurrencyData)coin.Data!).Value); // the table's record is untouched
        // The table has two rows, so rank 8 falls back to the last one.
        Assert.Equal(RewardType.Crown, Assert.Single(Constant.GetRewards(8)).Type);
    }

    /// <summary>
    /// The coins are count * cost * mul, rounded down: 3 * 7 * 0.5 = 10.5 gives 10. The third row
    /// needs every digit, so the product must not pass through a float. In the fourth, Sell still
    /// returns 40 although the balance has room for only 5.
    /// </summary>
    [Theory]
    [InlineData(5, 7, 1f, 750UL, 35UL, 785UL)]
    [InlineData(3, 7, 0.5f, 750UL, 10UL, 760UL)]                                     // truncated
    [InlineData(int.MaxValue, int.MaxValue, 1f, 0UL, 4_611_686_014_132_420_609UL, 4_611_686_014_132_420_609UL)] // beyond 32 bits
    [InlineData(10, 4, 1f, ulong.MaxValue - 5, 40UL, ulong.MaxValue)]                // the balance saturates
    [InlineData(6, 0, 1f, 750UL, 0UL, 750UL)]                                        // free goods still leave
    public void A_sale_takes_the_whole_count_and_credits_its_value_in_one_step(int count, int cost, float mul, ulong before, ulong coins, ulong after)
    {
        var bag = new BagSave();
        bag.Currency[CurrencyType.Coin] = before;
        bag.IncreaseAct(ActType.Tomato, count);
        bag.IncreaseAct(ActType.Carrot, 2);
        var changes = new List<object?>();
        bag.OnChange += changes.Add;

        Assert.Equal(coins, bag.Sell(ActType.Tomato, cost, mul, out var sold));

        Assert.Equal(count, sold);
        Assert.Equal(0, bag.Count(ActType.Tomato));
        Assert.Equal(2, bag.Count(ActType.Carrot));
        Assert.Equal(after, bag.Balance(CurrencyType.Coin));
        // The product is reported before the coins, and the coins are reported even when the sale
        // earned 0.
        Assert.Equal(new object?[] { ActType.Tomato, CurrencyType.Coin }, changes);
    }

    [Fact]
    public void Selling_a_product_the_bag_does_not_hold_changes_nothing()
    {
        var bag = new BagSave();
        var changes = 0;
        bag.OnChange += _ => changes++;
        // With nothing held neither callback runs, unlike a sale at cost 0, which reports both
        // keys.
        Assert.Equal(0UL, bag.Sell(ActType.Tomato, 7, 1f, out var sold));
        Assert.Equal(0, sold);
        Assert.Equal(750UL, bag.Balance(CurrencyType.Coin));
        Assert.Equal(0, changes);
    }
}
