/*
 * Loads the offline-production kinds from the DB_Idle rows into a dictionary keyed by IdleType,
 * which GetDatabase empties and refills on each call.
 */
using Engine.Tables;

/// <summary>One offline-production kind: minutes of closed time per unit produced.</summary>
public class IdleEntity
{
    public IdleType Type = 0;
    public float TimeCompleIdle = 15;

    /// <summary>
    /// Keeps the initial values: the enum's value 0 and 15 minutes per unit.
    /// </summary>
    public IdleEntity() { }

    public IdleEntity(TableRow row)
    {
        Type = DesignCells.Enum<IdleType>(row, "Type");
        TimeCompleIdle = DesignCells.Float(row, "TimeCompleIdle");
    }
}

public class IdleTable : IDataTable
{
    public Dictionary<IdleType, IdleEntity> Dictionary = new();

    public void GetDatabase()
    {
        Dictionary.Clear();
        DB_Idle.ForEachEntity(row =>
        {
            var e = new IdleEntity(row);
            DesignCells.Add(Dictionary, e.Type, e, row, "Type");
        });
    }
}
