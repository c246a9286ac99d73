/// <summary>
/// Gives a layer as index and as one-bit mask, which must agree: 1 &lt;&lt; 6 = 64.
/// </summary>
public enum LayerInt
{
    Demo = 6,
}

public enum LayerBit
{
    Demo = 64,
}
