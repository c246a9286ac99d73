using System.Globalization;

/// <summary>
/// A ground of one raw product that employs workers of one kind: the base of crop fields and animal
/// pens. It keeps the workers' saved slots, applies its levels through its <see cref="UpgradeGround"/>
/// and, when the game opens, delivers what it grew while the game was closed into the stores of its
/// group that stand before it in the group's list.
/// </summary>
public abstract class GroundAct : Ground
{
    public const string HumanFolder = "Prefabs/Humans/";
    public const string Placement = UpgradeGround.Placement;

    /// <summary>Parent under which the workers are placed.</summary>
    public Transform? m_PosHuman;
    /// <summary>The product sign.</summary>
    public Signs? m_Signs;
    /// <summary>The workers' sleeping spots.</summary>
    public List<Transform> m_SleepPlaces = new();
    /// <summary>The level component.</summary>
    public UpgradeGround? upgrade;
    public GroundActData actData = new();
    /// <summary>The live record under "Acts" once the ground is set up: level, next price and the worker slots.</summary>
    protected GroundActSave actSave = new();
    /// <summary>The level rows of the product.</summary>
    protected GroundActEntity? actEntity;
    /// <summary>The record every new worker's data is cloned from.</summary>
    public HumanData humanTemp = new() { Speed = 1f, Direction = Direction.Right, Eat = -1 };
    /// <summary>The workers in creation order; a worker's place here is its slot in the saved list.</summary>
    public List<Human> m_Humans = new();

    public GroundActSave ActSave => actSave;
    public GroundActData ActData => actData;
    public GroundActEntity? ActEntity => actEntity;
    public ActType ActType => actData.ActType;

    /// <summary>The set-up: the chain (records, offline production), the level component, the product, then the first content and the replay of the saved level.</summary>
    public override void Set(GroupGround group)
    {
        base.Set(group);
        if (upgrade != null)
        {
            if (actEntity != null) upgrade.Init(data, actSave, actData, actEntity);
            upgrade.m_OnUpgradeHandler.AddListener(UpgradeHandler);
            upgrade.m_OnUpgradeSuccess.AddListener(UpgradeSucess);
            upgrade.m_OnShowAds.AddListener(ShowAds);
        }
        SetType(actData.ActType);
        if (save.IsLock) return;
        SetLevel0();
        for (var i = 0; i < actSave.Level; i++) upgrade?.Upgrade(i);
    }

    /// <summary>Control hook bound in the scene to the unlock-success event: the first plots, animals and workers.</summary>
    public void OpenSuccess() => SetLevel0();

    protected override void LoadDataPrivate()
    {
        actSave.Id = Id;
        actSave = DataManager.Save.Acts(actSave);
        if (DataManager.HasBase && DataManager.Base.Human.Dictionary.TryGetValue(actData.HumanType, out var row))
            humanTemp.Speed = row.Speed > 0 ? row.Speed : 0f;
        else
            Log.Error($"Ground \"{Id}\": no worker row for {actData.HumanType}; its workers keep speed {humanTemp.Speed.ToString(CultureInfo.InvariantCulture)}");
        LoadEntity();
        if (actEntity == null)
            Log.Error($"Ground \"{Id}\": no level rows for {actData.ActType}; it has no levels");
    }

    /// <summary>Offline production: the units grown while the game was closed go to the group's stores of the product.</summary>
    protected override void Idle()
    {
        if (save.IsLock || group == null) return;
        if (!Enum.TryParse<IdleType>("Act" + actData.ActType, out var kind))
        {
            Log.Error($"Ground \"{Id}\": no offline kind for {actData.ActType}");
            return;
        }
        var n = OfflineProduction.Units(kind, actEntity, actSave.Level, Id);
        if (n <= 0) return;
        var stores = group.GetStores(actData.ActType);
        // With no store of the product the production is lost.
        if (stores.Count == 0) return;
        var each = n / stores.Count;
        var rest = n % stores.Count;
        for (var i = 0; i < stores.Count; i++)
            stores[i].IncreaseAct(i == 0 ? each + rest : each);
    }

    /// <summary>The level rows of the product: the kind's own table.</summary>
    protected abstract void LoadEntity();

    /// <summary>The first content of an open ground: plots or animals, and the first worker.</summary>
    protected abstract void SetLevel0();

    /// <summary>
    /// A new worker from the template "Prefabs/Humans/" + the worker kind, under <see cref="m_PosHuman"/>,
    /// with a clone of <see cref="humanTemp"/> and the next saved slot. Null when the template is missing.
    /// </summary>
    public virtual Human? IncreaseHuman()
    {
        var template = GroundTemplates.Load<Human>(HumanFolder + actData.HumanType);
        if (template == null) return null;
        var human = GroundTemplates.Spawn(template, m_PosHuman ?? Transform);
        human.Set(this, humanTemp.Clone(), m_Humans.Count);
        m_Humans.Add(human);
        return human;
    }

    /// <summary>One more animal; a field has none.</summary>
    public virtual void IncreaseAnimal() { }

    /// <summary>The plot grid grows on one side; a pen does not.</summary>
    public virtual void IncreaseLand(int value) { }

    /// <summary>Every harvest or gathering yields <paramref name="value"/> more.</summary>
    public abstract void IncreaseQuantityAct(int value);

    /// <summary>Stores the product and shows it on the sign.</summary>
    public virtual void SetType(ActType type)
    {
        actData.ActType = type;
        if (m_Signs != null && Alive(m_Signs)) m_Signs.Set(type);
    }

    /// <summary>A sleeping spot drawn at random; null when the ground has none.</summary>
    public Transform? GetSleepPlace(Transform human)
    {
        m_SleepPlaces.RemoveAll(t => t == null || !GameObject.Alive(t.GameObject));
        return m_SleepPlaces.Count == 0 ? null : m_SleepPlaces[Rng.Range(0, m_SleepPlaces.Count)];
    }

    /// <summary>The effect of level row <paramref name="level"/>, at a live level-up and in the replay.</summary>
    protected virtual void UpgradeHandler(int level)
    {
        if (Row(level) is not { } row) return;
        var v = row.Value;
        switch (row.Type)
        {
            case UpActType.IncreaseSpeedHuman:
                humanTemp.IncreaseSpeed(v);
                foreach (var human in m_Humans)
                    if (Alive(human)) human.Data.IncreaseSpeed(v);
                break;
            case UpActType.IncreaseQuantityCrop:
                IncreaseQuantityAct((int)v);
                break;
            case UpActType.IncreaseLand:
                IncreaseLand((int)v);
                break;
            case UpActType.IncreaseHuman:
                for (var i = 0; i < (int)v; i++) IncreaseHuman();
                break;
            case UpActType.IncreaseAnimal:
                for (var i = 0; i < (int)v; i++) IncreaseAnimal();
                break;
        }
    }

    /// <summary>The level-up listener: the toast of the row's effect.</summary>
    protected virtual void UpgradeSucess(int level)
    {
        if (Row(level) is not { } row || upgrade == null) return;
        var path = row.Type.ToString();
        if (row.Type == UpActType.IncreaseAnimal) path += actData.ActType;
        upgrade.ShowToast(path);
    }

    /// <summary>The next level is paid by a rewarded advertisement: it plays at once.</summary>
    protected void ShowAds(int level) => FarmLinks.PromptUpgradeByAds(upgrade, Engine.Tables.EnumText<ActType>.Name(ActType), level, false);

    LevelAct? Row(int level) =>
        actEntity != null && level >= 0 && level < actEntity.Levels.Count ? actEntity.Levels[level] as LevelAct : null;
}
