/// <summary>The mission board (map "Missions"): the current mission and the amounts delivered for it.</summary>
public class GroundMissionSave
{
    public string Id = "";
    public int Index = -1;
    public Dictionary<ActType, uint> Counts = new();

    public uint GetCount(ActType type)
    {
        if (!Counts.TryGetValue(type, out var n)) Counts[type] = n = 0;
        return n;
    }

    public void IncreaseAct(ActType type, uint value) => Counts[type] = (Counts.TryGetValue(type, out var n) ? n : 0) + value;

    public void SetIndex(int value) => Index = value;

    public void Clear()
    {
        Index = -1;
        Counts.Clear();
    }
}
