using Engine.UI;
using Loc = Engine.Localization.Localization;

/// <summary>The level of an upgradable ground and the price of its next level.</summary>
public class UIUpgrade : Component
{
    public const string TermLevel = "Level";
    public const string TermMax = "Max";

    public GameObject? m_ObjCoin;
    public GameObject? m_ObjAds;
    public Label? m_TxtCost;
    /// <summary>Where the coins paid in fly to.</summary>
    public Transform? m_TranCoin;
    public Label? m_TxtLevel;
    /// <summary>The level index shown; -1 at the top level (and before any is shown).</summary>
    public int level = -1;

    bool listening;

    public Transform TranCoin => m_TranCoin ?? Transform;

    protected override void Start()
    {
        Loc.LanguageChanged += ShowLevelText;
        listening = true;
    }

    // A widget kept hidden across a language change shows the current language again.
    protected override void OnEnable() => ShowLevelText();

    protected override void OnDestroy()
    {
        if (listening) Loc.LanguageChanged -= ShowLevelText;
        listening = false;
    }

    public void SetLevel(int level)
    {
        this.level = level;
        ShowLevelText();
    }

    /// <summary>The top level: "Max" and a price of "???".</summary>
    public void SetMaxLevel()
    {
        level = -1;
        ShowLevelText();
        if (m_TxtCost != null) m_TxtCost.Text = "???";
        if (GameObject.Alive(m_ObjAds)) m_ObjAds!.SetActive(false);
        if (GameObject.Alive(m_ObjCoin)) m_ObjCoin!.SetActive(true);
    }

    public void SetCoin(int coin) => PriceText.Show(coin, m_TxtCost, m_ObjCoin, m_ObjAds);

    public void Motion() => Transform.LocalScale = PriceText.Grown;

    public void UnMotion() => Transform.LocalScale = Vector3.One;

    void ShowLevelText()
    {
        if (m_TxtLevel == null) return;
        m_TxtLevel.Text = level == -1
            ? Loc.Translate(TermMax)
            : Loc.Translate(TermLevel) + " " + (level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
