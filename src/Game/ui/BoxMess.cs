using Engine.Localization;
using Engine.Rendering;
using Engine.UI;

/// <summary>One chat bubble of the quiz: the speaker's picture and the text. A bubble set from a term keeps it and follows a language change.</summary>
public sealed class BoxMess : Component
{
    public Image? imgIcon;
    public Label? txtContent;
    string term = "";

    public string Text => txtContent?.Text ?? "";

    public void Set(Sprite? sprite)
    {
        if (imgIcon != null) imgIcon.Sprite = sprite;
    }

    /// <summary>A text as it stands (an amount), not re-texted on a language change.</summary>
    public void Set(string text)
    {
        term = "";
        if (txtContent != null) txtContent.Text = text;
    }

    /// <summary>The translation of <paramref name="term"/>, kept on the term.</summary>
    public void SetTerm(string term)
    {
        this.term = term;
        Retext();
    }

    protected override void OnEnable()
    {
        Localization.LanguageChanged += Retext;
        Retext();
    }

    protected override void OnDisable() => Localization.LanguageChanged -= Retext;

    void Retext()
    {
        if (term.Length > 0 && txtContent != null) txtContent.Text = Localization.Translate(term);
    }
}
