/// <summary>The settings of a store: the product it keeps and its capacity (raised by levels).</summary>
[Serializable]
public class GroundStoreData : GroundUpgradeData
{
    public ActType Type;
    /// <summary>The capacity; 0 means no cap.</summary>
    public int MaxCount = 1000;

    public void IncreaseMaxCount(int value) => MaxCount += value;
}

/// <summary>
/// A store ground: the stock of one raw product, which workers deliver to and the player collects.
/// This class holds what the ground groups ask of a store (its product, stock, capacity, building,
/// the stock-offer test and the collect-all); its set-up, intake, collect circle, levels and bonuses
/// are added with the stores themselves.
/// </summary>
public class GroundStore : Ground
{
    /// <summary>The current building; at level 0 the one placed in the scene.</summary>
    public Store? m_Store;
    public GroundStoreData storeData = new();
    /// <summary>The live record under "Stores" once the store is set up.</summary>
    protected GroundStoreSave storeSave = new();

    public GroundStoreData StoreData => storeData;
    public GroundStoreSave StoreSave => storeSave;

    /// <summary>The product in force (the scene's, whatever the record says).</summary>
    public ActType Type => storeData.Type;
    public int Count => storeSave.Count;
    public int MaxCount => storeData.MaxCount;

    public override Store? GetStore() => m_Store;

    /// <summary>True when the stock is at least 80 % of the capacity; a store without a cap never is.</summary>
    public bool IsOffer3() => MaxCount > 0 && (float)Count / MaxCount >= 0.8f;

    /// <summary>Takes <paramref name="value"/> from the stock (never below 0).</summary>
    public virtual void SubstractAct(int value) => storeSave.SubtractCount(value);

    /// <summary>Empties the stock, first adding all of it to the bag when <paramref name="isCreBag"/>.</summary>
    public void Collect(bool isCreBag)
    {
        var count = Count;
        if (isCreBag && count > 0) DataManager.Save.Bag.IncreaseAct(Type, count);
        SubstractAct(count);
    }
}
