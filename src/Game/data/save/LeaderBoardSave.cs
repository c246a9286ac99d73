/// <summary>The fishing season (key "LeaderBoard"): the rival bosses and the season's clock.</summary>
public class LeaderBoardSave
{
    public Dictionary<int, BossSave> DicBoss = new();
    public DateTime LastTimeOut = SaveClock.SystemNow;
    public bool FisrtTime;
    public DateTime EndTimeSeason = DateTime.SpecifyKind(DateTime.MinValue, DateTimeKind.Utc);
    /// <summary>Crowns of matches claimed after this season's end: they count for the next season.</summary>
    public uint CarryCrown;

    /// <summary>Starts a season with <see cref="Constant.BossNumber"/> rivals of different ids (fewer when the name table is smaller).</summary>
    public void Init()
    {
        FisrtTime = false;
        for (var i = 0; i < Constant.BossNumber; i++)
        {
            var boss = new BossSave();
            boss.Init(DicBoss);
            IncreaseBoss(boss);
        }
        SetLastTimeOut();
        SetEndTimeSeason();
    }

    public void IncreaseBoss(BossSave boss) => DicBoss.TryAdd(boss.Id, boss);

    public void SetLastTimeOut() => LastTimeOut = SaveClock.Now;

    public void SetEndTimeSeason() => EndTimeSeason = SaveClock.Now.AddMinutes(Constant.TimeSeason);

    public void End() => DicBoss.Clear();

    /// <summary>Whether a season is running (it has rivals and time left).</summary>
    public bool IsRunning => DicBoss.Count > 0 && TimeSeason > TimeSpan.Zero;

    /// <summary>The crowns kept for the next season, taken once.</summary>
    public uint TakeCarry()
    {
        var carry = CarryCrown;
        CarryCrown = 0;
        return carry;
    }

    public TimeSpan TimeOut => SaveClock.Since(LastTimeOut);

    /// <summary>Time left in the season; negative once it is over.</summary>
    public TimeSpan TimeSeason => EndTimeSeason - SaveClock.Now;
}
