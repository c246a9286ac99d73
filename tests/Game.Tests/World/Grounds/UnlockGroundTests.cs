using Engine.Core;
using Engine.Physics;
using Engine.Services.Ads;
using Game.Tests.Services;

namespace Game.Tests.World.Grounds;

public class UnlockGroundTests : IDisposable
{
    /// <summary>
    /// Not readonly, because Restart swaps it; Dispose then releases whichever fixture is current.
    /// </summary>
    GroundFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Replaces the default fixture with one whose advertisements behave as given. Grounds built
    /// earlier belong to the old scene, so call this before building them.
    /// </summary>
    void Restart(AdSimulationMode ads)
    {
        // Disposing comes first: it sets the static audio backend to the null one, which would
        // otherwise overwrite the new fixture's recorder.
        fx.Dispose();
        fx = new GroundFixture(ads);
    }

    (GroupGround group, TestField field) OneField(GroundData data)
    {
        var group = GroundBuild.Group("Farm");
        var field = TestField.Build(group, "Field", Vector3.Zero, data);
        // Runs the start's re-check too, so the controller's Rechecks is already 1 before a test
        // acts.
        fx.SetUp(group);
        return (group, field);
    }

    /// <summary>
    /// Puts the player in the circle standing still and steps 0.02 s, which is enough for the first
    /// coins to be paid before this returns.
    /// </summary>
    void Enter(Ground ground) => fx.PutPlayer(GroundFixture.UnlockCircleOf(ground));

    /// <summary>
    /// The step is price ÷ r, truncated and held between 4 and 50, until the price passes 1250. So
    /// 100 ÷ 8 = 12.5 gives 12, and 1300 gives 52 whether r is 7 or 9.
    /// </summary>
    [Theory]
    [InlineData(1000, 8, 50)] // 125, at most 50
    [InlineData(1300, 7, 52)] // above 1250: a 25th of the price
    [InlineData(1300, 9, 52)]
    [InlineData(12, 8, 4)]    // 15 or less: 4
    [InlineData(20, 9, 4)]    // 2, at least 4
    [InlineData(30, 7, 4)]
    [InlineData(100, 8, 12)]
    public void The_step_of_a_pay_in(int price, int r, int step) => Assert.Equal(step, PayIn.Step(price, r));

    [Fact]
    public void A_bag_of_3_against_a_price_of_52_pays_3_and_the_pay_in_ends()
    {
        var (_, field) = OneField(new GroundData { Coin = 52 });
        fx.SetCoins(3);
        Enter(field);

        // The step for 52 would be at least 4, but the bag caps it at its 3 coins: 52 − 3 = 49,
        // and the part payment is kept.
        Assert.Equal(49, field.Save.Coin);
        Assert.Equal(0UL, fx.Coins);
        Assert.Equal("49", field.unlock!.unlock!.m_TxtCost!.Text);
        Assert.Equal(1, fx.Controller.Triggers); // the bag ran dry
        App.StepSeconds(0.2f);
        Assert.False(field.unlock.IsPaying);
        Assert.Equal(2, field.unlock.count);
        Assert.True(field.Save.IsLock);
    }

    [Fact]
    public void A_walking_player_pays_nothing_and_the_first_coin_leaves_within_a_frame_of_standing_still()
    {
        var (_, field) = OneField(new GroundData { Coin = 500 });
        // Entering while walking starts the wait but pays nothing; the player stays inside, so
        // standing still later needs no new entry.
        fx.PutPlayer(GroundFixture.UnlockCircleOf(field), moving: true);
        App.StepSeconds(1f);
        Assert.Equal(500, field.Save.Coin);
        Assert.Equal(750UL, fx.Coins);

        fx.Player.IsMoving = false;
        App.Step(1f / 60f);
        Assert.True(field.Save.Coin < 500);
        // Ties the two records together without fixing the step: whatever left the price must have
        // left the bag.
        Assert.Equal(750UL - (ulong)(500 - field.Save.Coin), fx.Coins);
    }

    [Fact]
    public void Paying_the_whole_price_opens_the_ground_with_every_effect_once()
    {
        var (_, field) = OneField(new GroundData { Coin = 14, Exp = 25 });
        // Noted while the ground is still locked, because the test walks back to this point after
        // the lock is gone.
        var circleAt = GroundFixture.UnlockCircleOf(field);
        Enter(field);
        App.StepSeconds(1f);

        Assert.False(field.Save.IsLock);
        Assert.Equal(0, field.Save.Coin);
        Assert.Equal(736UL, fx.Coins);
        // steps of 4, 4, 4 and 2: the coin sound on the first and the fourth
        Assert.Equal(2, fx.Sounds("CoinDrop"));
        Assert.Equal(1, fx.Sounds("Unlock"));
        Assert.Equal(new[] { 25 }, fx.Controller.Exp);
        Assert.Equal(25, field.Data.SumExp);
        Assert.Equal(new[] { "first set-up", "unlocked" }, field.Heard);
        Assert.Equal(new object?[] { "Farm-Field" }, GroundFixture.AnalyticsValues("unlock_ground_success", "id"));
        Assert.Equal(1, DataManager.Save.General.CountUnlock);
        Assert.True(field.unlock!.content!.ActiveSelf);
        // Opening destroys the bound and the lock frame rather than hiding them, so code running
        // after an unlock can't count on either.
        Assert.False(Engine.Scenes.GameObject.Alive(field.unlock.bound));
        Assert.False(Engine.Scenes.GameObject.Alive(field.unlock.frameLock));
        Assert.Equal(2, field.unlock.count);
        Assert.Equal(2, fx.Controller.Rechecks); // the start's and the unlock's

        // the lock never closes again, and walking through where the circle was pays nothing
        field.CheckOpen();
        fx.PlayerAway();
        fx.PutPlayer(circleAt);
        App.StepSeconds(0.5f);
        Assert.False(field.Save.IsLock);
        Assert.Equal(736UL, fx.Coins);
    }

    [Fact]
    public void Leaving_stops_the_pay_in_between_steps_and_entering_twice_never_restarts_it()
    {
        var (_, field) = OneField(new GroundData { Coin = 1300 });
        var unlock = field.unlock!;
        Enter(field);
        Assert.Equal(1248, field.Save.Coin); // steps of 52
        var running = unlock.handle;
        // Called directly, because a player already inside the ring doesn't cross its edge again
        // to raise a second entry.
        unlock.InteractOpenEnter2D(fx.Player.GetComponent<Collider2D>()!);
        Assert.Equal(running, unlock.handle);
        Assert.Equal(1248, field.Save.Coin); // a restart would have paid a step at once

        // Long enough for exactly one more step. It is 52 again (1248 − 52 = 1196), although a
        // step worked out afresh from 1248 would be at most 50: the size is fixed when the pay-in
        // starts.
        App.StepSeconds(0.07f);
        Assert.Equal(1196, field.Save.Coin);
        Assert.Equal(1, unlock.count);
        fx.PlayerAway();
        App.StepSeconds(0.5f);
        Assert.False(unlock.IsPaying);
        Assert.Equal(1196, field.Save.Coin); // paid stays paid
        Assert.Equal(750UL - 104, fx.Coins);
        // A pay-in that runs to its end leaves count at 2, as other tests show; one cut short by
        // leaving doesn't reset it.
        Assert.Equal(1, unlock.count);     // left where it was
    }

    [Fact]
    public void A_write_while_a_coin_flies_keeps_bag_and_price_in_step()
    {
        var (_, field) = OneField(new GroundData { Coin = 1300 });
        Enter(field);
        DataManager.Save.Save(); // a pause: the first coin is still in the air

        // Starts the save service again so the records are read back; the ground is then looked up
        // by its id, group name and ground name joined by a dash. One step of 52 is gone from both
        // sides: 1300 to 1248, and 750 to 698.
        fx.Services.Save.Start();
        var saved = DataManager.Save.DicGrounds["Farm-Field"];
        Assert.Equal(1248, saved.Coin);
        Assert.True(saved.IsLock);
        Assert.Equal(698UL, DataManager.Save.Bag.Balance(CurrencyType.Coin));
    }

    /// <summary>
    /// Holds the accept callback instead of running it, so the test decides when the player agrees,
    /// and notes whether a cancel callback was passed.
    /// </summary>
    sealed class StandInPrompt : IAdPrompt
    {
        public Action? Oke;
        public int Shown;
        public bool HadCancel;

        public void Show(Action? oke, Action? cancle)
        {
            Shown++;
            Oke = oke;
            HadCancel = cancle != null;
        }
    }

    [Fact]
    public void A_price_of_one_advertisement_opens_the_prompt_and_a_watched_video_opens_the_ground()
    {
        var prompt = new StandInPrompt();
        FarmLinks.AdPrompt = prompt;
        // A Coin of −1 marks a price of one advertisement: the label shows the video icon and "?"
        // in place of an amount.
        var (_, field) = OneField(new GroundData { Coin = -1, Exp = 5 });
        Assert.True(field.unlock!.unlock!.m_ObjAds!.ActiveSelf);
        Assert.False(field.unlock.unlock.m_ObjCoin!.ActiveSelf);
        Assert.Equal("?", field.unlock.unlock.m_TxtCost!.Text);

        Enter(field);
        Assert.Equal(1, prompt.Shown);
        Assert.False(prompt.HadCancel);
        Assert.False(field.unlock.IsPaying);
        // Accepting only opens the advertisement; the ground stays locked until the video has
        // played out in the seconds stepped next.
        prompt.Oke!();
        Assert.Equal("R_UnlockGround", AdService.Overlay.Placement);
        App.StepSeconds(2f);

        Assert.False(field.Save.IsLock);
        Assert.Equal(750UL, fx.Coins);
        Assert.True(fx.Controller.isReward);
        Assert.Equal(1, fx.Controller.AdRewards);
        Assert.Equal(new[] { 5 }, fx.Controller.Exp);
        Assert.Contains("unlock_ground_success", GroundFixture.Analytics);
    }

    [Theory]
    [InlineData(AdSimulationMode.Unavailable)]
    [InlineData(AdSimulationMode.FailToLoad)]
    [InlineData(AdSimulationMode.CloseEarly)]
    public void An_advertisement_not_watched_pays_nothing_and_the_next_entry_offers_it_again(AdSimulationMode mode)
    {
        Restart(mode);
        var (_, field) = OneField(new GroundData { Coin = -1, Exp = 5 });
        Enter(field);
        App.StepSeconds(3f);
        Assert.True(field.Save.IsLock);
        // The price must still be −1, since that value is what makes the next entry offer the
        // advertisement again.
        Assert.Equal(-1, field.Save.Coin);
        Assert.Empty(field.Heard);
        Assert.Empty(fx.Controller.Exp);
        Assert.False(fx.Controller.isReward);
        Assert.DoesNotContain("unlock_ground_success", GroundFixture.Analytics);
        Assert.False(field.unlock!.IsPaying);

        // Changes the mode on the running fixture, so the same locked ground is retried rather
        // than a new one.
        ServiceFixture.Simulate(AdSimulationMode.Normal);
        // Allows up to three entries, leaving the circle before each because only a new entry
        // makes the offer. The loop ends once the lock opens, and the experience must still arrive
        // once.
        for (var attempt = 0; attempt < 3 && field.Save.IsLock; attempt++)
        {
            fx.PlayerAway();
            App.StepSeconds(0.5f);
            Enter(field);
            App.StepSeconds(2.5f);
        }
        Assert.False(field.Save.IsLock);
        Assert.Equal(new[] { "first set-up", "unlocked" }, field.Heard);
        Assert.Equal(new[] { 5 }, fx.Controller.Exp);
    }

    [Fact]
    public void Below_the_required_level_the_circle_shows_the_badge_and_takes_nothing()
    {
        // The fixture's player is at level 0, below the required 3. The badge grows to 1.3 while
        // he stands inside and returns to 1 when he leaves.
        var (_, field) = OneField(new GroundData { Coin = 100, Level = 3 });
        Enter(field);
        App.StepSeconds(0.5f);
        Assert.Equal(100, field.Save.Coin);
        Assert.Equal(750UL, fx.Coins);
        Assert.Equal(new Vector3(1.3f, 1.3f, 1), field.unlock!.require!.Transform.LocalScale);
        fx.PlayerAway();
        Assert.Equal(Vector3.One, field.unlock.require.Transform.LocalScale);
    }

    [Fact]
    public void A_free_ground_opened_when_its_prerequisite_is_bought_in_play_gets_its_first_set_up_and_its_experience_at_once()
    {
        var group = GroundBuild.Group("Farm");
        var first = TestField.Build(group, "First", Vector3.Zero, new GroundData { Coin = 14, Exp = 10 });
        var second = TestField.Build(group, "Second", new Vector3(20, 0, 0), new GroundData { Coin = 0, Exp = 30 });
        second.data.Conditions.Add(first);
        fx.SetUp(group);

        // waiting on a locked prerequisite: neither price nor badge, and no circle
        var lockOf = second.unlock!;
        Assert.True(second.Save.IsLock);
        Assert.False(lockOf.unlock!.GameObject.ActiveSelf);
        Assert.False(lockOf.require!.GameObject.ActiveSelf);
        Assert.False(lockOf.interactOpen!.GameObject.ActiveSelf);
        Assert.False(lockOf.frameLock!.ActiveSelf);

        // Buying the first ground makes the controller re-check the group, which opens the free
        // one in the same run. That second opening gives set-up, event and experience, but no
        // sound, analytics or unlock count.
        Enter(first);
        App.StepSeconds(1f);
        Assert.False(second.Save.IsLock);
        Assert.Equal(new[] { "first set-up", "unlocked" }, second.Heard);
        Assert.Equal(1, fx.Sounds("Unlock"));                   // the bought one only
        // the free one's experience reaches the player as its sum counts it (once), not first at the next start's count
        Assert.Equal(new[] { 10, 30 }, fx.Controller.Exp);
        Assert.Equal(30, second.Data.SumExp);
        Assert.Equal(new object?[] { "Farm-First" }, GroundFixture.AnalyticsValues("unlock_ground_success", "id"));
        Assert.Equal(1, DataManager.Save.General.CountUnlock);
    }

    [Fact]
    public void A_free_ground_opened_by_the_controllers_recheck_at_start_gets_its_first_set_up_then()
    {
        // Saved before the group is set up, so this ground loads as already open despite its table
        // price of 800.
        DataManager.Save.DicGrounds["Farm-Bought"] = new GroundSave { Id = "Farm-Bought", IsLock = false, Coin = 0 };
        var group = GroundBuild.Group("Farm");
        // stands before its prerequisite, so at its own set-up the prerequisite is not yet bound
        var waiting = TestField.Build(group, "Waiting", Vector3.Zero, new GroundData { Coin = 0, Exp = 3 });
        var bought = TestField.Build(group, "Bought", new Vector3(20, 0, 0), new GroundData { Coin = 800 });
        var after = TestField.Build(group, "After", new Vector3(40, 0, 0), new GroundData { Coin = 0, Exp = 4 });
        waiting.data.Conditions.Add(bought);
        after.data.Conditions.Add(bought);
        // Does the fixture's SetUp by hand, to look at the grounds between the group's set-up and
        // the re-check. LevelCounted stays false here, and no experience is sent although both
        // sums count it.
        fx.Controller.Groups.Add(group);
        group.Set();
        Assert.True(waiting.Save.IsLock);
        Assert.Empty(waiting.Heard);
        Assert.Equal(new[] { "first set-up" }, after.Heard); // opened while loading: its own set-up does it, no event

        fx.Controller.OpenSucess();
        Assert.False(waiting.Save.IsLock);
        Assert.Equal(new[] { "first set-up", "unlocked" }, waiting.Heard);
        // The re-check also passes over this ground, which is already open, and must not set it up
        // a second time.
        Assert.Equal(new[] { "first set-up" }, after.Heard);
        Assert.Equal(3, waiting.Data.SumExp);
        Assert.Equal(4, after.Data.SumExp);
        Assert.Equal(0, fx.Sounds("Unlock"));
        Assert.Empty(fx.Controller.Exp);
        Assert.DoesNotContain("unlock_ground_success", GroundFixture.Analytics);
    }
}
