/*
 * Drives the phone's bubble column through a real panel registry and checks what a declined deal
 * does once it becomes a bubble. A test first calls Restart to get a started fixture, then puts
 * deals in with Column.Add, taps or accepts them, steps the game clock and reads bubble state and
 * balances. Coin and diamond deals go back through the phone's screen, while the boost deal plays
 * its video straight from the bubble. Nothing moves between steps, so the checks depend on how
 * much time was stepped before them.
 */
using Engine.Core;
using Engine.Services.Ads;

namespace Game.Tests.Ui.Phone;

/// <summary>The bubbles of declined deals: their life, their reuse, and what they pay.</summary>
public class BubbleTests : IDisposable
{
    PhoneFixture fx;

    /// <summary>
    /// Only the services are created here: Registry stays null until a test calls Restart, so
    /// Column and Deal can't be used before that.
    /// </summary>
    public BubbleTests() => fx = new PhoneFixture(start: false);

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Disposes the old fixture before building the next, since both work on the same static App
    /// and DataManager state.
    /// </summary>
    void Restart(AdSimulationMode mode = AdSimulationMode.Normal)
    {
        fx.Dispose();
        fx = new PhoneFixture(mode);
    }

    UIAdReward Column => fx.Registry.AdReward;
    /// <summary>
    /// Deal 0 pays 150 coins, 1 pays diamonds and 2 gives the speed boost. Assert.Same on an offer
    /// relies on GetOffer answering the same object for the same id.
    /// </summary>
    UIOfferItem Deal(int id) => fx.Call.GetOffer(id)!;

    [Fact]
    public void A_bubble_turns_to_its_warning_look_at_10_and_disappears_when_its_ring_is_empty()
    {
        Restart();
        Column.Add(Deal(0));
        var bubble = Column.items[0];
        Assert.True(bubble.GameObject.ActiveSelf);
        Assert.Equal(1f, bubble.imgProgress!.FillAmount);
        var warned = PhoneFixture.StepUntil(() => bubble.isDangerous, 60f);
        Assert.InRange(bubble.Life, 9.85f, 10.01f);
        Assert.Same(bubble.spDangerous, bubble.imgProgress.Sprite);
        // StepUntil counts from zero on each call, so the time to the warning is added to get the
        // whole life.
        var gone = warned + PhoneFixture.StepUntil(() => !bubble.GameObject.ActiveSelf, 60f);
        Assert.True(bubble.isDangerous);                       // the warning stays until the bubble is freed
        Assert.Null(bubble.Offer);
        Assert.InRange(gone, 20f, 40f);                        // one slow tick a step: about 29 s
        Assert.InRange(warned, 8f, 20f);
    }

    [Fact]
    public void With_every_bubble_showing_a_new_deal_takes_the_top_one_restarts_it_and_moves_it_down()
    {
        Restart();
        // One Add per bubble fills the column; the loop variable serves only as a count.
        foreach (var _ in Column.items) Column.Add(Deal(1));
        App.StepSeconds(5f);
        // Taken by place among the children, not from items, because reuse changes the order on
        // screen.
        var top = Column.content!.GetChild(0).GameObject.GetComponent<UIAdRewardItem>()!;
        var lifeBefore = top.Life;
        Column.Add(Deal(0));
        Assert.Same(top, Column.content.GetChild(Column.content.ChildCount - 1).GameObject.GetComponent<UIAdRewardItem>());
        Assert.Same(Deal(0), top.Offer);
        Assert.True(top.Life > lifeBefore);

        // A freed bubble is reused where it stands.
        var middle = Column.content.GetChild(1).GameObject.GetComponent<UIAdRewardItem>()!;
        // Frees the second bubble while the others still show, so the next deal needs no reuse of
        // a showing one and the order stays.
        middle.Apply();
        Assert.False(middle.GameObject.ActiveSelf);
        Column.Add(Deal(1));
        Assert.Same(middle, Column.content.GetChild(1).GameObject.GetComponent<UIAdRewardItem>());
        Assert.True(middle.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_coin_bubble_shown_again_and_accepted_pays_through_itself_and_disappears()
    {
        Restart();
        Column.Add(Deal(0));
        var bubble = Column.items[0];
        var before = fx.Coins;
        bubble.OnClick();
        Assert.True(fx.Call.IsBackShown);
        Assert.Same(bubble, fx.Call.adReward);
        fx.Call.OnApplyBack();
        // Two seconds cover the 1 s video that stands between accepting and being paid.
        App.StepSeconds(2f);
        Assert.Equal(before + 150, fx.Coins);
        Assert.False(bubble.GameObject.ActiveSelf);
        Assert.Null(fx.Call.adReward);
    }

    [Fact]
    public void A_bubble_keeps_its_deal_while_the_phone_shows_it_and_its_video_plays_and_then_pays_it()
    {
        Restart();
        var bubble = Column.items[0];
        // Set before Add so the deal starts with the short life: 0.3 s runs out well within the 1
        // s video unless the life is held.
        bubble.gameConfig = new GameConfig { TimeLifeAdReward = 0.3f, TimeDangerousAdReward = 0.1f };
        Column.Add(Deal(0));
        bubble.OnClick();                                      // shown again on the phone
        var life = bubble.Life;
        App.StepSeconds(1f);                                   // longer than its whole life
        Assert.True(bubble.GameObject.ActiveSelf);
        Assert.Equal(life, bubble.Life);
        var before = fx.Coins;
        fx.Call.OnApplyBack();
        var ended = PhoneFixture.StepUntil(() => !AdService.Overlay.Visible && !fx.Call.WaitingAd, 30f);
        Assert.True(ended > 0.5f);                             // the video outlived the bubble's life
        App.StepFrames(2);
        Assert.Equal(before + 150, fx.Coins);                  // the deal it showed is paid, once
        Assert.False(bubble.GameObject.ActiveSelf);
    }

    [Fact]
    public void With_every_bubble_showing_a_new_deal_passes_over_the_one_on_the_phone()
    {
        Restart();
        foreach (var _ in Column.items) Column.Add(Deal(1));
        var top = Column.content!.GetChild(0).GameObject.GetComponent<UIAdRewardItem>()!;
        top.OnClick();                                         // its deal is on the phone
        // Kept to show that the top bubble, otherwise the first to be reused, still has this deal
        // after the Add.
        var deal = top.Offer;
        Column.Add(Deal(0));
        Assert.Same(deal, top.Offer);
        Assert.Same(top, Column.content.GetChild(0).GameObject.GetComponent<UIAdRewardItem>());
        var before = fx.Diamonds;
        fx.Call.OnApplyBack();
        PhoneFixture.StepUntil(() => !AdService.Overlay.Visible && !fx.Call.WaitingAd, 30f);
        App.StepFrames(2);
        Assert.True(fx.Diamonds > before);
    }

    [Theory]
    [InlineData(AdSimulationMode.Normal, true)]
    [InlineData(AdSimulationMode.CloseEarly, false)]
    [InlineData(AdSimulationMode.Unavailable, false)]
    public void The_boost_bubble_plays_its_video_at_once_and_pays_only_when_watched(AdSimulationMode mode, bool paid)
    {
        Restart(mode);
        Column.Add(Deal(2));
        var bubble = Column.items[0];
        bubble.OnClick();
        // Waiting is required only in the paid case; the unpaid modes may already have ended by
        // now.
        Assert.True(bubble.WaitingAd || !paid);
        App.StepSeconds(2f);
        Assert.False(bubble.WaitingAd);                        // a tap works again
        Assert.Equal(paid, AbilityManager.S!.IsSpeedHuman);
        Assert.Equal(!paid, bubble.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(AdSimulationMode.Normal, true)]
    [InlineData(AdSimulationMode.CloseEarly, false)]
    public void A_boost_bubble_holds_its_life_through_its_video_and_lets_it_run_on_when_nothing_is_paid(AdSimulationMode mode, bool paid)
    {
        Restart(mode);
        var bubble = Column.items[0];
        bubble.gameConfig = new GameConfig { TimeLifeAdReward = 0.3f, TimeDangerousAdReward = 0.1f };
        Column.Add(Deal(2));
        bubble.OnClick();
        var ended = PhoneFixture.StepUntil(() => !bubble.WaitingAd, 30f);
        Assert.True(ended > 0.5f);                             // the video outlived the bubble's life
        Assert.Equal(paid, AbilityManager.S!.IsSpeedHuman);
        Assert.Equal(!paid, bubble.GameObject.ActiveSelf);     // a video closed early leaves the deal on offer
        // Matters for the unpaid case: 2 s is far more than the 0.3 s life, so the bubble left on
        // offer must expire.
        App.StepSeconds(2f);
        Assert.False(bubble.GameObject.ActiveSelf);            // and its life runs on from where it stood
    }
}
