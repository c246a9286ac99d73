using Engine.Tables;

/// <summary>Shared loading of the level tables: rows go into their level list at their "Index".</summary>
static class GroundLevels
{
    /// <summary>
    /// Inserts a level row at its "Index". A level is bought with coins (a price of 1 or more) or with
    /// one rewarded advertisement (-1); any other price could never be paid, so it is a data error.
    /// </summary>
    public static void Insert(GroundUpgradeEntity entity, TableRow row, LevelGround level)
    {
        if (level.Cost < 1 && level.Cost != -1)
            throw DesignDataException.AtRow(row, "Cost",
                $"a level that costs {level.Cost} could never be bought: give it 1 coin or more, or -1 for a level paid by a rewarded advertisement");
        var index = DesignCells.Int(row, "Index");
        if (index < 0 || index > entity.Levels.Count)
            throw DesignDataException.AtRow(row, "Index",
                $"Index {index} skips ahead: only 0 to {entity.Levels.Count} can follow the {entity.Levels.Count} level rows before it");
        entity.Insert(index, level);
    }
}

/// <summary>Crop-field levels, one list per crop.</summary>
public class GroundLandTable : IDataTable
{
    public Dictionary<ActType, GroundLandEntity> Dictionary = new();

    public void GetDatabase()
    {
        Dictionary.Clear();
        DB_GroundLand.ForEachEntity(row =>
        {
            var type = DesignCells.Enum<ActType>(row, "Type");
            if (!Dictionary.TryGetValue(type, out var entity)) Dictionary[type] = entity = new GroundLandEntity { Type = type };
            GroundLevels.Insert(entity, row, new LevelAct(row));
        });
    }
}

/// <summary>Animal-pen levels, one list per animal product.</summary>
public class GroundCageTable : IDataTable
{
    public Dictionary<ActType, GroundCageEntity> Dictionary = new();

    public void GetDatabase()
    {
        Dictionary.Clear();
        DB_GroundCage.ForEachEntity(row =>
        {
            var type = DesignCells.Enum<ActType>(row, "Type");
            if (!Dictionary.TryGetValue(type, out var entity)) Dictionary[type] = entity = new GroundCageEntity { Type = type };
            GroundLevels.Insert(entity, row, new LevelAct(row));
        });
    }
}

/// <summary>Store levels, shared by every store.</summary>
public class GroundStoreTable : IDataTable
{
    public GroundStoreEntity Data = new();

    public void GetDatabase()
    {
        Data.Levels.Clear();
        DB_GroundStore.ForEachEntity(row => GroundLevels.Insert(Data, row, new LevelStore(row)));
    }
}

/// <summary>Canteen levels, shared by every canteen.</summary>
public class GroundCanteenTable : IDataTable
{
    public GroundCanteenEntity Data = new();

    public void GetDatabase()
    {
        Data.Levels.Clear();
        DB_GroundCanteen.ForEachEntity(row => GroundLevels.Insert(Data, row, new LevelCanteen(row)));
    }
}

/// <summary>Factory levels, shared by every factory.</summary>
public class GroundFactoryTable : IDataTable
{
    public GroundFactoryEntity Data = new();

    public void GetDatabase()
    {
        Data.Levels.Clear();
        DB_GroundFactory.ForEachEntity(row => GroundLevels.Insert(Data, row, new LevelFactory(row)));
    }
}
