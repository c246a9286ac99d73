using Engine.Core;
using Engine.Scenes;
using Xunit.Abstractions;

namespace Game.Tests.Play;

/// <summary>
/// The authored farm for half an hour of game time with every ground open, kept as a ledger of goods.
/// A scripted player makes the rounds (collects at the stores, feeds the factories, collects their
/// goods, sells at the shops), leaving one store to fill and one factory's goods to pile up. Every
/// frame, for every product: what the workers harvested and gathered = what reached a store + what they
/// carry + what a full store refused; the player's collections, feeds and sales move goods and coins
/// one for one; the factories turn whole batches of raw goods into finished goods. Workers never hang
/// in one step (those of the full store wait with their load, as intended), and every worker walking to
/// a plot or an animal holds it alone.
/// </summary>
public class FarmSoakTests : IDisposable
{
    readonly FarmRoadFixture game = new();
    readonly ITestOutputHelper output;

    public FarmSoakTests(ITestOutputHelper output) => this.output = output;

    public void Dispose() => game.Dispose();

    const float Dt = 1f / 20f;
    const float Minutes = 30f;
    const float StandSeconds = 1.5f;
    /// <summary>The left store is collected again from then on.</summary>
    const float FullStoreUntil = 14 * 60f;

    enum StopKind { Store, FactoryInput, FactoryOutput, Shop }

    sealed record Stop(StopKind Kind, Vector3 At, GroundStore? Store = null, GroundFactory? Factory = null);

    /// <summary>A product's goods, summed over every place they can be.</summary>
    sealed class Ledger
    {
        public long Harvested, Paid, Deposited, Refused, Sold, Consumed, Made, Collected, Fed, CarriedAtStart;
    }

    [Fact]
    public void Half_an_hour_with_every_ground_open()
    {
        game.Start();
        var save = DataManager.Save;
        foreach (var g in save.DicGrounds.Values) { g.SetLock(false); g.SetCoin(0); }
        foreach (var a in save.DicActs.Values) a.SetLevel(3);
        foreach (var c in save.DicCanteens.Values) c.SetLevel(2);
        game.Restart();
        save = DataManager.Save;
        var bag = save.Bag;

        var factories = GameObject.FindObjectsOfType<GroundFactory>();
        var rawGiven = new Dictionary<GroundFactory, int>();
        foreach (var f in factories)
        {
            f.FactorySave.SetCountAct(f.FactoryData.MaxCountAct, f.FactoryData.MaxCountAct);
            rawGiven[f] = f.FactorySave.CountAct;
        }
        var stores = GameObject.FindObjectsOfType<GroundStore>();
        var acts = GameObject.FindObjectsOfType<GroundAct>();
        var fed = stores.Where(s => acts.Any(a => a.ActData.ActType == s.Type)).ToList();
        var shops = GameObject.FindObjectsOfType<GroundShop>();
        var workers = GameObject.FindObjectsOfType<Human>();
        var carriers = workers.Where(h => h is not Work).ToList();

        // The store left to fill: the first fed store with one worker-fed product; the factory whose
        // goods pile up: the first one.
        var leftStore = fed.First(s => fed.Count(o => o.Type == s.Type) == 1);
        var leftFactory = factories[0];
        leftStore.storeData.MaxCount = leftStore.Count + 40; // small enough to fill within minutes
        var stops = new List<Stop>();
        foreach (var s in stores) stops.Add(new Stop(StopKind.Store, s.m_InterLoot!.Transform.Position, Store: s));
        foreach (var f in factories)
        {
            stops.Add(new Stop(StopKind.FactoryInput, f.m_InterLootAct!.Transform.Position, Factory: f));
            if (f != leftFactory) stops.Add(new Stop(StopKind.FactoryOutput, f.m_InterLootFp!.Transform.Position, Factory: f));
        }
        foreach (var shop in shops) stops.Add(new Stop(StopKind.Shop, shop.m_Circle!.Transform.Position));
        var away = new Vector3(game.Player.Transform.Position.X, game.Player.Transform.Position.Y, game.Player.Transform.Position.Z);

        // what each place holds, read from the records every frame
        var types = Enum.GetValues<ActType>();
        var ledgers = types.ToDictionary(t => t, _ => new Ledger());
        var carried = carriers.ToDictionary(h => h, h => h.Save.Act);
        foreach (var h in carriers) ledgers[h.Product].CarriedAtStart += h.Save.Act;
        var madeBy = factories.ToDictionary(f => f, _ => 0);
        int StoreCount(ActType t) => stores.Where(s => s.Type == t).Sum(s => s.Count);
        static int RawIn(GroundFactory f) =>
            f.FactorySave.CountAct + (f.Worker?.Save.Act ?? 0) + (f.FactorySave.CurrentTime > 0 ? f.FactoryEntity!.CountAct : 0);
        var storeWas = types.ToDictionary(t => t, StoreCount);
        var bagWas = types.ToDictionary(t => t, t => bag.Act.GetValueOrDefault(t));
        var rawWas = factories.ToDictionary(f => f, RawIn);
        var fpWas = factories.ToDictionary(f => f, f => f.FactorySave.CountFp);
        var coinsWas = game.Coins;
        var leftStoreFull = 0f;
        var leftFactoryFull = 0f;
        var leftFactoryHeld = true;
        var leftStoreWaited = 0f;
        var leftFactoryWaited = 0f;
        var slots = types.Max(x => (int)x) + 1;
        int[] producedNow = new int[slots], paidNow = new int[slots], madeNow = new int[slots], consumedNow = new int[slots], fedNow = new int[slots];

        var received = new HashSet<GroundStore>();
        var last = stores.ToDictionary(s => s, s => s.Count);
        var since = new Dictionary<Human, (HumanStatus Status, float At)>();
        var longest = (Worker: "", Status: HumanStatus.Idle, Seconds: 0f);
        Log.Clear();

        var t = 0f;
        var claimsSeen = 0;
        var stop = -1;
        var standing = 0f;
        var frames = (int)(Minutes * 60 / Dt);
        for (var frame = 0; frame < frames; frame++)
        {
            // the player's round: stand a moment at each stop, then jump to the next
            standing -= Dt;
            if (standing <= 0)
            {
                stop = (stop + 1) % stops.Count;
                var next = stops[stop];
                var skip = next.Store == leftStore && t < FullStoreUntil;
                game.Player.Transform.Position = skip ? away : next.At;
                standing = StandSeconds;
            }
            var here = stops[stop];
            var atStop = game.Player.Transform.Position == here.At;
            var leftTimeWas = leftFactory.FactorySave.CurrentTime;

            App.Step(Dt);
            t += Dt;

            // ---- the ledger of this frame
            var coinsNow = game.Coins;
            ulong soldValue = 0;
            Array.Clear(producedNow);
            Array.Clear(paidNow);
            foreach (var h in carriers)
            {
                var now = h.Save.Act;
                var d = now - carried[h];
                if (d > 0) producedNow[(int)h.Product] += d;
                else paidNow[(int)h.Product] -= d;
                carried[h] = now;
            }
            Array.Clear(madeNow);
            Array.Clear(consumedNow);
            Array.Clear(fedNow);
            foreach (var f in factories)
            {
                var recipe = f.FactoryEntity!;
                var fpNow = f.FactorySave.CountFp;
                var collected = atStop && here.Kind == StopKind.FactoryOutput && here.Factory == f ? bag.Act.GetValueOrDefault(f.FpType) - bagWas[f.FpType] : 0;
                var made = fpNow - fpWas[f] + collected;
                Assert.True(made >= 0 && made % recipe.CountFp == 0, $"{f.Id} made {made} goods at {t:0.00} s, not whole batches of {recipe.CountFp}");
                var feed = atStop && here.Kind == StopKind.FactoryInput && here.Factory == f ? bagWas[f.FactoryData.ActType] - bag.Act.GetValueOrDefault(f.FactoryData.ActType) : 0;
                var consumed = made / recipe.CountFp * recipe.CountAct;
                var rawNow = RawIn(f);
                Assert.True(rawNow - rawWas[f] == feed - consumed,
                    $"{f.Id} at {t:0.00} s: its raw goods went from {rawWas[f]} to {rawNow}, fed {feed}, used {consumed}");
                rawGiven[f] += feed;
                madeBy[f] += made;
                madeNow[(int)f.FpType] += made;
                consumedNow[(int)f.FactoryData.ActType] += consumed;
                fedNow[(int)f.FactoryData.ActType] += feed;
                ledgers[f.FpType].Collected += collected;
                fpWas[f] = fpNow;
                rawWas[f] = rawNow;
            }
            foreach (var type in types)
            {
                var l = ledgers[type];
                var storeNow = StoreCount(type);
                var bagNow = bag.Act.GetValueOrDefault(type);
                var dStore = storeNow - storeWas[type];
                var dBag = bagNow - bagWas[type];
                var collected = atStop && here.Kind == StopKind.Store && here.Store!.Type == type ? dBag : 0;
                var sold = atStop && here.Kind == StopKind.Shop ? -dBag : 0;
                Assert.True(collected >= 0 && sold >= 0, $"{type}: the bag went from {bagWas[type]} to {bagNow} at {t:0.00} s at a {here.Kind}");
                // the bag moves only with the stop the player stands at
                var bagFlow = collected - sold - fedNow[(int)type] + (atStop && here.Kind == StopKind.FactoryOutput && here.Factory!.FpType == type ? dBag : 0);
                Assert.True(dBag == bagFlow, $"{type}: the bag went from {bagWas[type]} to {bagNow} at {t:0.00} s with the player at a {here.Kind}");
                // what reached the stores: the change there plus what the player took out
                var deposited = dStore + collected;
                var refused = paidNow[(int)type] - deposited;
                Assert.True(refused >= 0, $"{type}: the stores received {deposited} at {t:0.00} s but the workers paid in {paidNow[(int)type]}");
                if (refused > 0)
                    Assert.True(stores.Any(s => s.Type == type && s.IsFull), $"{type}: {refused} paid in at {t:0.00} s went nowhere, and no store of it is full");
                l.Harvested += producedNow[(int)type];
                l.Paid += paidNow[(int)type];
                l.Deposited += deposited;
                l.Refused += refused;
                l.Sold += sold;
                l.Collected += collected;
                l.Fed += fedNow[(int)type];
                l.Consumed += consumedNow[(int)type];
                l.Made += madeNow[(int)type];
                soldValue += (ulong)sold * (ulong)DataManager.Base.Act.GetCost(type);
                storeWas[type] = storeNow;
                bagWas[type] = bagNow;
            }
            Assert.True(coinsNow - coinsWas == soldValue, $"the coins went from {coinsWas} to {coinsNow} at {t:0.00} s for sales worth {soldValue}");
            coinsWas = coinsNow;

            // ---- the store left to fill, and the factory whose goods pile up
            if (leftStore.IsFull && t < FullStoreUntil)
            {
                leftStoreFull += Dt;
                if (carriers.Any(h => h.Product == leftStore.Type && h.Save.Act > 0)) leftStoreWaited += Dt;
            }
            var fullOutput = leftFactory.FactorySave.CountFp >= leftFactory.FactoryData.MaxCountFp;
            if (fullOutput)
            {
                leftFactoryFull += Dt;
                if (leftFactory.Worker?.Save.Act > 0) leftFactoryWaited += Dt;
                if (leftTimeWas > 0 && leftFactory.FactorySave.CurrentTime > leftTimeWas) leftFactoryHeld = false;
            }

            foreach (var s in stores)
            {
                if (s.Count > last[s]) received.Add(s);
                last[s] = s.Count;
            }
            foreach (var h in carriers)
            {
                var waitingAtFullStore = stores.Where(s => s.Type == h.Product).All(s => s.IsFull) && h.Save.Act > 0;
                if (waitingAtFullStore || !since.TryGetValue(h, out var s) || s.Status != h.Data.Status) since[h] = (h.Data.Status, t);
                else if (t - s.At > longest.Seconds) longest = (h.GameObject.Name + " of " + h.Product, s.Status, t - s.At);
            }
            if (frame % 20 == 0) claimsSeen += AssertOneHolderEach(carriers);
        }

        foreach (var (type, l) in ledgers.Where(e => e.Value.Harvested + e.Value.Made > 0))
            output.WriteLine($"{type}: harvested {l.Harvested}, paid in {l.Paid}, refused {l.Refused}, collected {l.Collected}, fed {l.Fed}, used {l.Consumed}, made {l.Made}, sold {l.Sold}");
        output.WriteLine($"{leftStore.Id} stood full {leftStoreFull:0} s; {leftFactory.Id} stood full {leftFactoryFull:0} s");

        Assert.Empty(Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Text));
        Assert.True(claimsSeen > 100, "the workers hardly claimed anything");
        Assert.All(fed, s => Assert.Contains(s, received));
        Assert.True(longest.Seconds <= 120f, $"{longest.Worker} stayed {longest.Seconds:0} s in {longest.Status}");
        Assert.Equal(workers.Count, GameObject.FindObjectsOfType<Human>().Count);

        // the whole run, product by product: harvested and gathered = deposited + carried + refused
        foreach (var type in types)
        {
            var l = ledgers[type];
            var carriedNow = carriers.Where(h => h.Product == type).Sum(h => h.Save.Act);
            Assert.True(l.Harvested == l.Deposited + (carriedNow - l.CarriedAtStart) + l.Refused,
                $"{type}: harvested {l.Harvested}, deposited {l.Deposited}, carried {carriedNow - l.CarriedAtStart} more, refused {l.Refused}");
        }
        Assert.True(ledgers.Values.Sum(l => l.Sold) > 0 && ledgers.Values.Sum(l => l.Collected) > 0 && ledgers.Values.Sum(l => l.Fed) > 0,
            "the player collected, fed or sold nothing");

        // a store that fills: its workers keep their load and wait (intended), and deliver again once it is collected
        Assert.True(leftStoreFull > 60f, $"{leftStore.Id} never stood full");
        Assert.True(leftStoreWaited > 30f, $"{leftStore.Id}'s workers did not wait with their load while it was full");
        Assert.True(ledgers[leftStore.Type].Collected > 0, $"{leftStore.Id} was never collected after it filled");
        Assert.Contains(leftStore, received);

        // factories kept fed: more than the batches their first input holds, and the full-output wait held its batch
        Assert.True(leftFactoryFull > 60f, $"{leftFactory.Id}'s goods never piled up to its capacity");
        Assert.True(leftFactoryHeld, $"{leftFactory.Id} went on timing a batch with its output full");
        Assert.True(leftFactoryWaited > 30f, $"{leftFactory.Id}'s hand did not wait with its batch while the output was full");
        Assert.True(leftFactory.FactorySave.CountFp <= leftFactory.FactoryData.MaxCountFp, $"{leftFactory.Id} made more than its output holds");
        foreach (var f in factories)
        {
            var recipe = f.FactoryEntity!;
            var inMachine = f.FactorySave.CurrentTime > 0 ? recipe.CountAct : 0;
            var carriedRaw = f.Worker?.Save.Act ?? 0;
            Assert.True(madeBy[f] > 0, $"{f.Id} completed no batch");
            Assert.Equal(0, madeBy[f] % recipe.CountFp);
            Assert.Equal(rawGiven[f], f.FactorySave.CountAct + carriedRaw + inMachine + madeBy[f] / recipe.CountFp * recipe.CountAct);
        }
        foreach (var fp in factories.Select(f => f.FpType).Distinct())
        {
            var batches = factories.Where(f => f.FpType == fp).Sum(f => f.FactoryData.MaxCountAct / f.FactoryEntity!.CountAct);
            var made = ledgers[fp].Made / factories.First(f => f.FpType == fp).FactoryEntity!.CountFp;
            Assert.True(made > batches, $"{fp}: {made} batches made, no more than the first input's {batches}: the factories were not kept fed");
        }
    }

    static bool Walking(HumanStatus s) => s is HumanStatus.StartGain or HumanStatus.StartSow or HumanStatus.StartWater or HumanStatus.StartFeeding;

    /// <summary>
    /// Every worker walking to a plot or an animal holds it, and no two of them walk to the same one;
    /// a held plot or animal has a live holder. Returns how many were held.
    /// </summary>
    static int AssertOneHolderEach(List<Human> workers)
    {
        var walkers = new Dictionary<Component, Human>();
        foreach (var h in workers)
        {
            if (!Component.Alive(h) || !Walking(h.Data.Status) || h.behavior?.Blackboard is not { } board) continue;
            Component? target = h is Breed ? board.GetValue<Animal>("Animal") : board.GetValue<Land>("Land");
            if (target == null || !Component.Alive(target)) continue;
            Assert.False(walkers.TryGetValue(target, out var other), $"{h.GameObject.Name} and {other?.GameObject.Name} both walk to {target.GameObject.Name}");
            walkers[target] = h;
            var holder = target is Land land ? land.Claimant : ((Animal)target).GetHuman;
            Assert.True(ReferenceEquals(holder, h), $"{h.GameObject.Name} walks to {target.GameObject.Name}, which {(holder == null ? "nobody" : holder.GameObject.Name)} holds");
        }
        var held = 0;
        foreach (var lands in GameObject.FindObjectsOfType<Lands>())
            foreach (var cell in lands.Cells)
                if (cell.GetComponent<Land>()?.Claimant is { } who)
                {
                    Assert.True(Component.Alive(who), "a plot is held by a worker that is gone");
                    held++;
                }
        foreach (var cage in GameObject.FindObjectsOfType<Cage>())
            foreach (var animal in cage.animals)
                if (animal.GetHuman is { } who)
                {
                    Assert.True(Component.Alive(who), "an animal is held by a worker that is gone");
                    held++;
                }
        return held;
    }
}
