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

/// <summary>
/// A canteen ground: meals and the row of seats where hungry workers queue. This class holds what the
/// ground groups ask of a canteen (its meals, whether its last seat is free, its building); cooking,
/// serving, levels and offline meals are added with the canteens themselves.
/// </summary>
public class GroundCanteen : Ground
{
    /// <summary>The current building; at level 0 the one placed in the scene.</summary>
    public Canteen? m_Canteen;
    /// <summary>Its children, in child order, are the seats; seat 0 is the eating seat at the head.</summary>
    public Transform? m_Queue;
    public GroundCanteenData canteenData = new();
    /// <summary>The live record under "Canteens" once the canteen is set up.</summary>
    protected GroundCanteenSave canteenSave = new();
    public List<Transform> m_EatPlaces = new();
    /// <summary>Per seat: taken.</summary>
    public List<bool> m_CheckEatPlaces = new();

    public GroundCanteenData CanteenData => canteenData;
    public GroundCanteenSave CanteenSave => canteenSave;

    /// <summary>The meals ready (-1 for a canteen never filled).</summary>
    public int Count => canteenSave.Count;

    protected override void Awake()
    {
        m_EatPlaces.Clear();
        m_CheckEatPlaces.Clear();
        if (m_Queue == null) return;
        foreach (var seat in m_Queue.Children)
        {
            m_EatPlaces.Add(seat);
            m_CheckEatPlaces.Add(false);
        }
    }

    public override Canteen? GetCanteen() => m_Canteen;

    /// <summary>True when the last seat of the queue is free; a canteen without seats has none free.</summary>
    public bool HasEatPlace() => m_CheckEatPlaces.Count > 0 && !m_CheckEatPlaces[^1];
}
