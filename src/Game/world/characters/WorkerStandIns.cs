// stand-ins until the factory kind lands; removed at merge.
//
// Only what the workers call, under the names and signatures the factories will have. Members of
// classes that already exist are extension members here (a real member of the same name wins over them),
// classes that do not exist yet are minimal classes.
using System.Runtime.CompilerServices;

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
}
