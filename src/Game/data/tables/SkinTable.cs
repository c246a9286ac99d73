/*
 * Loads skins from the DB_Skin rows into a dictionary keyed by Id, which GetDatabase empties and
 * refills on each call.
 */
using Engine.Tables;

/// <summary>One skin: its permanent bonus, how it is obtained and its name.</summary>
public class SkinEntity
{
    public int Id = -1;
    public BonusData? Bonus;
    /// <summary>
    /// Null in an object built without a row; rows fill it through DesignCells.Receive.
    /// </summary>
    public ReceiveData? Cost;
    public string SkinName = "";

    /// <summary>
    /// Leaves Id at -1, with no bonus and no cost.
    /// </summary>
    public SkinEntity() { }

    public SkinEntity(TableRow row)
    {
        Id = DesignCells.Int(row, "Id");
        Bonus = DesignCells.Bonus(row, "Bonus");
        Cost = DesignCells.Receive(row, "Cost");
        SkinName = DesignCells.Text(row, "SkinName");
    }
}

public class SkinTable : IDataTable
{
    public Dictionary<int, SkinEntity> Dictionary = new();

    public void GetDatabase()
    {
        Dictionary.Clear();
        DB_Skin.ForEachEntity(row =>
        {
            var e = new SkinEntity(row);
            DesignCells.Add(Dictionary, e.Id, e, row, "Id");
        });
    }
}
