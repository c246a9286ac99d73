/// <summary>The payload of a pet reward: which pet and how many.</summary>
public class PetRwData
{
    public int Id;
    public uint Value;

    public PetRwData() { }

    public PetRwData(int id, uint value)
    {
        Id = id;
        Value = value;
    }
}
