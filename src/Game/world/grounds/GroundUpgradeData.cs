/// <summary>The upgrade settings of a ground; the settings of the upgradable kinds derive from it.</summary>
[Serializable]
public class GroundUpgradeData
{
    /// <summary>Multiplier of every level price above 0.</summary>
    public float Ratio = 1f;
    /// <summary>Multiplier of every level's experience.</summary>
    public float RatioExp = 1f;
    /// <summary>Scene objects switched when a level is reached.</summary>
    public List<LevelUI> LevelUI = new();
}
