using Engine.Rendering;
using Engine.UI;

/// <summary>
/// Builds the quiz popup as a chat: a header with the character's name and the time, the scrolling
/// chat (the character's bubbles at the left, the player's answer at the right), and under it the
/// two answer buttons or the two reward buttons.
/// </summary>
public static class QuizBuild
{
    /// <summary>The character's bubbles: enough for two question bubbles, two replies and the reward.</summary>
    public const int NpcBubbles = 6;

    public const float BubbleHeight = 128;

    static readonly Color NpcFill = Color.White, PlayerFill = Color.Parse("#c8e6c9"), AdsFill = Color.Parse("#fff9c4");

    public static PopUpQuestionController Create(Transform popups)
    {
        var frame = PanelBuild.Popup(popups, "Quiz", new Vector2(660, 1080), "Panel/Quiz");
        var root = frame.Popup.GameObject;
        root.SetActive(false);
        var quiz = root.AddComponent<PopUpQuestionController>();
        frame.Popup.OnEscape.AddListener(quiz, nameof(PopUpQuestionController.OnEscape));
        frame.Close.GameObject.SetActive(false); // the quiz ends with its reward buttons
        var body = frame.Body.Transform;

        var header = UiBuild.Box("Header", body, new Vector2(0.5f, 1), new Vector2(0, -4), new Vector2(612, 64), new Vector2(0.5f, 1));
        UiBuild.Image(header, Color.White, PanelKit.Round("quiz-header", 612, 64, PanelBuild.Wood, null, 0.4f));
        var name = UiBuild.Box("Name", header.Transform, new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(420, 54), new Vector2(0, 0.5f));
        quiz.nameNpc = PanelKit.Text(name, "", 32, Color.White, true, TextAlignment.MiddleLeft);
        var time = UiBuild.Box("Time", header.Transform, new Vector2(1, 0.5f), new Vector2(-20, 0), new Vector2(150, 54), new Vector2(1, 0.5f));
        quiz.textTime = PanelKit.Text(time, "", 28, PanelBuild.Sand, false, TextAlignment.MiddleRight);

        var chat = UiBuild.Box("Chat", body, new Vector2(0.5f, 1), new Vector2(0, -80), new Vector2(612, 600), new Vector2(0.5f, 1));
        UiBuild.Image(chat, Color.White, PanelKit.Round("quiz-chat", 612, 600, Color.Parse("#e3f2fd"), null, 0.05f)).RaycastTarget = true;
        var (scroll, content) = PanelBuild.ScrollView(chat, 12);
        var layout = content.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 10;
        layout.ControlChildWidth = true;
        layout.Padding = new RectOffset(8, 8, 8, 8);
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        quiz.srMess = scroll;

        // The chat's order: the two question bubbles, the player's answer, the replies and the reward, then the video question.
        for (var i = 0; i < NpcBubbles; i++)
        {
            if (i == 2) quiz.boxMessPlayer = Bubble(content.Transform, "Player", right: true, PlayerFill);
            quiz.boxMessNPC.Add(Bubble(content.Transform, "Npc" + i, right: false, NpcFill));
        }
        quiz.boxMessAds = Bubble(content.Transform, "Ads", right: false, AdsFill);

        Answers(body, quiz);
        Rewards(body, quiz);
        return quiz;
    }

    /// <summary>A chat bubble: the speaker's round picture at its side and the text in a rounded box.</summary>
    static BoxMess Bubble(Transform content, string name, bool right, Color fill)
    {
        var row = UiBuild.Box(name, content, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(596, BubbleHeight));
        var box = row.GameObject.AddComponent<BoxMess>();
        var side = right ? 1f : 0f;
        var icon = PanelKit.Icon(row.Transform, "Icon", new Vector2(side, 1), new Vector2(right ? -8 : 8, -6), new Vector2(84, 84), null);
        RectTransform.Of(icon.GameObject).Pivot = new Vector2(side, 1);
        box.imgIcon = icon;
        var bubble = UiBuild.Box("Bubble", row.Transform, new Vector2(side, 0.5f), new Vector2(right ? -104 : 104, 0), new Vector2(470, BubbleHeight - 8), new Vector2(side, 0.5f));
        UiBuild.Image(bubble, Color.White, PanelKit.Round("quiz-bubble-" + name, 470, BubbleHeight - 8, fill, Color.Parse("#90a4ae"), 0.25f));
        var text = UiBuild.Box("Text", bubble.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(440, BubbleHeight - 24));
        box.txtContent = PanelKit.Text(text, "", 28, PanelKit.Ink, false, right ? TextAlignment.MiddleRight : TextAlignment.MiddleLeft);
        row.GameObject.SetActive(false);
        return box;
    }

    /// <summary>The answer area: two places, one above the other, and the two buttons the controller puts in them.</summary>
    static void Answers(Transform body, PopUpQuestionController quiz)
    {
        var area = UiBuild.Box("Answers", body, new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(612, 250), new Vector2(0.5f, 0));
        area.GameObject.SetActive(false);
        var answers = area.GameObject.AddComponent<PopUpAnswerController>();
        answers.controller = quiz;
        answers.topPos = UiBuild.Box("Top", area.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 62), new Vector2(10, 10));
        answers.bottomPos = UiBuild.Box("Bottom", area.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -62), new Vector2(10, 10));
        var (yes, yesLabel) = PanelKit.LabelButton(area.Transform, "True", new Vector2(0.5f, 0.5f), new Vector2(0, 62), new Vector2(580, 108), PanelKit.Sky, null, 30);
        yes.OnClick.AddListener(quiz, nameof(PopUpQuestionController.OnClickButtonTrue));
        var (no, noLabel) = PanelKit.LabelButton(area.Transform, "False", new Vector2(0.5f, 0.5f), new Vector2(0, -62), new Vector2(580, 108), PanelKit.Sky, null, 30);
        no.OnClick.AddListener(quiz, nameof(PopUpQuestionController.OnClickButtonFalse));
        answers.buttonTrue = yes;
        answers.buttonFalse = no;
        answers.txtTrue = yesLabel;
        answers.txtFalse = noLabel;
        quiz.objAnswerArea = area.GameObject;
    }

    /// <summary>The reward area: take the coins, or watch a video for ten times as many.</summary>
    static void Rewards(Transform body, PopUpQuestionController quiz)
    {
        var area = UiBuild.Box("Rewards", body, new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(612, 250), new Vector2(0.5f, 0));
        area.GameObject.SetActive(false);
        var (normal, normalLabel) = PanelKit.LabelButton(area.Transform, "Normal", new Vector2(0.5f, 0.5f), new Vector2(-154, 0), new Vector2(290, 120), PanelBuild.Leaf, null, 32);
        normal.OnClick.AddListener(quiz, nameof(PopUpQuestionController.OnNormal));
        var (multi, multiLabel) = PanelKit.LabelButton(area.Transform, "Multi", new Vector2(0.5f, 0.5f), new Vector2(154, 0), new Vector2(290, 120), PanelKit.Gold, null, 32);
        multi.OnClick.AddListener(quiz, nameof(PopUpQuestionController.OnMulti));
        var video = PanelKit.Icon(multi.Transform, "Video", new Vector2(0, 1), new Vector2(-6, 10), new Vector2(60, 60), PanelKit.VideoMark(60));
        RectTransform.Of(video.GameObject).Pivot = new Vector2(0, 1);
        quiz.txtNormal = normalLabel;
        quiz.txtMulti = multiLabel;
        quiz.objAdsArea = area.GameObject;
    }
}
