/// <summary>The payload of a pick-up item, parsed from "Currency;Coin;20" or "Hp".</summary>
public class LootData
{
    public LootType Type;
    /// <summary>A <see cref="CurrencyData"/> for Currency, else null.</summary>
    public CurrencyData? Data;

    public LootData() { }

    public LootData(string content)
    {
        var parts = (content ?? "").Split(';');
        Type = ValueText.Enum<LootType>(parts[0]);
        if (Type == LootType.Currency) Data = new CurrencyData(content!);
    }
}
