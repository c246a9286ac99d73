/// <summary>One worker slot: energy (-1 until first set) and goods carried. A maximum of 0 means no cap.</summary>
public class HumanSave
{
    public int Enery = -1;
    public int Act;

    /// <summary>
    /// Read afresh on each call, so the ability takes effect at once; with no live AbilityManager
    /// hunger applies.
    /// </summary>
    static bool NoHunger => AbilityManager.Live is { } a && a.IsNoHungryHuman;

    /// <summary>
    /// Limits only from above: Cap(120, 100) gives 100, while Cap(120, 0) stays 120.
    /// </summary>
    static int Cap(int value, int max) => max > 0 && value > max ? max : value;

    public void IncreaseEnery(int value, int max) => Enery = Cap(Enery + value, max);

    public void SubstractEnery(int value)
    {
        if (NoHunger) return;
        Enery = Math.Max(Enery - value, 0);
    }

    public void SetEnery(int value, int max)
    {
        if (value < 0)
        {
            // A negative value leaves the energy untouched under the no-hunger ability; otherwise
            // it is stored as 0.
            if (NoHunger) return;
            value = 0;
        }
        Enery = Cap(value, max);
    }

    public void IncreaseAct(int value) => Act += value;
    public void SubstractAct(int value) => Act = Math.Max(Act - value, 0);
    public void SetAct(int value) => Act = Math.Max(value, 0);
}
