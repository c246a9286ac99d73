/*
 * Turns the animal design rows into records looked up by product type. GetDatabase empties the
 * map, then builds an AnimalEntity from each row and adds it under its Type. A reload creates new
 * records, so a reference kept from before no longer matches the map.
 */
using Engine.Tables;

/// <summary>One farm animal: its walk, how long until it has produce, and how much.</summary>
public class AnimalEntity
{
    public ActType Type = ActType.Cow;
    public float Speed = 1;
    public float TimeMature = 5;
    public int Quantity = 10;

    public AnimalEntity() { }

    public AnimalEntity(TableRow row)
    {
        Type = DesignCells.Enum<ActType>(row, "Type");
        Speed = DesignCells.Float(row, "Speed");
        TimeMature = DesignCells.Float(row, "TimeMature");
        Quantity = DesignCells.Int(row, "Quantity");
    }
}

public class AnimalTable : IDataTable
{
    public Dictionary<ActType, AnimalEntity> Dictionary = new();

    public void GetDatabase()
    {
        Dictionary.Clear();
        DB_Animal.ForEachEntity(row =>
        {
            var e = new AnimalEntity(row);
            // The row is passed along so that a repeated Type throws an error naming this row.
            DesignCells.Add(Dictionary, e.Type, e, row, "Type");
        });
    }
}
