/// <summary>The settings of an animal pen.</summary>
[Serializable]
public class GroundCageData : GroundActData
{
    public GroundCageData()
    {
        ActType = ActType.Chicken;
        HumanType = HumanType.Breed;
    }
}
