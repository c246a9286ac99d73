using Engine.Tables;

/// <summary>One fish kind: its catch value, id (also its template name) and water layer.</summary>
public class FishEntity
{
    public int Cost;
    public int FishID;
    public Floor Floor;

    public FishEntity(TableRow row)
    {
        Cost = DesignCells.Int(row, "Cost");
        FishID = DesignCells.Int(row, "FishID");
        Floor = DesignCells.Enum<Floor>(row, "Floor");
    }
}

public class FishTable : IDataTable
{
    public Dictionary<int, FishEntity> Dictionary = new();
    /// <summary>The fish ids of each water layer, in row order.</summary>
    public Dictionary<Floor, List<int>> Floor2Id = new();

    public void GetDatabase()
    {
        Dictionary.Clear();
        Floor2Id.Clear();
        DB_Fish.ForEachEntity(row =>
        {
            var e = new FishEntity(row);
            DesignCells.Add(Dictionary, e.FishID, e, row, "FishID");
            if (!Floor2Id.TryGetValue(e.Floor, out var ids)) Floor2Id[e.Floor] = ids = new List<int>();
            ids.Add(e.FishID);
        });
    }
}
