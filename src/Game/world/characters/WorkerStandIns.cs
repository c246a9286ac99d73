// stand-ins until the pen animals and the factory kind land; removed at merge.
//
// Only what the workers call, under the names and signatures the pens and factories will have. Members of
// classes that already exist are extension members here (a real member of the same name wins over them),
// classes that do not exist yet are minimal classes.
using System.Runtime.CompilerServices;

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
