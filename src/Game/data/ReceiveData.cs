/// <summary>
/// How a skin is obtained, parsed from "Shop", "Buy;Diamond;50" (a <see cref="CurrencyData"/> price)
/// or "Daily;6" (the check-in day, an int).
/// </summary>
public class ReceiveData
{
    public ReceiveType Type;
    /// <summary>For Buy a <see cref="CurrencyData"/>, for Daily the day as an int, for Shop null.</summary>
    public object? Data;

    public ReceiveData() { }

    public ReceiveData(string content)
    {
        var parts = (content ?? "").Split(';');
        Type = ValueText.Enum<ReceiveType>(parts[0]);
        switch (Type)
        {
            case ReceiveType.Buy:
                Data = new CurrencyData(content!);
                break;
            case ReceiveType.Daily:
                parts = ValueText.Parts(content, ';', 2, "daily obtain text");
                Data = ValueText.Int(parts[1], content!);
                break;
        }
    }

    /// <summary>The price of a Buy skin, else null.</summary>
    public CurrencyData? Price => Data as CurrencyData;

    /// <summary>The check-in day of a Daily skin, else null.</summary>
    public int? Day => Data is int day ? day : null;
}
