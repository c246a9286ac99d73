// stand-in until the workers land: the merge replaces this file.
// It holds only the names the grounds call, and no behaviour beyond storing what Set receives.

/// <summary>A worker's current step.</summary>
public enum HumanStatus
{
    Idle = 0,
    MoveSleep = 1,
    Sleep = 2,
    WakeUp = 3,
    StartMoveCanteen = 4,
    MoveCanteen = 5,
    WaitEat = 6,
    Eat = 7,
    EndEat = 8,
    MoveWc = 9,
    Wc = 10,
    EndWc = 11,
    MoveStore = 12,
    Pay = 13,
    EndPay = 14,
    StartGain = 15,
    GainCrop = 16,
    GainAnimal = 17,
    EndGain = 18,
    StartSow = 19,
    Sow = 20,
    EndSow = 21,
    StartWater = 22,
    Water = 23,
    EndWater = 24,
    StartWait = 25,
    Wait = 26,
    EndWait = 27,
    StartFeed = 28,
    StartFood = 29,
    Food = 30,
    EndFood = 31,
    StartFeeding = 32,
    Feeding = 33,
    EndFeeding = 34,
    EndFeed = 35,
    StartLootAct = 36,
    LootAct = 37,
    EndLootAct = 38,
    StartDropAct = 39,
    DropAct = 40,
    EndDropAct = 41,
}

/// <summary>A worker's runtime record.</summary>
public class HumanData
{
    public HumanStatus Status = HumanStatus.Idle;
    public float Speed = 1f;
    public bool Sleep;
    public bool Wc;
    public Direction Direction = Direction.Right;
    /// <summary>Canteen seat: -1 none, 0 the eating seat, n &gt; 0 a waiting place.</summary>
    public int Eat = -1;

    public void SetSpeed(float value) => Speed = Math.Max(value, 0f);
    public void IncreaseSpeed(float value) => Speed += value;
    public void SetEat(int value) => Eat = value;

    /// <summary>A new record with the defaults and the same speed.</summary>
    public HumanData Clone() => new() { Speed = Speed };
}

/// <summary>A worker of a field, pen or factory.</summary>
public class Human : Component
{
    protected HumanData data = new();
    protected GroundAct? groundAct;
    protected int index = -1;

    public HumanData Data => data;
    public GroundAct? GroundAct => groundAct;
    /// <summary>The worker's slot in its ground's saved worker list.</summary>
    public int Index => index;

    public virtual void Set(GroundAct ground, HumanData data, int idx)
    {
        groundAct = ground;
        this.data = data;
        index = idx;
    }
}

/// <summary>A field worker.</summary>
public class Farm : Human { }

/// <summary>A pen worker, with a wander flag of its own in its pen.</summary>
public class Breed : Human
{
    public Flag? flag;

    public Flag? GetFlag => flag;
}

/// <summary>A factory worker.</summary>
public class Work : Human { }

/// <summary>A wander point of a pen.</summary>
public class Flag : Component
{
    public Cage? cage;
}
