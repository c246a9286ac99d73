using Engine.Localization;
using Engine.UI;

/// <summary>One row of the language picker: the language's own name, and a mark on the current one.</summary>
public sealed class UILanguageItem : Component
{
    public GameObject? m_Mark;
    public Label? m_TmpLanguage;
    public string m_Language = "";
    public UILanguage? language;

    public string Language => m_Language;

    public bool IsMarked => m_Mark != null && m_Mark.ActiveSelf;

    public void Set(UILanguage picker, string name)
    {
        language = picker;
        m_Language = name;
        m_Mark?.SetActive(Localization.CurrentLanguage == name);
        if (m_TmpLanguage != null) m_TmpLanguage.Text = DisplayName(name);
    }

    /// <summary>The text of the language table's row named <paramref name="name"/>, or the name itself.</summary>
    public static string DisplayName(string name)
    {
        try
        {
            var row = DB_Language.GetEntity(name);
            if (row != null && row.Language.Length > 0) return row.Language;
        }
        catch (Engine.Tables.DesignDataException)
        {
            // Without the design data the language's own name is as good a label.
        }
        return name;
    }

    public void OnClick_ChangeLanguage()
    {
        var code = Localization.GetLanguageCode(m_Language);
        Localization.SetLanguage(m_Language, code);
        if (language != null && Alive(language)) language.Close();
    }
}
