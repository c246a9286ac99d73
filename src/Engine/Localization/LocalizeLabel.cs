using Engine.Scenes;
using Engine.UI;

namespace Engine.Localization;

/// <summary>Keeps a label showing a term in the current language: set when enabled and again on every language change.</summary>
public sealed class LocalizeLabel : Component
{
    public string Term = "";
    public Label? Target;

    protected override void OnEnable()
    {
        Localization.LanguageChanged += Refresh;
        Refresh();
    }

    protected override void OnDisable() => Localization.LanguageChanged -= Refresh;

    public void SetTerm(string term)
    {
        Term = term;
        Refresh();
    }

    void Refresh()
    {
        var label = Target ?? GetComponent<Label>();
        if (label != null && Term.Length > 0) label.Text = Localization.Translate(Term);
    }
}
