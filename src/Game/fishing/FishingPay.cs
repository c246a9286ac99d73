/// <summary>
/// The fishing match's pay and the sums the lobby and the stamina bar work with. The pay moves the saved
/// records once, when the result popup is claimed; what the farm shows afterwards is only its picture.
/// </summary>
public static class FishingPay
{
    /// <summary>
    /// Pays a claimed match: every currency reward <paramref name="mul"/> times into the bag, and the
    /// match's <paramref name="crowns"/> (never multiplied) to the player, or, when the season has already
    /// ended, kept for the next season so they are not wiped with the old one.
    /// </summary>
    public static void Claim(IReadOnlyList<RewardData> rewards, int mul, uint crowns)
    {
        if (!DataManager.HasSave) return;
        var save = DataManager.Save;
        for (var i = 0; i < mul; i++)
            foreach (var reward in rewards)
                if (reward.Type == RewardType.Currency && reward.Data is CurrencyData currency)
                    save.Bag.IncreaseCurrency(currency);
        if (save.LeaderBoard.IsRunning) save.Player.IncreaseCrown(crowns);
        else save.LeaderBoard.CarryCrown += crowns;
    }

    /// <summary>Stamina earned while away: one point per whole <see cref="Constant.StaminaTime"/> seconds.</summary>
    public static int OfflineStamina(TimeSpan away) =>
        away <= TimeSpan.Zero ? 0 : (int)Math.Min(int.MaxValue, Math.Floor(away.TotalSeconds / Constant.StaminaTime));

    /// <summary>The rivals' crown draws due for the minutes away: whole periods of <see cref="Constant.IdleTimeBoss"/>, at most <see cref="Constant.MaxIdleTimeBoss"/> minutes' worth.</summary>
    public static int IdlePeriods(TimeSpan away)
    {
        var minutes = Math.Min(Math.Max(away.TotalMinutes, 0), Constant.MaxIdleTimeBoss);
        return (int)(minutes / Constant.IdleTimeBoss);
    }

    /// <summary>How <paramref name="value"/> is shared over <paramref name="n"/> flying icons: value / n each, the rest with the last.</summary>
    public static int[] Split(int value, int n)
    {
        if (n <= 0) return Array.Empty<int>();
        var parts = new int[n];
        var share = value / n;
        for (var i = 0; i < n; i++) parts[i] = share;
        parts[n - 1] = share + (value - n * share);
        return parts;
    }
}
