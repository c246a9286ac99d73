/// <summary>The payload of a skin reward: which skin and how many.</summary>
public class SkinRwData
{
    public int Id;
    public uint Value;

    public SkinRwData() { }

    public SkinRwData(int id, uint value)
    {
        Id = id;
        Value = value;
    }
}
