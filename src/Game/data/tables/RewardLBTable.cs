using Engine.Tables;

/// <summary>The season-end rewards of one leaderboard rank.</summary>
public class RewardLBEntity
{
    public List<RewardData> Rewards = new();

    public RewardLBEntity() { }

    public RewardLBEntity(TableRow row) => Rewards = DesignCells.Rewards(row, "Rewards");
}

/// <summary>Leaderboard rewards; position n is rank n from 0 (the row's "Index").</summary>
public class RewardLBTable : IDataTable
{
    public List<RewardLBEntity> List = new();

    public void GetDatabase()
    {
        List.Clear();
        DB_RewardLB.ForEachEntity(row => DesignCells.Insert(List, row, new RewardLBEntity(row)));
    }
}
