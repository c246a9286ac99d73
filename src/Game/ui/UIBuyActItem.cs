using Engine.UI;
using VKL;

/// <summary>One row of the shop's price list: a product's icon and its current price ("=7").</summary>
public sealed class UIBuyActItem : Component
{
    public Image? m_ImgIcon;
    public Label? m_TxtCost;
    public ActType actType;
    bool isSet;
    BonusManager? bonuses;

    protected override void Awake()
    {
        bonuses = BonusManager.Listen(OnBonusApply, null);
    }

    protected override void OnDestroy() => BonusManager.Unlisten(ref bonuses, OnBonusApply, null);

    protected override void OnEnable() => RefreshCost();

    public void Set(ActType actType)
    {
        this.actType = actType;
        isSet = true;
        var resources = ResourceManager.Live;
        if (m_ImgIcon != null && resources != null)
            m_ImgIcon.Sprite = resources.LoadSprite("Icon", actType.ToString(), true, true);
        RefreshCost();
    }

    /// <summary>A price bonus refreshes a row on show; a hidden row refreshes when it is shown again.</summary>
    void OnBonusApply(BonusType type, float value)
    {
        if (type != BonusType.CostAct || !IsActiveAndEnabled) return;
        Log.Info(type.ToString());
        RefreshCost();
    }

    void RefreshCost()
    {
        if (!isSet || m_TxtCost == null || !DataManager.HasBase) return;
        // A product without a price row (a fault of the design data) shows no price rather than stopping the set-up.
        m_TxtCost.Text = DataManager.Base.Act.Dictionary.ContainsKey(actType)
            ? "=" + MathHelper.ScoreShow(DataManager.Base.Act.GetCost(actType))
            : "=?";
    }
}
