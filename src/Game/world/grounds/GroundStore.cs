using Engine.Physics;
using Engine.Routines;

/// <summary>The phone's stock offer: asked for when a store is filled to 80 % or a worker finds no room. The phone implements it; <see cref="FarmLinks.StockOffer"/> is the one way to it.</summary>
public interface IStockOffer
{
    void ShowOffer3(bool isShow);
}

/// <summary>
/// A store ground: the stock of one raw product. Workers deliver to its building, fields and pens add
/// their offline production, and the player empties it by standing in its collect circle. Levels raise
/// the capacity and replace the building; the harvest bonus of a pet or skin multiplies every intake.
/// </summary>
public class GroundStore : Ground
{
    public const string StoreFolder = "Prefabs/Stores/";
    /// <summary>Seconds the collected goods fly before the interstitial test.</summary>
    public const float LootSeconds = 0.5f;
    /// <summary>The stock share at which the phone offers to sell it.</summary>
    public const float OfferShare = 0.8f;

    /// <summary>Parent of the building of a level above 0.</summary>
    public Transform? m_PosStore;
    public Signs? m_Signs;
    /// <summary>The current building; at level 0 the one placed in the scene.</summary>
    public Store? m_Store;
    /// <summary>The collect circle.</summary>
    public InteractCircle? m_InterLoot;
    /// <summary>The stock bar.</summary>
    public UIProgress? m_Progress;
    public GroundStoreData storeData = new();
    public UpgradeGround? upgrade;
    /// <summary>The live record under "Stores" once the store is set up.</summary>
    protected GroundStoreSave storeSave = new();
    protected GroundStoreEntity storeEntity = new();
    public RoutineHandle handleLoot;
    /// <summary>Goods of the last collect still flying to the carried stack (already in the bag).</summary>
    public int incre;
    /// <summary>The harvest multiplier in force.</summary>
    public float rateBonus = 1f;
    /// <summary>Raised when the collect circle has moved goods into the bag (the tutorial hears it).</summary>
    public SceneEvent m_OnCollect = new();

    Player? player;
    BonusManager? bonuses;

    public GroundStoreData StoreData => storeData;
    public GroundStoreSave StoreSave => storeSave;
    public GroundStoreEntity StoreEntity => storeEntity;

    /// <summary>The product in force (the scene's, whatever the record says).</summary>
    public ActType Type => storeData.Type;
    public int Count => storeSave.Count;
    public int MaxCount => storeData.MaxCount;
    /// <summary>True when the stock reaches the capacity; a store without a cap is never full.</summary>
    public bool IsFull => MaxCount > 0 && Count >= MaxCount;
    public bool IsCollecting => handleLoot.IsRunning;

    protected override void Start()
    {
        // The harvest bonus is heard from the start to the destruction.
        bonuses = BonusManager.Listen(OnApplyHandler, OnRemoveHandler, BonusType.CountActHarvest);
    }

    protected override void OnDestroy()
    {
        KillLoot();
        BonusManager.Unlisten(ref bonuses, OnApplyHandler, OnRemoveHandler);
    }

    /// <summary>The set-up: the chain, the record, the level table, the sign and bar, the level component, then the building and the replay of the saved level.</summary>
    public override void Set(GroupGround group)
    {
        base.Set(group);
        storeSave.Id = Id;
        storeSave.Type = storeData.Type;
        storeSave = DataManager.Save.Stores(storeSave);
        if (DataManager.HasBase) storeEntity = DataManager.Base.GroundStore.Data;
        if (m_Signs != null && Alive(m_Signs)) m_Signs.Set(Type);
        if (m_Progress != null && Alive(m_Progress)) m_Progress.Set(Type);
        ShowProgress();
        if (upgrade != null)
        {
            upgrade.Init(data, storeSave, storeData, storeEntity);
            upgrade.m_OnUpgradeHandler.AddListener(UpgradeHandler);
            upgrade.m_OnUpgradeSuccess.AddListener(UpgradeSucess);
            upgrade.m_OnShowAds.AddListener(ShowAds);
        }
        if (save.IsLock) return;
        SetLevel();
        for (var i = 0; i < storeSave.Level; i++) upgrade?.Upgrade(i);
    }

    /// <summary>Control hook bound in the scene to the unlock-success event.</summary>
    public void OpenSuccess() => SetLevel();

    public override Store? GetStore() => m_Store;

    /// <summary>
    /// The building of the current level: the scene's at level 0; above it the template named by the
    /// Visual of level row Level - 1 takes the place of the current building.
    /// </summary>
    public void SetLevel()
    {
        var level = Math.Min(storeSave.Level, storeEntity.Levels.Count);
        m_Store = GroundTemplates.Building(m_Store, StoreFolder, level > 0 ? storeEntity.Levels[level - 1].Visual : null, m_PosStore ?? Transform);
        if (m_Store != null && Alive(m_Store)) m_Store.Set(this);
    }

    // ---- stock

    /// <summary>
    /// Intake: the harvest multiplier times <paramref name="value"/>, truncated, up to the capacity
    /// (0 = no cap); what goes beyond is dropped. Asks the phone for the stock offer at 80 %.
    /// </summary>
    public void IncreaseAct(int value)
    {
        var product = rateBonus * value;
        var add = product >= int.MaxValue ? int.MaxValue : product > 0 ? (int)product : 0;
        long total = (long)storeSave.Count + add;
        if (MaxCount != 0 && total > MaxCount) total = MaxCount;
        storeSave.Count = (int)Math.Min(total, int.MaxValue);
        ShowProgress();
        if (IsOffer3()) FarmLinks.StockOffer?.ShowOffer3(true);
    }

    /// <summary>Takes <paramref name="value"/> from the stock (never below 0).</summary>
    public virtual void SubstractAct(int value)
    {
        storeSave.SubtractCount(value);
        ShowProgress();
    }

    /// <summary>Empties the stock, first adding all of it to the bag when <paramref name="isCreBag"/>.</summary>
    public void Collect(bool isCreBag)
    {
        var count = Count;
        if (isCreBag && count > 0) DataManager.Save.Bag.IncreaseAct(Type, count);
        SubstractAct(count);
    }

    /// <summary>True when the stock is at least 80 % of the capacity; a store without a cap never is.</summary>
    public bool IsOffer3() => MaxCount > 0 && (float)Count / MaxCount >= OfferShare;

    /// <summary>Where collected icons leave from and delivered icons land: the bar.</summary>
    public Transform GetProgress() => m_Progress != null && Alive(m_Progress) ? m_Progress.Transform : Transform;

    void ShowProgress()
    {
        if (m_Progress != null && Alive(m_Progress)) m_Progress.Set(Count, MaxCount);
    }

    // ---- the collect circle

    /// <summary>The player enters the collect circle: its stock, and whatever arrives while it stays, goes to the bag.</summary>
    public void InteractLootCropEnter2D(Collider2D collider)
    {
        if (!PlayerCircle.Enter(m_InterLoot, collider)) return;
        player = collider.GetComponentInParent<Player>();
        // A collect already running goes on; entering again never restarts or repeats it.
        PlayerCircle.Start(this, ref handleLoot, Loot());
    }

    public void InteractLootCropExit2D(Collider2D collider)
    {
        if (!PlayerCircle.Exit(m_InterLoot, collider)) return;
        KillLoot();
        player = null;
    }

    /// <summary>Stops the collect. The goods it took are in the bag already; only their flight may be cut short.</summary>
    public void KillLoot()
    {
        incre = 0;
        PlayerCircle.Stop(this, ref handleLoot);
    }

    IEnumerator<float> Loot()
    {
        while (true)
        {
            if (Count > 0 && DataManager.HasSave)
            {
                // The records move now: the store is emptied into the bag; the icons are a picture.
                incre = Count;
                Collect(true);
                if (player != null && Alive(player)) player.IncreaseAct(incre, Type, GetProgress().Position);
                m_OnCollect.Invoke();
                yield return LootSeconds;
                incre = 0;
                FarmLinks.Controller?.CheckTrigger();
            }
            yield return 0f;
        }
    }

    // ---- levels and bonus

    void UpgradeHandler(int level)
    {
        if (Row(level) is not { } row) return;
        if (row.Type == UpStoreType.IncreaseCapacity)
        {
            storeData.IncreaseMaxCount((int)row.Value);
            ShowProgress();
        }
    }

    void UpgradeSucess(int level)
    {
        if (Row(level) is { } row && upgrade != null)
            upgrade.ShowToast(row.Type == UpStoreType.IncreaseCapacity ? row.Type + "Store" : row.Type.ToString());
        SetLevel();
    }

    void ShowAds(int level) => FarmLinks.PromptUpgradeByAds(upgrade, "Store", level, level > 11);

    LevelStore? Row(int level) =>
        level >= 0 && level < storeEntity.Levels.Count ? storeEntity.Levels[level] as LevelStore : null;

    /// <summary>The harvest bonus in force: every intake is multiplied by one plus its value.</summary>
    public void OnApplyHandler(BonusType type, float value)
    {
        if (type == BonusType.CountActHarvest) rateBonus = 1f + value;
    }

    public void OnRemoveHandler(BonusType type)
    {
        if (type == BonusType.CountActHarvest) rateBonus = 1f;
    }
}
