/// <summary>The settings of a canteen: its meal capacity and cooking time (both changed by levels).</summary>
[Serializable]
public class GroundCanteenData : GroundUpgradeData
{
    /// <summary>Meal capacity; 0 means no cap.</summary>
    public int MaxCount = 1000;
    /// <summary>Seconds per meal, at least 0.1.</summary>
    public float TimeCook = 25f;
    /// <summary>Weight of each level's time cut.</summary>
    public float RatioTC = 1f;

    public void IncreaseMaxCount(int value) => MaxCount += value;
    public void SubtractTimeCook(float value) => TimeCook = Math.Max(TimeCook - value, 0.1f);
}
