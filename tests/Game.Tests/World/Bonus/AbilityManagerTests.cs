/*
 * Checks how timed abilities run down and which notices they send, using one AbilityManager in a
 * freshly reset App. The constructor subscribes the notices list to OnChange, and Frame advances
 * the manager by 0.1 s and returns what that step alone raised. Notices raised by a Set call land
 * in the list directly, so they must be read before the next Frame clears it.
 */
using Engine.Core;
using Engine.Scenes;

namespace Game.Tests.World.Bonus;

public class AbilityManagerTests
{
    const float Dt = 0.1f;
    readonly AbilityManager abilities;
    readonly List<AbilityEvent> notices = new();

    public AbilityManagerTests()
    {
        App.Reset();
        abilities = new GameObject("Abilities").AddComponent<AbilityManager>();
        abilities.OnChange += notices.Add;
    }

    List<AbilityEvent> Frame()
    {
        notices.Clear();
        App.Step(Dt);
        // Returns a copy because the shared list is cleared on the next call.
        return notices.ToList();
    }

    [Fact]
    public void Both_off_notices_go_out_every_frame_while_nothing_runs()
    {
        for (var i = 0; i < 3; i++)
        {
            var frame = Frame();
            Assert.Equal(2, frame.Count);
            Assert.Equal((AbilityTypeEvent.NoHungry, false), (frame[0].Type, frame[0].TurnOn));
            Assert.Equal((AbilityTypeEvent.SpeedHuman, false), (frame[1].Type, frame[1].TurnOn));
            Assert.NotSame(frame[0], frame[1]);
            Assert.Null(frame[1].Data);
        }
    }

    [Fact]
    public void A_speed_ability_replaces_the_one_running_and_its_off_notices_start_the_frame_after_it_ends()
    {
        abilities.SetSpeedHuman(0.3f, 1.5f);
        Assert.Equal(1.5f, (float)notices.Single(n => n.TurnOn).Data!);
        // The new time replaces the old one. Adding them would give 0.55 s and keep the ability
        // running well past the third frame.
        abilities.SetSpeedHuman(0.25f, 1.2f);
        Assert.Equal(1.2f, abilities.SpeedHuman);
        Assert.True(abilities.IsSpeedHuman);

        Assert.DoesNotContain(Frame(), n => n.Type == AbilityTypeEvent.SpeedHuman); // 0.15 left
        Assert.DoesNotContain(Frame(), n => n.Type == AbilityTypeEvent.SpeedHuman); // 0.05 left
        Assert.DoesNotContain(Frame(), n => n.Type == AbilityTypeEvent.SpeedHuman); // reaches 0: only subtracts
        Assert.Contains(Frame(), n => n.Type == AbilityTypeEvent.SpeedHuman && !n.TurnOn);
        Assert.Equal(1f, abilities.SpeedHuman);
        Assert.False(abilities.IsSpeedHuman);
    }

    [Fact]
    public void The_no_hunger_ability_runs_for_its_time()
    {
        // With 0.1 s frames, 0.05 s is left after the first and the second ends it. The off notice
        // comes in the third, because the frame that uses up the time does not announce it.
        abilities.SetTimeNoHungryHuman(0.15f);
        Assert.Equal((AbilityTypeEvent.NoHungry, true), (notices[^1].Type, notices[^1].TurnOn));
        Assert.True(abilities.IsNoHungryHuman);
        Assert.DoesNotContain(Frame(), n => n.Type == AbilityTypeEvent.NoHungry);
        Frame();
        Assert.False(abilities.IsNoHungryHuman);
        Assert.Contains(Frame(), n => n.Type == AbilityTypeEvent.NoHungry && !n.TurnOn);
    }
}
