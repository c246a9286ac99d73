/// <summary>The settings of a crop field.</summary>
[Serializable]
public class GroundLandData : GroundActData
{
    public GroundLandData() => HumanType = HumanType.Farm;
}
