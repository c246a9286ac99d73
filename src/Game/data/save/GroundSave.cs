/// <summary>The lock of a ground (map "Grounds"): locked, and the coins still owed (-2 unset, -1 paid by an ad, 0 paid).</summary>
public class GroundSave
{
    public string Id = "";
    public bool IsLock = true;
    public int Coin = -2;

    public void SetLock(bool value) => IsLock = value;
    public void SetCoin(int value) => Coin = value;
    public void SubtractCoin(int value) => Coin = Math.Max(Coin - value, 0);
}

/// <summary>The level of an upgradable ground; base of the ground kinds' records, never stored by itself.</summary>
public class GroundUpgradeSave
{
    public string Id = "";
    public int Level;
    public int CoinUp = -2;

    public void SetCoinUp(int value) => CoinUp = value;
    public void SetLevel(int value) => Level = value;
    public void SubtractCoinUp(int value) => CoinUp = Math.Max(CoinUp - value, 0);
    public void IncreaseLevel(int value) => Level += value;

    /// <summary>value capped at max (0 = no cap).</summary>
    protected static int Cap(int value, int max) => max != 0 && value > max ? max : value;

    /// <summary>The slot at index; asking for the next index appends a fresh slot.</summary>
    protected static HumanSave Slot(List<HumanSave> humans, int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        while (humans.Count <= index) humans.Add(new HumanSave());
        return humans[index];
    }
}

/// <summary>A field or an animal pen (map "Acts"): its worker slots.</summary>
public class GroundActSave : GroundUpgradeSave
{
    public List<HumanSave> Humans = new();

    public HumanSave GetHuman(int index) => Slot(Humans, index);
}

/// <summary>A store (map "Stores"): its product and stock.</summary>
public class GroundStoreSave : GroundUpgradeSave
{
    public ActType Type = ActType.Tomato;
    public int Count;

    public void IncreaseCount(int value, int max) => Count = Cap(Count + value, max);
    public void SubtractCount(int value) => Count = Math.Max(Count - value, 0);
    public void SetType(ActType type) => Type = type;
}

/// <summary>A factory (map "Factories"): finished and raw counts, the production timer and the worker slots.</summary>
public class GroundFactorySave : GroundUpgradeSave
{
    public int CountFp;
    public int CountAct;
    public float CurrentTime;
    public List<HumanSave> Humans = new();

    public HumanSave GetHuman(int index) => Slot(Humans, index);

    public void IncreaseCountAct(int value, int max) => CountAct = Cap(CountAct + value, max);
    public void IncreaseCountFp(int value, int max) => CountFp = Cap(CountFp + value, max);
    public void SubtractCountAct(int value) => CountAct = Math.Max(CountAct - value, 0);
    public void SubtractCountFp(int value) => CountFp = Math.Max(CountFp - value, 0);
    public void SetCountAct(int value, int max) => CountAct = Math.Max(Cap(value, max), 0);
    public void SetCountFp(int value, int max) => CountFp = Math.Max(Cap(value, max), 0);

    public void SetCurrentTime(float value, float max)
    {
        if (max != 0 && value > max) value = max;
        CurrentTime = Math.Max(value, 0f);
    }

    public void IncreaseTime(float seconds) => CurrentTime += seconds;
}

/// <summary>A canteen (map "Canteens"): its food (-1 never filled) and cooking timer (at least 0.1 once set).</summary>
public class GroundCanteenSave : GroundUpgradeSave
{
    public int Count = -1;
    public float Time;

    public void SetCount(int value, int max) => Count = Math.Max(Cap(value, max), 0);
    public void IncreaseCount(int value, int max) => Count = Cap(Count + value, max);
    public void SubtractCount(int value) => Count = Math.Max(Count - value, 0);
    public void SetTime(float value) => Time = value > 0.1f ? value : 0.1f;
    public void IncreaseTime(float seconds) => Time += seconds;
}
