/*
 * Loads the worker kinds from the DB_Human rows into a dictionary keyed by HumanType. GetDatabase
 * builds a HumanEntity per row, whose constructor reads the cells by column name, and files it
 * under its Type through DesignCells.Add. The dictionary is empty until GetDatabase has run.
 */
using Engine.Tables;

/// <summary>One worker kind: speed, energy and the energy cost of each task.</summary>
public class HumanEntity
{
    public HumanType Type = HumanType.Farm;
    public float Speed = 1;
    public int MaxEnery = 10;
    public float RatioSleep = 0.03f;
    public float RatioWc = 0.03f;
    public int EnerySow = 1;
    public int EneryFeed = 1;
    public int EneryWater = 1;
    public int EneryGain = 1;
    public int EneryCollect = 1;

    /// <summary>
    /// Leaves the field initialisers in force: a Farm worker with speed 1, 10 energy and a cost of
    /// 1 per task.
    /// </summary>
    public HumanEntity() { }

    public HumanEntity(TableRow row)
    {
        Type = DesignCells.Enum<HumanType>(row, "Type");
        Speed = DesignCells.Float(row, "Speed");
        MaxEnery = DesignCells.Int(row, "MaxEnery");
        RatioSleep = DesignCells.Float(row, "RatioSleep");
        RatioWc = DesignCells.Float(row, "RatioWc");
        EnerySow = DesignCells.Int(row, "EnerySow");
        EneryFeed = DesignCells.Int(row, "EneryFeed");
        EneryWater = DesignCells.Int(row, "EneryWater");
        EneryGain = DesignCells.Int(row, "EneryGain");
        EneryCollect = DesignCells.Int(row, "EneryCollect");
    }
}

public class HumanTable : IDataTable
{
    public Dictionary<HumanType, HumanEntity> Dictionary = new();

    public void GetDatabase()
    {
        // Clearing first lets a reload start from nothing, so a kind removed from the table does
        // not linger.
        Dictionary.Clear();
        DB_Human.ForEachEntity(row =>
        {
            var e = new HumanEntity(row);
            DesignCells.Add(Dictionary, e.Type, e, row, "Type");
        });
    }
}
