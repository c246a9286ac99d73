/// <summary>The settings of a field or pen: its product and the kind of worker it employs.</summary>
[Serializable]
public class GroundActData : GroundUpgradeData
{
    /// <summary>The product (set in the scene, also written by <see cref="GroundAct.SetType"/>).</summary>
    public ActType ActType = ActType.Tomato;
    /// <summary>The worker kind: Farm for fields, Breed for pens.</summary>
    public HumanType HumanType = HumanType.Farm;
}
