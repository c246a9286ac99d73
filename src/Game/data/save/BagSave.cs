/// <summary>The player's bag (key "Bag"): goods, balances, owned skins and pets.</summary>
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

    public bool HasCurrency(CurrencyData data) => Balance(data.Type) >= data.Value;

    public void IncreaseCurrency(CurrencyData data) => IncreaseCurrency(data.Type, data.Value);

    public void IncreaseCurrency(CurrencyType type, ulong value)
    {
        var balance = Balance(type);
        Currency[type] = ulong.MaxValue - balance < value ? ulong.MaxValue : balance + value;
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

    public void IncreaseSkin(SkinRwData data) => Skin[data.Id] = (Skin.TryGetValue(data.Id, out var n) ? n : 0) + data.Value;

    public void IncreasePet(PetRwData data) => Pet[data.Id] = (Pet.TryGetValue(data.Id, out var n) ? n : 0) + data.Value;
}
