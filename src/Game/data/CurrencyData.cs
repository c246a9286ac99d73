/// <summary>An amount of one currency: a currency reward, or the price of a skin.</summary>
public class CurrencyData
{
    public CurrencyType Type;
    public uint Value;

    public CurrencyData() { }

    public CurrencyData(CurrencyType type, uint value)
    {
        Type = type;
        Value = value;
    }

    /// <summary>Reads parts 1 and 2 of a ";" text (currency name, amount); part 0 is the caller's.</summary>
    public CurrencyData(string content)
    {
        var parts = ValueText.Parts(content, ';', 3, "currency text");
        Type = ValueText.Enum<CurrencyType>(parts[1]);
        Value = ValueText.UInt(parts[2], content);
    }

    public CurrencyData Clone() => new(Type, Value);

    public override string ToString() => $"{Value} {Type}";
}
