/*
 * Opens the panels one after another on a single fixture, puts each into the states that change
 * its text, and collects the labels whose laid-out text does not fit. Check steps one frame and
 * hands the panel to Misfits, which asks Misfit about each label under it. The failures gather in
 * one list that is asserted once at the end, so a run names them all together. The text measure is
 * a static of TextLayout, so the constructor replaces it and Dispose puts the earlier one back.
 */
using Engine.Core;
using Engine.Localization;
using Engine.Scenes;
using Engine.UI;

namespace Game.Tests.Ui.Panels;

/// <summary>
/// Every text of the settings, language, no-network, check-in, wardrobe and quiz panels fits its box in
/// each of the five languages: on its lines, without shrinking below two thirds of its size. Widths are
/// measured a little wider than the window's font draws them, so a text that passes here is not clipped
/// on screen.
/// </summary>
public sealed class PanelTextsFitTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so this still captures the measure that
    /// was in place before the test's own.
    /// </summary>
    readonly Func<string, float, bool, float> measure = TextLayout.Measure;
    PanelsFixture? fx;

    /// <summary>
    /// Width is length times size times a factor: 10 characters at size 20 count as 116 wide, or
    /// 128 in bold.
    /// </summary>
    public PanelTextsFitTests() => TextLayout.Measure = static (text, size, bold) => text.Length * size * (bold ? 0.64f : 0.58f);

    public void Dispose()
    {
        // The measure outlives this instance, so leaving it replaced would change the layout in
        // tests that run later.
        TextLayout.Measure = measure;
        fx?.Dispose();
    }

    /// <summary>
    /// Returns null for a label that fits, otherwise a line naming the label, its text, its box and
    /// the size reached.
    /// </summary>
    static string? Misfit(Label label, string what)
    {
        var box = RectTransform.Of(label.GameObject).Rect.Size;
        var (lines, size) = label.LayoutIn(box);
        // Lines stack, so their heights are summed, while each width is held against the box
        // alone. Both allow half a unit of rounding.
        var fits = lines.Sum(l => l.Height) <= box.Y + 0.5f && lines.All(l => l.Width <= box.X + 0.5f);
        // A label set at 30 may shrink to 20 and no lower.
        return fits && size >= label.FontSize * 2 / 3 ? null : $"{what}: \"{label.Text}\" in {box.X}x{box.Y} at {size}/{label.FontSize}";
    }

    static IEnumerable<string> Misfits(Component panel) =>
        panel.GameObject.GetComponentsInChildren<Label>(false)
            .Where(l => l.Text.Length > 0)
            .Select(l => Misfit(l, panel.GetType().Name + "/" + l.GameObject.Name))
            .OfType<string>();

    [Theory]
    [InlineData("English")]
    [InlineData("Français")]
    [InlineData("Español")]
    [InlineData("Deutsch")]
    [InlineData("Tiếng Việt")]
    public void Every_text_of_the_panels_fits_its_box(string language)
    {
        fx = new PanelsFixture();
        // The fixture ends its own setup in English, so the language has to be chosen after it is
        // built.
        Localization.SetLanguage(language);
        var panels = fx.Registry;
        var misfits = new List<string>();
        void Check(Component panel)
        {
            App.Step(1f / 60f);
            misfits.AddRange(Misfits(panel));
        }

        panels.Setting.Show();
        Check(panels.Setting);
        foreach (var sound in new[] { 0f, 1f })
        {
            DataManager.Save.General.Sound = sound;
            panels.Setting.UpdateUISound();
            Check(panels.Setting);
        }
        panels.Language.Show();
        Check(panels.Language);
        panels.Internet.content!.SetActive(true);
        Check(panels.Internet);
        panels.Daily.Show();
        Check(panels.Daily);
        // The cards are measured a second time after Lock and Tick, because the first pass sees
        // them only as Show left them.
        foreach (var card in panels.Daily.Cards) { card.Lock(); card.Tick(); }
        Check(panels.Daily);
        panels.SkinManage.Show();
        foreach (var id in DataManager.Base.Skin.Dictionary.Keys)
        {
            panels.SkinManage.Select(id);
            Check(panels.SkinManage);
        }
        // Each toast the panels can show.
        foreach (var term in new[] { UIDailyItem.Received, UIDailyItem.AlreadyReceived, UIDailyItem.NotYet, UISkinManage.NoMoney })
        {
            panels.Toast.Show(Localization.Translate(term));
            Check(panels.Toast);
        }
        panels.Toast.Show(Localization.Translate(UISkinManage.NeedLevel, Constant.LevelShowDaily));
        Check(panels.Toast);

        // The quiz: every question's bubbles and buttons, in the labels that show them.
        var quiz = panels.Question;
        // The NPC lines go through the first bubble one after another, instead of playing the chat
        // in time.
        var bubble = quiz.boxMessNPC[0];
        var player = quiz.boxMessPlayer!;
        quiz.GameObject.SetActive(true);
        bubble.GameObject.SetActive(true);
        player.GameObject.SetActive(true);
        var buttons = quiz.objAnswerArea!.GetComponent<PopUpAnswerController>()!;
        quiz.objAnswerArea.SetActive(true);
        quiz.objAdsArea!.SetActive(true);
        foreach (var q in DataManager.Base.Question.Dictionary.Values)
        {
            var id = q.QuestionID;
            var terms = new List<string> { $"Question/Quest_{id}_0", $"Question/Quest_{id}_1", PopUpQuestionController.AdsQuestion };
            for (var n = 0; n < q.SizeAnswerTrue; n++) terms.Add($"Question/NpcTrue_{id}_{n}");
            for (var n = 0; n < q.SizeAnswerFalse; n++) terms.Add($"Question/NpcFalse_{id}_{n}");
            foreach (var term in terms)
            {
                bubble.Set(Localization.Translate(term, Constant.MulMessage));
                Check(bubble);
            }
            foreach (var answer in new[] { "True", "False" })
            {
                player.Set(Localization.Translate($"Question/Answer{answer}_{id}"));
                Check(player);
            }
            buttons.txtTrue!.Text = Localization.Translate($"Question/True_{id}");
            buttons.txtFalse!.Text = Localization.Translate($"Question/False_{id}");
            quiz.nameNpc!.Text = Localization.Translate($"Name_Npc/{q.NpcID}");
            // The amounts are long abbreviated ones, so the buttons are measured with wide text.
            quiz.txtNormal!.Text = Localization.Translate(PopUpQuestionController.Receive) + " 99.9k";
            quiz.txtMulti!.Text = Localization.Translate(PopUpQuestionController.Receive) + " 999.9k";
            Check(quiz);
        }
        // The same label is checked many times over, so Distinct keeps one misfit from filling the
        // report.
        Assert.Empty(misfits.Distinct());
    }
}
