/// <summary>Sell prices: one unit of each product, in coins.</summary>
public class ActTable : IDataTable
{
    public Dictionary<ActType, int> Dictionary = new();

    /// <summary>
    /// The value in force of a bonus type, or null when none is. Set by the bonus manager while it
    /// lives (and cleared when it goes), so prices follow the <see cref="BonusType.CostAct"/> bonus.
    /// </summary>
    public static Func<BonusType, float?>? BonusInForce;

    public void GetDatabase()
    {
        Dictionary.Clear();
        DB_Act.ForEachEntity(row =>
            DesignCells.Add(Dictionary, DesignCells.Enum<ActType>(row, "Type"), DesignCells.Int(row, "Cost"), row, "Type"));
    }

    /// <summary>The price of one unit of <paramref name="type"/>, raised by the CostAct bonus in force.</summary>
    public int GetCost(ActType type)
    {
        var cost = Dictionary[type];
        var extra = 0;
        if (BonusInForce?.Invoke(BonusType.CostAct) is { } bonus)
            extra = (int)(bonus * cost + 0.5f);
        return (int)MathF.Round((float)(cost + extra));
    }
}
