using Engine.Localization;
using Engine.UI;
using VKL;

/// <summary>
/// The mission board's special order: the mission's coins as they are, or the same coins times the
/// settings value "MulOffer" for watching a video. Each button runs its action once and closes the popup;
/// the close button and Esc take the plain coins, as the refuse button does.
/// </summary>
public sealed class UIOrder : Component
{
    public const string MulSetting = "MulOffer";
    public const string TitleTerm = "MulOffer";

    public Label? m_TextLeft;
    public Label? m_TextRight;
    public Label? m_TxtMul;
    public Label? m_TxtTitle;
    public Action? oke;
    public Action? cancle;

    public bool IsShow => GameObject.ActiveSelf;

    /// <summary>The multiplier of an accepted order (the settings value, 0 when missing).</summary>
    public static int Mul => DataManager.HasBase ? DataManager.Base.General.Int(MulSetting, 0) : 0;

    protected override void Start()
    {
        var mul = Mul;
        if (m_TxtMul != null) m_TxtMul.Text = "x" + mul.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (m_TxtTitle != null) m_TxtTitle.Text = Localization.Translate(TitleTerm, mul);
    }

    /// <summary>Fills the two amounts (plain and multiplied, in 64 bits) and opens the popup.</summary>
    public void Show(Action? oke, Action? cancle, uint coin)
    {
        if (m_TextLeft != null) m_TextLeft.Text = MathHelper.ScoreShow(coin);
        if (m_TextRight != null) m_TextRight.Text = MathHelper.ScoreShow((ulong)coin * (ulong)Math.Max(Mul, 0));
        Show(oke, cancle);
    }

    public void Show(Action? oke, Action? cancle)
    {
        this.oke = oke;
        this.cancle = cancle;
        GameObject.SetActive(true);
    }

    /// <summary>The video button.</summary>
    public void OnOke() => Close(oke);

    /// <summary>The plain-coins button, the close button and Esc.</summary>
    public void OnCancle() => Close(cancle);

    void Close(Action? action)
    {
        oke = null;
        cancle = null;
        GameObject.SetActive(false);
        action?.Invoke();
    }
}
