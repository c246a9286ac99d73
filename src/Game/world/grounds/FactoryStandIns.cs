// stand-ins until the workers land; removed at merge.
// Only what the factories call on their worker, under the names and signatures the workers will have.

/// <summary>A worker's runtime record (never saved).</summary>
[Serializable]
public class HumanData
{
    public float Speed = 1f;
    public Direction Direction = Direction.Right;
    /// <summary>Canteen seat: -1 none.</summary>
    public int Eat = -1;
}

/// <summary>A worker of a field, pen or factory.</summary>
public class Human : Component
{
    public HumanData data = new();
    public HumanSave save = new();
    public GroundFactory? groundFactory;

    public HumanData Data => data;
    public HumanSave Save => save;

    /// <summary>Set-up of a factory worker: its factory, its record and its save slot.</summary>
    public void Set(GroundFactory ground, HumanData data, int idx)
    {
        groundFactory = ground;
        this.data = data;
        save = ground.FactorySave.GetHuman(idx);
    }

    /// <summary>The carried amount grows by <paramref name="value"/>.</summary>
    public void IncreaseAct(int value) => save.IncreaseAct(value);
}

/// <summary>A factory worker.</summary>
public class Work : Human { }
