/*
 * Tests skeleton assets, the AnimationState that plays them and the components that put them on
 * game objects. Most playback tests build the small Popup asset in code, wrap it with Recorded and
 * compare the log of events and completions after hand-chosen time steps. The component tests go
 * through Initialize and the App frame stepping instead, and the last ones parse JSON or load the
 * shipped assets. Times are picked so that a step lands clearly before or after a key, so changing
 * a duration in Popup shifts the expected logs.
 */
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Skeletons;

namespace Engine.Tests.Skeletons;

public class SkeletonTests
{
    public SkeletonTests()
    {
        App.Reset();
        Log.Console = false;
    }

    /// <summary>
    /// Shared fixture: "start" lasts 0.5 s, "idle" loops over 1 s and "end" lasts 0.4 s. The
    /// expected logs below follow from these lengths and event times.
    /// </summary>
    static SkeletonAsset Popup()
    {
        var a = new SkeletonAsset("Popup");
        a.AddBone("root");
        a.AddBone("panel", "root", 0, 1);
        a.AddSlot("glow", "panel", Color.White);
        a.AddPart("board", "panel", SpriteShape.RoundedRect, new Vector2(4, 3), Color.Orange, "glow");
        var start = a.AddAnimation("start", 0.5f).AddEvent("show", 0.3f);
        // Bones are addressed by index in order of adding, so 1 is "panel". Its scale runs from 0
        // to 1 over 0.5 s, which gives 0.5 at 0.25 s.
        start.Timelines.Add(new Timeline(KeyTarget.Bone, 1, KeyProperty.Scale, new[] { 0f, 0.5f }, new[] { 0f, 1f }));
        // The events sit exactly on the two edges of the loop, to pin down their order against the
        // completion when a loop wraps.
        a.AddAnimation("idle", 1f, loop: true).AddEvent("tick", 0f).AddEvent("tock", 1f);
        a.AddAnimation("end", 0.4f).AddEvent("hide", 0.1f);
        return a;
    }

    static (AnimationState state, List<string> log) Recorded(SkeletonAsset asset)
    {
        var state = new AnimationState(asset);
        var log = new List<string>();
        state.Event += (e, ev) => log.Add($"{e.Animation.Name}:{ev.Name}@{e.TrackTime:0.0}");
        state.Complete += e => log.Add($"{e.Animation.Name}:complete");
        return (state, log);
    }

    [Fact]
    public void Events_fire_once_when_passed_and_completion_once_at_the_end()
    {
        var (state, log) = Recorded(Popup());
        var entry = state.SetAnimation(0, "start", false);
        // The four steps reach 0.2, 0.4, 0.6 and 0.8 s. The second passes the event at 0.3, the
        // third passes the end at 0.5, and the fourth must repeat neither.
        state.Update(0.2f);
        Assert.Empty(log);
        state.Update(0.2f);
        Assert.Equal(new[] { "start:show@0.4" }, log);
        Assert.False(entry.IsComplete);
        state.Update(0.2f);
        state.Update(0.2f);
        Assert.Equal(new[] { "start:show@0.4", "start:complete" }, log);
        Assert.True(entry.IsComplete);
        // With nothing queued, a finished animation stays current on its track.
        Assert.Same(entry, state.GetCurrent(0));
    }

    [Fact]
    public void A_looping_animation_completes_at_every_loop_end_even_in_one_long_step()
    {
        var (state, log) = Recorded(Popup());
        state.SetAnimation(0, "idle", true);
        // One step covers two full loops and half of a third. At each wrap the order is the event
        // at the end, the completion, then the event at time 0 of the next loop, so "tick" comes
        // three times and "tock" twice.
        state.Update(2.5f);
        Assert.Equal(new[] { "idle:tick@2.5", "idle:tock@2.5", "idle:complete", "idle:tick@2.5", "idle:tock@2.5", "idle:complete", "idle:tick@2.5" }, log);
        log.Clear();
        // The track moves from 2.5 to 2.9 s, which is 0.5 to 0.9 within the loop, and no event
        // lies between them.
        state.Update(0.4f);
        Assert.Empty(log);
        Assert.Equal(0.9f, state.GetCurrent(0)!.AnimationTime, 3);
    }

    [Fact]
    public void Setting_an_animation_from_a_completion_drops_the_old_entrys_remaining_notices()
    {
        var (state, log) = Recorded(Popup());
        // This handler runs inside Update, while the notices of "start" are being delivered, and
        // swaps the entry at that moment.
        state.Complete += e => { if (e.Animation.Name == "start") state.SetAnimation(0, "idle", true); };
        state.SetAnimation(0, "start", false);
        state.Update(0.6f);
        Assert.Equal("idle", state.GetCurrent(0)!.Animation.Name);
        state.Update(0.1f);
        Assert.Equal(new[] { "start:show@0.6", "start:complete", "idle:tick@0.1" }, log);
    }

    /// <summary>
    /// Ended entries are recycled. A handler may still hold one while notices are going out, so
    /// reuse has to wait for the end of the update, and a reused entry must carry nothing over from
    /// its earlier life.
    /// </summary>
    [Fact]
    public void An_entry_that_ended_is_made_again_only_after_the_update_and_without_its_old_listeners()
    {
        var (state, log) = Recorded(Popup());
        var first = state.SetAnimation(0, "start", false);
        // At double speed the 0.3 s step below moves the track by 0.6 s, past both the event at
        // 0.3 and the end at 0.5.
        first.TimeScale = 2f;
        TrackEntry? second = null, third = null;
        var handled = 0;
        first.Complete += _ =>
        {
            handled++;
            second = state.SetAnimation(0, "idle", true);  // ends first
            third = state.SetAnimation(0, "end", false);   // ends second: neither may come back yet
        };
        state.Update(0.3f);
        Assert.Equal(1, handled);
        // Three different objects prove that neither ended entry was handed out again during the
        // update.
        Assert.Equal(3, new HashSet<TrackEntry?> { first, second, third }.Count);
        Assert.Same(third, state.GetCurrent(0));
        Assert.Equal(new[] { "start:show@0.6", "start:complete" }, log); // nothing more of the ended ones

        // Later animations get the ended entries back as new: times, settings and listeners start afresh.
        var stale = 0;
        // Listeners are also added to entries that have already ended; a reused entry that kept
        // them would raise the count above zero.
        foreach (var old in new[] { first, second! })
        {
            old.Start += _ => stale++;
            old.Complete += _ => stale++;
            old.End += _ => stale++;
        }
        var made = new List<TrackEntry>();
        // Several rounds give both old entries a chance to return. The checks after the loop ask
        // only that they appear, not in which order.
        for (var i = 0; i < 3; i++)
        {
            log.Clear();
            var entry = state.SetAnimation(0, "start", false);
            made.Add(entry);
            // A scale of 1 matters most for the first entry, which was left at 2.
            Assert.Equal(("start", 0f, 1f, false), (entry.AnimationName, entry.TrackTime, entry.TimeScale, entry.Loop));
            state.Update(0.6f);
            Assert.Equal(new[] { "start:show@0.6", "start:complete" }, log);
        }
        Assert.Contains(first, made);
        Assert.Contains(second, made);
        // The first entry has played "start" to its end again, yet its old Complete handler still
        // counts one call.
        Assert.Equal((1, 0), (handled, stale));
    }

    [Fact]
    public void Queued_animation_starts_after_the_current_one_ends()
    {
        var (state, log) = Recorded(Popup());
        state.SetAnimation(0, "end", false);
        state.AddAnimation(0, "idle", true);
        // "end" lasts 0.4 s, so 0.1 s of the step is left over. A queued animation receives that
        // rest, and its event at time 0 fires within the same update.
        state.Update(0.5f);
        Assert.Equal("idle", state.GetCurrent(0)!.Animation.Name);
        Assert.Equal(0.1f, state.GetCurrent(0)!.TrackTime, 3);
        Assert.Equal(new[] { "end:hide@0.5", "end:complete", "idle:tick@0.1" }, log);
    }

    [Fact]
    public void Unknown_animation_fails_loudly()
    {
        var state = new AnimationState(Popup());
        // A misspelt name must throw and be named in the message, not leave the track silently
        // empty.
        var ex = Assert.Throws<ArgumentException>(() => state.SetAnimation(0, "Dance", true));
        Assert.Contains("Dance", ex.Message);
    }

    [Fact]
    public void Keys_pose_bones_and_world_positions_follow_the_object()
    {
        var obj = new GameObject("popup");
        obj.Transform.Position = new Vector3(10, 0, 0);
        var sa = obj.AddComponent<SkeletonAnimation>();
        sa.SkeletonDataAsset = Popup();
        sa.StartingAnimation = "start";
        sa.StartingLoop = false;
        // Initializing poses the skeleton at time 0 straight away, so the panel has scale 0 before
        // any frame has run. The renderer is added by the component as well.
        sa.Initialize(false);
        Assert.NotNull(obj.GetComponent<MeshRenderer>());
        Assert.Equal(0f, sa.Skeleton!.FindBone("panel")!.ScaleX);

        // After 0.25 s the scale key is halfway through its 0.5 s.
        App.StepSeconds(0.25f, 0.05f);
        Assert.Equal(0.5f, sa.Skeleton.FindBone("panel")!.ScaleX, 3);
        // The object's x of 10 and the panel's own offset of 1 in y add up; an unknown bone gives
        // null instead of throwing.
        Assert.Equal(new Vector3(10, 1, 0), sa.BoneWorldPosition("panel"));
        Assert.Null(sa.BoneWorldPosition("nope"));

        var shapes = new List<ShapeCommand>();
        sa.CollectShapes(shapes);
        var board = Assert.Single(shapes);
        // The 4 by 3 board is drawn at the panel's scale of 0.5, hence 2 by 1.5.
        Assert.Equal(new Vector2(2, 1.5f), board.Size);
    }

    [Fact]
    public void Frozen_or_manual_skeletons_do_not_advance_by_themselves()
    {
        var obj = new GameObject("ui");
        var sg = obj.AddComponent<SkeletonGraphic>();
        sg.SkeletonDataAsset = Popup();
        sg.StartingAnimation = "idle";
        sg.Initialize(false);
        var first = sg.AnimationState!.GetCurrent(0)!;
        // Components may be initialized repeatedly; without the force flag and with an unchanged
        // asset the running entry and its time survive.
        sg.Initialize(false); // same asset: kept
        Assert.Same(first, sg.AnimationState!.GetCurrent(0));

        sg.UpdateMode = UpdateMode.Nothing;
        App.StepFrames(10);
        Assert.Equal(0f, first.TrackTime);
        // UpdateMode.Nothing holds back the frame updates only; a manual update still advances the
        // track by the full 0.3 s.
        sg.UpdateManually(0.3f);
        Assert.Equal(0.3f, first.TrackTime, 4);

        sg.UpdateMode = UpdateMode.FullUpdate;
        // Freezing is a separate switch and stops the frame updates even in FullUpdate mode.
        sg.FreezeUpdate = true;
        App.StepFrames(10);
        Assert.Equal(0.3f, first.TrackTime, 4);

        // Forcing rebuilds the state, so entries held from before no longer belong to the
        // component.
        sg.Initialize(true);
        Assert.NotSame(first, sg.AnimationState!.GetCurrent(0));
    }

    [Fact]
    public void Json_assets_load_with_located_errors()
    {
        var asset = SkeletonAsset.Parse("""
        {
          "name": "Ring", "default": "Idle",
          "bones": [ { "name": "root" }, { "name": "ring", "parent": "root", "y": 0.1 } ],
          "slots": [ { "name": "glow", "bone": "ring", "color": "#ffcc00" } ],
          "parts": [ { "name": "disc", "bone": "ring", "slot": "glow", "shape": "Ellipse", "width": 2, "height": 1 } ],
          "animations": [
            { "name": "Idle", "duration": 1, "loop": true },
            { "name": "Signal", "duration": 0.5, "loop": true,
              "events": [ { "name": "pulse", "time": 0.25 } ],
              "keys": [ { "slot": "glow", "property": "alpha", "frames": [[0, 1], [0.25, 0.5], [0.5, 1]] } ] }
          ]
        }
        """, "Ring.json");
        Assert.Equal(new[] { "Idle", "Signal" }, asset.AnimationNames);
        Assert.Equal("pulse", asset.FindAnimation("Signal")!.Events[0].Name);

        var sk = new Skeleton(asset);
        // At 0.25 s the alpha key is exactly 0.5, and 0.5 * 255 = 127.5, so either rounding is
        // accepted.
        sk.Apply(asset.FindAnimation("Signal")!, 0.25f);
        Assert.InRange(sk.FindSlot("glow")!.Color.A, (byte)127, (byte)128);

        // Errors must point to the source name and the index of the faulty element, so that a
        // mistake can be found in a long file.
        var bad = Assert.Throws<FormatException>(() => SkeletonAsset.Parse("""{ "bones": [ { "name": "root" } ], "parts": [ { "name": "p", "shape": "Blob" } ] }""", "Bad.json"));
        Assert.Contains("Bad.json: parts[0]", bad.Message);
        var badKey = Assert.Throws<FormatException>(() => SkeletonAsset.Parse("""{ "animations": [ { "name": "a", "keys": [ { "bone": "nope", "property": "x", "frames": [[0,1]] } ] } ] }""", "K.json"));
        Assert.Contains("no bone \"nope\"", badKey.Message);
    }

    [Fact]
    public void Shipped_skeletons_load_and_hold_the_animations_the_game_plays()
    {
        // With the default output layout, five levels up from bin/<configuration>/<framework> is
        // the folder that holds both tests and assets.
        var root = Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "assets");
        App.AssetsRoot = root;
        var ring = SkeletonAsset.Load("skeletons/Ring");
        var farmer = SkeletonAsset.Load("skeletons/Farmer");
        var popup = SkeletonAsset.Load("skeletons/Popup");
        Assert.NotNull(ring);
        Assert.NotNull(farmer);
        Assert.NotNull(popup);
        Assert.Contains("Signal", ring!.AnimationNames);
        Assert.Contains("Idle", ring.AnimationNames);
        foreach (var n in new[] { "Idle", "Move", "Idle_Sleep", "Idle_Bao", "Move_Bao", "Move_ThuHoach", "Move_Water" })
            Assert.Contains(n, farmer!.AnimationNames);
        // Single also fails on a second event, so each of these two animations has to carry
        // exactly one.
        Assert.Equal("show", popup!.FindAnimation("start")!.Events.Single().Name);
        Assert.Equal("hide", popup.FindAnimation("end")!.Events.Single().Name);
        Assert.True(popup.FindAnimation("idle")!.Loop);
        Assert.False(Log.Contains("could not be read"));
    }
}

/// <summary>
/// Guards against a copied object sharing playback state with its source, where playing on one
/// would change the other.
/// </summary>
public class SkeletonCopyTests
{
    public SkeletonCopyTests() => App.Reset();

    [Fact]
    public void A_copied_skeleton_plays_on_its_own()
    {
        var asset = new SkeletonAsset("Dot");
        asset.AddBone("root");
        asset.AddAnimation("Idle", 1f, loop: true);
        asset.AddAnimation("Hop", 0.5f);
        var obj = new GameObject("dot");
        var sa = obj.AddComponent<SkeletonAnimation>();
        sa.SkeletonDataAsset = asset;
        sa.StartingAnimation = "Idle";
        sa.Initialize(false);

        var copy = GameObject.Instantiate(obj).GetComponent<SkeletonAnimation>()!;
        Assert.NotSame(sa.AnimationState, copy.AnimationState);
        // With a shared state, track 0 of the source would now show "Hop" as well.
        copy.AnimationState!.SetAnimation(0, "Hop", false);
        Assert.Equal("Idle", sa.AnimationState!.GetCurrent(0)!.Animation.Name);
    }
}
