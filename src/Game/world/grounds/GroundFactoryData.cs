/// <summary>The settings of a factory: its worker kind, input product, capacities and batch time.</summary>
[Serializable]
public class GroundFactoryData : GroundUpgradeData
{
    public HumanType HumanType = HumanType.Work;
    /// <summary>The raw input product.</summary>
    public ActType ActType = ActType.Tomato;
    /// <summary>Weight of each level's time cut.</summary>
    public float RatioTC = 1f;
    public int MaxCountFp = 10;
    public int MaxCountAct = 10;
    /// <summary>Seconds per batch, at least 0.1 once cut.</summary>
    public float TimeComplete = 15f;

    /// <summary>A new record with the defaults, except the batch time, which is copied.</summary>
    public GroundFactoryData Clone() => new() { TimeComplete = TimeComplete };

    public void IncreaseMaxCountAct(int value) => MaxCountAct += value;
    public void IncreaseMaxCountFp(int value) => MaxCountFp += value;
    public void SubtractTimeComplete(float value) => TimeComplete = Math.Max(TimeComplete - value, GroundFactory.MinTime);
    public void SetTimeComplete(float value) => TimeComplete = value;
}
