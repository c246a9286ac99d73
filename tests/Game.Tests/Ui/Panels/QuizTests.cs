/*
 * Drives the quiz popup through its public methods over a generated question table with ids from 0
 * upward and a chosen reward ratio. Showings opens and hides the popup to see which question comes
 * next, while Answer plays one round up to the reward buttons by stepping time. The choice of
 * question rests on three saved values, currentIndex, numQuestion and isShowAll, which tests
 * preset or carry over to another fixture. A test that needs another table or ad mode disposes the
 * current fixture before it builds the next.
 */
using Engine.Core;
using Engine.Localization;
using Engine.Services.Ads;

namespace Game.Tests.Ui.Panels;

/// <summary>The quiz: the order of its questions, its chat, and the plain and the multiplied reward.</summary>
public class QuizTests : IDisposable
{
    /// <summary>
    /// Not readonly, because some tests swap in another fixture; Dispose then releases whichever
    /// one is held last.
    /// </summary>
    PanelsFixture fx;

    public QuizTests() => fx = Fixture(5, 1.5f);

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Builds the table as JSON. Row 3, for example, gets NpcID 3 and two replies to a false
    /// answer, row 4 gets NpcID 0 and one reply. A count of 0 gives "[]", an empty table.
    /// </summary>
    static string Rows(int count) => "[" + string.Join(",", Enumerable.Range(0, count).Select(i =>
        $"{{\"name\": \"Question_{i}\", \"QuestionID\": {i}, \"NpcID\": {i % 4}, \"SizeQuestion\": 2, \"SizeAnswerTrue\": 2, " +
        $"\"SizeAnswerFalse\": {1 + i % 2}, \"RewardFalse\": \"Currency;Coin;5\", \"RewardTrue\": \"Currency;Coin;20\"}}")) + "]";

    /// <summary>
    /// The invariant culture writes 1.5 with a point on a machine whose locale would use a comma.
    /// </summary>
    static PanelsFixture Fixture(int questions, float ratio, AdSimulationMode ads = AdSimulationMode.Normal) => new(ads,
        ("Question", Rows(questions)),
        ("General", $"[{{\"name\": \"RatioRewardMess\", \"Name\": \"RatioRewardMess\", \"Value\": \"{ratio.ToString(System.Globalization.CultureInfo.InvariantCulture)}\"}}]"));

    PopUpQuestionController Quiz => fx.Registry.Question;
    static QuestionSave Save => DataManager.Save.Question;

    /// <summary>The ids shown by <paramref name="count"/> openings, each answered and its coins taken.</summary>
    List<int> Showings(int count)
    {
        var shown = new List<int>();
        for (var i = 0; i < count; i++)
        {
            Assert.True(Quiz.Open());
            shown.Add(Quiz.QuestionEntity!.QuestionID);
            // Hiding is enough to end a showing and let the next Open move on; no answer method is
            // called here.
            Quiz.Hide();
        }
        return shown;
    }

    [Fact]
    public void A_fresh_save_shows_the_rows_in_order_then_at_random_never_the_same_twice_running()
    {
        // Five showings use up the rows in order and leave 55 draws, so missing one of five rows
        // by chance is very unlikely.
        var shown = Showings(60);
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, shown.Take(5));
        // Starting at 5 also compares the first drawn question with the last one shown in order.
        for (var i = 5; i < shown.Count; i++) Assert.NotEqual(shown[i - 1], shown[i]);
        Assert.All(shown, id => Assert.InRange(id, 0, 4));
        Assert.Equal(5, shown.Skip(5).Distinct().Count()); // the draw reaches every row
        Assert.True(Save.isShowAll);
        Assert.Equal(5, Save.numQuestion);
    }

    [Fact]
    public void Rows_added_after_all_were_shown_come_next_then_the_draw_goes_on()
    {
        // Seven showings are the five rows in order and two draws, so the state copied next
        // already has isShowAll set.
        Showings(7);
        // The values are copied out before the fixture goes, then written over the new fixture's
        // save, as if the player came back to a longer table.
        var saved = (Save.currentIndex, Save.isShowAll, Save.numQuestion);
        fx.Dispose();
        fx = Fixture(7, 1.5f);
        (Save.currentIndex, Save.isShowAll, Save.numQuestion) = saved;
        var shown = Showings(12);
        // Ids 5 and 6 are the two added rows. The loop below starts at 2, so it also compares the
        // first draw with row 6.
        Assert.Equal(new[] { 5, 6 }, shown.Take(2));
        for (var i = 2; i < shown.Count; i++) Assert.NotEqual(shown[i - 1], shown[i]);
    }

    /// <summary>
    /// The valid indexes are 0 to 4, so 9 and 7 lie past the end and -3 before the start. The saved
    /// count is tried above, at and below the real 5, and the last case has not yet shown all rows.
    /// </summary>
    [Theory]
    [InlineData(9, 12, true)]   // the saved index is past the end of a table cut to 5 rows
    [InlineData(9, 5, true)]
    [InlineData(-3, 5, true)]
    [InlineData(7, 3, false)]
    public void An_index_that_names_no_row_draws_again_among_the_rows_there_are(int index, int numQuestion, bool showAll)
    {
        (Save.currentIndex, Save.numQuestion, Save.isShowAll) = (index, numQuestion, showAll);
        var shown = Showings(6);
        Assert.All(shown, id => Assert.InRange(id, 0, 4));
        Assert.InRange(Save.currentIndex, 0, 4);
        Assert.Equal(0, Log.Count("failed"));
    }

    [Fact]
    public void An_empty_question_table_shows_no_quiz_and_the_phone_rings_on()
    {
        fx.Dispose();
        fx = Fixture(0, 1.5f);
        Assert.False(Quiz.Open());
        Assert.False(Quiz.IsShowing);
        Assert.False(UIPopup.AnyOpen);
        DataManager.Save.RemoteConfig.Configs[RemoteConfigKey.Message] = "1";
        var phone = fx.Registry.Call;
        // Setting Back by hand puts the phone where a click takes the next turn, without waiting
        // for its timer.
        phone.type = UICall.Type.Back;
        phone.OnClick();                          // the quiz's turn, but there is no quiz
        Assert.False(Quiz.IsShowing);
        Assert.Equal(UICall.Type.Go, phone.type); // its timer runs again
        Assert.True(phone.IsRinging);
    }

    [Fact]
    public void With_the_remote_key_on_the_phone_alternates_the_quiz_and_its_deals_and_rings_again_when_the_quiz_closes()
    {
        DataManager.Save.RemoteConfig.Configs[RemoteConfigKey.Message] = "1";
        var phone = fx.Registry.Call;
        phone.type = UICall.Type.Back;
        phone.OnClick();
        Assert.True(Quiz.IsShowing);
        Assert.True(phone.IsShow);
        // The answer buttons appear about a second after opening, and the reward buttons only
        // after the replies, hence the 1.1 and then 6 seconds.
        App.StepSeconds(1.1f, 0.05f);
        Quiz.OnClickButtonTrue();
        App.StepSeconds(6f, 0.05f);
        Quiz.OnNormal();
        Assert.False(Quiz.IsShowing);
        Assert.Equal(UICall.Type.Go, phone.type);
        Assert.Contains(fx.Registry.AdReward.items, b => b.GameObject.ActiveSelf && b.Offer == phone.GetOffer(0)); // the declined multiplier waits as a bubble
        // Closing the quiz set the type to Go, so it has to be put back before the second click.
        phone.type = UICall.Type.Back;
        phone.OnClick();                          // the next call is a deal
        Assert.False(Quiz.IsShowing);
        Assert.True(phone.IsBackShown);
    }

    /// <summary>Opens, waits for the answer buttons, answers, and waits for the reward buttons.</summary>
    void Answer(bool right)
    {
        // Must start with the quiz closed, and with the player's level already set if the test
        // checks amounts.
        Assert.True(Quiz.Open());
        Assert.False(Quiz.objAnswerArea!.ActiveSelf);
        App.StepSeconds(1.1f, 0.05f);
        Assert.True(Quiz.objAnswerArea!.ActiveSelf);
        if (right) Quiz.OnClickButtonTrue(); else Quiz.OnClickButtonFalse();
        Assert.False(Quiz.objAnswerArea.ActiveSelf);
        // The reward buttons must still be hidden here, since the replies to the answer come
        // first.
        Assert.False(Quiz.RewardButtonsShown);
        App.StepSeconds(6f, 0.05f);
        Assert.True(Quiz.RewardButtonsShown);
    }

    [Fact]
    public void The_chat_runs_question_answer_replies_reward_and_video_question_in_order()
    {
        // At level 4 the right answer pays 20 coins x 1.5 x 5 = 150, the amount in the last bubble
        // and on the plain button. The multiplied button shows ten times that, 1500, as 1.5k.
        fx.Player.Level = 4;
        Answer(true);
        var bubbles = Quiz.boxMessNPC.Where(b => b.GameObject.ActiveSelf).Select(b => b.Text).ToList();
        var q = Quiz.QuestionEntity!.QuestionID;
        Assert.Equal(new[]
        {
            Localization.Translate($"Question/Quest_{q}_0"), Localization.Translate($"Question/Quest_{q}_1"),
            Localization.Translate($"Question/NpcTrue_{q}_0"), Localization.Translate($"Question/NpcTrue_{q}_1"),
            "150",
        }, bubbles);
        Assert.Equal(Localization.Translate($"Question/AnswerTrue_{q}"), Quiz.boxMessPlayer!.Text);
        Assert.True(Quiz.boxMessAds!.GameObject.ActiveSelf);
        Assert.Equal("Take 150", Quiz.txtNormal!.Text);
        Assert.Equal("Take 1.5k", Quiz.txtMulti!.Text);
    }

    [Fact]
    public void Taking_the_coins_pays_the_plain_reward_once()
    {
        fx.Player.Level = 4;
        Answer(false);                            // 1.5 x 5 x 5 = 37.5
        var coins = fx.Coins;
        Quiz.OnNormal();
        // The second call comes after the first has already paid, and must add nothing.
        Quiz.OnNormal();
        PanelsFixture.Settle();
        // The fraction of 37.5 is dropped. The balance is read only after Settle, since rewards
        // fly before they land.
        Assert.Equal(coins + 37, fx.Coins);
        Assert.False(Quiz.IsShowing);
    }

    /// <summary>
    /// 1500 is ten times the plain 150; the two modes that end without a reward pay 0.
    /// </summary>
    [Theory]
    [InlineData(AdSimulationMode.Normal, 1500ul)]
    [InlineData(AdSimulationMode.Unavailable, 0ul)]
    [InlineData(AdSimulationMode.CloseEarly, 0ul)]
    public void The_video_pays_ten_times_and_a_video_without_reward_leaves_both_buttons_working(AdSimulationMode mode, ulong paid)
    {
        fx.Dispose();
        // The ad mode is given to the fixture when it is built, so each case needs a new one.
        fx = Fixture(5, 1.5f, mode);
        fx.Player.Level = 4;
        Answer(true);
        var coins = fx.Coins;
        Quiz.OnMulti();
        Assert.True(Quiz.WaitingAd);
        Quiz.OnNormal();                          // both buttons wait while the video runs
        // Still showing means the click on the plain button was ignored, as that button would have
        // closed the quiz.
        Assert.True(Quiz.IsShowing);
        App.StepSeconds(3f, 0.05f);
        Assert.False(Quiz.WaitingAd);
        PanelsFixture.Settle();
        Assert.Equal(coins + paid, fx.Coins);
        if (paid > 0)
        {
            Assert.False(Quiz.IsShowing);
            return;
        }
        Assert.True(Quiz.IsShowing && Quiz.RewardButtonsShown);
        Quiz.OnNormal();                          // the way out still works
        PanelsFixture.Settle();
        // Exactly 150 shows that neither the ignored click nor the unrewarded video left a payment
        // behind.
        Assert.Equal(coins + 150, fx.Coins);
    }

    [Fact]
    public void The_true_answer_takes_either_place_from_one_showing_to_the_next()
    {
        var answers = Quiz.objAnswerArea!.GetComponent<PopUpAnswerController>()!;
        var tops = new HashSet<bool>();
        // Stops as soon as both places have been seen. If the places are drawn evenly, 40 showings
        // on one side have a chance of about 2 in a million million.
        for (var i = 0; i < 40 && tops.Count < 2; i++)
        {
            Quiz.Open();
            App.StepSeconds(1.1f, 0.05f);
            tops.Add(answers.TrueOnTop);
            var y = Engine.UI.RectTransform.Of(answers.buttonTrue!.GameObject).AnchoredPosition.Y;
            // Compares the flag with where the button really stands, so the two cannot drift
            // apart.
            Assert.Equal(answers.TrueOnTop ? answers.topPos!.AnchoredPosition.Y : answers.bottomPos!.AnchoredPosition.Y, y);
            Quiz.Hide();
        }
        Assert.Equal(2, tops.Count);
    }
}

