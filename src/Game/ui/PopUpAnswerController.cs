using Engine.Localization;
using Engine.UI;

/// <summary>The quiz's pair of answer buttons: each showing puts the true and the false answer in a drawn order.</summary>
public sealed class PopUpAnswerController : Component
{
    public Button? buttonTrue, buttonFalse;
    public RectTransform? topPos, bottomPos;
    public int rand;
    public PopUpQuestionController? controller;

    public Label? txtTrue, txtFalse;

    /// <summary>True when the true answer sits on top this showing.</summary>
    public bool TrueOnTop => rand == 1;

    protected override void OnEnable()
    {
        rand = Rng.Range(1, 3);
        var top = rand == 1 ? buttonTrue : buttonFalse;
        var bottom = rand == 1 ? buttonFalse : buttonTrue;
        if (top != null && topPos != null) RectTransform.Of(top.GameObject).AnchoredPosition = topPos.AnchoredPosition;
        if (bottom != null && bottomPos != null) RectTransform.Of(bottom.GameObject).AnchoredPosition = bottomPos.AnchoredPosition;
        Localization.LanguageChanged += Relabel;
        Relabel();
    }

    protected override void OnDisable() => Localization.LanguageChanged -= Relabel;

    void Relabel()
    {
        var question = controller?.QuestionEntity;
        if (question == null) return;
        var qid = question.QuestionID.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (txtTrue != null) txtTrue.Text = Localization.Translate("Question/True_" + qid);
        if (txtFalse != null) txtFalse.Text = Localization.Translate("Question/False_" + qid);
    }
}
