/*
 * Loads pets and their bonuses from the DB_Pet rows into a dictionary keyed by Id, which
 * GetDatabase empties and refills on each call.
 */
using Engine.Tables;

/// <summary>One pet and its permanent bonus.</summary>
public class PetEntity
{
    /// <summary>
    /// Stays -1 in an object built without a row.
    /// </summary>
    public int Id = -1;
    public BonusData? Bonus;

    public PetEntity() { }

    public PetEntity(TableRow row)
    {
        Id = DesignCells.Int(row, "Id");
        Bonus = DesignCells.Bonus(row, "Bonus");
    }
}

public class PetTable : IDataTable
{
    public Dictionary<int, PetEntity> Dictionary = new();

    public void GetDatabase()
    {
        Dictionary.Clear();
        DB_Pet.ForEachEntity(row =>
        {
            var e = new PetEntity(row);
            DesignCells.Add(Dictionary, e.Id, e, row, "Id");
        });
    }
}
