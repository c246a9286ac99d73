using System.Diagnostics;
using Engine.Core;
using Engine.Scenes;

namespace Soak;

/// <summary>Who decided a change of the bag: found from the game code on the call stack when the bag reports it.</summary>
public enum Decider { Unknown, Sale, StockSale, PayIn, LevelUp, Mission, Deal, StoreCollect, Factory, CheckIn, Quiz, Fishing, Skin, Season }

/// <summary>
/// The books of the whole game, kept from outside it. Every change of a coin, diamond or product count
/// in the bag is seen as it happens (the bag's change notice) with the game code that decided it, and
/// at the end of every frame each decider's changes must match what moved on the other side:
/// <list type="bullet">
/// <item>a shop sale credits its goods times their price, a stock sale at most that and at least the
/// deal's share of it;</item>
/// <item>a pay-in takes from the coins what the lock and level records were paid;</item>
/// <item>a level-up pays a whole number of its row's rewards, the row's level leaves the saved queue
/// in that frame, and no level is ever paid twice (across restarts too);</item>
/// <item>a mission pays a whole number of its coins (and its diamonds) once, with the mission count
/// moving on by one; the goods it takes are counted delivered;</item>
/// <item>a phone deal pays exactly what the player was shown when accepting, once;</item>
/// <item>no change of a balance outside these, and crowns only through a decider that pays them.</item>
/// </list>
/// The goods are kept per raw product, a finished good counting as the raw goods of its recipe: the
/// bag, the stores, what the workers carry and the factories hold change only by what the workers
/// harvest and gather, less what is sold, delivered to missions or refused by a full store. Across a
/// restart nothing changes but the offline production into the stores, which is never negative and
/// stays within what the stores can hold. No counter ever reads below 0.
/// </summary>
public sealed class WholeLedger
{
    public Func<double> Clock { get; }

    public WholeLedger(Func<double> clock) => Clock = clock;

    /// <summary>Faults injected by the breaks of the soak's own tests (see <see cref="SoakBreak"/>).</summary>
    public Action<Decider, object?>? OnChangeSeen { get; set; }

    // ---- what the run did, for the report
    public ulong SalesCoins { get; private set; }
    public ulong StockCoins { get; private set; }
    public ulong PaidIn { get; private set; }
    public ulong LevelCoins { get; private set; }
    public ulong LevelDiamonds { get; private set; }
    public ulong MissionCoins { get; private set; }
    public ulong MissionDiamonds { get; private set; }
    public ulong DealCoins { get; private set; }
    public ulong DealDiamonds { get; private set; }
    public long Harvested { get; private set; }
    public long Sold { get; private set; }
    public long Delivered { get; private set; }
    public long Refused { get; private set; }
    public long Offline { get; private set; }
    public int LevelsPaid { get; private set; }
    public int MissionsPaid { get; private set; }
    public int DealsPaid { get; private set; }
    public int Restarts { get; private set; }
    public HashSet<int> PaidLevels { get; } = new();

    /// <summary>Pays the player chose and saw the amount of (a deal accepted, a check-in day tapped, a quiz reward taken), still to come.</summary>
    public List<(Decider By, CurrencyType Type, ulong Amount)> Expected { get; } = new();
    public int CheckInsPaid { get; private set; }
    public int QuizzesPaid { get; private set; }

    /// <summary>Pays chosen and not made when the game quits (a video still on screen): they never come, and the books say so.</summary>
    public int Forfeited { get; private set; }

    public void ForfeitPending()
    {
        Forfeited += Expected.Count;
        Expected.Clear();
    }

    /// <summary>Skins the player chose to buy in the wardrobe, at the price it showed, still to be paid.</summary>
    public List<(int Id, CurrencyType Type, ulong Price)> SkinsChosen { get; } = new();
    public int SkinsPaid { get; private set; }

    /// <summary>The crowns the player holds once the season's reward is taken: those kept from after its end (the season's own are wiped).</summary>
    public uint? SeasonCarry { get; set; }
    public int SeasonsPaid { get; private set; }

    BagSave? bag;
    readonly Dictionary<CurrencyType, ulong> balanceSeen = new();
    readonly Dictionary<ActType, int> actSeen = new();
    // this frame's changes, by decider
    readonly Dictionary<(Decider, CurrencyType), long> moneyNow = new();
    readonly Dictionary<(Decider, ActType), long> goodsNow = new();

    // the scene's places, found at each start
    List<GroundStore> stores = new();
    List<GroundFactory> factories = new();
    List<GroundMission> boards = new();
    List<Human> carriers = new();
    List<UpgradeGround> upgrades = new();
    List<Ground> grounds = new();
    readonly Dictionary<Human, int> carriedSeen = new();
    readonly Dictionary<ActType, (ActType Raw, int Units)> family = new();
    Dictionary<ActType, long> holdings = new();
    readonly Dictionary<string, (int Coin, bool Lock)> lockSeen = new();
    readonly Dictionary<string, (int Coin, int Level)> levelSeen = new();
    List<int> queueSeen = new();
    int countMissionSeen;
    MissionData? missionSeen;
    GroundMission? missionBoard;
    uint crownSeen;
    double lastWorkerScan, workersUntil;
    int groundsBought;

    string When => $"at {TimeSpan.FromSeconds(Clock()):d\\.hh\\:mm\\:ss} of play";

    SoakFailedException Fault(string what) => new($"{what} ({When})");

    // ---------------------------------------------------------------- sessions

    /// <summary>Binds to the farm just started: the bag's notices, the places, the records as they stand.</summary>
    public void Attach()
    {
        bag = DataManager.Save.Bag;
        bag.OnChange += Seen;
        FindPlaces();
        TakeBalances();
        TakeRecords();
        holdings = Holdings();
    }

    void FindPlaces()
    {
        stores = GameObject.FindObjectsOfType<GroundStore>().ToList();
        factories = GameObject.FindObjectsOfType<GroundFactory>().ToList();
        boards = GameObject.FindObjectsOfType<GroundMission>().ToList();
        upgrades = GameObject.FindObjectsOfType<UpgradeGround>().ToList();
        grounds = GameObject.FindObjectsOfType<Ground>().ToList();
        family.Clear();
        foreach (var type in Enum.GetValues<ActType>()) family[type] = (type, 1);
        foreach (var f in factories)
            if (f.FactoryEntity is { CountFp: > 0 } recipe && recipe.CountAct % recipe.CountFp == 0)
                family[f.FpType] = (f.FactoryData.ActType, recipe.CountAct / recipe.CountFp);
        carriedSeen.Clear();
        ScanWorkers(true);
    }

    /// <summary>Finds the workers; one come since the last look brought its load from the plots or animals (counted as harvested).</summary>
    void ScanWorkers(bool atStart = false)
    {
        carriers = GameObject.FindObjectsOfType<Human>().Where(h => h is not Work).ToList();
        upgrades = GameObject.FindObjectsOfType<UpgradeGround>().ToList();
        foreach (var h in carriers)
            if (!carriedSeen.ContainsKey(h)) carriedSeen[h] = atStart ? h.Save.Act : 0;
        foreach (var gone in carriedSeen.Keys.Where(h => !carriers.Contains(h)).ToList()) carriedSeen.Remove(gone);
        lastWorkerScan = Clock();
    }

    void TakeBalances()
    {
        foreach (var type in Enum.GetValues<CurrencyType>()) balanceSeen[type] = bag!.Balance(type);
        foreach (var type in Enum.GetValues<ActType>()) actSeen[type] = bag!.Act.GetValueOrDefault(type);
        crownSeen = DataManager.Save.Player.Crown;
    }

    void TakeLockRecords()
    {
        lockSeen.Clear();
        foreach (var (id, g) in DataManager.Save.DicGrounds) lockSeen[id] = (g.Coin, g.IsLock);
        levelSeen.Clear();
        foreach (var u in upgrades)
            if (u.Save is { } s) levelSeen[s.Id] = (s.CoinUp, s.Level);
    }

    void TakeRecords()
    {
        lockSeen.Clear();
        foreach (var (id, g) in DataManager.Save.DicGrounds) lockSeen[id] = (g.Coin, g.IsLock);
        levelSeen.Clear();
        foreach (var u in upgrades)
            if (u.Save is { } s) levelSeen[s.Id] = (s.CoinUp, s.Level);
        queueSeen = DataManager.Save.Player.LevelUps.ToList();
        countMissionSeen = DataManager.Save.General.CountMission;
        missionBoard = boards.FirstOrDefault(b => Component.Alive(b));
        missionSeen = missionBoard?.Current;
    }

    /// <summary>What was saved when the game quit, to compare with what the next start reads.</summary>
    public sealed record Saved(Dictionary<CurrencyType, ulong> Balances, Dictionary<ActType, int> Bag, uint Crowns, int Level, int Exp,
        List<int> LevelUps, Dictionary<string, (int Coin, bool Lock)> Locks, Dictionary<string, (int Coin, int Level)> Levels,
        Dictionary<ActType, long> Holdings, Dictionary<string, int> Stores, Dictionary<string, int> Room, int CountMission, DateTime Day);

    /// <summary>Called just before a restart: the books as the quit will write them.</summary>
    public Saved Detach()
    {
        if (bag != null) bag.OnChange -= Seen;
        var save = DataManager.Save;
        var saved = new Saved(new(balanceSeen), new(actSeen), save.Player.Crown, save.Player.Level, save.Player.Exp, save.Player.LevelUps.ToList(),
            new(lockSeen), new(levelSeen), Holdings(),
            stores.Where(s => s.Save is { IsLock: false }).ToDictionary(s => s.Id, s => s.Count),
            stores.Where(s => s.Save is { IsLock: false }).ToDictionary(s => s.Id, s => s.storeData.MaxCount <= 0 ? int.MaxValue : s.storeData.MaxCount - s.Count),
            save.General.CountMission, SaveClockNow().Date);
        bag = null;
        return saved;
    }

    static DateTime SaveClockNow() => SaveClock.Now;

    /// <summary>
    /// After a restart: the records read back equal those written, but for the offline production into
    /// the stores (never negative, within their room) and the daily roll-over of the missions.
    /// </summary>
    public void Reattach(Saved before, bool away)
    {
        Restarts++;
        Attach();
        var save = DataManager.Save;
        foreach (var (type, value) in before.Balances)
            if (balanceSeen[type] != value) throw Fault($"{type}: {value} when the game quit, {balanceSeen[type]} after the restart");
        foreach (var (type, value) in before.Bag)
            if (actSeen[type] != value) throw Fault($"{type} in the bag: {value} when the game quit, {actSeen[type]} after the restart");
        if (save.Player.Crown != before.Crowns) throw Fault($"crowns: {before.Crowns} when the game quit, {save.Player.Crown} after the restart");
        if (save.Player.Exp != before.Exp) throw Fault($"experience: {before.Exp} when the game quit, {save.Player.Exp} after the restart");
        if (save.Player.Level < before.Level) throw Fault($"player level: {before.Level} when the game quit, {save.Player.Level} after the restart");
        // the level-ups still to pay are kept (a level reached at start, from experience, may join them)
        foreach (var level in before.LevelUps)
            if (!queueSeen.Contains(level)) throw Fault($"the level-up {level}, unpaid when the game quit, is gone after the restart");
        foreach (var level in queueSeen)
            if (PaidLevels.Contains(level)) throw Fault($"the level-up {level}, already paid, waits to be paid again after the restart");
        foreach (var (id, was) in before.Locks)
            if (!lockSeen.TryGetValue(id, out var now) || (now.Lock && !was.Lock) || (now.Lock && now.Coin != was.Coin))
                throw Fault($"ground {id}: {(was.Lock ? $"locked, {was.Coin} owed" : "open")} when the game quit, {(lockSeen.TryGetValue(id, out var n) ? (n.Lock ? $"locked, {n.Coin} owed" : "open") : "missing")} after the restart");
        foreach (var (id, was) in before.Levels)
            if (levelSeen.TryGetValue(id, out var now) && (now.Level != was.Level || now.Coin != was.Coin))
                throw Fault($"ground {id}: level {was.Level} ({was.Coin} owed) when the game quit, level {now.Level} ({now.Coin} owed) after the restart");

        foreach (var (type, was) in before.Holdings)
        {
            var now = holdings.GetValueOrDefault(type);
            var grown = now - was;
            if (grown < 0) throw Fault($"{type}: the farm held {was} (raw goods counted) when the game quit and {now} after the restart");
            if (grown > 0 && !away) throw Fault($"{type}: {grown} goods appeared at a restart with no time away");
            Offline += grown;
        }
        foreach (var (id, was) in before.Stores)
        {
            var store = stores.FirstOrDefault(s => s.Id == id);
            if (store == null) throw Fault($"the store {id} is gone after the restart");
            if (store.Count < was) throw Fault($"the store {id} held {was} when the game quit and {store.Count} after the restart");
            if (store.Count - was > before.Room[id]) throw Fault($"the store {id} grew by {store.Count - was} while away, more than its room of {before.Room[id]}");
        }
        CheckCounters();
    }

    // ---------------------------------------------------------------- the bag's notices

    void Seen(object? key)
    {
        if (bag == null) return;
        var decider = WhoDecided();
        foreach (var type in Enum.GetValues<CurrencyType>())
        {
            var now = bag.Balance(type);
            var was = balanceSeen[type];
            if (now == was) continue;
            Add(moneyNow, (decider, type), (long)now - (long)was);
            balanceSeen[type] = now;
        }
        foreach (var type in Enum.GetValues<ActType>())
        {
            var now = bag.Act.GetValueOrDefault(type);
            var was = actSeen[type];
            if (now == was) continue;
            // goods coming into the bag during a stock sale are its collection from the stores first (a
            // collect whose own frame the JIT inlined away names the sale as its decider)
            Add(goodsNow, (decider == Decider.StockSale && now > was ? Decider.StoreCollect : decider, type), now - was);
            actSeen[type] = now;
        }
        OnChangeSeen?.Invoke(decider, key);
    }

    static void Add<TKey>(Dictionary<TKey, long> map, TKey key, long value) where TKey : notnull =>
        map[key] = map.GetValueOrDefault(key) + value;

    /// <summary>The innermost game class on the stack that decides transfers.</summary>
    static Decider WhoDecided()
    {
        var frames = new StackTrace(2, false).GetFrames();
        foreach (var frame in frames)
        {
            var type = frame.GetMethod()?.DeclaringType;
            while (type?.DeclaringType != null) type = type.DeclaringType; // iterators and closures
            var method = frame.GetMethod()?.Name ?? "";
            switch (type?.Name)
            {
                case nameof(GroundShop): return Decider.Sale;
                case nameof(MainGameManager) when method.Contains("Sell") || method.Contains("BuyAll"): return Decider.StockSale;
                case nameof(UIBag) when method.Contains("Collect"): return Decider.StockSale;
                case nameof(PayIn): return Decider.PayIn;
                case nameof(UILevelUp): return Decider.LevelUp;
                case nameof(GroundMission): return Decider.Mission;
                case nameof(UIOfferItem) or nameof(UIAdRewardItem): return Decider.Deal;
                case nameof(UIDailyItem) or nameof(UIDaily): return Decider.CheckIn;
                case nameof(UISkinManage) when method.Contains("Buy"): return Decider.Skin;
                case nameof(UIEndSeason): return Decider.Season;
                case nameof(PopUpQuestionController): return Decider.Quiz;
                case nameof(FishingPay): return Decider.Fishing;
                case nameof(GroundStore) or nameof(GroupGround): return Decider.StoreCollect;
                case nameof(GroundFactory): return Decider.Factory;
            }
        }
        return Decider.Unknown;
    }

    // ---------------------------------------------------------------- the end of each frame

    /// <summary>True while a fishing match runs: the farm's places are gone, only the bag and the crowns are kept.</summary>
    public bool InMatch { get; private set; }
    Saved? beforeMatch;
    public int MatchesPaid { get; private set; }
    /// <summary>Pay-in steps the farm took while the lobby searched (the farm runs until the scene switches).</summary>
    public int PaidUnderLobby { get; private set; }
    public ulong FishingCoins { get; private set; }
    public uint FishingCrowns { get; private set; }
    long matchCoins;
    uint matchCrowns;
    (int Level, int Exp, List<int> LevelUps) expLeft = (0, 0, new());

    /// <summary>The farm is left for a match: the books as they stand, and from now on only the match may pay.</summary>
    public void BeginMatch()
    {
        beforeMatch = Detach();
        bag = DataManager.Save.Bag;
        bag.OnChange += Seen;
        stores = new(); factories = new(); carriers = new(); boards = new();
        matchCoins = 0;
        matchCrowns = 0;
        expLeft = (beforeMatch.Level, beforeMatch.Exp, beforeMatch.LevelUps);
        InMatch = true;
    }

    /// <summary>Back on the farm: what was read back is what was left, plus the match's pay (its coins, 10 crowns a win or 3 a loss, once).</summary>
    public void EndMatch()
    {
        InMatch = false;
        if (bag != null) bag.OnChange -= Seen;
        bag = null;
        var before = beforeMatch!;
        var balances = new Dictionary<CurrencyType, ulong>(before.Balances);
        balances[CurrencyType.Coin] = (ulong)((long)balances[CurrencyType.Coin] + matchCoins);
        Restarts--; // not a restart
        // a pay-in still running on the farm while the lobby searched moved the lock and level records
        Reattach(before with
        {
            Balances = balances,
            Crowns = before.Crowns + matchCrowns,
            Locks = new(lockSeen),
            Levels = new(levelSeen),
            Level = expLeft.Level,
            Exp = expLeft.Exp,
            LevelUps = expLeft.LevelUps,
        }, away: true);
    }

    void EndMatchFrame()
    {
        // until the scene switches, the farm still runs: a pay-in under way goes on (and is checked as ever)
        if (Money(Decider.PayIn, CurrencyType.Coin) != 0)
        {
            PaidUnderLobby++;
            CheckPayIns();
            matchCoins += Money(Decider.PayIn, CurrencyType.Coin);
            moneyNow.Remove((Decider.PayIn, CurrencyType.Coin));
        }
        TakeLockRecords();
        // and so may its experience: what the farm gave last is what the farm's return recounts
        if (MainGameManager.S is { } farm && Component.Alive(farm))
        {
            CheckExperience();
            expLeft = (DataManager.Save.Player.Level, DataManager.Save.Player.Exp, DataManager.Save.Player.LevelUps.ToList());
        }
        foreach (var ((decider, type), amount) in moneyNow)
        {
            if (decider != Decider.Fishing || type != CurrencyType.Coin || amount < 0)
                throw Fault($"{type} changed by {amount} during a fishing match, decided by {decider}");
            matchCoins += amount;
        }
        foreach (var ((decider, type), amount) in goodsNow) throw Fault($"{type} in the bag changed by {amount} during a fishing match");
        var crowns = DataManager.Save.Player.Crown;
        if (crowns != crownSeen)
        {
            var won = crowns - crownSeen;
            if (matchCrowns > 0 || (won != Constant.CrownWinGoFish && won != Constant.CrownLoseGoFish) || Money(Decider.Fishing, CurrencyType.Coin) == 0 && won == 0)
                throw Fault($"crowns went from {crownSeen} to {crowns} in a match (a match pays {Constant.CrownWinGoFish} for a win, {Constant.CrownLoseGoFish} for a loss, once)");
            matchCrowns = won;
            MatchesPaid++;
            FishingCrowns += won;
            crownSeen = crowns;
        }
        FishingCoins += (ulong)Math.Max(0, Money(Decider.Fishing, CurrencyType.Coin));
        moneyNow.Clear();
        goodsNow.Clear();
    }

    /// <summary>Closes the books of the frame just stepped.</summary>
    public void EndFrame()
    {
        if (bag == null) return;
        if (InMatch)
        {
            EndMatchFrame();
            return;
        }
        // a change the bag did not announce is a change from nowhere
        foreach (var type in Enum.GetValues<CurrencyType>())
            if (bag.Balance(type) != balanceSeen[type])
                throw Fault($"{type} went from {balanceSeen[type]} to {bag.Balance(type)} without the bag's change notice");
        foreach (var type in Enum.GetValues<ActType>())
            if (bag.Act.GetValueOrDefault(type) != actSeen[type])
                throw Fault($"{type} in the bag went from {actSeen[type]} to {bag.Act.GetValueOrDefault(type)} without the bag's change notice");

        foreach (var ((decider, type), amount) in moneyNow)
            if (decider == Decider.Unknown) throw Fault($"{type} changed by {amount} and no sale, pay-in, reward or deal decided it");
        foreach (var ((decider, type), amount) in goodsNow)
            if (decider == Decider.Unknown) throw Fault($"{type} in the bag changed by {amount} and no collect, feed, sale or delivery decided it");

        CheckSales();
        CheckPayIns();
        CheckLevelUps();
        CheckMissions();
        CheckDeals();
        CheckSkins();
        CheckCrowns();
        CheckGoods();
        CheckCounters();
        CheckExperience();
        moneyNow.Clear();
        goodsNow.Clear();
        TakeRecords();
    }

    long Money(Decider d, CurrencyType t) => moneyNow.GetValueOrDefault((d, t));

    void CheckSales()
    {
        long value = 0, goods = 0;
        foreach (var ((d, type), n) in goodsNow)
            if (d == Decider.Sale)
            {
                if (n > 0) throw Fault($"a sale put {n} {type} into the bag");
                value += -n * DataManager.Base.Act.GetCost(type);
                goods += -n;
            }
        var coins = Money(Decider.Sale, CurrencyType.Coin);
        if (coins != value) throw Fault($"a sale credited {coins} coins for goods worth {value}");
        if (Money(Decider.Sale, CurrencyType.Diamond) != 0) throw Fault("a sale moved diamonds");
        SalesCoins += (ulong)coins;
        Sold += goods;

        long full = 0, products = 0;
        foreach (var ((d, type), n) in goodsNow)
            if (d == Decider.StockSale)
            {
                if (n > 0) throw Fault($"a stock sale put {n} {type} into the bag");
                full += -n * DataManager.Base.Act.GetCost(type);
                products++;
                Sold += -n;
            }
        var stock = Money(Decider.StockSale, CurrencyType.Coin);
        var share = GroundStore.OfferShare;
        if (stock > full || stock < (long)(full * share) - products)
            throw Fault($"a stock sale credited {stock} coins for goods worth {full} at full price (the deal pays {share:P0}); this frame: "
                + string.Join(", ", goodsNow.Select(e => $"{e.Key.Item1} {e.Key.Item2} {e.Value}")) + "; " + string.Join(", ", moneyNow.Select(e => $"{e.Key.Item1} {e.Key.Item2} {e.Value}")));
        StockCoins += (ulong)stock;
    }

    void CheckPayIns()
    {
        long paid = 0;
        foreach (var (id, now) in DataManager.Save.DicGrounds)
            if (lockSeen.TryGetValue(id, out var was) && was.Coin > 0 && was.Lock)
                paid += was.Coin - Math.Max(now.Coin, 0);
        foreach (var u in upgrades)
            if (u.Save is { } s && levelSeen.TryGetValue(s.Id, out var was) && was.Coin > 0)
                paid += s.Level > was.Level ? was.Coin : was.Coin - Math.Max(s.CoinUp, 0);
        var coins = -Money(Decider.PayIn, CurrencyType.Coin);
        if (coins != paid && Environment.GetEnvironmentVariable("SOAK_DEBUG") == "1")
        {
            foreach (var u in GameObject.FindObjectsOfType<UpgradeGround>())
                Console.WriteLine($"{u.Save?.Id} {u.Save?.Level} {u.Save?.CoinUp} paying={u.IsPaying} known={upgrades.Contains(u)} seen={(u.Save != null && levelSeen.TryGetValue(u.Save.Id, out var v) ? v.ToString() : "-")}");
        }
        if (coins != paid) throw Fault($"a pay-in took {coins} coins from the bag while the lock and level records were paid {paid}");
        PaidIn += (ulong)coins;
    }

    void CheckLevelUps()
    {
        var coins = Money(Decider.LevelUp, CurrencyType.Coin);
        var diamonds = Money(Decider.LevelUp, CurrencyType.Diamond);
        var queue = DataManager.Save.Player.LevelUps;
        var left = queueSeen.Where(l => !queue.Contains(l)).ToList();
        if (coins == 0 && diamonds == 0)
        {
            foreach (var unpaid in left) Paid(unpaid);
            return;
        }
        if (coins < 0 || diamonds < 0) throw Fault("a level-up took coins or diamonds");
        if (left.Count != 1) throw Fault($"a level-up paid {coins} coins and {diamonds} diamonds while {left.Count} levels left the queue");
        var level = left[0];
        var row = DataManager.Base.Player.List[level - 1];
        long rowCoins = 0, rowDiamonds = 0;
        foreach (var r in row.Rewards)
            if (r.Data is CurrencyData c)
            {
                if (c.Type == CurrencyType.Coin) rowCoins += c.Value;
                else if (c.Type == CurrencyType.Diamond) rowDiamonds += c.Value;
            }
        var times = rowCoins > 0 ? coins / rowCoins : rowDiamonds > 0 ? diamonds / rowDiamonds : 0;
        if (times < 1 || coins != times * rowCoins || diamonds != times * rowDiamonds)
            throw Fault($"the level-up {level} paid {coins} coins and {diamonds} diamonds; its row pays {rowCoins} and {rowDiamonds}");
        Paid(level);
        LevelCoins += (ulong)coins;
        LevelDiamonds += (ulong)diamonds;
    }

    void Paid(int level)
    {
        if (!PaidLevels.Add(level)) throw Fault($"the level-up {level} was paid twice");
        LevelsPaid++;
    }

    void CheckMissions()
    {
        foreach (var ((d, type), n) in goodsNow)
            if (d == Decider.Mission)
            {
                if (n > 0) throw Fault($"a mission put {n} {type} into the bag");
                Delivered += -n * family[type].Units;
            }
        var coins = Money(Decider.Mission, CurrencyType.Coin);
        var diamonds = Money(Decider.Mission, CurrencyType.Diamond);
        var count = DataManager.Save.General.CountMission;
        if (coins == 0 && diamonds == 0)
        {
            if (count != countMissionSeen && count != 0) throw Fault($"the mission count went from {countMissionSeen} to {count} with nothing paid");
            return;
        }
        if (missionSeen == null) throw Fault($"a mission paid {coins} coins with no mission on the board");
        if (count != countMissionSeen + 1) throw Fault($"a mission paid {coins} coins and the mission count went from {countMissionSeen} to {count}");
        var times = missionSeen.Coin > 0 ? coins / missionSeen.Coin : 1;
        if (times < 1 || coins != times * missionSeen.Coin || diamonds != missionSeen.Diamond)
            throw Fault($"a mission paid {coins} coins and {diamonds} diamonds; it pays {missionSeen.Coin} coins (times the order's multiple) and {missionSeen.Diamond} diamonds");
        MissionsPaid++;
        MissionCoins += (ulong)coins;
        MissionDiamonds += (ulong)diamonds;
    }

    /// <summary>A deal, a check-in day or a quiz pays exactly what the player was shown when choosing it, once.</summary>
    void CheckDeals()
    {
        foreach (var by in new[] { Decider.Deal, Decider.CheckIn, Decider.Quiz, Decider.Season })
            foreach (var type in new[] { CurrencyType.Coin, CurrencyType.Diamond })
            {
                var paid = Money(by, type);
                if (paid == 0) continue;
                var i = Expected.FindIndex(e => e.By == by && e.Type == type && (long)e.Amount == paid);
                if (i < 0) throw Fault($"a {by} paid {paid} {type}, which the player was not shown when choosing it");
                Expected.RemoveAt(i);
                if (Environment.GetEnvironmentVariable("SOAK_DEBUG") == "1") Console.WriteLine($"paid {by} {paid} {type} at {Clock()}");
                switch (by)
                {
                    case Decider.Deal:
                        DealsPaid++;
                        if (type == CurrencyType.Coin) DealCoins += (ulong)paid;
                        else DealDiamonds += (ulong)paid;
                        break;
                    case Decider.CheckIn: CheckInsPaid++; break;
                    case Decider.Season:
                        if (type == CurrencyType.Coin) SeasonsPaid++;
                        break;
                    default: QuizzesPaid++; break;
                }
            }
        foreach (var ((d, type), n) in goodsNow)
            if (d is Decider.Deal or Decider.CheckIn or Decider.Quiz or Decider.Season) throw Fault($"a {d} moved {n} {type}");
    }

    /// <summary>A skin bought takes from the bag exactly the price the wardrobe showed, once, and the skin is in the bag after.</summary>
    void CheckSkins()
    {
        foreach (var type in new[] { CurrencyType.Coin, CurrencyType.Diamond })
        {
            var paid = -Money(Decider.Skin, type);
            if (paid == 0) continue;
            var i = SkinsChosen.FindIndex(s => s.Type == type && (long)s.Price == paid);
            if (i < 0) throw Fault($"a skin's purchase took {paid} {type}, which no skin the player chose costs");
            var id = SkinsChosen[i].Id;
            if (!bag!.Skin.ContainsKey(id)) throw Fault($"the skin {id} was paid {paid} {type} and is not in the bag");
            SkinsChosen.RemoveAt(i);
            SkinsPaid++;
        }
        foreach (var ((d, type), n) in goodsNow)
            if (d == Decider.Skin) throw Fault($"a skin's purchase moved {n} {type}");
    }

    void CheckCrowns()
    {
        var crowns = DataManager.Save.Player.Crown;
        // the season's reward wipes its crowns; those won after its end carry over to the next one
        var seasonPaid = Money(Decider.Season, CurrencyType.Coin) != 0 || Money(Decider.Season, CurrencyType.Diamond) != 0;
        if (seasonPaid && SeasonCarry is { } carry)
        {
            if (crowns != carry) throw Fault($"the season's end left {crowns} crowns (from {crownSeen}); only the {carry} won after its end carry over");
            SeasonCarry = null;
            crownSeen = crowns;
            return;
        }
        if (crowns != crownSeen) throw Fault($"crowns went from {crownSeen} to {crowns} and nothing decided it");
    }

    /// <summary>The goods of each raw product, finished goods counted as their recipe's raw goods.</summary>
    Dictionary<ActType, long> Holdings()
    {
        var h = new Dictionary<ActType, long>();
        void Put(ActType t, long n) { var (raw, units) = family[t]; h[raw] = h.GetValueOrDefault(raw) + n * units; }
        foreach (var (t, n) in bag!.Act) Put(t, n);
        foreach (var s in stores) if (Component.Alive(s)) Put(s.Type, s.Count);
        foreach (var w in carriers) if (Component.Alive(w)) Put(w.Product, w.Save.Act);
        foreach (var f in factories)
        {
            if (!Component.Alive(f) || f.FactoryEntity is not { } recipe) continue;
            Put(f.FactoryData.ActType, f.FactorySave.CountAct + (f.Worker?.Save.Act ?? 0) + (f.FactorySave.CurrentTime > 0 ? recipe.CountAct : 0));
            Put(f.FpType, f.FactorySave.CountFp);
        }
        return h;
    }

    void CheckGoods()
    {
        var grew = DataManager.Save.General.CountUnlock + DataManager.Save.General.CountUpgrade;
        if (grew != groundsBought) { groundsBought = grew; workersUntil = Clock() + 5; }
        if (Clock() < workersUntil || Clock() - lastWorkerScan > 2.0 || carriers.Any(h => !Component.Alive(h))) ScanWorkers();
        var harvested = new Dictionary<ActType, long>();
        var paid = new Dictionary<ActType, long>();
        foreach (var w in carriers)
        {
            if (!Component.Alive(w)) continue;
            var act = w.Save.Act;
            var d = act - carriedSeen.GetValueOrDefault(w, act);
            var raw = family[w.Product].Raw;
            if (d > 0) harvested[raw] = harvested.GetValueOrDefault(raw) + d;
            else paid[raw] = paid.GetValueOrDefault(raw) - d;
            carriedSeen[w] = act;
        }
        var sinks = new Dictionary<ActType, long>();
        foreach (var ((d, type), n) in goodsNow)
            if (d is Decider.Sale or Decider.StockSale or Decider.Mission)
            {
                var (raw, units) = family[type];
                sinks[raw] = sinks.GetValueOrDefault(raw) - n * units;
            }
        var now = Holdings();
        foreach (var raw in now.Keys.Union(holdings.Keys))
        {
            var change = now.GetValueOrDefault(raw) - holdings.GetValueOrDefault(raw);
            var expected = harvested.GetValueOrDefault(raw) - sinks.GetValueOrDefault(raw);
            var refused = expected - change;
            // a harvest bonus multiplies what a store takes in
            var bonus = (long)Math.Ceiling(paid.GetValueOrDefault(raw) * (stores.Where(s => Component.Alive(s) && family[s.Type].Raw == raw).Select(s => s.rateBonus).DefaultIfEmpty(1f).Max() - 1f));
            if (refused < -bonus)
                throw Fault($"{raw}: the farm's goods grew by {change} (raw goods counted) while the workers brought in {harvested.GetValueOrDefault(raw)} and {sinks.GetValueOrDefault(raw)} were sold or delivered");
            if (refused > 0 && !stores.Any(s => Component.Alive(s) && family[s.Type].Raw == raw && s.IsFull))
                throw Fault($"{raw}: {refused} goods were lost (the farm's goods changed by {change}, the workers brought in {harvested.GetValueOrDefault(raw)}, {sinks.GetValueOrDefault(raw)} were sold or delivered) and no store of it is full");
            Refused += Math.Max(refused, 0);
            Harvested += harvested.GetValueOrDefault(raw);
        }
        holdings = now;
    }

    /// <summary>
    /// The experience record holds every gain once it is decided: the level and experience saved are
    /// those the next start recounts from the open grounds (their unlocks and the levels bought).
    /// </summary>
    public void CheckExperience()
    {
        if (MainGameManager.S is not { } farm || !Component.Alive(farm)) return;
        long sum = 0;
        foreach (var group in farm.m_GroupGrounds)
        {
            if (!Component.Alive(group)) continue;
            foreach (var ground in group.Grounds)
                if (Component.Alive(ground) && !ground.Save.IsLock) sum += ground.Data.SumExp;
        }
        var (level, exp) = Player.LevelFromExp(sum, DataManager.Base.Player.List);
        var player = DataManager.Save.Player;
        if (player.Level != level || player.Exp != exp)
            throw Fault($"experience: the record holds level {player.Level + 1} with {player.Exp}, the open grounds have given {sum} (level {level + 1} with {exp})");
    }

    /// <summary>No counter of the records reads below 0.</summary>
    public void CheckCounters()
    {
        var save = DataManager.Save;
        foreach (var (t, n) in save.Bag.Act) if (n < 0) throw Fault($"the bag holds {n} {t}");
        foreach (var s in save.DicStores.Values) if (s.Count < 0 || s.Level < 0) throw Fault($"the store {s.Id} holds {s.Count} at level {s.Level}");
        foreach (var f in save.DicFactories.Values)
            if (f.CountAct < 0 || f.CountFp < 0 || f.Level < 0) throw Fault($"the factory {f.Id} holds {f.CountAct} raw and {f.CountFp} finished goods at level {f.Level}");
        foreach (var a in save.DicActs.Values)
        {
            if (a.Level < 0) throw Fault($"the ground {a.Id} is at level {a.Level}");
            foreach (var h in a.Humans) if (h.Act < 0) throw Fault($"a worker of {a.Id} carries {h.Act}");
        }
        foreach (var g in save.DicGrounds.Values) if (g.Coin < -2) throw Fault($"the ground {g.Id} owes {g.Coin}");
        foreach (var m in save.DicMissions.Values) if (m.Index < -1) throw Fault($"the mission board {m.Id} is at mission {m.Index}");
        if (save.Player.Exp < 0 || save.Player.Level < 0) throw Fault($"the player is at level {save.Player.Level} with {save.Player.Exp} experience");
        if (save.General.CountMission < 0 || save.General.CountUnlock < 0 || save.General.CountUpgrade < 0)
            throw Fault($"the general counters read {save.General.CountMission} missions, {save.General.CountUnlock} unlocks, {save.General.CountUpgrade} upgrades");
    }
}
