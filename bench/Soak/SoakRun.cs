using System.Diagnostics;
using Engine.Core;
using Engine.Scenes;

namespace Soak;

/// <summary>A fault put into a run on purpose, to show the books catch it.</summary>
public enum SoakBreak
{
    None,
    /// <summary>Every shop sale credits one coin more than its goods are worth.</summary>
    ExtraCoinOnSale,
    /// <summary>A level-up already paid is put back into the saved queue before a restart, as a queue the claim never saved would be.</summary>
    LevelRewardTwice,
    /// <summary>The bag's file is put back to the one of the previous restart, as a bag not written before the quit would be.</summary>
    RecordNotSaved,
}

public sealed record SoakOptions
{
    public double Hours { get; init; } = 24;
    /// <summary>Play between two restarts.</summary>
    public TimeSpan RestartEvery { get; init; } = TimeSpan.FromHours(1);
    /// <summary>Time away before every other restart (the others start again at once).</summary>
    public TimeSpan Away { get; init; } = TimeSpan.FromMinutes(20);
    /// <summary>The frame time: 20 frames a second runs the farm as 60 do (fixed steps of 0.02 s either way).</summary>
    public float Dt { get; init; } = 1f / 20f;
    public SoakBreak Break { get; init; }
    public int Seed { get; init; } = 1;
}

public sealed record SoakReport(TimeSpan Played, int Restarts, WholeLedger Ledger, ScriptedPlayer Player, int Level, ulong Coins, int GroundsOpen, TimeSpan RunTime)
{
    public override string ToString()
    {
        var l = Ledger;
        return $"played {Played:d\\.hh\\:mm} with {Restarts} restarts in {RunTime.TotalSeconds:0} s: level {Level + 1}, {Coins} coins, {GroundsOpen} grounds open; " +
            $"{Player.Rounds} rounds, {Player.Bought} bought, {Player.Accepted} deals accepted, {Player.Declined} declined, {Player.PanelsOpened} panels opened, {Player.TutorialSteps} tutorial steps followed, {Player.CheckIns} check-ins, {Player.Quizzes} quizzes, {Player.MatchesPlayed} fishing matches ({l.FishingCoins} coins, {l.FishingCrowns} crowns), {Player.Unreached} circles not reached; " +
            $"coins: sales {l.SalesCoins}, stock sales {l.StockCoins}, levels {l.LevelCoins} ({l.LevelsPaid} levels), missions {l.MissionCoins} ({l.MissionsPaid}), deals {l.DealCoins} ({l.DealsPaid} deals), paid in {l.PaidIn}; " +
            $"goods: harvested {l.Harvested}, sold {l.Sold}, delivered {l.Delivered}, refused by full stores {l.Refused}, made offline {l.Offline}";
    }
}

/// <summary>
/// The whole game played by <see cref="ScriptedPlayer"/> from a fresh data folder, restarted from its
/// files every <see cref="SoakOptions.RestartEvery"/>, with <see cref="WholeLedger"/> keeping the books
/// every frame and across every restart. No error may be logged.
/// </summary>
public static class SoakRun
{
    public static SoakReport Run(SoakOptions options, TextWriter? progress = null)
    {
        var clock = Stopwatch.StartNew();
        using var game = new SoakGame(options.Dt, options.Seed);
        var ledger = new WholeLedger(() => game.PlaySeconds);
        string? error = null;
        void OnLog(LogEntry e)
        {
            if (e.Level == LogLevel.Error) error ??= e.Text;
        }
        Log.Written += OnLog;
        try
        {
            game.Start();
            // the phone's calls alternate the quiz and the deals
            DataManager.Save.RemoteConfig.Configs[RemoteConfigKey.Message] = "1";
            ledger.Attach();
            Break(options.Break, ledger);
            var player = new ScriptedPlayer(game, ledger, () =>
            {
                if (error != null) throw new SoakFailedException($"an error was logged at {TimeSpan.FromSeconds(game.PlaySeconds):d\\.hh\\:mm\\:ss} of play: {error}");
            })
            { Matches = true };
            var total = options.Hours * 3600;
            var next = options.RestartEvery.TotalSeconds;
            var restarts = 0;
            byte[]? previousBag = null;
            while (game.PlaySeconds < total)
            {
                player.PlayUntil(Math.Min(next, total));
                if (game.PlaySeconds >= total) break;
                restarts++;
                var saved = ledger.Detach();
                var away = restarts % 2 == 0;
                var bagFile = Engine.Storage.SaveFile.PathOf(DatasaveManager.KeyBag);
                game.Restart(away ? options.Away : TimeSpan.Zero, () =>
                {
                    if (options.Break == SoakBreak.LevelRewardTwice && ledger.PaidLevels.Count > 0) PutBackPaidLevel(ledger);
                    if (options.Break == SoakBreak.RecordNotSaved && previousBag != null) File.WriteAllBytes(bagFile, previousBag);
                    previousBag = File.ReadAllBytes(bagFile);
                });
                ledger.Reattach(saved, away);
                Break(options.Break, ledger);
                progress?.WriteLine($"  {TimeSpan.FromSeconds(game.PlaySeconds):d\\.hh\\:mm} restart {restarts}{(away ? $" after {options.Away.TotalMinutes:0} minutes away" : "")}: level {DataManager.Save.Player.Level + 1}, {game.Bag.Balance(CurrencyType.Coin)} coins, {GroundsOpen()} grounds open ({clock.Elapsed.TotalSeconds:0} s)");
                next += options.RestartEvery.TotalSeconds;
            }
            if (error != null) throw new SoakFailedException("an error was logged: " + error);
            if (Environment.GetEnvironmentVariable("SOAK_DEBUG") == "1")
                foreach (var g in DataManager.Save.DicGrounds.Values.Where(g => g.IsLock)) progress?.WriteLine($"  still locked: {g.Id} (owes {g.Coin})");
            return new SoakReport(TimeSpan.FromSeconds(game.PlaySeconds), restarts, ledger, player, DataManager.Save.Player.Level,
                game.Bag.Balance(CurrencyType.Coin), GroundsOpen(), clock.Elapsed);
        }
        finally
        {
            Log.Written -= OnLog;
        }
    }

    public static int GroundsOpen() => DataManager.Save.DicGrounds.Values.Count(g => !g.IsLock);

    static void Break(SoakBreak kind, WholeLedger ledger)
    {
        if (kind != SoakBreak.ExtraCoinOnSale) return;
        var adding = false;
        ledger.OnChangeSeen = (decider, key) =>
        {
            if (adding || decider != Decider.Sale || key is not CurrencyType.Coin) return;
            adding = true;
            DataManager.Save.Bag.IncreaseCurrency(CurrencyType.Coin, 1);
            adding = false;
        };
    }

    /// <summary>Writes the player record back with a level already paid waiting in its queue.</summary>
    static void PutBackPaidLevel(WholeLedger ledger)
    {
        var settings = SaveSettings.Current;
        Engine.Storage.SaveFile.Encode = settings.Encode;
        Engine.Storage.SaveFile.Password = settings.Password;
        Engine.Storage.SaveFile.Serializer = Engine.Storage.JsonSaveSerializer.Instance;
        var player = Engine.Storage.SaveFile.Load<PlayerSave>(DatasaveManager.KeyPlayer);
        var level = ledger.PaidLevels.Max();
        if (!player.LevelUps.Contains(level)) player.LevelUps.Insert(0, level);
        Engine.Storage.SaveFile.Save(DatasaveManager.KeyPlayer, player);
    }

    // ---------------------------------------------------------------- pacing

    public sealed record Mark(int Minute, int Level, ulong Coins, int GroundsOpen, int Bought, ulong Sales, ulong PaidIn);

    /// <summary>
    /// The first hour of a newcomer: <see cref="ScriptedPlayer"/> from a fresh save, no restarts, with the
    /// level, coins and open grounds noted at each of <paramref name="minutes"/>. Every ground open,
    /// those open from the start included, counts.
    /// </summary>
    public static List<Mark> Pacing(int[] minutes, int seed = 1, bool deals = true, float dt = 1f / 20f, bool keepBooks = true)
    {
        using var game = new SoakGame(dt, seed);
        var ledger = keepBooks ? new WholeLedger(() => game.PlaySeconds) : null;
        game.Start();
        ledger?.Attach();
        var player = new ScriptedPlayer(game, ledger) { AcceptDeals = deals };
        var marks = new List<Mark>();
        foreach (var m in minutes)
        {
            player.PlayUntil(m * 60);
            if (Environment.GetEnvironmentVariable("SOAK_DEBUG") == "1" && ledger is { } l)
                Console.WriteLine($"minute {m}: coins from sales {l.SalesCoins}, levels {l.LevelCoins}, missions {l.MissionCoins}; paid in {l.PaidIn}; goods harvested {l.Harvested}, sold {l.Sold}, refused by full stores {l.Refused}");
            marks.Add(new Mark(m, DataManager.Save.Player.Level + 1, game.Bag.Balance(CurrencyType.Coin), GroundsOpen(), player.Bought, ledger?.SalesCoins ?? 0, ledger?.PaidIn ?? 0));
        }
        if (Environment.GetEnvironmentVariable("SOAK_DEBUG") == "1")
        {
            Console.WriteLine($"unreached {player.Unreached}, tutorial steps {player.TutorialSteps}, stalled {player.TutorialStalled}, last {player.LastDeed}");
            foreach (var g in GameObject.FindObjectsOfType<Ground>().Where(g => g.Save is { IsLock: true }))
                Console.WriteLine($"{g.Id}: owes {g.Save.Coin}, level {g.Data.Level}, circle {(g.unlock?.interactOpen is { } c && Engine.Scenes.Component.Alive(c) ? c.GameObject.ActiveInHierarchy.ToString() : "none")}, price shown {(g.unlock?.unlock is { } u && Engine.Scenes.Component.Alive(u) ? u.GameObject.ActiveSelf.ToString() : "none")}");
        }
        return marks;
    }
}
