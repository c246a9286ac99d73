/// <summary>Scene objects switched when a ground reaches a level: shown first, then hidden.</summary>
[Serializable]
public class LevelUI
{
    /// <summary>The level index at which the switch applies.</summary>
    public int index;
    public List<GameObject> Hides = new();
    public List<GameObject> Showes = new();
}
