/*
 * Checks what happens when the player comes near a worker: a sleeper is woken and complains, an
 * awake worker greets. The constructor puts the player at the origin, and the tests then move
 * workers into its range and step a few frames. Data.Sleep and the Sleep step are separate, and
 * the tests rely on that.
 */
using Engine.Core;
using Engine.Rendering;

namespace Game.Tests.World.Workers;

public class PlayerMeetTests : IDisposable
{
    readonly WorkerFixture f = new();
    readonly Player player;

    public PlayerMeetTests()
    {
        Camera.ScreenWidth = 720;
        Camera.ScreenHeight = 1280;
        UiBuild.MainCamera(Color.White);
        player = PlayerBuild.Create(null, Vector3.Zero);
        App.StepFrames(1);
        WorkerFixture.ChatRow(ChatType.InterruptSleep).Ratio = 1f;
        WorkerFixture.ChatRow(ChatType.SeeBoss).Ratio = 1f;
    }

    public void Dispose() => f.Dispose();

    static global::Farm Asleep(Vector3 at)
    {
        var worker = WorkerFixture.FarmHand();
        // The worker falls asleep far from the player and is moved only then; otherwise it could
        // be met while still awake.
        worker.Transform.Position = new Vector3(40, 40, 0);
        App.Step(0.02f);
        worker.Data.SetSleep(true);
        worker.SetStatus(HumanStatus.Sleep);
        worker.Transform.Position = at;
        return worker;
    }

    [Fact]
    public void A_worker_is_asleep_only_while_it_lies_asleep()
    {
        var worker = WorkerFixture.FarmHand();
        worker.Data.SetSleep(true);
        // IsSleep goes by the current step: the flag in Data is true throughout, yet the answer is
        // true at Sleep alone.
        Assert.False(worker.IsSleep());
        worker.SetStatus(HumanStatus.MoveSleep);
        Assert.False(worker.IsSleep());
        worker.SetStatus(HumanStatus.Sleep);
        Assert.True(worker.IsSleep());
        worker.SetStatus(HumanStatus.WakeUp);
        Assert.False(worker.IsSleep());
    }

    [Fact]
    public void The_farmer_walking_up_to_a_sleeper_wakes_it_and_it_says_so()
    {
        var worker = Asleep(new Vector3(-0.5f, 0f, 0f));
        App.StepFrames(3);
        Assert.False(worker.Data.Sleep);
        Assert.True(worker.m_Chat!.IsShowing);
        Assert.StartsWith("Chat/InterruptSleep_", worker.m_Chat.Key);
        // It lies there until its tree wakes it up.
        Assert.True(worker.IsSleep());
    }

    [Fact]
    public void An_awake_worker_seeing_the_farmer_greets_it_and_a_sleeper_far_off_does_not()
    {
        var sleeper = Asleep(new Vector3(2.5f, 1.2f, 0f));
        var awake = WorkerFixture.FarmHand(idx: 1);
        awake.Transform.Position = new Vector3(40, 40, 0);
        App.Step(0.02f);
        // About 2.55 units from the player, near enough for a greeting. The sleeper lies about
        // 2.77 away and must sleep on, whereas 0.5 woke the one in the test above.
        awake.Transform.Position = new Vector3(2.5f, -0.5f, 0f);
        App.StepFrames(3);
        Assert.StartsWith("Chat/SeeBoss_", awake.m_Chat!.Key);
        Assert.True(sleeper.Data.Sleep);
        Assert.Null(sleeper.m_Chat!.Key);
    }
}
