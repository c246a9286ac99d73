/*
 * Covers the column of bubbles that keep declined deals, fed through Column.Add with the phone's
 * offers and driven by stepping time. A bubble counts its Life down, turns to its warning look,
 * then hides and lets its offer go. A tap shows a coin deal on the phone again, where OnApplyBack
 * accepts it, while a boost deal plays its video at once. A video pays only if the bubble still
 * holds the deal it was started for, which two tests check by making the lifetime shorter than the
 * video.
 */
using Engine.Core;
using Engine.Services.Ads;

namespace Game.Tests.Ui.Phone;

/// <summary>The bubbles of declined deals: their life, their reuse, and what they pay.</summary>
public class BubbleTests : IDisposable
{
    PhoneFixture fx;

    /// <summary>
    /// Built with start: false only so that there is a fixture to dispose; each test calls Restart
    /// first, which builds the one it uses.
    /// </summary>
    public BubbleTests() => fx = new PhoneFixture(start: false);

    public void Dispose() => fx.Dispose();

    void Restart(AdSimulationMode mode = AdSimulationMode.Normal)
    {
        // The old fixture goes before the new one is built, because they share static state such
        // as AbilityManager.S.
        fx.Dispose();
        fx = new PhoneFixture(mode);
    }

    UIAdReward Column => fx.Registry.AdReward;
    /// <summary>
    /// The phone returns the same object for an id each time, which the Assert.Same checks on Offer
    /// rely on.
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
        // The look changes on the first step at or below 10, so Life may already be a tick under
        // it.
        Assert.InRange(bubble.Life, 9.85f, 10.01f);
        Assert.Same(bubble.spDangerous, bubble.imgProgress.Sprite);
        // StepUntil returns the time it stepped, so this sum is the bubble's whole life since it
        // was added.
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
        // The loop uses the items only for their number: one Add for each bubble fills the column.
        foreach (var _ in Column.items) Column.Add(Deal(1));
        // Lets the lives run down, so that a restarted one can be told from one that merely goes
        // on.
        App.StepSeconds(5f);
        // The order of the children is the order on screen, so child 0 is the top bubble and the
        // last child the lowest.
        var top = Column.content!.GetChild(0).GameObject.GetComponent<UIAdRewardItem>()!;
        var lifeBefore = top.Life;
        Column.Add(Deal(0));
        Assert.Same(top, Column.content.GetChild(Column.content.ChildCount - 1).GameObject.GetComponent<UIAdRewardItem>());
        Assert.Same(Deal(0), top.Offer);
        Assert.True(top.Life > lifeBefore);

        // A freed bubble is reused where it stands.
        var middle = Column.content.GetChild(1).GameObject.GetComponent<UIAdRewardItem>()!;
        // Apply frees the bubble at place 1. The next deal goes into it without moving it, unlike
        // the top bubble taken over while still showing.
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
        // The phone remembers the bubble that opened it, so the payment can go through that
        // bubble, and forgets it once paid.
        Assert.Same(bubble, fx.Call.adReward);
        fx.Call.OnApplyBack();
        App.StepSeconds(2f);
        Assert.Equal(before + 150, fx.Coins);
        Assert.False(bubble.GameObject.ActiveSelf);
        Assert.Null(fx.Call.adReward);
    }

    [Fact]
    public void A_bubble_that_runs_out_during_its_video_pays_nothing_and_never_another_deal()
    {
        Restart();
        var bubble = Column.items[0];
        // The config is replaced before Add, so the deal starts with a life of 0.3 s and warns at
        // 0.1.
        bubble.gameConfig = new GameConfig { TimeLifeAdReward = 0.3f, TimeDangerousAdReward = 0.1f };
        Column.Add(Deal(0));
        bubble.OnClick();                                      // shown again on the phone, and accepted
        var before = (fx.Coins, fx.Diamonds);
        fx.Call.OnApplyBack();
        App.StepSeconds(0.6f);
        Assert.False(bubble.GameObject.ActiveSelf);            // it ran out while the video plays
        // The usual lifetime is back before the second deal is added, so that deal outlasts the 2
        // seconds stepped below.
        bubble.gameConfig = new GameConfig();
        Column.Add(Deal(1));                                   // and takes another deal
        App.StepSeconds(2f);
        Assert.Equal(before.Item1, fx.Coins);                  // the coins it showed are not paid either
        Assert.Equal(before.Item2, fx.Diamonds);               // the newer deal is not paid
        Assert.Same(Deal(1), bubble.Offer);
        Assert.True(bubble.GameObject.ActiveSelf);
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
        // Only the watched case must be waiting here; the other two may already have ended.
        Assert.True(bubble.WaitingAd || !paid);
        App.StepSeconds(2f);
        Assert.False(bubble.WaitingAd);                        // a tap works again
        Assert.Equal(paid, AbilityManager.S!.IsSpeedHuman);
        // An unpaid boost stays in its bubble and can be tapped again, while a paid one uses the
        // bubble up.
        Assert.Equal(!paid, bubble.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_boost_bubble_that_expires_during_its_video_pays_nothing()
    {
        Restart();
        var bubble = Column.items[0];
        bubble.gameConfig = new GameConfig { TimeLifeAdReward = 0.3f, TimeDangerousAdReward = 0.1f };
        Column.Add(Deal(2));
        bubble.OnClick();
        // Two seconds cover both the 0.3 s life and the rest of the video, so its end finds the
        // bubble already freed.
        App.StepSeconds(2f);
        Assert.False(bubble.GameObject.ActiveSelf);
        Assert.False(AbilityManager.S!.IsSpeedHuman);
    }
}
