using Engine.Core;
using Engine.Physics;
using Engine.Scenes;
using Engine.Tables;

namespace Game.Tests.World.Grounds;

/// <summary>
/// The one rule of the circles that move records: an entry starts the circle's routine unless one
/// runs, leaving stops it, and a ring that appears under the farmer (he did not walk into it) takes
/// nothing until he has left it and come back.
/// </summary>
public class PlayerCircleTests : IDisposable
{
    readonly GroundFixture fx = new();

    public void Dispose()
    {
        fx.Dispose();
        TableRepository.Unload();
    }

    Collider2D PlayerCollider => fx.Player.GetComponent<Collider2D>()!;

    [Fact]
    public void An_entry_starts_once_a_second_entry_never_restarts_and_leaving_stops()
    {
        var host = new GameObject("Host").AddComponent<StandInPlayer>();
        var (ring, _) = WorldKit.Circle("Circle", host.Transform, new Vector2(20, 20), 0.5f);
        var other = new GameObject("Worker") { Tag = "Human" }.AddComponent<CircleCollider2D>();
        App.StepFrames(2);
        var handle = default(Engine.Routines.RoutineHandle);
        var steps = 0;
        IEnumerator<float> Count()
        {
            while (true) { steps++; yield return 0f; }
        }

        Assert.False(PlayerCircle.Enter(ring, other));   // not the farmer
        Assert.False(PlayerCircle.Exit(ring, other));
        Assert.True(PlayerCircle.Enter(ring, PlayerCollider));
        Assert.True(PlayerCircle.Start(host, ref handle, Count()));
        var running = handle;
        Assert.False(PlayerCircle.Start(host, ref handle, Count()));
        Assert.Equal(running, handle);
        Assert.Equal(1, steps); // the second start ran nothing

        Assert.True(PlayerCircle.Exit(ring, PlayerCollider));
        PlayerCircle.Stop(host, ref handle);
        Assert.False(running.IsRunning);
        App.StepFrames(3);
        Assert.Equal(1, steps);
    }

    public static TheoryData<string> Appearing => new() { "upgrade ring of a ground just opened", "unlock ring of a ground whose prerequisite just opened" };

    [Theory]
    [MemberData(nameof(Appearing))]
    public void A_ring_that_appears_under_the_standing_farmer_waits_until_he_leaves_and_comes_back(string ring)
    {
        var group = GroundBuild.Group("Farm");
        var first = TestField.Build(group, "First", Vector3.Zero, new GroundData { Coin = 100 }, 200);
        var second = TestField.Build(group, "Second", new Vector3(10, 0, 0), new GroundData { Coin = 300 }, 200);
        second.data.Conditions.Add(first);
        fx.SetUp(group);
        var upgradeRing = ring.StartsWith("upgrade");
        var circle = upgradeRing ? first.upgrade!.m_Interact! : second.unlock!.interactOpen!;
        int Price() => upgradeRing ? first.record.CoinUp : second.Save.Coin;
        Assert.False(circle.GameObject.ActiveInHierarchy);
        var before = Price();

        fx.PutPlayer(circle.Transform.Position); // standing where the ring will show
        first.unlock!.OpenSuccess();             // bought, as by a video, while he stands there
        Assert.True(circle.GameObject.ActiveInHierarchy);
        App.StepSeconds(1f);
        Assert.Equal(before, Price());
        Assert.Equal(750UL, fx.Coins);

        fx.PlayerAway();
        fx.PutPlayer(circle.Transform.Position);
        App.StepSeconds(0.3f);
        Assert.True(Price() < before, "walking back into the ring pays");
        Assert.True(fx.Coins < 750UL);
    }
}
