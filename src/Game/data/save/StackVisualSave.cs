/// <summary>Visuals in the carried stack per product (key "StackVisual"); the bag holds the true amounts.</summary>
public class StackVisualSave
{
    public Dictionary<ActType, int> Count = new();

    public void ClearCount() => Count.Clear();

    public void AddCount(ActType type) => Count[type] = (Count.TryGetValue(type, out var n) ? n : 0) + 1;

    public void RemoveCount(ActType type)
    {
        if (Count.TryGetValue(type, out var n)) Count[type] = Math.Max(n - 1, 0);
    }
}
