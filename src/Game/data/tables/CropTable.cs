/*
 * Loads the crop design rows into a map from product to its growth times and yield. GetDatabase
 * drops the old records, and each row passes through the CropEntity constructor before it is
 * added. A type without a row has no entry, so the field defaults never stand in for it.
 */
using Engine.Tables;

/// <summary>One crop: the stage times of a plot and the goods a harvest gives.</summary>
public class CropEntity
{
    public ActType Type = ActType.Tomato;
    public float TimeGerm = 0.01f;
    public float TimeGrow = 0.01f;
    public float TimeMature = 5;
    public int Quantity = 10;

    public CropEntity() { }

    public CropEntity(TableRow row)
    {
        Type = DesignCells.Enum<ActType>(row, "Type");
        TimeGerm = DesignCells.Float(row, "TimeGerm");
        TimeGrow = DesignCells.Float(row, "TimeGrow");
        TimeMature = DesignCells.Float(row, "TimeMature");
        Quantity = DesignCells.Int(row, "Quantity");
    }
}

public class CropTable : IDataTable
{
    public Dictionary<ActType, CropEntity> Dictionary = new();

    public void GetDatabase()
    {
        Dictionary.Clear();
        DB_Crop.ForEachEntity(row =>
        {
            var e = new CropEntity(row);
            // Runs after the whole row is read, so a row with an unreadable cell is never added.
            DesignCells.Add(Dictionary, e.Type, e, row, "Type");
        });
    }
}
