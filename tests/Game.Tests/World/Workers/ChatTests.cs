/*
 * Tests when a worker's speech bubble appears, what it says and how long it stays. A request
 * through ShowChat can be dropped because a bubble is showing, refused by the kind's cooldown or
 * lost by its chance; what passes gets a text key and goes to the bubble. Other tests call the
 * bubble's Set directly to check its timer and translation alone. Each test edits the chat rows
 * first, which makes the outcome certain: chance 0 or 1, and a fixed cooldown.
 */
using Engine.Core;
using Loc = Engine.Localization.Localization;

namespace Game.Tests.World.Workers;

public class ChatTests : IDisposable
{
    readonly WorkerFixture f = new();
    /// <summary>
    /// A folder name of its own for each test, so that runs cannot read each other's files.
    /// </summary>
    readonly string data = Path.Combine(Path.GetTempPath(), "farm-chat-" + Guid.NewGuid().ToString("N"));
    readonly Offers offers = new();

    /// <summary>
    /// Records each call for the sell offer with its argument, so a test can tell whether and how
    /// often the offer was asked for.
    /// </summary>
    sealed class Offers : IStockOffer
    {
        public readonly List<bool> Asked = new();
        public void ShowOffer3(bool isCheckTime) => Asked.Add(isCheckTime);
    }

    /// <summary>
    /// Field initialisers run before this body, so the worker fixture already exists here.
    /// StockOffer is static, so each test puts its own recorder in place.
    /// </summary>
    public ChatTests()
    {
        App.PersistentDataPath = data;
        Loc.Load();
        FarmLinks.StockOffer = offers;
    }

    public void Dispose()
    {
        f.Dispose();
        // The folder exists only if something was written to it, and deleting a missing one would
        // throw.
        if (Directory.Exists(data)) Directory.Delete(data, true);
    }

    /// <summary>
    /// Sets chance and cooldown on the kind's row; Size stays as it was unless given. It can be
    /// called again during a test, and later requests go by the new values.
    /// </summary>
    static ChatEntity Row(ChatType type, float ratio, float cooldown, int? size = null)
    {
        var row = WorkerFixture.ChatRow(type);
        row.Ratio = ratio;
        row.Cooldown = cooldown;
        if (size is { } s) row.Size = s;
        return row;
    }

    /// <summary>Asks for a bubble of the kind with the previous one hidden; true when it showed.</summary>
    static bool Speaks(Human worker, ChatType type)
    {
        // Hidden first, because a bubble left from before would make IsShowing true and would
        // cause some kinds to be dropped. Hiding does not reset the cooldown.
        worker.m_Chat!.Hide();
        worker.ShowChat(type);
        return worker.m_Chat.IsShowing;
    }

    [Theory]
    [InlineData(new[] { 0f, 5f, 11f }, new[] { true, false, true })]
    [InlineData(new[] { 0f, 9.9f, 10f }, new[] { true, false, true })]
    [InlineData(new[] { 0f, 10f, 15f, 20f }, new[] { true, true, false, true })]
    public void A_kind_shows_again_only_after_its_cooldown_on_the_trusted_clock(float[] at, bool[] shown)
    {
        Row(ChatType.Wait, 1f, 10f);
        var worker = WorkerFixture.FarmHand();
        var now = 0f;
        var result = new List<bool>();
        foreach (var t in at)
        {
            // The times are seconds from the start, so the clock moves by the difference: 0, 5, 11
            // advances by 0, 5 and 6. The request at 11 shows although one was refused at 5, so a
            // refusal does not restart the cooldown. Exactly 10 seconds is enough, and each
            // showing starts a new wait: after 10, 15 is too early and 20 is not.
            TrustedClock.Advance(TimeSpan.FromSeconds(t - now));
            now = t;
            result.Add(Speaks(worker, ChatType.Wait));
        }
        Assert.Equal(shown, result);
    }

    [Fact]
    public void Cooldowns_are_kept_per_kind_and_per_worker()
    {
        Row(ChatType.Wait, 1f, 10f);
        Row(ChatType.Eat, 1f, 10f);
        var a = WorkerFixture.FarmHand();
        var b = WorkerFixture.FarmHand();
        Assert.True(Speaks(a, ChatType.Wait));
        Assert.True(Speaks(a, ChatType.Eat));
        Assert.True(Speaks(b, ChatType.Wait));
        Assert.False(Speaks(a, ChatType.Wait));
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 50)]
    public void The_chance_decides_whether_a_request_speaks(float ratio, int expected)
    {
        Row(ChatType.SeeBoss, ratio, 0f);
        var worker = WorkerFixture.FarmHand();
        // With no cooldown, each of the 50 requests gets as far as the chance: 0 lets none through
        // and 1 lets all through.
        var spoken = Enumerable.Range(0, 50).Count(_ => Speaks(worker, ChatType.SeeBoss));
        Assert.Equal(expected, spoken);
    }

    [Fact]
    public void While_a_bubble_shows_the_greeting_full_store_and_no_canteen_kinds_are_dropped_others_replace_it()
    {
        // A size of 1 leaves variant 0 as the only choice, so the keys below are certain.
        foreach (var t in new[] { ChatType.SeeBoss, ChatType.FullStore, ChatType.SortCanteen, ChatType.Wait, ChatType.StartSow })
            Row(t, 1f, 0f, 1);
        var worker = WorkerFixture.FarmHand();
        worker.ShowChat(ChatType.Wait);
        Assert.Equal("Chat/Wait_0", worker.m_Chat!.Key);
        foreach (var t in new[] { ChatType.SeeBoss, ChatType.FullStore, ChatType.SortCanteen })
        {
            worker.ShowChat(t);
            Assert.Equal("Chat/Wait_0", worker.m_Chat.Key);
        }
        Assert.Empty(offers.Asked);
        // A dropped request leaves no time stamp, so it does not use up the cooldown of its kind.
        Assert.DoesNotContain(ChatType.SeeBoss, worker.lastTimeChat.Keys);

        // Just under the shortest showing time of 2 seconds, so the first bubble is still there to
        // be replaced.
        App.StepSeconds(1.9f);
        worker.ShowChat(ChatType.StartSow);
        Assert.Equal("Chat/StartSow_0", worker.m_Chat.Key);
        Assert.Equal("Time to sow!", worker.m_Chat.m_TxtChat!.Text);
        // The replaced bubble's timer started again: at least 2 more seconds on show, at most 5.
        App.StepSeconds(1.9f);
        Assert.True(worker.m_Chat.IsShowing);
        // 1.9 + 3.2 = 5.1 seconds since the replacement, just past the longest showing time.
        App.StepSeconds(3.2f);
        Assert.False(worker.m_Chat.IsShowing);
    }

    [Fact]
    public void A_full_store_asks_for_the_sell_offer_even_when_it_loses_the_chance_but_not_when_dropped()
    {
        var worker = WorkerFixture.FarmHand();
        Row(ChatType.FullStore, 0f, 10f);
        worker.ShowChat(ChatType.FullStore);
        Assert.Equal(new[] { true }, offers.Asked);
        Assert.False(worker.m_Chat!.IsShowing);

        // The request shows at once although the cooldown is 10 seconds and the clock was not
        // moved: losing the chance before started no cooldown.
        Row(ChatType.FullStore, 1f, 10f);
        worker.ShowChat(ChatType.FullStore);
        Assert.True(worker.m_Chat.IsShowing);
        Assert.Equal(2, offers.Asked.Count);

        // Dropped while showing, then within the cooldown: no offer either time.
        worker.ShowChat(ChatType.FullStore);
        worker.m_Chat.Hide();
        worker.ShowChat(ChatType.FullStore);
        Assert.Equal(2, offers.Asked.Count);
        Assert.False(worker.m_Chat.IsShowing);
    }

    [Fact]
    public void A_kind_shows_each_of_its_variants_at_random()
    {
        Row(ChatType.Wait, 1f, 0f, 3);
        var worker = WorkerFixture.FarmHand();
        var seen = new HashSet<string>();
        // If the three variants are equally likely, 60 draws miss a given one with a chance of
        // (2/3)^60, about 3 in 100 billion, so the test is random but practically stable.
        for (var i = 0; i < 60; i++)
        {
            Speaks(worker, ChatType.Wait);
            seen.Add(worker.m_Chat!.Key!);
        }
        Assert.Equal(new[] { "Chat/Wait_0", "Chat/Wait_1", "Chat/Wait_2" }, seen.OrderBy(s => s, StringComparer.Ordinal));
    }

    [Theory]
    [InlineData(ActType.Cow, "Fresh milk!")]
    [InlineData(ActType.Chicken, "Fresh eggs!")]
    [InlineData(ActType.Pig, "Good meat!")]
    public void A_gathering_speaks_of_the_pens_product(ActType product, string text)
    {
        Row(ChatType.GainAnimal, 1f, 0f);
        var worker = WorkerFixture.Breeder(WorkerFixture.Pen(product));
        worker.ShowChat(ChatType.GainAnimal);
        // This kind ends its key with the pen's product instead of a variant number.
        Assert.Equal("Chat/GainAnimal_" + product, worker.m_Chat!.Key);
        Assert.Equal(text, worker.m_Chat.m_TxtChat!.Text);
    }

    [Fact]
    public void A_hidden_bubble_shows_when_asked_and_hides_itself_after_two_to_five_seconds()
    {
        var worker = WorkerFixture.FarmHand();
        var bubble = worker.m_Chat!;
        Assert.False(bubble.GameObject.ActiveSelf);
        bubble.Set("Chat/Eat_1", true, Array.Empty<object>());
        Assert.True(bubble.IsShowing);
        Assert.Equal("Just like grandma's.", bubble.m_TxtChat!.Text);
        App.StepSeconds(1.95f);
        Assert.True(bubble.IsShowing);
        // 1.95 s lies under the shortest time of 2, and 1.95 + 3.1 = 5.05 lies over the longest of
        // 5, so both checks hold whatever time is drawn.
        App.StepSeconds(3.1f);
        Assert.False(bubble.IsShowing);

        // Without its own hide it stays.
        bubble.Set("Chat/Eat_0", false, Array.Empty<object>());
        App.StepSeconds(8f);
        Assert.True(bubble.IsShowing);
    }

    [Fact]
    public void A_language_change_translates_the_bubble_in_place_with_its_variant_and_arguments()
    {
        var worker = WorkerFixture.FactoryHand();
        var bubble = worker.m_Chat!;
        // Before anything showed a language change does nothing.
        Loc.SetLanguage("Deutsch");
        Assert.Null(bubble.Key);
        Assert.Equal("", bubble.m_TxtChat!.Text);
        Assert.False(bubble.GameObject.ActiveSelf);

        bubble.Set("Chat/StartLootAct_0", false, new object[] { 1, 5 });
        // The text picks its arguments by position, here the second one first, so a translation
        // may order them freely.
        Assert.Equal("5 rein, 1 raus!", bubble.m_TxtChat.Text);
        Loc.SetLanguage("Français");
        Assert.Equal("5 dedans, 1 dehors !", bubble.m_TxtChat.Text);
        Assert.True(bubble.IsShowing);

        bubble.Hide();
        Loc.SetLanguage("English");
        // A hidden bubble is translated too, from the key and arguments it kept, but the change
        // must not bring it back on screen.
        Assert.Equal("5 in, 1 out!", bubble.m_TxtChat.Text);
        Assert.False(bubble.IsShowing);
    }

    [Fact]
    public void Every_variant_of_every_kind_has_its_text_in_every_language()
    {
        // Gaps are collected and checked at the end, so one failure names them all.
        var missing = new List<string>();
        foreach (var row in DataManager.Base.Chat.Dictionary.Values)
        {
            var terms = row.Type == ChatType.GainAnimal
                ? new[] { ActType.Cow, ActType.Chicken, ActType.Pig }.Select(p => "Chat/GainAnimal_" + p)
                : Enumerable.Range(0, row.Size).Select(n => $"Chat/{row.Type}_{n}");
            foreach (var term in terms)
                foreach (var lang in Loc.LanguageInfos)
                    if (!Loc.HasText(term, lang.Code)) missing.Add($"{term} ({lang.Code})");
        }
        // Without this count an empty table would pass, as the loop would have nothing to check.
        Assert.Equal(25, DataManager.Base.Chat.Dictionary.Count);
        Assert.Empty(missing);
    }
}
