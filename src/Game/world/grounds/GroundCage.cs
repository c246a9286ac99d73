
/// <summary>
/// An animal pen: the pen with its animals and wander flags, the feed point the keepers take feed
/// from, and keepers who each get a wander flag of their own.
/// </summary>
public class GroundCage : GroundAct
{
    /// <summary>The pen.</summary>
    public Cage? m_Cage;
    /// <summary>The feed point.</summary>
    public Food? m_Food;
    protected GroundCageEntity? cageEntity;

    public GroundCage() => actData = new GroundCageData();

    public GroundCageData? CageData => actData as GroundCageData;
    public GroundCageEntity? CageEntity => cageEntity;

    public override Cage? GetCage() => m_Cage;

    /// <summary>The feed point of the pen.</summary>
    public Food? GetFood() => m_Food;

    protected override void LoadEntity()
    {
        cageEntity = null;
        if (DataManager.HasBase) DataManager.Base.GroundCage.Dictionary.TryGetValue(actData.ActType, out cageEntity);
        actEntity = cageEntity;
    }

    /// <summary>The pen, its first keeper, and three chickens or one animal of another kind.</summary>
    protected override void SetLevel0()
    {
        if (m_Cage == null || !Alive(m_Cage))
        {
            Log.Error($"Pen \"{Id}\" has no pen object");
            return;
        }
        m_Cage.Set(this);
        IncreaseHuman();
        var animals = actData.ActType == ActType.Chicken ? 3 : 1;
        for (var i = 0; i < animals; i++) m_Cage.IncreaseAnimal();
    }

    /// <summary>A new keeper, with a wander flag of its own in the pen.</summary>
    public override Human? IncreaseHuman()
    {
        var human = base.IncreaseHuman();
        if (human is Breed breed && m_Cage != null && Alive(m_Cage)) breed.flag = m_Cage.IncreaseFlag();
        return human;
    }

    public override void IncreaseAnimal()
    {
        if (m_Cage != null && Alive(m_Cage)) m_Cage.IncreaseAnimal();
    }

    public override void IncreaseQuantityAct(int value)
    {
        if (m_Cage != null && Alive(m_Cage)) m_Cage.IncreaseQuatityAnimal(value);
    }
}
