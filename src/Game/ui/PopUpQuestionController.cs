using System.Globalization;
using Engine.Localization;
using Engine.Rendering;
using Engine.Routines;
using Engine.UI;

/// <summary>
/// The quiz: a farm character writes a question in chat bubbles, the player picks one of two answers,
/// the character replies and announces a coin reward, and the player takes the coins or watches a
/// rewarded video for ten times as many. Questions come in table order the first time (new rows first
/// when the table grows), then at random, never the same one twice running; the progress is saved
/// when a question opens. The phone opens it (<see cref="Show"/>, in its slot <see cref="UICall.quiz"/>)
/// and starts its ring timer again when it closes.
/// </summary>
public sealed class PopUpQuestionController : Component, IPhoneQuiz
{
    public const string AdsPlacement = "R_Message";
    public const string AdsQuestion = "Do you want to watch a short video to get X reward?";
    public const string Receive = "Receive";

    public static PopUpQuestionController? S;

    /// <summary>The live quiz of the scene, null when there is none or it is dead.</summary>
    public static PopUpQuestionController? Live => Alive(S) ? S : null;

    static PopUpQuestionController() => App.Resetting += () => S = null;

    public GameObject? objAnswerArea, objAdsArea;
    public List<BoxMess> boxMessNPC = new();
    public BoxMess? boxMessPlayer, boxMessAds;
    public ScrollRect? srMess;
    public Label? textTime, nameNpc, txtNormal, txtMulti;
    public QuestionEntity? questionEntity;
    public QuestionSave? questionSave;
    public uint coin;
    public int mul = 1;

    public QuestionEntity? QuestionEntity => questionEntity;
    public QuestionSave? QuestionSave => questionSave;

    RoutineHandle before, after;
    bool answered, paid, waitingAd;
    int showing;

    public bool IsShowing => GameObject.ActiveSelf;

    /// <summary>The phone's view of the quiz: open now.</summary>
    public bool IsShow => IsShowing;

    /// <summary>The phone's call: opens the quiz, or, when there is none to show, lets the phone ring on.</summary>
    public void Show()
    {
        if (!Open()) RingAgain();
    }

    /// <summary>True while the video for the multiplied reward runs.</summary>
    public bool WaitingAd => waitingAd;

    protected override void Awake()
    {
        if (Live == null) S = this;
        if (DataManager.HasSave) questionSave = DataManager.Save.Question;
    }

    /// <summary>Opens the quiz with the next question. False, and nothing shown, when the question table is empty or a quiz is already open.</summary>
    public bool Open()
    {
        if (IsShowing || !DataManager.HasBase || DataManager.Base.Question.Dictionary.Count == 0) return false;
        GameObject.SetActive(true);
        return questionEntity != null;
    }

    // ---- opening

    protected override void OnEnable()
    {
        if (Live == null) S = this;
        if (DataManager.HasSave) questionSave = DataManager.Save.Question;
        Localization.LanguageChanged += Relabel;
        showing++;
        answered = false;
        paid = false;
        waitingAd = false;
        mul = 1;
        coin = 0;
        HideAll();
        questionEntity = questionSave != null ? NextQuestion(questionSave) : null;
        if (questionEntity == null)
        {
            GameObject.SetActive(false);
            return;
        }
        var q = questionEntity;
        var qid = Id(q.QuestionID);
        var npc = Avatar("NPC_" + Id(q.NpcID));
        if (nameNpc != null) nameNpc.Text = Localization.Translate("Name_Npc/" + Id(q.NpcID));
        if (textTime != null) textTime.Text = DateTime.Now.ToString("hh:mm tt", CultureInfo.InvariantCulture);
        for (var i = 0; i < q.SizeQuestion && i < boxMessNPC.Count; i++)
        {
            boxMessNPC[i].Set(npc);
            boxMessNPC[i].SetTerm("Question/Quest_" + qid + "_" + Id(i));
        }
        if (boxMessAds != null)
        {
            boxMessAds.Set(npc);
            boxMessAds.Set(AdsText());
        }
        if (boxMessNPC.Count > 0) boxMessNPC[0].GameObject.SetActive(true);
        before = StartRoutine(BeforeAnswer());
    }

    /// <summary>
    /// The question to show now, and the next one chosen and written into the record. An index that no
    /// longer names a row (the table was shortened) draws again among the rows there are.
    /// </summary>
    public static QuestionEntity? NextQuestion(QuestionSave save)
    {
        var rows = DataManager.Base.Question.Dictionary;
        var count = rows.Count;
        if (count == 0) return null;
        if (save.numQuestion < count)
        {
            save.currentIndex = save.numQuestion;
            save.isShowAll = false;
        }
        if (!rows.TryGetValue(save.currentIndex, out var shown))
        {
            save.currentIndex = Draw(rows, -1);
            shown = rows[save.currentIndex];
        }
        if (save.currentIndex < count && !save.isShowAll)
        {
            save.currentIndex += 1;
            if (save.currentIndex >= count || !rows.ContainsKey(save.currentIndex))
            {
                save.currentIndex = Draw(rows, shown.QuestionID);
                save.isShowAll = true;
            }
        }
        else save.currentIndex = Draw(rows, shown.QuestionID);
        save.numQuestion = count;
        return shown;
    }

    /// <summary>A question id drawn uniformly among the rows, other than <paramref name="not"/> while there is another.</summary>
    static int Draw(Dictionary<int, QuestionEntity> rows, int not)
    {
        var ids = new List<int>(rows.Keys);
        ids.Sort();
        if (ids.Count > 1) ids.Remove(not);
        return ids[Rng.Range(0, ids.Count)];
    }

    IEnumerator<float> BeforeAnswer()
    {
        yield return Scheduler.Wait(1f);
        if (boxMessNPC.Count > 1 && (questionEntity?.SizeQuestion ?? 0) > 1) boxMessNPC[1].GameObject.SetActive(true);
        objAnswerArea?.SetActive(true);
        ScrollDown();
    }

    // ---- answering

    public void OnClickButtonTrue() => Answer(true, "NpcTrue");

    public void OnClickButtonFalse() => Answer(false, "NpcFalse");

    void Answer(bool isExacly, string str)
    {
        if (answered || questionEntity == null) return;
        answered = true;
        SetMessAnswer(isExacly);
        SetMessAfterAnswer(str, isExacly);
        objAnswerArea?.SetActive(false);
    }

    public void SetMessAnswer(bool isExacly)
    {
        if (boxMessPlayer == null || questionEntity == null) return;
        var skin = DataManager.HasSave ? DataManager.Save.Player.Skin : 0;
        boxMessPlayer.Set(Avatar("Avatar_" + Id(skin)));
        boxMessPlayer.SetTerm("Question/Answer" + (isExacly ? "True" : "False") + "_" + Id(questionEntity.QuestionID));
        boxMessPlayer.GameObject.SetActive(true);
        ScrollDown();
    }

    int lastBubble;

    public void SetMessAfterAnswer(string str, bool isExacly)
    {
        var q = questionEntity;
        if (q == null) return;
        var k = isExacly ? q.SizeAnswerTrue : q.SizeAnswerFalse;
        var npc = Avatar("NPC_" + Id(q.NpcID));
        var qid = Id(q.QuestionID);
        for (var b = q.SizeQuestion; b < q.SizeQuestion + k && b < boxMessNPC.Count; b++)
        {
            boxMessNPC[b].Set(npc);
            boxMessNPC[b].SetTerm("Question/" + str + "_" + qid + "_" + Id(b - q.SizeQuestion));
        }
        var reward = isExacly ? q.RewardTrue : q.RewardFalse;
        var value = reward?.Data is CurrencyData c ? c.Value : 0u;
        var ratio = DataManager.Base.General.Float(ConfigKey.RatioRewardMess, 0f);
        var level = DataManager.HasSave ? DataManager.Save.Player.Level : 0;
        var product = ratio * (level + 1) * value;
        coin = product >= uint.MaxValue ? uint.MaxValue : product > 0 ? (uint)product : 0u;
        lastBubble = Math.Min(q.SizeQuestion + k, boxMessNPC.Count - 1);
        if (lastBubble >= q.SizeQuestion + k)
        {
            boxMessNPC[lastBubble].Set(npc);
            boxMessNPC[lastBubble].Set(VKL.MathHelper.ScoreShow(coin));
        }
        Relabel();
        after = StartRoutine(AfterAnswer());
    }

    public void ShowChatAfterAnswer()
    {
        if (after.IsValid) StopRoutine(after);
        after = StartRoutine(AfterAnswer());
    }

    IEnumerator<float> AfterAnswer()
    {
        for (var b = 2; b <= lastBubble && b < boxMessNPC.Count; b++)
        {
            yield return Scheduler.Wait(1f);
            boxMessNPC[b].GameObject.SetActive(true);
            ScrollDown();
        }
        yield return Scheduler.Wait(1f);
        boxMessAds?.GameObject.SetActive(true);
        ScrollDown();
        yield return Scheduler.Wait(1f);
        objAdsArea?.SetActive(true);
        ScrollDown();
    }

    public bool RewardButtonsShown => objAdsArea != null && objAdsArea.ActiveSelf;

    // ---- the reward

    /// <summary>Takes the coins as they are; the declined multiplier waits as the phone's coin deal in a bubble.</summary>
    public void OnNormal()
    {
        if (paid || !RewardButtonsShown || waitingAd) return;
        mul = 1;
        Hide();
        var registry = GameScene.Live;
        var coins = registry != null && registry.Call != null && Alive(registry.Call) ? registry.Call.GetOffer(0) : null;
        if (coins != null && registry!.AdReward != null && Alive(registry.AdReward)) registry.AdReward.Add(coins);
    }

    /// <summary>
    /// Watches a rewarded video for ten times the coins. While it runs both buttons wait; a video that
    /// gives no reward (none available, failed, closed early) hands both buttons back.
    /// </summary>
    public void OnMulti()
    {
        if (paid || !RewardButtonsShown || waitingAd) return;
        var ads = AppManager.Ads;
        if (ads == null || !Alive(ads))
        {
            Log.Error(AdsManager.UnavailableText);
            return;
        }
        var forShowing = showing;
        waitingAd = true;
        ads.ShowRewardedAd(ok =>
        {
            if (forShowing == showing) waitingAd = false;
            if (!ok || forShowing != showing || paid || !Alive(this)) return;
            mul = Constant.MulMessage;
            Hide();
            MainGameManager.Live?.CheckShowAdReward();
        }, AdsPlacement, () =>
        {
            if (forShowing == showing) waitingAd = false;
            Log.Info(AdsManager.UnavailableText);
        });
    }

    /// <summary>Esc: takes the coins once they are offered; before that the question waits for its answer.</summary>
    public void OnEscape()
    {
        if (RewardButtonsShown) OnNormal();
    }

    /// <summary>Closes the quiz and pays <see cref="coin"/> x <see cref="mul"/> coins into the bag, once.</summary>
    public void Hide()
    {
        if (paid) return;
        paid = true;
        var amount = (ulong)coin * (ulong)Math.Max(mul, 1);
        GameObject.SetActive(false);
        if (amount > 0)
        {
            var reward = new RewardData { Type = RewardType.Currency, Data = new CurrencyData(CurrencyType.Coin, amount > uint.MaxValue ? uint.MaxValue : (uint)amount) };
            if (GameScene.Live?.Bag is { } bag && Alive(bag)) bag.Loot(reward);
            else if (DataManager.HasSave) DataManager.Save.Bag.IncreaseCurrency(CurrencyType.Coin, amount);
        }
        RingAgain();
    }

    static void RingAgain()
    {
        var phone = GameScene.Live?.Call;
        if (phone != null && Alive(phone)) phone.WaitingBack(-1f, true);
    }

    // ---- closing

    protected override void OnDisable()
    {
        Localization.LanguageChanged -= Relabel;
        if (before.IsValid) StopRoutine(before);
        if (after.IsValid) StopRoutine(after);
        before = after = default;
        HideAll();
    }

    void HideAll()
    {
        boxMessPlayer?.GameObject.SetActive(false);
        foreach (var box in boxMessNPC) box.GameObject.SetActive(false);
        boxMessAds?.GameObject.SetActive(false);
        objAdsArea?.SetActive(false);
        objAnswerArea?.SetActive(false);
    }

    void Relabel()
    {
        if (boxMessAds != null) boxMessAds.Set(AdsText());
        if (questionEntity != null && nameNpc != null) nameNpc.Text = Localization.Translate("Name_Npc/" + Id(questionEntity.NpcID));
        var receive = Localization.Translate(Receive);
        if (txtNormal != null) txtNormal.Text = receive + " " + VKL.MathHelper.ScoreShow(coin);
        if (txtMulti != null) txtMulti.Text = receive + " " + VKL.MathHelper.ScoreShow((float)coin * Constant.MulMessage);
    }

    static string AdsText() => Localization.Translate(AdsQuestion, Constant.MulMessage);

    void ScrollDown()
    {
        if (srMess != null) srMess.VerticalNormalizedPosition = 0;
    }

    static string Id(int n) => n.ToString(CultureInfo.InvariantCulture);

    static Sprite? Avatar(string name) => UISprites.Get("AvatarMess", name);
}
