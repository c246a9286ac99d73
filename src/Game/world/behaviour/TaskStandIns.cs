// stand-ins until workers and kinds land; removed at merge
//
// The smallest shapes of the workers (Human, Farm, Breed, Work and their records) that the grounds and
// the behaviour-tree tasks call, and of the factory parts (Container, Factory) until factories land,
// with the names and signatures those classes carry. They hold plain state so the tasks can be built
// and tested; they do no work of their own.

using Engine.Routines;

/// <summary>A worker's current step.</summary>
public enum HumanStatus
{
    Idle = 0, MoveSleep = 1, Sleep = 2, WakeUp = 3, StartMoveCanteen = 4, MoveCanteen = 5, WaitEat = 6, Eat = 7,
    EndEat = 8, MoveWc = 9, Wc = 10, EndWc = 11, MoveStore = 12, Pay = 13, EndPay = 14, StartGain = 15,
    GainCrop = 16, GainAnimal = 17, EndGain = 18, StartSow = 19, Sow = 20, EndSow = 21, StartWater = 22,
    Water = 23, EndWater = 24, StartWait = 25, Wait = 26, EndWait = 27, StartFeed = 28, StartFood = 29,
    Food = 30, EndFood = 31, StartFeeding = 32, Feeding = 33, EndFeeding = 34, EndFeed = 35, StartLootAct = 36,
    LootAct = 37, EndLootAct = 38, StartDropAct = 39, DropAct = 40, EndDropAct = 41,
}

/// <summary>A worker's runtime record.</summary>
[Serializable]
public class HumanData
{
    public HumanStatus Status = HumanStatus.Idle;
    public float Speed = 1f;
    public bool Sleep;
    public bool Wc;
    public Direction Direction = Direction.Right;
    public int Eat = -1;

    public void SetSpeed(float value) => Speed = Math.Max(0f, value);
    public void IncreaseSpeed(float value) => Speed += value;
    public void SetStatus(HumanStatus value) => Status = value;
    public void SetSleep(bool value) => Sleep = value;
    public void SetWc(bool value) => Wc = value;
    public void SetDirection(Direction value) => Direction = value;
    public void SetEat(int value) => Eat = value;
    public HumanData Clone() => new() { Speed = Speed };
}

/// <summary>A worker: the state the grounds and tasks read and the calls they make.</summary>
public class Human : Component
{
    public HumanData data = new();
    public HumanSave save = new();
    public HumanEntity? entity;
    public GroundAct? groundAct;
    public GroundFactory? groundFactory;
    public RoutineHandle handlePay;
    protected int index = -1;

    public HumanData Data => data;
    public HumanSave Save => save;
    public HumanEntity? Entity => entity;
    public GroundAct? GroundAct => groundAct;
    /// <summary>The worker's slot in its ground's saved worker list.</summary>
    public int Index => index;

    public virtual void Set(GroundAct ground, HumanData data, int idx)
    {
        groundAct = ground;
        this.data = data;
        index = idx;
    }

    public void SetStatus(HumanStatus status) => data.SetStatus(status);
    public void ShowChat(ChatType type, object[]? data = null) { }
    public void SetDirection(Direction direction) => data.SetDirection(direction);
    public void Pay(Store store) { }
    public void Eat(GroundCanteen canteen) { }
    public void EndEat(GroundCanteen canteen) => canteen.EndEat(this);
    public bool HasEatPlace(GroundCanteen canteen) => canteen.HasEatPlace(this);
    public Store? GetStore() => null;
    public Lands? GetLands() => groundAct?.GetLands();
    public Cage? GetCage() => groundAct?.GetCage();
    public GroundCanteen? GetGroundCanteen() => null;
    public Transform? GetSleepPlace() => groundAct?.GetSleepPlace(Transform);
    public Transform? GetWc() => groundAct?.Group?.GetWc(Transform);

    /// <summary>Releases every plot, animal and canteen seat the worker holds.</summary>
    public void ReleaseClaims()
    {
        groundAct?.GetLands()?.ReleaseClaims(this);
        groundAct?.GetCage()?.ReleaseClaims(this);
        data.SetEat(-1);
    }
}

/// <summary>A field worker.</summary>
public class Farm : Human
{
    public void Sow(Land land) => land.SetStatus(Land.Status.Sowing);
    public void Water(Land land) => land.SetStatus(Land.Status.Watering);
    public void GainCrop(Land land)
    {
        land.SetStatus(Land.Status.Gaining);
        save.IncreaseAct(land.Data.Quantity);
    }
}

/// <summary>A pen worker with its own wander flag.</summary>
public class Breed : Human
{
    public Flag? flag;
    public Flag? GetFlag => flag;
    public void Set(Flag flag) => this.flag = flag;
    public void Feeding(Animal animal)
    {
        animal.data.SetMove(false);
        animal.SetStatus(AnimalStatus.EatFill);
        animal.SetIdle();
    }
    public void GainAnimal(Animal animal)
    {
        animal.data.SetMove(false);
        animal.SetStatus(AnimalStatus.Hungry);
        save.IncreaseAct(animal.Data.Quantity);
    }
}

/// <summary>A factory worker.</summary>
public class Work : Human
{
    public Container? GetContainer() => null;
    public Factory? GetFactory() => null;
    public bool CanLootAct() => false;
    public bool CanDropAct() => false;
    public bool HasComplete() => false;
    public void LootAct(Container container) { }
    public void DropAct() { }
}

/// <summary>A factory's input container.</summary>
public class Container : Component
{
    public Transform? m_LootPos;
    public Transform GetLootPos() => m_LootPos ?? Transform;
}

/// <summary>A factory machine.</summary>
public class Factory : Component
{
    public Transform? m_DropPos;
    public Transform GetDropPos() => m_DropPos ?? Transform;
}
