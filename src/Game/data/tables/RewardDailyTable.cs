using Engine.Tables;

/// <summary>The rewards of one day of the daily check-in.</summary>
public class RewardDailyEntity
{
    public List<RewardData> Rewards = new();

    public RewardDailyEntity() { }

    public RewardDailyEntity(TableRow row) => Rewards = DesignCells.Rewards(row, "Rewards");
}

/// <summary>Daily check-in rewards; position n is day n from 0 (the row's "Index").</summary>
public class RewardDailyTable : IDataTable
{
    public List<RewardDailyEntity> List = new();

    public void GetDatabase()
    {
        List.Clear();
        DB_RewardDaily.ForEachEntity(row => DesignCells.Insert(List, row, new RewardDailyEntity(row)));
    }
}
