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
    public void SubtractTimeComplete(float value) => TimeComplete = Math.Max(TimeComplete - value, 0.1f);
    public void SetTimeComplete(float value) => TimeComplete = value;
}

/// <summary>
/// A factory ground: raw goods in, finished goods out. This class holds what the ground groups ask of
/// a factory (the collect-all of its output); feeding, the worker, the machine, levels and offline
/// batches are added with the factories themselves.
/// </summary>
public class GroundFactory : Ground
{
    public GroundFactoryData factoryData = new();
    /// <summary>The live record under "Factories" once the factory is set up.</summary>
    protected GroundFactorySave factorySave = new();

    public GroundFactoryData FactoryData => factoryData;
    public GroundFactorySave FactorySave => factorySave;

    /// <summary>The finished product made of the input product.</summary>
    public ActType FpType => FactoryEntity.FinishedOf(factoryData.ActType) ?? factoryData.ActType;

    /// <summary>Takes <paramref name="value"/> from the output (never below 0).</summary>
    public virtual void SubstractFp(int value) => factorySave.SubtractCountFp(value);

    /// <summary>Empties the output, first adding all of it to the bag when <paramref name="isCreBag"/>.</summary>
    public void Collect(bool isCreBag)
    {
        var count = factorySave.CountFp;
        if (isCreBag && count > 0) DataManager.Save.Bag.IncreaseAct(FpType, count);
        SubstractFp(count);
    }
}
