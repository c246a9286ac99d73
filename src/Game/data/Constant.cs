/// <summary>The game's fixed tuning values, lookup maps and leaderboard helpers.</summary>
public static class Constant
{
    public const int LevelShowGoFish = 2;
    public const int LevelShowSkinManage = 2;
    public const int LevelShowDaily = 3;
    public const int MaxStamina = 3;
    public const int StaminaCost = 1;
    public const int StaminaBuy = 3;
    public const int StaminaTime = 300;
    public const int LevelUnlockGofish = 5;
    /// <summary>Opponent-search wait in whole seconds: x inclusive, y exclusive.</summary>
    public static readonly (int x, int y) FindTarget = (3, 8);
    public const uint CrownWinGoFish = 10;
    public const uint CrownLoseGoFish = 3;
    public const int BossNumber = 9;
    public const float RatioSkinBoss = 0.8f;
    public const float RatioPetBoss = 0.3f;
    public const int IdleTimeBoss = 60;
    public const int MaxIdleTimeBoss = 180;
    /// <summary>Crowns a rival gains per idle step: x inclusive, y exclusive.</summary>
    public static readonly (int x, int y) CrownIdleBoss = (5, 20);
    public const float RatioCoinRewardLB = 1.0f;
    public const float FirstTimeMaxTrigger = 120f;
    public const float FirstTimeMaxNoTrigger = 140f;
    public const float TimeMaxTrigger = 70f;
    public const float TimeMaxNoTrigger = 90f;
    public const float TimeRewardTrigger = 30f;
    public const int TimeSeason = 4320;
    public const int MulLevelUp = 5;
    public const int MulEndSeason = 3;
    public const int MulWinGoFish = 3;
    public const int MulMessage = 10;

    /// <summary>Each raw product's finished product (raw n to 1000 + n).</summary>
    public static readonly IReadOnlyDictionary<ActType, ActType> ActToFp = new Dictionary<ActType, ActType>
    {
        [ActType.Tomato] = ActType.CannedTomato,
        [ActType.Carrot] = ActType.CarrotJuice,
        [ActType.Radish] = ActType.RadishJuice,
        [ActType.Watermelon] = ActType.WatermelonJuice,
        [ActType.Corn] = ActType.ButterCorn,
        [ActType.Cow] = ActType.Cheese,
        [ActType.Chicken] = ActType.FlanCache,
        [ActType.Pig] = ActType.RoastPork,
    };

    /// <summary>The walk animation of a worker carrying a raw product.</summary>
    public static readonly IReadOnlyDictionary<ActType, string> dic_TypeMove = new Dictionary<ActType, string>
    {
        [ActType.Tomato] = "Move_Bao",
        [ActType.Carrot] = "Move_Bao",
        [ActType.Radish] = "Move_Bao",
        [ActType.Watermelon] = "Move_Bao",
        [ActType.Corn] = "Move_Bao",
        [ActType.Cow] = "Move_Milk",
        [ActType.Chicken] = "Move_Meat_Egg",
        [ActType.Pig] = "Move_Meat_Egg",
    };

    /// <summary>The rewards of a leaderboard rank (past the last row: the last row's); coin rewards scale with the player's level.</summary>
    public static List<RewardData> GetRewards(int rank)
    {
        var rows = DataManager.Base.RewardLB.List;
        var result = new List<RewardData>();
        if (rows.Count == 0) return result;
        var row = rows[Math.Clamp(rank, 0, rows.Count - 1)];
        var level = DataManager.Save.Player.Level;
        foreach (var reward in row.Rewards)
        {
            var clone = reward.Clone();
            if (clone.Type == RewardType.Currency && clone.Data is CurrencyData { Type: CurrencyType.Coin } coin)
            {
                var own = coin.Clone();
                var scaled = (float)(coin.Value * ((long)level + 1)) * RatioCoinRewardLB;
                own.Value = (uint)scaled;
                clone.Data = own;
            }
            result.Add(clone);
        }
        return result;
    }

    /// <summary>The player's 0-based rank among the season's rivals; a tie ranks the player first.</summary>
    public static int GetMyRank()
    {
        var crowns = DataManager.Save.Player.Crown;
        // OrderByDescending is a stable sort: equal rivals keep the map's order.
        var rivals = DataManager.Save.LeaderBoard.DicBoss.Values.OrderByDescending(b => b.Crown).ToList();
        for (var i = 0; i < rivals.Count; i++)
            if (crowns >= rivals[i].Crown) return i;
        return rivals.Count;
    }
}
