/*
 * Checks what the farmer's two contact areas set off: the main area wakes workers, holds pets and
 * triggers ground circles, and the see area makes workers greet. Walkers are placed at distances
 * that touch one area and miss the other, then a few frames are stepped so that physics reports
 * the contacts. The fakes record the calls they receive, and the tests compare those records. The
 * last test calls the farmer's chat methods directly, without any contact.
 */
using Engine.Core;
using Engine.Physics;
using Engine.Scenes;

namespace Game.Tests.World.Characters;

public class PlayerContactTests : IDisposable
{
    readonly PlayerFixture f = new();

    public PlayerContactTests() => f.Build();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Sleep can be written from outside, which is how the farmer wakes a worker. The chats are
    /// kept in order, so an unwanted second line would show as well.
    /// </summary>
    sealed class FakeWorker : Component, IPlayerMeet
    {
        public bool Sleep { get; set; }
        public readonly List<ChatType> Chats = new();
        public bool IsSleep() => Sleep;
        public void ShowChat(ChatType type, object[]? data = null) => Chats.Add(type);
    }

    sealed class FakeBubble : Component, IChatBubble
    {
        public readonly List<string> Shown = new();
        public Vector3 Scale = Vector3.One;
        /// <summary>
        /// Joins the arguments into one text for comparison. It reads data[0], so the caller must
        /// pass at least one element.
        /// </summary>
        public void Set(string key, bool CDT, object[] data) => Shown.Add($"{key} {CDT} {data[0]}");
        public void Set(Vector3 scale) => Scale = scale;
    }

    /// <summary>
    /// The collider sits on a child and the component on the root, so a contact has to search up
    /// the parents to find it. Both objects carry the tag, since the contact is judged by the
    /// collider's own object.
    /// </summary>
    static T Walker<T>(string tag, float x, float y) where T : Component, new()
    {
        var g = new GameObject(tag) { Tag = tag };
        g.Transform.Position = new Vector3(x, y, 0);
        var body = new GameObject("Body", g.Transform) { Tag = tag };
        body.AddComponent<CircleCollider2D>().Radius = 0.3f;
        return g.AddComponent<T>();
    }

    // The main area is a circle of 0.45 at (0, 0.3); the see area one of 1.6 around the point 1.5 ahead.

    [Fact]
    public void A_sleeping_worker_coming_into_the_main_area_wakes_up_and_says_so()
    {
        // At 0.6 from the main area's centre the body, radius 0.3, is within 0.45 + 0.3 = 0.75 and
        // touches it. From the see area's centre it is at least 2.1 away, beyond 1.6 + 0.3 = 1.9,
        // so no greeting mixes in.
        var worker = Walker<FakeWorker>(Tags.Human, -0.6f, 0.3f);
        worker.Sleep = true;
        App.StepFrames(3);
        Assert.False(worker.Sleep);
        Assert.Equal(new[] { ChatType.InterruptSleep }, worker.Chats);
    }

    [Fact]
    public void An_awake_worker_in_the_main_area_is_left_alone()
    {
        var worker = Walker<FakeWorker>(Tags.Human, -0.6f, 0.3f);
        App.StepFrames(3);
        Assert.Empty(worker.Chats);
    }

    [Theory]
    [InlineData(false, new[] { ChatType.SeeBoss })]
    [InlineData(true, new ChatType[0])]
    public void An_awake_worker_seeing_the_farmer_greets_it_a_sleeping_one_does_not(bool asleep, ChatType[] said)
    {
        // The reverse placing: about 1 from the see area's centre, well inside it, and about 2.5
        // from the main area, so a sleeper is not woken here.
        var worker = Walker<FakeWorker>(Tags.Human, 2.5f, 0f);
        worker.Sleep = asleep;
        App.StepFrames(3);
        Assert.Equal(said, worker.Chats);
        Assert.Equal(asleep, worker.Sleep);
    }

    [Fact]
    public void Only_colliders_tagged_as_workers_are_woken()
    {
        // The component could be woken, but the tag is not the workers' one, so the contact is
        // ignored although it is in reach.
        var worker = Walker<FakeWorker>("Pet", -0.6f, 0.3f);
        worker.Sleep = true;
        App.StepFrames(3);
        Assert.True(worker.Sleep);
        Assert.Empty(worker.Chats);
    }

    [Fact]
    public void A_pet_left_behind_by_the_main_area_starts_walking_back()
    {
        var pet = Walker<FakePet>(Tags.Pet, -0.6f, 0.3f);
        // The contact must be registered first; without these frames the jump to -6 would end no
        // contact and the pet would not start.
        App.StepFrames(3);
        Assert.False(pet.Move);
        pet.Transform.Position = new Vector3(-6, 0, 0);
        App.StepFrames(3);
        Assert.True(pet.Move);
    }

    [Fact]
    public void Ground_circles_know_the_farmer_by_its_main_area_only()
    {
        var circle = new GameObject("Circle");
        circle.Transform.Position = new Vector3(2.5f, 0, 0);      // inside the see area, far from the main one
        var trigger = circle.AddComponent<CircleCollider2D>();
        trigger.IsTrigger = true;
        trigger.Radius = 0.5f;
        var seen = new List<Collider2D>();
        var relay = circle.AddComponent<InteractArea>();
        relay.m_OnEnter = new SceneEvent<Collider2D>();
        relay.m_OnEnter.AddListener(c => { if (c.GameObject.CompareTag(Tags.Player)) seen.Add(c); });
        App.StepFrames(3);
        Assert.Empty(seen);

        // Puts the centre of the main area exactly on the circle. The see area still overlaps it
        // too, so a single recorded collider shows that it does not count as the farmer.
        f.Player.Transform.Position = new Vector3(2.5f, -0.3f, 0);
        App.StepFrames(3);
        var touched = Assert.Single(seen);
        Assert.Same(f.Player, touched.GetComponentInParent<Player>());
    }

    [Fact]
    public void The_tutorial_bubble_shows_its_line_with_or_without_its_own_hide_and_turns_with_the_farmer()
    {
        var bubble = new GameObject("Chat").AddComponent<FakeBubble>();
        f.Player.m_Chat = bubble;
        f.Player.ShowChat(3);
        f.Player.ShowChatAutoHide(4);
        // Both calls pass True as the second argument; the hiding choice travels in data[0], False
        // for ShowChat and True for ShowChatAutoHide.
        Assert.Equal(new[] { "Tutorial/Player_3 True False", "Tutorial/Player_4 True True" }, bubble.Shown);

        // Facing left mirrors the bubble by a scale of -1 on x, with y and z unchanged.
        f.Player.SetDirection(Direction.Left);
        Assert.Equal(new Vector3(-1, 1, 1), bubble.Scale);
        f.Player.HideChat();
        Assert.False(bubble.GameObject.ActiveSelf);
    }
}
