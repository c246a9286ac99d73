
/// <summary>
/// A crop field: its plot grid, the field's maturing bar, field workers, and a grid that grows by a
/// row or a column on some levels.
/// </summary>
public class GroundLand : GroundAct, IFieldGround
{
    /// <summary>The plot grid.</summary>
    public Lands? m_Lands;
    /// <summary>The field's maturing bar, shown while the crops ripen.</summary>
    public UIProgress? m_Progress;
    protected GroundLandEntity? landEntity;

    public GroundLand() => actData = new GroundLandData();

    public GroundLandData? LandData => actData as GroundLandData;
    public GroundLandEntity? LandEntity => landEntity;

    public override Lands? GetLands() => m_Lands;

    // ---- what the plot grid asks of its field

    public ActType CropType => actData.ActType;

    /// <summary>Shows the maturing bar counting down <paramref name="sumTime"/> seconds, then <paramref name="callback"/>; a bar already shown goes on.</summary>
    public void ShowProgress(float sumTime, Action callback)
    {
        if (m_Progress == null || !Alive(m_Progress) || m_Progress.GameObject.ActiveSelf) return;
        m_Progress.GameObject.SetActive(true);
        m_Progress.CDT(sumTime, callback);
    }

    public void HideProgress()
    {
        if (m_Progress != null && Alive(m_Progress)) m_Progress.GameObject.SetActive(false);
    }

    // ---- the kind

    protected override void LoadEntity()
    {
        landEntity = null;
        if (DataManager.HasBase) DataManager.Base.GroundLand.Dictionary.TryGetValue(actData.ActType, out landEntity);
        actEntity = landEntity;
    }

    protected override void SetLevel0()
    {
        if (m_Lands == null || !Alive(m_Lands))
        {
            Log.Error($"Field \"{Id}\" has no plot grid");
        }
        else m_Lands.Set(this);
        IncreaseHuman();
    }

    /// <summary>1 a row at the top, 2 a column at the right, 3 a row at the bottom, 4 a column at the left; anything else nothing.</summary>
    public override void IncreaseLand(int value)
    {
        if (m_Lands == null || !Alive(m_Lands)) return;
        switch (value)
        {
            case 1: m_Lands.IncreaseRowTop(); break;
            case 2: m_Lands.IncreaseColumnRight(); break;
            case 3: m_Lands.IncreaseRowBottom(); break;
            case 4: m_Lands.IncreaseColumnLeft(); break;
        }
    }

    public override void IncreaseQuantityAct(int value)
    {
        if (m_Lands != null && Alive(m_Lands)) m_Lands.IncreaseQuatityCrop(value);
    }

    /// <summary>The product on the sign and on the bar's icon.</summary>
    public override void SetType(ActType type)
    {
        base.SetType(type);
        if (m_Progress != null && Alive(m_Progress)) m_Progress.Set(type);
    }

    protected override void UpgradeSucess(int level)
    {
        base.UpgradeSucess(level);
        if (m_Lands != null && Alive(m_Lands) && m_Lands.IsSet) m_Lands.UpgradeSuccess();
    }
}
