/// <summary>The payload of a crown reward.</summary>
public class CrownRwData
{
    public uint Value;

    public CrownRwData() { }

    public CrownRwData(uint value) => Value = value;
}
