/// <summary>
/// The player's bag (key "Bag"): goods, balances, owned skins and pets. The fields are public for the
/// save file only: every change goes through the operations below, which keep counts and balances in
/// range and raise <see cref="OnChange"/>, so the bag's arithmetic is written once.
/// </summary>
public class BagSave
{
    public Dictionary<ActType, int> Act = NewActs();
    public Dictionary<CurrencyType, ulong> Currency = new() { [CurrencyType.Coin] = 750, [CurrencyType.Diamond] = 0 };
    public Dictionary<int, uint> Skin = new();
    public Dictionary<int, uint> Pet = new();
    /// <summary>Called with the changed key, boxed (a <see cref="CurrencyType"/> or an <see cref="ActType"/>).</summary>
    public Action<object?>? OnChange;

    static Dictionary<ActType, int> NewActs()
    {
        var map = new Dictionary<ActType, int>();
        foreach (var type in Enum.GetValues<ActType>()) map[type] = 0;
        return map;
    }

    public ulong Balance(CurrencyType type) => Currency.TryGetValue(type, out var v) ? v : 0;

    /// <summary>How many of a product the bag holds.</summary>
    public int Count(ActType type) => Act.TryGetValue(type, out var n) ? n : 0;

    public bool HasCurrency(CurrencyData data) => Balance(data.Type) >= data.Value;

    public void IncreaseCurrency(CurrencyData data) => IncreaseCurrency(data.Type, data.Value);

    public void IncreaseCurrency(CurrencyType type, ulong value)
    {
        Currency[type] = Plus(Balance(type), value);
        OnChange?.Invoke(type);
    }

    public void SetCurrency(CurrencyType type, uint value)
    {
        Currency[type] = value;
        OnChange?.Invoke(type);
    }

    public void SubtractCurrency(CurrencyData data) => SubtractCurrency(data.Type, data.Value);

    /// <summary>Takes value from the balance; more than the bag holds leaves 0 (never wraps round).</summary>
    public void SubtractCurrency(CurrencyType type, uint value)
    {
        var balance = Balance(type);
        Currency[type] = balance > value ? balance - value : 0;
        OnChange?.Invoke(type);
    }

    public void IncreaseAct(ActType type, int value)
    {
        Act[type] = (Act.TryGetValue(type, out var n) ? n : 0) + value;
        OnChange?.Invoke(type);
    }

    public void SubtractAct(ActType type, int value)
    {
        Act[type] = Math.Max((Act.TryGetValue(type, out var n) ? n : 0) - value, 0);
        OnChange?.Invoke(type);
    }

    /// <summary>What <paramref name="count"/> goods at <paramref name="cost"/> each sell for at <paramref name="mul"/> times the price: truncated, never negative, at most <see cref="ulong.MaxValue"/>.</summary>
    public static ulong SaleValue(int count, int cost, float mul = 1f)
    {
        if (count <= 0 || cost <= 0 || !(mul > 0) || float.IsInfinity(mul)) return 0;
        try
        {
            // The multiple as written (0.7, not 0.69999998807), so 50 x 0.7 is 35.
            var value = decimal.Truncate((decimal)count * cost * (decimal)mul);
            return value >= ulong.MaxValue ? ulong.MaxValue : (ulong)value;
        }
        catch (OverflowException)
        {
            return ulong.MaxValue;
        }
    }

    /// <summary>
    /// Sells the bag's whole count of <paramref name="type"/> at <paramref name="cost"/> each, times
    /// <paramref name="mul"/>: the goods leave and their value (<see cref="SaleValue"/>) is credited to the
    /// coins in one step, the balance held at <see cref="ulong.MaxValue"/>. Returns the coins credited;
    /// <paramref name="sold"/> is the count taken (0 when the bag held none, and then nothing changes).
    /// </summary>
    public ulong Sell(ActType type, int cost, float mul, out int sold)
    {
        sold = Count(type);
        if (sold <= 0)
        {
            sold = 0;
            return 0;
        }
        var coins = SaleValue(sold, cost, mul);
        Act[type] = 0;
        Currency[CurrencyType.Coin] = Plus(Balance(CurrencyType.Coin), coins);
        OnChange?.Invoke(type);
        OnChange?.Invoke(CurrencyType.Coin);
        return coins;
    }

    /// <summary>A balance plus an amount, held at <see cref="ulong.MaxValue"/>.</summary>
    static ulong Plus(ulong balance, ulong value) => ulong.MaxValue - balance < value ? ulong.MaxValue : balance + value;

    public void IncreaseSkin(SkinRwData data) => Skin[data.Id] = (Skin.TryGetValue(data.Id, out var n) ? n : 0) + data.Value;

    public void IncreasePet(PetRwData data) => Pet[data.Id] = (Pet.TryGetValue(data.Id, out var n) ? n : 0) + data.Value;
}
