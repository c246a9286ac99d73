/*
 * Plays the phone's calls from countdown to ring, accept or decline, and then the prompts that ask
 * for a video. PhoneTests starts with services only, and tests that need the farm call Restart
 * with an ad mode; AdPromptTests builds the whole fixture for each test. A countdown makes a call
 * due, the incoming screen shows its offer, accepting plays a simulated video of 1 s, and the
 * result either pays and starts a new countdown or brings the screen back. Time passes only when a
 * test steps it, so the waits below are exact bounds on the phone's own timers.
 */
using Engine.Core;
using Engine.Services.Ads;
using Engine.Storage;
using Engine.UI;

namespace Game.Tests.Ui.Phone;

/// <summary>The phone's ring, its deals and options, and what a video that pays nothing leaves behind.</summary>
public class PhoneTests : IDisposable
{
    PhoneFixture fx;

    public PhoneTests() => fx = new PhoneFixture(start: false);

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// firstCall is stored under UICall.FirstTimeKey before the farm is built: 0 stands for a game
    /// that has had no call yet, while the default 1 gives the random wait at once.
    /// </summary>
    void Restart(AdSimulationMode mode, int firstCall = 1)
    {
        fx.Dispose();
        fx = new PhoneFixture(mode, firstCall);
    }

    UICall Call => fx.Call;

    [Fact]
    public void The_first_call_of_a_fresh_game_rings_at_200_seconds_then_every_65_to_70()
    {
        Restart(AdSimulationMode.Normal, firstCall: 0);
        App.StepSeconds(199f);
        Assert.False(Call.IsBackShown);
        // Starts at 199 s and must ring in under 1.5 s more, which places the first ring close to
        // 200 s.
        var rang = PhoneFixture.StepUntil(() => Call.IsBackShown, 2f);
        Assert.True(Call.IsBackShown, "no ring by 201 s");
        Assert.True(rang < 1.5f);
        Assert.NotNull(Call.offer);

        Call.OnCancle();                       // a decline: from now on the random wait
        Assert.Equal(1, Settings.GetInt(UICall.FirstTimeKey));
        // 64.9 s stays just under the shortest wait of 65 s, and the 5.2 s below carry it to 70.1
        // s, just over the longest.
        App.StepSeconds(64.9f);
        Assert.False(Call.IsBackShown);
        PhoneFixture.StepUntil(() => Call.IsBackShown, 5.2f);
        Assert.True(Call.IsBackShown, "no ring by 70 s");
    }

    [Fact]
    public void A_due_call_waits_for_the_outgoing_screen_to_close_and_the_farmer_to_stand_still()
    {
        Restart(AdSimulationMode.Normal);
        App.StepSeconds(30f);
        Call.OnClick();                        // the phone tapped during the countdown: outgoing side, countdown held
        Assert.True(Call.IsGoShown);
        // 80 s is more than the whole wait of 65 to 70 s, so silence here can only mean that the
        // open outgoing screen holds the countdown.
        App.StepSeconds(80f);
        Assert.False(Call.IsBackShown);
        Call.OnClose();                        // the countdown goes on with the 35 to 40 s it had left
        // 30 s of the wait were used before the tap, so 34.5 s more make 64.5 s, still short of
        // the earliest ring.
        App.StepSeconds(34.5f);
        Assert.False(Call.IsBackShown);

        Input.SetKey(Key.Right, true);         // the farmer walks: the ring waits
        // These 10 s bring the counted time to 74.5 s, past the longest wait. The call is
        // therefore due, as its type Back shows, and only the walking farmer keeps the screen
        // away.
        App.StepSeconds(10f);
        Assert.True(fx.Player.IsMoving);
        Assert.False(Call.IsBackShown);
        Assert.Equal(UICall.Type.Back, Call.type);
        Input.SetKey(Key.Right, false);
        PhoneFixture.StepUntil(() => Call.IsBackShown, 1f);
        Assert.True(Call.IsBackShown);
    }

    /// <summary>
    /// The sum of unlocks and upgrades is multiplied by 150: 5 and 3 give 8 * 150 = 1200. With
    /// nothing unlocked the deal still pays 150, the same as for one unlock.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 150u)]
    [InlineData(5, 3, 1200u)]
    [InlineData(1, 0, 150u)]
    public void The_coin_deal_is_150_times_the_unlocks_and_upgrades(int unlocks, int upgrades, uint coins) =>
        Assert.Equal(coins, UIOfferItem.Coins(new GameConfig(), unlocks, upgrades));

    [Theory]
    [InlineData(0, 6u)]
    [InlineData(4, 12u)]
    public void The_diamond_deal_grows_with_the_level(int level, uint diamonds) =>
        Assert.Equal(diamonds, UIOfferItem.Diamonds(new GameConfig(), level));

    [Fact]
    public void The_stock_deal_sells_the_bag_and_the_stores_at_80_percent()
    {
        Restart(AdSimulationMode.Normal);
        var cost = DataManager.Base.Act.GetCost(ActType.Tomato);
        // The count is an integer division, so the stock is worth exactly 250 only while the
        // tomato's cost divides 250 evenly. A new cost in the design table can break this test
        // without any change to the phone. 80 percent of 250 gives the 200 below.
        DataManager.Save.Bag.IncreaseAct(ActType.Tomato, 250 / cost);
        Assert.Equal(250u, UIOfferItem.StockValue());
        Assert.Equal(200UL, UIOfferItem.SellValue(80, UIOfferItem.StockValue()));
        var stock = Call.GetOffer(3)!;
        stock.Select();
        Assert.Equal("200", stock.m_TxtValue!.Text);
    }

    /// <summary>
    /// Brings up the incoming screen with a chosen deal and no countdown. The offer is set and
    /// selected first, so that its value is fixed before the screen shows; a wait of 0 then makes
    /// the call due at once, and two frames are enough for it to appear.
    /// </summary>
    static void Ring(UICall call, int deal)
    {
        call.offer = call.GetOffer(deal);
        call.offer!.Select();
        call.WaitingBack(0, false);
        App.StepFrames(2);
        Assert.True(call.IsBackShown);
    }

    [Fact]
    public void A_watched_video_pays_the_deal_shown_when_accepted_and_the_ring_starts_again()
    {
        Restart(AdSimulationMode.Normal);
        Ring(Call, 0);
        var before = fx.Coins;
        Call.OnApplyBack();
        Assert.False(Call.IsBackShown);
        // Ten unlocks would make the deal at least 1500, so a payment worked out after the video
        // could not pass for the 150 shown.
        DataManager.Save.General.CountUnlock = 10;   // a later deal would be larger: the shown one is paid
        App.StepSeconds(2f);
        Assert.Equal(before + 150, fx.Coins);
        Assert.Null(Call.offer);
        Assert.True(Call.IsRinging);
    }

    [Fact]
    public void An_accepted_stock_deal_sells_the_bag_at_80_percent_and_the_goods_leave_in_the_step_that_pays()
    {
        Restart(AdSimulationMode.Normal);
        var cost = DataManager.Base.Act.GetCost(ActType.Tomato);
        DataManager.Save.Bag.IncreaseAct(ActType.Tomato, 10);
        Ring(Call, 3);
        var before = fx.Coins;
        Call.OnApplyBack();
        App.StepSeconds(2f);
        // The expected sum comes from the game's own sale formula, so the test follows its
        // rounding; what it checks is that the phone pays this sum once and empties the bag.
        var paid = BagSave.SaleValue(10, cost, 0.8f);
        Assert.Equal(before + paid, fx.Coins);
        Assert.Equal(0, DataManager.Save.Bag.Act[ActType.Tomato]);
        fx.Registry.Bag.Collect(0.8f);                   // a second sale finds nothing to sell
        Assert.Equal(before + paid, fx.Coins);
    }

    [Theory]
    [InlineData(AdSimulationMode.CloseEarly)]
    [InlineData(AdSimulationMode.Unavailable)]
    [InlineData(AdSimulationMode.FailToLoad)]
    public void A_video_that_pays_nothing_brings_the_incoming_screen_back_with_its_deal(AdSimulationMode mode)
    {
        Restart(mode);
        // Deal 1 pays in diamonds, which is why the balance compared below is that of diamonds.
        Ring(Call, 1);
        var before = fx.Diamonds;
        Call.OnApplyBack();
        App.StepSeconds(2f);
        Assert.Equal(before, fx.Diamonds);
        // WaitingAd has to drop after a failed video too; left up, it would keep the phone in the
        // middle of a call that has already ended.
        Assert.False(Call.WaitingAd);
        Assert.True(Call.IsBackShown);
        Assert.Same(Call.GetOffer(1), Call.offer);
        Assert.True(Call.GetOffer(1)!.GameObject.ActiveSelf);

        Call.OnCancle();                       // the screen works: the decline leaves a bubble and rings again later
        Assert.False(Call.IsBackShown);
        Assert.Single(fx.Registry.AdReward.items, b => b.Offer == Call.GetOffer(1));
        Assert.True(Call.IsRinging);
    }

    [Theory]
    [InlineData(AdSimulationMode.Normal, true)]
    [InlineData(AdSimulationMode.CloseEarly, false)]
    public void An_option_ordered_by_a_watched_call_applies_and_cools_down(AdSimulationMode mode, bool watched)
    {
        Restart(mode);
        // The order matters: the tap opens the outgoing side, the option is picked there, and only
        // then does OnCall play the video for it.
        Call.OnClick();
        var speed = Call.options[0];
        speed.OnClick();
        Call.OnCall();
        App.StepSeconds(2f);
        Assert.Equal(watched, Call.m_ObjSucess!.ActiveSelf);
        Assert.False(Call.WaitingAd);          // either way the call button works again
        if (!watched)
        {
            Assert.Equal(Engine.Localization.Localization.Translate(AdsManager.UnavailableText), fx.Registry.Toast.m_TxtContent!.Text);
            return;
        }
        // The video alone only brings up the success panel. The ability starts, and the option
        // begins to cool down, with this confirmation.
        Call.OnApply();
        Assert.True(AbilityManager.S!.IsSpeedHuman);
        Assert.True(speed.IsCooldown);
        Assert.True(Call.m_ObjNoti!.ActiveSelf); // the other options are ready
        Call.OnClick();
        Call.OnCall();                         // a cooling option is a busy number
        Assert.Equal(Engine.Localization.Localization.Translate(UICall.BusyNumber), fx.Registry.Toast.m_TxtContent!.Text);
        App.StepSeconds(301f);
        Assert.False(speed.IsCooldown);
    }

    [Fact]
    public void A_full_store_brings_the_stock_deal_forward_once_per_drawn_interval()
    {
        Restart(AdSimulationMode.Normal);
        // Zero seconds since the last stock deal is too short for whatever interval is drawn, and
        // the 121 s set further down are long enough for it, so the random draw cannot change the
        // outcome.
        DataManager.Save.General.LastTimeOffer3 = SaveClock.Now;
        Call.ShowOffer3(true);                 // too soon after the last one
        Assert.NotEqual(3, Call.offer?.Id);
        DataManager.Save.General.LastTimeOffer3 = SaveClock.Now.AddSeconds(-121);
        Call.ShowOffer3(true);
        Assert.Equal(3, Call.offer?.Id);
        PhoneFixture.StepUntil(() => Call.IsBackShown, 1f);
        Assert.True(Call.GetOffer(3)!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// A value that cannot be read falls back to its own default, 90 for the low end and 120 for
    /// the high end, without affecting the other. Values in the wrong order are swapped: "oops" and
    /// "60" become 90 and 60 and come back as (60, 90). Neither "1,5" nor "NaN" counts as a number.
    /// </summary>
    [Theory]
    [InlineData("30", "60", 30f, 60f)]
    [InlineData("oops", "60", 90f, 60f)]
    [InlineData("", "", 90f, 120f)]
    [InlineData("1,5", "NaN", 90f, 120f)]
    [InlineData("150", "100", 100f, 150f)]
    public void The_remote_interval_reads_each_value_safely_with_its_default(string low, string high, float a, float b)
    {
        Restart(AdSimulationMode.Normal);
        DataManager.Save.RemoteConfig.Configs[RemoteConfigKey.TimeCancel] = low;
        DataManager.Save.RemoteConfig.Configs[RemoteConfigKey.MaxTimeCancel] = high;
        var (x, y) = UICall.CancelInterval();
        Assert.Equal(Math.Min(a, b), x);
        Assert.Equal(Math.Max(a, b), y);
    }

    [Fact]
    public void Stores_and_workers_reach_the_phone_through_the_one_link()
    {
        Restart(AdSimulationMode.Normal);
        Assert.Same(Call, FarmLinks.StockOffer);
        Assert.Same(fx.Registry.Ads, FarmLinks.AdPrompt);
    }

    /// <summary>
    /// Plays the quiz's part: it counts how often it is shown and stays open until the test clears
    /// IsShow, since nothing here closes it by itself.
    /// </summary>
    sealed class Quiz : IPhoneQuiz
    {
        public bool IsShow { get; set; }
        public int Shown;
        public void Show()
        {
            Shown++;
            IsShow = true;
        }
    }

    [Fact]
    public void With_the_remote_key_the_calls_alternate_quiz_first_and_the_stock_deal_makes_the_next_one_a_quiz()
    {
        Restart(AdSimulationMode.Normal);
        var quiz = new Quiz();
        Call.quiz = quiz;
        DataManager.Save.RemoteConfig.Configs[RemoteConfigKey.Message] = "1";
        // 75 s covers the longest random wait of 70 s, so a call must have come by then, and it
        // has to be the quiz.
        PhoneFixture.StepUntil(() => quiz.Shown > 0, 75f);
        Assert.Equal(1, quiz.Shown);
        Assert.False(Call.IsBackShown);
        // The test does the quiz's closing by hand: first the flag goes down, then the phone is
        // told to wait for its next call, which must be an ordinary one.
        quiz.IsShow = false;
        Call.WaitingBack(-1, true);            // the quiz closes
        PhoneFixture.StepUntil(() => Call.IsBackShown, 75f);
        Assert.True(Call.IsBackShown);
        Call.OnCancle();

        DataManager.Save.General.LastTimeOffer3 = SaveClock.Now.AddSeconds(-500);
        Call.ShowOffer3(true);
        PhoneFixture.StepUntil(() => Call.IsBackShown, 1f);
        Assert.Equal(3, Call.offer?.Id);
        Call.OnCancle();
        // The stock deal came in between, yet the call after it is a quiz again, so Shown moves
        // from 1 to 2.
        PhoneFixture.StepUntil(() => quiz.Shown > 1, 75f);
        Assert.Equal(2, quiz.Shown);
    }
}

/// <summary>The unlock prompt and the upgrade prompts of the kinds.</summary>
public class AdPromptTests : IDisposable
{
    readonly PhoneFixture fx = new();

    public void Dispose() => fx.Dispose();

    [Fact]
    public void The_unlock_prompt_plays_only_on_confirm_and_closes_by_its_button_or_Esc_without_playing()
    {
        var ads = fx.Registry.Ads;
        var played = 0;
        ads.Show(() => played++, null);
        Assert.True(ads.IsShow);
        Assert.Same(ads.GetComponent<UIPopup>(), UIPopup.Top);
        ads.OnClose();
        Assert.False(ads.IsShow);
        Assert.Equal(0, played);

        ads.Show(() => played++, null);
        // Esc is held for one frame and released, and BeginFrame then clears the key state so that
        // the press does not reach the prompt opened next.
        Input.SetKey(Key.Escape, true);
        App.StepFrames(1);
        Input.SetKey(Key.Escape, false);
        Input.BeginFrame();
        Assert.False(ads.IsShow);
        Assert.Equal(0, played);

        ads.Show(() => played++, null);
        ads.OnOke();
        // The second confirm finds the prompt already closed and must not run the action again, or
        // one prompt would pay twice.
        ads.OnOke();
        Assert.Equal(1, played);
        Assert.False(ads.IsShow);
    }

    /// <summary>
    /// Takes the place of the registry's prompt and notes only what the longer Show receives,
    /// running neither callback, so the arguments can be compared as they arrive.
    /// </summary>
    sealed class Recorder : IAdPrompt
    {
        public readonly List<(string Content, int Level, int Type)> Shown = new();
        public void Show(Action? oke, Action? cancle) { }
        public void Show(Action? oke, Action? cancle, string content, int level, int type) => Shown.Add((content, level, type));
    }

    [Fact]
    public void An_upgrade_by_video_passes_its_kind_level_and_the_above_eleven_flag_and_the_registry_prompt_plays_at_once()
    {
        var recorder = new Recorder();
        FarmLinks.AdPrompt = recorder;
        var upgrade = new Engine.Scenes.GameObject("Up").AddComponent<UpgradeGround>();
        // The flag arrives as a number: level 12 is above 11 and gives 1, while level 11 itself
        // gives 0.
        FarmLinks.PromptUpgradeByAds(upgrade, "Store", 12, 12 > 11);
        FarmLinks.PromptUpgradeByAds(upgrade, "Factory", 11, 11 > 11);
        Assert.Equal(new[] { ("Store", 12, 1), ("Factory", 11, 0) }, recorder.Shown);

        var played = 0;
        // Called on the registry directly, as FarmLinks now points to the recorder. This longer
        // Show runs the action at once and opens no window, unlike the two-argument one.
        fx.Registry.Ads.Show(() => played++, null, "Store", 3, 0);
        Assert.Equal(1, played);
        Assert.False(fx.Registry.Ads.IsShow);
    }
}
