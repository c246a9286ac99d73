/// <summary>
/// One reward: its type and payload, parsed from a text such as "Currency;Coin;500", "Pet;2;1",
/// "Skin;3;1" or "Crown;10". A type name that names no type gives an <see cref="RewardType.Act"/>
/// reward without payload; a text too short for its type or with a bad number throws
/// <see cref="FormatException"/>.
/// </summary>
public class RewardData
{
    public RewardType Type;
    /// <summary><see cref="CurrencyData"/>, <see cref="PetRwData"/>, <see cref="SkinRwData"/>, <see cref="CrownRwData"/>, or null for Act.</summary>
    public object? Data;

    public RewardData() { }

    public RewardData(string content)
    {
        var parts = (content ?? "").Split(';');
        Type = ValueText.Enum<RewardType>(parts[0]);
        switch (Type)
        {
            case RewardType.Currency:
                Data = new CurrencyData(content!);
                break;
            case RewardType.Pet:
                parts = ValueText.Parts(content, ';', 3, "pet reward");
                Data = new PetRwData(ValueText.Int(parts[1], content!), ValueText.UInt(parts[2], content!));
                break;
            case RewardType.Skin:
                parts = ValueText.Parts(content, ';', 3, "skin reward");
                Data = new SkinRwData(ValueText.Int(parts[1], content!), ValueText.UInt(parts[2], content!));
                break;
            case RewardType.Crown:
                parts = ValueText.Parts(content, ';', 2, "crown reward");
                Data = new CrownRwData(ValueText.UInt(parts[1], content!));
                break;
        }
    }

    /// <summary>A new reward of the same type sharing the same payload object (give it its own before changing it).</summary>
    public RewardData Clone() => new() { Type = Type, Data = Data };

    public override string ToString() => Data switch
    {
        CurrencyData c => $"Currency {c}",
        PetRwData p => $"Pet {p.Id} x{p.Value}",
        SkinRwData s => $"Skin {s.Id} x{s.Value}",
        CrownRwData c => $"Crown {c.Value}",
        _ => Type.ToString(),
    };
}
