using Engine.Tables;

/// <summary>One player level: the experience that completes it and its level-up rewards.</summary>
public class PlayerEntity
{
    public int MaxExp;
    public List<RewardData> Rewards = new();

    public PlayerEntity() { }

    public PlayerEntity(TableRow row)
    {
        MaxExp = DesignCells.Int(row, "MaxExp");
        Rewards = DesignCells.Rewards(row, "Rewards");
    }
}

/// <summary>Player levels; position n is level index n (the row's "Index").</summary>
public class PlayerTable : IDataTable
{
    public List<PlayerEntity> List = new();

    public void GetDatabase()
    {
        List.Clear();
        DB_Player.ForEachEntity(row => DesignCells.Insert(List, row, new PlayerEntity(row)));
    }
}
