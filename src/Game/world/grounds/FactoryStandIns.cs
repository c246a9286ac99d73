// stand-ins until the workers land; removed at merge.
// Only what the factories call on their worker, under the names and signatures the workers will have;
// a real member of the same name wins over these extension members.
using System.Runtime.CompilerServices;

public static class FactoryStandIns
{
    static readonly ConditionalWeakTable<Human, HumanSave> saves = new();

    extension(Human human)
    {
        /// <summary>The worker's live save slot: its carried amount.</summary>
        public HumanSave Save => saves.GetValue(human, _ => new HumanSave());

        /// <summary>Set-up of a factory worker: its save slot in the factory's record.</summary>
        public void Set(GroundFactory ground, HumanData data, int idx) => saves.AddOrUpdate(human, ground.FactorySave.GetHuman(idx));

        /// <summary>The carried amount grows by <paramref name="value"/>.</summary>
        public void IncreaseAct(int value) => human.Save.IncreaseAct(value);
    }
}
