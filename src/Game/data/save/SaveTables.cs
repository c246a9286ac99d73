/// <summary>The row counts of design tables that the saved records size themselves by, read live from the tables.</summary>
internal static class SaveTables
{
    /// <summary>Test seams: when set, these replace the table's row count.</summary>
    internal static Func<int>? BossNames, Skins, Pets, DailyRewards;

    static SaveTables() => App.Resetting += () => BossNames = Skins = Pets = DailyRewards = null;

    internal static int BossNameCount() => BossNames?.Invoke() ?? DB_BossName.CountEntities;
    internal static int SkinCount() => Skins?.Invoke() ?? DB_Skin.CountEntities;
    internal static int PetCount() => Pets?.Invoke() ?? DB_Pet.CountEntities;
    internal static int DailyRewardCount() => DailyRewards?.Invoke() ?? DB_RewardDaily.CountEntities;
}
