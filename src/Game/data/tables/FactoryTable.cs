/*
 * Loads factory recipes into a map keyed by the raw product. The table gives only the raw side;
 * FactoryEntity derives the finished product through FinishedOf and rejects a row that has none.
 * GetDatabase clears the map before refilling it, so each raw product has at most one recipe.
 */
using Engine.Tables;

/// <summary>One factory recipe: raw goods in, finished goods out, batch time and capacities.</summary>
public class FactoryEntity
{
    public ActType ActType = ActType.Tomato;
    public ActType FpType = ActType.CannedTomato;
    public int CountAct = 10;
    public int CountFp = 1;
    public float TimeComplete = 10;
    public int MaxCountAct = 10;
    public int MaxCountFp = 10;

    public FactoryEntity() { }

    public FactoryEntity(TableRow row)
    {
        ActType = DesignCells.Enum<ActType>(row, "ActType");
        // Checked while loading, so a raw product without a finished one stops the load with an
        // error naming the row.
        FpType = FinishedOf(ActType)
                 ?? throw DesignDataException.AtRow(row, "ActType", $"{ActType} is not a raw product, so no factory can make anything of it");
        CountAct = DesignCells.Int(row, "CountAct");
        CountFp = DesignCells.Int(row, "CountFp");
        TimeComplete = DesignCells.Float(row, "TimeComplete");
        MaxCountAct = DesignCells.Int(row, "MaxCountAct");
        MaxCountFp = DesignCells.Int(row, "MaxCountFp");
    }

    /// <summary>The finished product of a raw product (raw n gives 1000 + n); null for a finished one.</summary>
    public static ActType? FinishedOf(ActType raw)
    {
        var n = (int)raw;
        // Raw 7 gives 1007 if ActType defines it, otherwise null; 1007 itself fails the range
        // test. That test runs first, so 1000 + n cannot overflow.
        return n is >= 0 and < 1000 && Enum.IsDefined(typeof(ActType), 1000 + n) ? (ActType)(1000 + n) : null;
    }
}

public class FactoryTable : IDataTable
{
    public Dictionary<ActType, FactoryEntity> Dictionary = new();

    public void GetDatabase()
    {
        Dictionary.Clear();
        DB_Factory.ForEachEntity(row =>
        {
            var e = new FactoryEntity(row);
            DesignCells.Add(Dictionary, e.ActType, e, row, "ActType");
        });
    }
}
