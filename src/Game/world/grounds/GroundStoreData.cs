/// <summary>The settings of a store: the product it keeps and its capacity (raised by levels).</summary>
[Serializable]
public class GroundStoreData : GroundUpgradeData
{
    public ActType Type;
    /// <summary>The capacity; 0 means no cap.</summary>
    public int MaxCount = 1000;

    public void IncreaseMaxCount(int value) => MaxCount += value;
}
