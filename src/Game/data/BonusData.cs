using System.Globalization;

/// <summary>
/// One permanent bonus of a pet or skin, parsed from a text of a bonus name, "-" and a decimal
/// fraction, e.g. "CostAct-0.1". The name may also be a number, taken as the type's value; any
/// other name gives <see cref="BonusType.SpeedBoss"/>. A text without exactly one "-" or without a number after it
/// throws <see cref="FormatException"/>.
/// </summary>
public class BonusData
{
    public BonusType Type;
    /// <summary>The fraction, e.g. 0.2 for +20 %.</summary>
    public float Value;

    public BonusData() { }

    public BonusData(BonusType type, float value)
    {
        Type = type;
        Value = value;
    }

    public BonusData(string content)
    {
        var parts = (content ?? "").Split('-');
        if (parts.Length != 2)
            throw new FormatException($"bonus text \"{content}\" must be a bonus name, '-' and a number");
        Type = ParseType(parts[0]);
        Value = ValueText.Float(parts[1], content!);
    }

    static BonusType ParseType(string name)
    {
        if (Engine.Tables.EnumText<BonusType>.TryParse(name, out var type)) return type;
        // A plain number is taken as the type's value (digits only: no sign, blanks or lists). A value
        // that names no type is kept as it is: no listener acts on it, so it grants nothing.
        if (name.Length > 0 && name.All(char.IsAsciiDigit)
            && int.TryParse(name, NumberStyles.None, CultureInfo.InvariantCulture, out var number))
            return (BonusType)number;
        return BonusType.SpeedBoss;
    }

    public override string ToString() => $"{Type}-{Value.ToString(CultureInfo.InvariantCulture)}";
}
