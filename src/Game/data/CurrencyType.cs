/// <summary>
/// Names the currency of a CurrencyData amount; Constant.GetRewards scales only Coin by level.
/// </summary>
public enum CurrencyType
{
    Coin = 0,
    Diamond = 1,
}
