/*
 * Checks the authored farm's rings and locked grounds against what the state of their owners calls
 * for. A test first starts a farm through Farm, because Grounds and ExpectedMarks search the scene
 * that is live when they are read. ExpectedMarks pairs rings with their due marks; one test
 * compares those marks, and Spenders narrows the same table to active unlock, upgrade and video
 * rings for the road and walk tests, which measure with Centre, Radius and Distance. Faults are
 * gathered in a list before the final assert, so one run can name several.
 */
using Engine.Navigation;
using Engine.Physics;
using Engine.Scenes;
using Game.Tests.Play;

namespace Game.Tests.Content;

/// <summary>
/// The authored farm as a newcomer meets it: every ring carries the mark of what it does, every locked
/// ground shows its kind and what opens it, and no ring that spends coins lies on the walks between
/// the stores, the shop and the locks on offer.
/// </summary>
public class RingContentTests
{
    /// <summary>Starts the authored farm from a fresh save, or with every ground open at <paramref name="level"/>.</summary>
    static FarmRoadFixture Farm(int? level)
    {
        // The caller owns the fixture and must keep it undisposed while it reads the scene, hence
        // the using declarations in the tests.
        var farm = new FarmRoadFixture();
        farm.Start();
        if (level is { } l) farm.OpenEverything(l);
        return farm;
    }

    static IEnumerable<Ground> Grounds => GameObject.FindObjectsOfType<Ground>();

    /// <summary>
    /// Gives "Group-Ground" for fault messages; a ground without a group keeps the dash and reads
    /// "-Ground".
    /// </summary>
    static string Name(Ground g) => (g.Group?.GameObject.Name ?? "") + "-" + g.GameObject.Name;

    /// <summary>What each ring should say, by the component that owns it.</summary>
    static IEnumerable<(InteractCircle Ring, string Mark, string What)> ExpectedMarks()
    {
        foreach (var g in Grounds)
        {
            // Only a ground that is still locked is expected to have an unlock ring, and a Coin of
            // -1 selects the video mark instead of the price mark.
            if (g.unlock?.interactOpen is { } open && g.Save.IsLock)
                yield return (open, g.Save.Coin == -1 ? RingMark.Video : RingMark.Unlock, Name(g) + " unlock ring");
            var upgrade = g.GetComponentInChildren<UpgradeGround>(true);
            // The order of the cases matters: a level at or past Rows gives Max even when CoinUp
            // is -1. With 5 rows, level 5 is Max, while level 4 is Video or Upgrade depending on
            // CoinUp.
            if (upgrade?.m_Interact is { } up && upgrade.Save != null)
                yield return (up, upgrade.Save.Level >= upgrade.Rows ? RingMark.Max : upgrade.Save.CoinUp == -1 ? RingMark.Video : RingMark.Upgrade, Name(g) + " upgrade ring");
            switch (g)
            {
                case GroundStore store when store.m_InterLoot != null:
                    yield return (store.m_InterLoot, RingMark.Collect, Name(g) + " collect ring");
                    break;
                case GroundFactory factory:
                    // A factory can own two rings, so each is tested by itself and may yield its
                    // own entry.
                    if (factory.m_InterLootAct != null) yield return (factory.m_InterLootAct, RingMark.Feed, Name(g) + " feed ring");
                    if (factory.m_InterLootFp != null) yield return (factory.m_InterLootFp, RingMark.Collect, Name(g) + " collect ring");
                    break;
                case GroundShop shop when shop.m_Circle != null:
                    yield return (shop.m_Circle, RingMark.Sell, Name(g) + " sell ring");
                    break;
                case GroundMission board when board.m_Circle != null:
                    yield return (board.m_Circle, RingMark.Deliver, Name(g) + " delivery ring");
                    break;
            }
        }
        // Piers are searched for separately, since the loop above reaches only rings that hang on
        // a Ground.
        foreach (var pier in GameObject.FindObjectsOfType<FishingPier>())
            if (pier.circle != null) yield return (pier.circle, RingMark.Fish, "fishing pier ring");
    }

    public static TheoryData<string> Farms => new() { "fresh", "level 5", "top levels" };

    /// <summary>
    /// Null leaves the save fresh; names other than the first two fall through to 999, so a new
    /// entry in Farms needs its own case here.
    /// </summary>
    static int? LevelOf(string farm) => farm switch { "fresh" => null, "level 5" => 5, _ => 999 };

    [Theory]
    [MemberData(nameof(Farms))]
    public void Every_ring_carries_the_mark_of_what_it_does(string farm)
    {
        using var f = Farm(LevelOf(farm));
        // The list is built once, because ExpectedMarks is an iterator and would search the scene
        // again on each enumeration.
        var rings = ExpectedMarks().ToList();
        Assert.NotEmpty(rings);
        var all = GameObject.FindObjectsOfType<InteractCircle>();
        // This guards the table itself: a new kind of ring fails here until ExpectedMarks yields
        // it.
        Assert.All(all, r => Assert.Contains(rings, e => e.Ring == r)); // no ring the table misses
        var wrong = rings.Where(e => e.Ring.Mark != e.Mark).Select(e => $"{e.What}: {e.Ring.Mark ?? "no mark"}, not {e.Mark}").ToList();
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [Fact]
    public void Every_locked_ground_shows_its_kind_and_what_opens_it()
    {
        using var f = Farm(null);
        var faults = new List<string>();
        foreach (var g in Grounds.Where(g => g.Save.IsLock))
        {
            var kind = g.unlock!.bound?.Transform.Find("Closed/Kind")?.GameObject.GetComponent<Engine.Rendering.SpriteRenderer>();
            if (kind?.Sprite?.Name != GroundKindMark.Of(g) || !kind.GameObject.ActiveInHierarchy) faults.Add($"{Name(g)} does not show its kind");
            // A missing bound or a missing child leaves null here, which counts as a fault just as
            // an inactive padlock does.
            var padlock = g.unlock.bound?.Transform.Find("Closed/Padlock");
            if (padlock == null || !padlock.GameObject.ActiveInHierarchy) faults.Add($"{Name(g)} does not look closed");
            var price = g.unlock.unlock is { } u && u.GameObject.ActiveInHierarchy;
            var badge = g.unlock.require is { } r && r.GameObject.ActiveInHierarchy;
            // The wait sign counts only if it is visible, the ground it points to is still locked,
            // and that ground is among this one's Conditions. A sign pointing elsewhere therefore
            // counts as not shown.
            var wait = g.unlock.m_Wait is { } w && w.GameObject.ActiveInHierarchy && w.Waiting is { } after && after.Save.IsLock && g.Data.Conditions.Contains(after);
            // The three flags are summed so that both none and several are faults: a price
            // together with a badge gives 2, and nothing at all gives 0.
            if ((price ? 1 : 0) + (badge ? 1 : 0) + (wait ? 1 : 0) != 1) faults.Add($"{Name(g)} shows price {price}, badge {badge}, waits-for {wait}: not exactly one opener");
            var ring = g.unlock.interactOpen!.GameObject.ActiveInHierarchy;
            // Ring and wait sign must be opposites. Both true means a ring on a ground that still
            // waits for another; both false means a ground showing a price or badge has no ring to
            // use.
            if (ring == wait) faults.Add($"{Name(g)}: its unlock ring {(ring ? "shows while it cannot be bought" : "is hidden while it is on offer")}");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>How far from the farmer's walk (its centre line) a ring may start: his own reach and a step of room.</summary>
    const float Clearance = PlayerBuild.MainRadius + 0.25f;

    /// <summary>
    /// Inactive rings are left out, so the result depends on the farm's state at the time of the
    /// call.
    /// </summary>
    static List<(InteractCircle Ring, string What)> Spenders() => ExpectedMarks()
        .Where(e => e.Ring.GameObject.ActiveInHierarchy && e.Mark is RingMark.Unlock or RingMark.Upgrade or RingMark.Video)
        .Select(e => (e.Ring, e.What)).ToList();

    [Theory]
    [MemberData(nameof(Farms))]
    public void No_ring_that_spends_coins_lies_on_a_road(string farm)
    {
        using var f = Farm(LevelOf(farm));
        var spenders = Spenders();
        // At top levels the list may be empty, because rings marked Max are not spenders;
        // elsewhere an empty list would let the test pass without checking anything.
        if (farm != "top levels") Assert.NotEmpty(spenders);
        var faults = new List<string>();
        foreach (var (ring, what) in spenders)
        {
            var c = Centre(ring);
            // Added to half the road's width, this is the least distance allowed from ring centre
            // to road centre. A road 2 wide, a ring of radius 1 and a clearance of 0.5 would need
            // 2.5.
            var reach = Radius(ring) + Clearance;
            foreach (var x in FarmLayout.RoadColumns)
                if (MathF.Abs(c.X - x) < FarmScenery.RoadWidth / 2 + reach) faults.Add($"{what} at {c} lies on the road x = {x}");
            foreach (var y in FarmLayout.RoadRows)
                if (MathF.Abs(c.Y - y) < FarmScenery.RoadWidth / 2 + reach) faults.Add($"{what} at {c} lies on the road y = {y}");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void No_ring_that_spends_coins_lies_on_the_walks_between_the_stores_the_shop_and_the_locks_on_offer()
    {
        using var f = Farm(null);
        var grid = NavMesh.Grid!;
        // Single also demands that the farm has exactly one shop; its ring is the first stop.
        var stops = new List<(InteractCircle Ring, string What)> { (Grounds.OfType<GroundShop>().Single().m_Circle!, "shop's sell ring") };
        // The first loop: the start's stores, its shop and the locks it offers.
        var first = Grounds.OfType<GroundShop>().Single().Group;
        // Stores are chosen by being unlocked, whatever their group, while the locks below must
        // belong to the shop's group and have an active ring.
        foreach (var store in Grounds.OfType<GroundStore>().Where(s => !s.Save.IsLock)) stops.Add((store.m_InterLoot!, Name(store) + " collect ring"));
        foreach (var g in Grounds.Where(g => g.Group == first && g.Save.IsLock && g.unlock!.interactOpen!.GameObject.ActiveInHierarchy)) stops.Add((g.unlock!.interactOpen!, Name(g) + " unlock ring"));
        var spenders = Spenders();
        Assert.True(stops.Count >= 4, "the first loop has a store, the shop and locks on offer");
        Assert.NotEmpty(spenders);

        var faults = new List<string>();
        var path = new List<Vector2>();
        for (var i = 0; i < stops.Count; i++)
            for (var j = i + 1; j < stops.Count; j++)
            {
                var (a, whatA) = stops[i];
                var (b, whatB) = stops[j];
                if (a.GetComponentInParent<GroundShop>() == null && b.GetComponentInParent<GroundShop>() == null && !IsStore(a) && !IsStore(b)) continue; // lock to lock is no walk of the loop
                var from = Centre(a);
                path.Clear();
                // A partial path would measure the wrong walk, so anything but a complete one
                // fails at once.
                Assert.Equal(NavPathStatus.Complete, grid.FindPath(from, Centre(b), path));
                // The start is put in front so that the first leg is measured too; should the path
                // already begin there, Distance copes with the zero-length piece.
                path.Insert(0, from);
                foreach (var (ring, what) in spenders)
                {
                    // A walk has to reach its own two end rings, so they cannot count as being in
                    // its way.
                    if (ring == a || ring == b) continue;
                    // This is the gap from the ring's edge to the walk: a centre 1.5 away with
                    // radius 1 leaves 0.5, and a negative gap means the walk crosses the ring.
                    var near = Distance(Centre(ring), path) - Radius(ring);
                    if (near < Clearance) faults.Add($"{what} lies {near:F2} from the walk between the {whatA} and the {whatB}");
                }
            }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// Comparing with m_InterLoot keeps other rings under a store, such as its unlock ring, from
    /// passing as a store stop.
    /// </summary>
    static bool IsStore(InteractCircle ring) => ring.GetComponentInParent<GroundStore>() is { } s && s.m_InterLoot == ring;

    static Vector2 Centre(InteractCircle ring) => ring.GetComponent<Collider2D>()!.WorldCenter;
    static float Radius(InteractCircle ring) => ring.GetComponent<CircleCollider2D>()!.Radius;

    /// <summary>
    /// Shortest distance from p to a chain of segments. Fewer than two points leave no segment, and
    /// the result stays float.MaxValue.
    /// </summary>
    static float Distance(Vector2 p, List<Vector2> line)
    {
        var best = float.MaxValue;
        for (var i = 0; i + 1 < line.Count; i++)
        {
            var a = line[i];
            var ab = line[i + 1] - a;
            // t is the projection of p on the segment, held to its ends. From (0,0) to (4,0), p =
            // (2,1) gives 8/16 = 0.5 and distance 1; p = (6,0) gives 1.5, clamped to 1, and
            // distance 2. Near-zero segments use their start, which avoids dividing by zero.
            var t = ab.LengthSquared() < 1e-9f ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
            best = Math.Min(best, Vector2.Distance(p, a + ab * t));
        }
        return best;
    }
}
