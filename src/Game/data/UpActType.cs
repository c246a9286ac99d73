/// <summary>Level effects of fields and pens.</summary>
public enum UpActType
{
    IncreaseSpeedHuman = 0,
    IncreaseQuantityCrop = 1,
    IncreaseLand = 2,
    IncreaseHuman = 3,
    IncreaseAnimal = 4,
}
