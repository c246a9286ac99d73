using Engine.Core;
using Engine.Scenes;

namespace Game.Tests.Play;

/// <summary>
/// The authored farm left to itself for half an hour of game time with every ground open: fields and
/// pens fill their stores, workers never hang in one step, no plot or animal has two holders, the
/// factories turn the raw goods given to them into finished goods without making or losing any.
/// </summary>
public class FarmSoakTests : IDisposable
{
    readonly FarmRoadFixture game = new();

    public void Dispose() => game.Dispose();

    const float Dt = 1f / 20f;

    [Fact]
    public void Half_an_hour_with_every_ground_open()
    {
        game.Start();
        var save = DataManager.Save;
        foreach (var g in save.DicGrounds.Values) { g.SetLock(false); g.SetCoin(0); }
        foreach (var a in save.DicActs.Values) a.SetLevel(3);
        foreach (var c in save.DicCanteens.Values) c.SetLevel(2);
        game.Restart();

        var factories = GameObject.FindObjectsOfType<GroundFactory>();
        var rawGiven = new Dictionary<GroundFactory, int>();
        var fpStart = new Dictionary<GroundFactory, int>();
        foreach (var f in factories)
        {
            f.FactorySave.SetCountAct(f.FactoryData.MaxCountAct, f.FactoryData.MaxCountAct);
            rawGiven[f] = f.FactorySave.CountAct;
            fpStart[f] = f.FactorySave.CountFp;
        }
        var stores = GameObject.FindObjectsOfType<GroundStore>();
        var fed = stores.Where(s => GameObject.FindObjectsOfType<GroundAct>().Any(a => a.ActData.ActType == s.Type)).ToList();
        var received = new HashSet<GroundStore>();
        var last = stores.ToDictionary(s => s, s => s.Count);
        var since = new Dictionary<Human, (HumanStatus Status, float At)>();
        var longest = (Worker: "", Status: HumanStatus.Idle, Seconds: 0f);
        Log.Clear();

        var t = 0f;
        var claimsSeen = 0;
        for (var frame = 0; frame < 30 * 60 / Dt; frame++)
        {
            App.Step(Dt);
            t += Dt;
            foreach (var s in stores)
            {
                if (s.Count > last[s]) received.Add(s);
                last[s] = s.Count;
            }
            foreach (var h in GameObject.FindObjectsOfType<Human>())
            {
                if (h is Work) continue;                            // a factory hand waits on the player's deliveries
                if (!since.TryGetValue(h, out var s) || s.Status != h.Data.Status) since[h] = (h.Data.Status, t);
                else if (t - s.At > longest.Seconds) longest = (h.GameObject.Name + " of " + h.Product, s.Status, t - s.At);
            }
            if (frame % 20 == 0) claimsSeen += AssertOneHolderEach();
        }

        Assert.Empty(Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Text));
        Assert.True(claimsSeen > 100, "the workers hardly claimed anything");
        Assert.All(fed, s => Assert.Contains(s, received));
        Assert.True(longest.Seconds <= 120f, $"{longest.Worker} stayed {longest.Seconds:0} s in {longest.Status}");

        foreach (var f in factories)
        {
            var recipe = f.FactoryEntity!;
            var made = f.FactorySave.CountFp - fpStart[f];
            var carried = f.Worker?.Save.Act ?? 0;
            var inMachine = f.FactorySave.CurrentTime > 0 ? recipe.CountAct : 0;
            Assert.True(made > 0, $"{f.Id} completed no batch");
            Assert.Equal(0, made % recipe.CountFp);
            Assert.Equal(rawGiven[f], f.FactorySave.CountAct + carried + inMachine + made / recipe.CountFp * recipe.CountAct);
        }
    }

    /// <summary>Checks that every held plot or animal has one live holder and no worker holds two; returns how many are held.</summary>
    static int AssertOneHolderEach()
    {
        var holders = new Dictionary<Component, int>();
        foreach (var lands in GameObject.FindObjectsOfType<Lands>())
            foreach (var cell in lands.Cells)
                if (cell.GetComponent<Land>()?.Claimant is { } who)
                {
                    Assert.True(Component.Alive(who), "a plot is held by a worker that is gone");
                    holders[who] = holders.GetValueOrDefault(who) + 1;
                }
        foreach (var cage in GameObject.FindObjectsOfType<Cage>())
            foreach (var animal in cage.animals)
                if (animal.GetHuman is { } who)
                {
                    Assert.True(Component.Alive(who), "an animal is held by a worker that is gone");
                    holders[who] = holders.GetValueOrDefault(who) + 1;
                }
        Assert.All(holders, h => Assert.True(h.Value == 1, $"{h.Key.GameObject.Name} holds {h.Value} plots or animals at once"));
        return holders.Count;
    }
}
