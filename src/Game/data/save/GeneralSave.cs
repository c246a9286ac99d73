/*
 * Holds the settings, counters and time stamps that DatasaveManager loads and writes as one
 * record. Its autosave routine refreshes LastTimeOut, from which TimeOut measures the absence,
 * while Time marks the last daily rollover, which also zeroes CountMission. Ads and stamina
 * changes are posted through Observer; newly unlocked product types are announced by OnUnlock.
 */
using VKL;

/// <summary>Settings, counters and stamps (key "General").</summary>
public class GeneralSave
{
    public DateTime LastTimeOut = SaveClock.SystemNow;
    public float Sound = 1f;
    public float Music = 1f;
    public bool Ads = true;
    public int CountInterAds;
    public int CountRewardAds;
    public int CountUnlock;
    public int CountUpgrade;
    public int CountMission;
    /// <summary>
    /// FixData compares its date, not the hours elapsed, so 23:59 to 00:01 counts as a new day.
    /// </summary>
    public DateTime Time = SaveClock.SystemNow;
    public DateTime LastTimeOffer3 = SaveClock.SystemNow;
    public FpTypeUnlock FpTypeUnlock = new();
    public int Stamina = Constant.MaxStamina;
    public bool FisrtTimeGoFish;
    public float TimeTrigger;

    public void Fix() { }

    /// <summary>How long the game was away: now minus the last time-out, zero when the clock reads earlier.</summary>
    public TimeSpan TimeOut => SaveClock.Since(LastTimeOut);

    public void SetLastTimeOut() => LastTimeOut = SaveClock.Now;
    public void SetTime() => Time = SaveClock.Now;
    public void SetLastTimeOffer3() => LastTimeOffer3 = SaveClock.Now;

    public void SetSound(float value) => Sound = value;
    public void SetMusic(float value) => Music = value;

    public void SetAds(bool value)
    {
        Ads = value;
        Observer.S?.PostEvent(EventID.ChangeAds, value);
    }

    public void IncreaseCountUnlock(int value) => CountUnlock += value;
    public void IncreaseCountUpgrade(int value) => CountUpgrade += value;
    public void IncreaseCountMission(int value) => CountMission += value;

    public void IncreaseStamina(int value)
    {
        // The cap limits the stored value, not the posted one: adding 5 at one below MaxStamina
        // gains 1 but posts 5.
        Stamina = Math.Min(Stamina + value, Constant.MaxStamina);
        Observer.S?.PostEvent(EventID.ChangeStamina, value);
    }

    public void SubtractStamina(int value)
    {
        Stamina = Math.Max(Stamina - value, 0);
        Observer.S?.PostEvent(EventID.ChangeStamina, value);
    }
}

/// <summary>The finished-product types unlocked so far, each once.</summary>
public class FpTypeUnlock
{
    public List<ActType> Data = new();
    public Action<ActType>? OnUnlock;

    public void Unlock(ActType type)
    {
        if (Data.Contains(type)) return;
        // Stored before the callback runs, so a handler already finds the type in Data.
        Data.Add(type);
        OnUnlock?.Invoke(type);
    }
}
