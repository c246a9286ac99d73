// The mission board's records that its panel shows. The board (a ground of the farm) owns them and
// implements IMissionBoard; the panel only reads them, and writes the coin reward it computes.

/// <summary>One requirement of a mission: a product and the amount to deliver.</summary>
[Serializable]
public class MissionItemData
{
    public ActType Type;
    public int MaxCount = 10;
}

/// <summary>One mission of a board.</summary>
[Serializable]
public class MissionData
{
    /// <summary>The lowest player level index (0-based) at which it may be drawn.</summary>
    public int Level;
    /// <summary>Diamonds paid on completion (may be 0).</summary>
    public uint Diamond;
    /// <summary>The requirements, in display order.</summary>
    public List<MissionItemData> Acts = new();
    /// <summary>Coins paid on completion; the panel writes it each time it shows the mission.</summary>
    public uint Coin;
}

/// <summary>The missions of one board.</summary>
[Serializable]
public class GroundMissionData
{
    public List<MissionData> Missions = new();
}

/// <summary>What the mission panel reads from its board.</summary>
public interface IMissionBoard
{
    GroundMissionData MissionData { get; }
    /// <summary>The board's live saved record: the current mission's index (-1: none) and the delivered counts.</summary>
    GroundMissionSave MissionSave { get; }
}
