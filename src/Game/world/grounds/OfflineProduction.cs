using System.Globalization;

/// <summary>
/// What the grounds produce while the game is closed: minutes away × the offline multiplier ÷ the
/// minutes per unit, which each level reached shortens by its Idle fraction.
/// </summary>
public static class OfflineProduction
{
    /// <summary>Minutes since the last autosave stamp, never negative.</summary>
    public static double MinutesAway => DataManager.HasSave ? DataManager.Save.General.TimeOut.TotalMinutes : 0;

    /// <summary>The offline multiplier: 1, or 4 after a return from the fishing scene.</summary>
    public static int Multiplier => GameManager.S is { } gm ? gm.Idle : 1;

    /// <summary>The sum of the Idle fractions of the level rows 0 to <paramref name="level"/> - 1 that exist.</summary>
    public static float IdleSum(GroundUpgradeEntity? entity, int level)
    {
        if (entity == null) return 0f;
        var s = 0f;
        var reached = Math.Min(level, entity.Levels.Count);
        for (var i = 0; i < reached; i++) s += entity.Levels[i].Idle;
        return s;
    }

    /// <summary>
    /// minutes × k ÷ (T − T × s), the divisor in single precision, truncated toward zero and held to the
    /// int range. Nothing is produced when the divisor is not positive (T of 0 or less, fractions adding
    /// up to 1 or more) or when no time has passed.
    /// </summary>
    public static int Units(double minutes, int k, float timePerUnit, float idleSum)
    {
        if (!(minutes > 0) || k <= 0 || !(timePerUnit > 0) || !(idleSum < 1f)) return 0;
        var divisor = timePerUnit - timePerUnit * idleSum;
        if (!(divisor > 0)) return 0;
        var n = minutes * k / divisor;
        if (double.IsNaN(n) || n < 1) return 0;
        return n >= int.MaxValue ? int.MaxValue : (int)n;
    }

    /// <summary>The offline units of a ground of offline kind <paramref name="kind"/> at saved level <paramref name="level"/>; design-data faults are logged and give nothing.</summary>
    public static int Units(IdleType kind, GroundUpgradeEntity? entity, int level, string who)
    {
        if (!DataManager.HasBase || !DataManager.Base.Idle.Dictionary.TryGetValue(kind, out var row))
        {
            Log.Error($"Ground \"{who}\": no offline row for {kind}; nothing is produced offline");
            return 0;
        }
        var minutes = MinutesAway;
        if (!(minutes > 0)) return 0;
        var t = row.TimeCompleIdle;
        var s = IdleSum(entity, level);
        if (!(t > 0))
        {
            Log.Warning($"Ground \"{who}\": the offline time of {kind} is {t.ToString(CultureInfo.InvariantCulture)} minutes; nothing is produced offline");
            return 0;
        }
        if (!(s < 1f))
        {
            Log.Warning($"Ground \"{who}\": the Idle fractions of its levels add up to {s.ToString(CultureInfo.InvariantCulture)}; nothing is produced offline");
            return 0;
        }
        return Units(minutes, Multiplier, t, s);
    }
}
