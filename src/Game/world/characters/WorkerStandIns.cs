// stand-ins until the ground kinds land; removed at merge.
//
// Only what the workers call, under the names and signatures the grounds and pens will have. Members of
// classes that already exist are extension members here (a real member of the same name wins over them),
// classes that do not exist yet are minimal classes. The animal, flag, container and machine stand-ins go
// the same way when the pens and factories land.
using System.Runtime.CompilerServices;

/// <summary>Settings of a field or pen: its product and its worker kind.</summary>
[Serializable]
public class GroundActData : GroundUpgradeData
{
    public ActType ActType;
    public HumanType HumanType = HumanType.Farm;
}

/// <summary>A ground of one product that employs workers of one kind (field or pen).</summary>
public abstract class GroundAct : Ground
{
    public Transform? m_PosHuman;
    public List<Transform> m_SleepPlaces = new();
    public GroundActData actData = new();
    protected GroundActSave actSave = new();
    public HumanData humanTemp = new();
    public List<Human> m_Humans = new();

    public GroundActSave ActSave => actSave;
    public GroundActData ActData => actData;

    /// <summary>A sleeping spot drawn at random, or none when the ground has none.</summary>
    public Transform? GetSleepPlace(Transform human) =>
        m_SleepPlaces.Count == 0 ? null : m_SleepPlaces[Rng.Range(0, m_SleepPlaces.Count)];
}

/// <summary>A crop field.</summary>
public class GroundLand : GroundAct
{
    public Lands? m_Lands;

    public override Lands? GetLands() => m_Lands;
}

/// <summary>An animal pen.</summary>
public class GroundCage : GroundAct
{
    public Cage? m_Cage;
    public Food? m_Food;

    public override Cage? GetCage() => m_Cage;

    public Food? GetFood() => m_Food;
}

/// <summary>A pen's feeding point.</summary>
public class Food : Component
{
}

/// <summary>A wander point of a pen.</summary>
public class Flag : Component
{
    public Cage? cage;

    public void SetRandomPosition() { }
}

public enum AnimalStatus
{
    Hungry = 0,
    EatFill = 1,
    Move = 2,
}

public class AnimalData
{
    public AnimalStatus Status = AnimalStatus.Hungry;
    public bool Matured;
    public bool Move;
    public int Quantity = 10;
    public Direction Direction = Direction.Right;
}

/// <summary>An animal of a pen, claimed by at most one pen worker.</summary>
public class Animal : Component
{
    public AnimalData data = new();
    public Human? human;

    public Human? GetHuman => human != null && Alive(human) ? human : null;
    public AnimalData Data => data;

    public void SetStatus(AnimalStatus status)
    {
        if (status == data.Status) return;
        data.Status = status;
        if (status == AnimalStatus.Hungry) data.Matured = false;
    }

    public void SetIdle() { }

    public void Register(Human human)
    {
        if (GetHuman != null) return;
        this.human = human;
    }

    public void Deregister(Human? human)
    {
        if (human != null && GetHuman != null && !ReferenceEquals(GetHuman, human)) return;
        this.human = null;
        data.Move = false;
    }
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
    public GroundFactory? ground;
    public Transform? m_DropPos;

    public Transform GetDropPos() => m_DropPos ?? Transform;
}

/// <summary>The parts of a factory that the factory kind will hold as its own fields.</summary>
public sealed class FactoryStandInParts
{
    public Container? m_Container;
    public Factory? m_factory;
    public Transform? dummyLootActPos;
    public Transform? dummyDropActPos;
}

public static class WorkerStandIns
{
    static readonly ConditionalWeakTable<GroundFactory, FactoryStandInParts> parts = new();

    public static FactoryStandInParts Parts(GroundFactory factory) => parts.GetOrCreateValue(factory);

    extension(GroundStore store)
    {
        public void IncreaseAct(int value) => store.StoreSave.IncreaseCount(value, store.MaxCount);
    }

    extension(Store store)
    {
        public void IncreaseAct(int value) => store.ground?.IncreaseAct(value);

        public Transform GetProgress() => store.Transform;
    }

    extension(GroundFactory factory)
    {
        public FactoryEntity? FactoryEntity =>
            DataManager.HasBase && DataManager.Base.Factory.Dictionary.TryGetValue(factory.FactoryData.ActType, out var e) ? e : null;

        public Transform? dummyLootActPos => Parts(factory).dummyLootActPos;
        public Transform? dummyDropActPos => Parts(factory).dummyDropActPos;

        public Container? GetContainer() => Parts(factory).m_Container;
        public Factory? GetFactory() => Parts(factory).m_factory;

        public bool CanLootAct() => factory.FactoryEntity is { } e && factory.FactorySave.CountAct >= e.CountAct;
        public bool CanDropAct() => factory.FactorySave.CountFp < factory.FactoryData.MaxCountFp;

        public void WorkLootAct(Work worker)
        {
            if (factory.FactoryEntity is not { } e) return;
            worker.Save.IncreaseAct(e.CountAct);
            factory.FactorySave.SubtractCountAct(e.CountAct);
        }

        public void WorkDropAct(Work worker) => factory.FactorySave.CurrentTime = 0.1f;
    }

    extension(GroundCanteen canteen)
    {
        public void SubtractFood(int value) => canteen.CanteenSave.SubtractCount(value);

        public bool CheckEatPlace(int index) => index >= 0 && index < canteen.m_CheckEatPlaces.Count && canteen.m_CheckEatPlaces[index];

        public Transform? GetEatPlace(Human human)
        {
            var seats = canteen.m_CheckEatPlaces;
            if (seats.Count == 0) return null;
            int seat;
            if (human.Data.Eat < 0)
            {
                seat = seats.IndexOf(false);
                if (seat < 0) seat = 0;
            }
            else
            {
                seats[human.Data.Eat] = false;
                seat = Math.Max(human.Data.Eat - 1, 0);
            }
            seats[seat] = true;
            human.SetEatPlace(seat);
            return canteen.m_EatPlaces[seat];
        }

        public void EndEat()
        {
            if (canteen.m_CheckEatPlaces.Count > 0) canteen.m_CheckEatPlaces[0] = false;
        }

        public void ReleaseEatPlace(int index)
        {
            if (index >= 0 && index < canteen.m_CheckEatPlaces.Count) canteen.m_CheckEatPlaces[index] = false;
        }
    }

    extension(Cage cage)
    {
        public int ReleaseClaims(Component? worker)
        {
            var released = 0;
            foreach (var animal in cage.GameObject.GetComponentsInChildren<Animal>(true))
            {
                if (worker == null || !ReferenceEquals(animal.GetHuman, worker)) continue;
                animal.Deregister(animal.GetHuman);
                released++;
            }
            return released;
        }
    }
}
