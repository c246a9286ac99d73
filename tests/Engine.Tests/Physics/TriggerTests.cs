/*
 * Checks when trigger contacts begin, continue and end, and which objects are told. Make builds an
 * object with a Recorder, a collider and perhaps a body; stepping the app by one fixed step then
 * delivers the callbacks, which the Recorder stores as text in the order heard. Switching
 * something off delivers its exit at once, without a step, and several tests rely on that. The
 * later tests cover callbacks that end contacts themselves, collider outlines, scaling, and many
 * objects spread over the search cells.
 */
using Engine.Core;
using Engine.Physics;
using Engine.Scenes;

namespace Engine.Tests.Physics;

public class TriggerTests
{
    // Fixed steps are 0.02 s; a frame of 0.02 s runs exactly one.
    const float Step = 0.02f;

    public TriggerTests()
    {
        App.Reset();
        Log.Console = false;
    }

    /// <summary>
    /// Writes down each callback as its kind and the other object's name, for example "enter
    /// player", so a test can compare both content and order.
    /// </summary>
    sealed class Recorder : Component
    {
        public readonly List<string> Events = new();
        protected override void OnTriggerEnter2D(Collider2D other) => Events.Add("enter " + other.Name);
        protected override void OnTriggerStay2D(Collider2D other) => Events.Add("stay " + other.Name);
        protected override void OnTriggerExit2D(Collider2D other) => Events.Add("exit " + other.Name);
        public int CountOf(string e) => Events.Count(x => x == e);
    }

    /// <summary>
    /// The object is placed before its collider and body are added. Callers may still change the
    /// radius or size afterwards, as contacts are looked for only when a step runs.
    /// </summary>
    static (GameObject obj, Recorder rec, T col) Make<T>(string name, Vector2 at, bool trigger, bool body = false) where T : Collider2D, new()
    {
        var obj = new GameObject(name);
        obj.Transform.Position = new Vector3(at, 0);
        var rec = obj.AddComponent<Recorder>();
        var col = obj.AddComponent<T>();
        col.IsTrigger = trigger;
        if (body) obj.AddComponent<Rigidbody2D>();
        return (obj, rec, col);
    }

    [Fact]
    public void A_moving_body_enters_stays_and_exits_a_trigger_and_both_sides_hear_it()
    {
        var (_, areaRec, _) = Make<CircleCollider2D>("area", Vector2.Zero, trigger: true);
        var (player, playerRec, _) = Make<CircleCollider2D>("player", new Vector2(-3, 0), trigger: false, body: true);
        var rb = player.GetComponent<Rigidbody2D>()!;
        rb.Velocity = new Vector2(50, 0); // 1 unit per fixed step

        // Two steps take the player from -3 to -1, where the distance equals the two radii
        // together. Touching outlines count as contact, so the enter comes here.
        App.StepFrames(2, Step); // x = -1: touching (radii 0.5 + 0.5)
        Assert.Equal(new[] { "enter player" }, areaRec.Events);
        Assert.Equal(new[] { "enter area" }, playerRec.Events);

        App.StepFrames(2, Step); // x = 0, 1
        // The step that enters tells no stay. The steps at x = 0 and x = 1 give one each, and at 1
        // the outlines just touch again.
        Assert.Equal(2, areaRec.CountOf("stay player"));

        App.StepFrames(1, Step); // x = 2: apart
        Assert.Equal("exit player", areaRec.Events[^1]);
        Assert.Equal("exit area", playerRec.Events[^1]);
        // Further steps while apart must not repeat the exit, and the stored contact has to be
        // gone.
        App.StepFrames(3, Step);
        Assert.Equal(1, areaRec.CountOf("exit player"));
        Assert.Equal(0, Physics2D.ContactCount);
    }

    [Theory]
    [InlineData(true, false, false, false, false)]   // two static triggers never meet
    [InlineData(false, true, false, false, false)]
    [InlineData(true, false, false, true, true)]     // a trigger and a body
    [InlineData(false, false, true, true, false)]    // two solid colliders are no trigger contact
    [InlineData(true, true, true, false, true)]
    public void A_pair_counts_when_one_is_a_trigger_and_one_has_a_body(bool aTrigger, bool bTrigger, bool aBody, bool bBody, bool expected)
    {
        // The centres are 0.5 apart with radii of 0.5, so the shapes do overlap in each case and
        // only the trigger and body flags decide.
        var (_, recA, _) = Make<CircleCollider2D>("a", Vector2.Zero, aTrigger, aBody);
        Make<CircleCollider2D>("b", new Vector2(0.5f, 0), bTrigger, bBody);
        App.Step(Step);
        Assert.Equal(expected, recA.Events.Contains("enter b"));
    }

    [Fact]
    public void A_body_on_a_parent_counts_and_its_object_hears_its_childs_contacts()
    {
        var root = new GameObject("root");
        var rootRec = root.AddComponent<Recorder>();
        root.AddComponent<Rigidbody2D>();
        // The child holds the collider but neither body nor Recorder. Its contact needs the
        // parent's body to count, and is heard by the parent.
        var feet = new GameObject("feet", root.Transform);
        feet.AddComponent<CircleCollider2D>();
        Make<CircleCollider2D>("area", Vector2.Zero, trigger: true);
        App.Step(Step);
        Assert.Contains("enter area", rootRec.Events);
    }

    [Fact]
    public void Disabling_the_collider_or_deactivating_or_destroying_its_object_delivers_exit()
    {
        var (_, areaRec, _) = Make<CircleCollider2D>("area", Vector2.Zero, trigger: true);
        var (p1, _, c1) = Make<CircleCollider2D>("p1", Vector2.Zero, false, true);
        var (p2, _, _) = Make<CircleCollider2D>("p2", Vector2.Zero, false, true);
        var (p3, _, _) = Make<CircleCollider2D>("p3", Vector2.Zero, false, true);
        App.Step(Step);
        // The three bodies also overlap one another, but they are solid and so form no trigger
        // contacts; the area hears one enter from each.
        Assert.Equal(3, areaRec.Events.Count(e => e.StartsWith("enter")));

        // Each exit is checked before another step runs, so it must be delivered by the change
        // itself. For the destroyed object this means while its name can still be read.
        c1.Enabled = false;
        Assert.Equal("exit p1", areaRec.Events[^1]);
        p2.SetActive(false);
        Assert.Equal("exit p2", areaRec.Events[^1]);
        GameObject.Destroy(p3);
        Assert.Equal("exit p3", areaRec.Events[^1]);

        // The next steps must not find these ended contacts again and tell a second exit.
        App.StepFrames(3, Step);
        Assert.Equal(3, areaRec.Events.Count(e => e.StartsWith("exit")));
        Assert.Equal(0, Physics2D.ContactCount);

        // Switched back on while still overlapping: a fresh enter.
        c1.Enabled = true;
        // Both objects never moved, so each count of 2 is the first enter plus a new one after
        // being switched on.
        p2.SetActive(true);
        App.Step(Step);
        Assert.Equal(2, areaRec.CountOf("enter p1"));
        Assert.Equal(2, areaRec.CountOf("enter p2"));
    }

    /// <summary>
    /// Ends the contact from inside its own enter callback, so the list of contacts changes while
    /// callbacks are being delivered.
    /// </summary>
    sealed class SwitchOffOnEnter : Component
    {
        protected override void OnTriggerEnter2D(Collider2D other) => other.GameObject.SetActive(false);
    }

    [Fact]
    public void A_callback_that_switches_the_other_object_off_ends_the_contact_once()
    {
        var (area, areaRec, _) = Make<CircleCollider2D>("area", Vector2.Zero, trigger: true);
        // Make has already added the Recorder, so this component comes after it on the object.
        area.AddComponent<SwitchOffOnEnter>();
        var (coin, coinRec, _) = Make<CircleCollider2D>("coin", Vector2.Zero, false, true);
        App.StepFrames(3, Step);
        // Exactly two entries after three steps: no stay follows for a contact that its own enter
        // has ended, and the exit is told once.
        Assert.Equal(new[] { "enter coin", "exit coin" }, areaRec.Events);
        Assert.False(coin.ActiveInHierarchy);
    }

    [Fact]
    public void A_contact_ended_before_its_enter_was_told_tells_no_exit_either()
    {
        var (a1, rec1, _) = Make<CircleCollider2D>("area1", Vector2.Zero, trigger: true);
        var (a2, rec2, _) = Make<CircleCollider2D>("area2", Vector2.Zero, trigger: true);
        a1.AddComponent<SwitchOffOnEnter>();
        a2.AddComponent<SwitchOffOnEnter>();
        var (coin, coinRec, _) = Make<CircleCollider2D>("coin", Vector2.Zero, false, true);
        // Both areas overlap the coin from the first step, so two contacts are found together, and
        // the first callback switches the coin off before the second is told.
        App.StepFrames(3, Step);
        Assert.False(coin.ActiveInHierarchy);
        // One area picked the coin up; the other never heard of it, neither its arrival nor its leaving.
        var heard = new[] { rec1.Events, rec2.Events }.OrderBy(e => e.Count).ToArray();
        // The lists are sorted by length because either area may be served first; only the pair of
        // outcomes is fixed.
        Assert.Empty(heard[0]);
        Assert.Equal(new[] { "enter coin", "exit coin" }, heard[1]);
        Assert.Equal(0, Physics2D.ContactCount);
    }

    [Theory]
    [InlineData("box", 1.2f, 0f, true)]
    [InlineData("box", 1.6f, 0f, false)]
    [InlineData("box", 1.45f, 1.45f, false)]      // beyond the box corner
    [InlineData("capsuleV", 0f, 1.4f, true)]      // along the capsule's long axis
    [InlineData("capsuleV", 0.9f, 0f, false)]     // beside its narrow side
    [InlineData("capsuleH", 1.4f, 0f, true)]
    public void Shapes_meet_a_small_body_where_their_outline_is(string kind, float x, float y, bool expected)
    {
        var area = new GameObject("area");
        var rec = area.AddComponent<Recorder>();
        // Both capsule names take the default branch, and the name then decides the direction.
        Collider2D c = kind switch
        {
            "box" => AddBox(area),
            _ => AddCapsule(area, kind == "capsuleV" ? CapsuleDirection2D.Vertical : CapsuleDirection2D.Horizontal),
        };
        c.IsTrigger = true;
        var probe = Make<CircleCollider2D>("probe", new Vector2(x, y), false, true);
        // With a probe of radius 0.1 the result follows the outline closely. The box reaches 1.2,
        // so a centre at 1.6 misses, and (1.45, 1.45) is 0.35 from the corner.
        probe.col.Radius = 0.1f;
        App.Step(Step);
        Assert.Equal(expected, rec.Events.Contains("enter probe"));

        static Collider2D AddBox(GameObject g) { var b = g.AddComponent<BoxCollider2D>(); b.Size = new Vector2(2.4f, 2.4f); return b; }
        static Collider2D AddCapsule(GameObject g, CapsuleDirection2D d)
        {
            var c = g.AddComponent<CapsuleCollider2D>();
            // The size is given for the direction, with the long side along the axis: half length
            // 1.5 and half width 0.7. A probe at 1.4 along it meets, while one at 0.9 beside it is
            // past 0.8 and misses.
            c.Size = d == CapsuleDirection2D.Vertical ? new Vector2(1.4f, 3f) : new Vector2(3f, 1.4f);
            c.Direction = d;
            return c;
        }
    }

    [Fact]
    public void Offsets_and_scale_follow_the_transform()
    {
        var area = new GameObject("area");
        area.Transform.Position = new Vector3(10, 0, 0);
        area.Transform.LocalScale = new Vector3(2, 2, 1);
        var circle = area.AddComponent<CircleCollider2D>();
        circle.Offset = new Vector2(1, 0);
        circle.Radius = 1f;
        // The offset is scaled with the object: 10 + 1 × 2 = 12. The radius becomes 2, so the
        // right edge is at 14, between the two points tested next.
        Assert.Equal(new Vector2(12, 0), circle.WorldCenter);
        Assert.True(circle.OverlapPoint(new Vector2(13.9f, 0)));
        Assert.False(circle.OverlapPoint(new Vector2(14.1f, 0)));
    }

    [Fact]
    public void Many_moving_triggers_across_cells_each_meet_their_partner_once()
    {
        // Small cells make each circle of radius 1.5 cover several of them, so a pair can be found
        // more than once and must still count as one contact.
        Physics2D.CellSize = 1f;
        var recs = new List<Recorder>();
        for (var i = 0; i < 50; i++)
        {
            // Large-ish circles straddle several cells; each pair overlaps only its own partner.
            var (_, rec, col) = Make<CircleCollider2D>("s" + i, new Vector2(i * 10, 0), trigger: true);
            col.Radius = 1.5f;
            recs.Add(rec);
            // Partners are about 2.52 apart, less than the radii's sum of 3, while the next area
            // is 7.5 away along x.
            var mover = Make<CircleCollider2D>("m" + i, new Vector2(i * 10 + 2.5f, 0.3f), false, true);
            mover.col.Radius = 1.5f;
        }
        // A collider bigger than the grid's per-collider cap takes the slow path and still meets all.
        var (_, bigRec, big) = Make<BoxCollider2D>("big", new Vector2(250, 0), trigger: true);
        // The box spans x from -50 to 550 and so covers all the pairs.
        big.Size = new Vector2(600, 20);
        App.StepFrames(3, Step);
        for (var i = 0; i < 50; i++)
        {
            Assert.Equal(1, recs[i].CountOf("enter m" + i));
            // Three steps give one enter and two stays; a pair counted once per shared cell would
            // give more.
            Assert.Equal(2, recs[i].CountOf("stay m" + i));
            Assert.Single(recs[i].Events, e => e.StartsWith("enter"));
        }
        // The still areas have no body and are triggers like the box, so the box meets only the 50
        // movers.
        Assert.Equal(50, bigRec.Events.Count(e => e.StartsWith("enter m")));
    }
}
