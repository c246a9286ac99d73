/// <summary>
/// The permanent bonuses of owned pets and the worn skin. One value is in force per bonus type: that of
/// the last bonus of the type added and not removed; values of one type never add up.
/// </summary>
public class BonusManager : Component
{
    public static BonusManager? S;
    /// <summary>The scene's live instance: null when there is none or it was destroyed. Reach it through this.</summary>
    public static BonusManager? Live => Alive(S) ? S : null;

    /// <summary>The bonuses in force, in the order added; the same record may stand twice.</summary>
    public List<BonusData> Data = new();
    /// <summary>The value in force per type.</summary>
    public Dictionary<BonusType, float> Active = new();

    /// <summary>A type's value is (re)applied.</summary>
    public event Action<BonusType, float>? OnApply;
    /// <summary>A type has no bonus in force any more.</summary>
    public event Action<BonusType>? OnRemove;

    protected override void Awake()
    {
        if (Live == null) S = this;
        // Sell prices follow the CostAct bonus while the scene's manager lives.
        ActTable.BonusInForce = ValueInForce;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(S, this)) ActTable.BonusInForce = null;
    }

    /// <summary>The value in force for a type in the scene's manager; null when there is no manager or no such bonus.</summary>
    public static float? ValueInForce(BonusType type) => TryGetActive(type, out var value) ? value : null;

    /// <summary>The value in force for a type in the scene's manager; false when there is no manager or no such bonus.</summary>
    public static bool TryGetActive(BonusType type, out float value)
    {
        value = 0f;
        var manager = S;
        return manager != null && Alive(manager) && manager.Active.TryGetValue(type, out value);
    }

    /// <summary>
    /// Hears the scene's bonuses from now on: the handlers added (<paramref name="remove"/> may be left
    /// out), and the value of <paramref name="type"/> already in force, when one is given, applied at
    /// once. Returns the manager to stop hearing from (null without one). Every listener of the bonuses
    /// comes through here and leaves through <see cref="Unlisten"/>.
    /// </summary>
    public static BonusManager? Listen(Action<BonusType, float> apply, Action<BonusType>? remove, BonusType? type = null)
    {
        var manager = Live;
        if (manager == null) return null;
        manager.OnApply += apply;
        if (remove != null) manager.OnRemove += remove;
        if (type is { } current && TryGetActive(current, out var value)) apply(current, value);
        return manager;
    }

    /// <summary>Stops hearing the bonuses of <paramref name="manager"/> (a no-op for null) and forgets it.</summary>
    public static void Unlisten(ref BonusManager? manager, Action<BonusType, float> apply, Action<BonusType>? remove)
    {
        if (manager == null) return;
        manager.OnApply -= apply;
        if (remove != null) manager.OnRemove -= remove;
        manager = null;
    }

    public void Add(BonusData bonus)
    {
        ArgumentNullException.ThrowIfNull(bonus);
        Data.Add(bonus);
        Apply(bonus);
    }

    public void Remove(BonusData bonus)
    {
        ArgumentNullException.ThrowIfNull(bonus);
        var index = Data.FindIndex(b => ReferenceEquals(b, bonus));
        if (index >= 0) Data.RemoveAt(index);
        for (var i = Data.Count - 1; i >= 0; i--)
        {
            if (Data[i].Type != bonus.Type) continue;
            Apply(Data[i]);
            return;
        }
        Active.Remove(bonus.Type);
        OnRemove?.Invoke(bonus.Type);
    }

    void Apply(BonusData bonus)
    {
        Active[bonus.Type] = bonus.Value;
        OnApply?.Invoke(bonus.Type, bonus.Value);
    }
}
