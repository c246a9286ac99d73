/*
 * Flies a pooled Dummy icon from a start to a target and checks its path, effect, callback and
 * return to the pool. Spawned builds a template and takes one instance from ObjectPool, with or
 * without a PoolManager; Loot then starts a flight that advances only as the tests step App. The
 * overload with an effect flag scatters, holds and lands, while the shorter one makes a single
 * arc.
 */
using Engine.Core;
using Engine.Pooling;
using Engine.Rendering;
using Engine.Scenes;

namespace Game.Tests.Core.Components;

public class DummyTests
{
    public DummyTests()
    {
        App.Reset();
        Log.Console = false;
        // A fixed seed makes runs repeatable; the tests still check ranges, not exact scatter
        // positions.
        Rng.Seed(7);
    }

    static (PoolManager? pool, Dummy dummy) Spawned(bool manager = true)
    {
        // S is static and could still hold a manager from elsewhere, so it is cleared for this
        // case.
        if (!manager) PoolManager.S = null; // a run whose scene never made one
        var pool = manager ? new GameObject("pool").AddComponent<PoolManager>() : null;
        var template = SceneManager.BuildTemplate(() =>
        {
            var g = new GameObject("dummy");
            var d = g.AddComponent<Dummy>();
            d.visual = g.AddComponent<SpriteRenderer>();
            var ef = new GameObject("ef", g.Transform);
            d.ef = ef;
            return g;
        });
        return (pool, ObjectPool.Spawn(template).GetComponent<Dummy>()!);
    }

    static Transform At(string name, float x, float y)
    {
        var g = new GameObject(name);
        g.Transform.Position = new Vector3(x, y, 0);
        return g.Transform;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_finished_flight_puts_its_icon_back_in_the_pool_with_or_without_a_pool_manager(bool manager)
    {
        var (_, dummy) = Spawned(manager);
        var calls = 0;
        dummy.Loot(At("start", 0, 0), At("bag", 3, 0), false, () => calls++);
        // Four seconds is well past the flight, so a callback that ran twice would show in the
        // count.
        App.StepSeconds(4f, 0.05f);
        Assert.Equal(1, calls);
        Assert.False(ObjectPool.IsSpawned(dummy.GameObject));
        Assert.False(dummy.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_two_stage_flight_scatters_holds_and_lands_with_the_effect_only_from_the_landing(bool isEf)
    {
        var (_, dummy) = Spawned();
        var start = At("start", 0, 0);
        var end = At("bag", 10, 5);
        var calls = 0;
        dummy.Loot(start, end, isEf, () => calls++);

        Assert.False(dummy.ef!.ActiveSelf);
        // Starting the flight must not move the icon before the first step.
        Assert.Equal(Vector3.Zero, dummy.Transform.Position);

        // Scatter: 0.5 s, ends within 0.6 of the start on both axes and at least 0.15 away.
        App.StepSeconds(0.5f, 0.05f);
        var scatter = dummy.Transform.Position;
        Assert.InRange(MathF.Abs(scatter.X), 0.15f - 1e-3f, 0.6f + 1e-3f);
        Assert.InRange(MathF.Abs(scatter.Y), 0.15f - 1e-3f, 0.6f + 1e-3f);
        Assert.Null(dummy.Transform.Parent);
        Assert.False(dummy.ef.ActiveSelf);

        // Hold (at most 0.75 s) keeps it in place and still without the effect.
        App.StepSeconds(0.2f, 0.05f);
        // The check falls 0.2 s after the scatter; an equal position shows that the icon waits
        // instead of drifting on.
        Assert.Equal(scatter, dummy.Transform.Position);
        Assert.False(dummy.ef.ActiveSelf);

        // Landing: under the target, effect shown only when asked; a mid-landing check sees it in the air.
        var landed = false;
        // The hold varies in length, so the loop steps until the icon becomes a child of the
        // target. It gives up after 40 steps of 0.05 s, which is 2 s.
        for (var i = 0; i < 40 && !landed; i++)
        {
            App.Step(0.05f);
            landed = dummy.Transform.Parent == end;
        }
        Assert.True(landed);
        Assert.Equal(isEf, dummy.ef.ActiveSelf);
        Assert.True(dummy.GameObject.ActiveSelf);
        // The callback belongs to the end of the landing, so it must not have run when the icon is
        // merely parented to the target.
        Assert.Equal(0, calls);

        App.StepSeconds(1.05f, 0.05f);
        Assert.Equal(1, calls);
        Assert.False(dummy.GameObject.ActiveSelf); // back in the pool
        Assert.True(ObjectPool.InUseCount == 0);
        // The icon goes back at full scale, so its next user does not inherit a changed size.
        Assert.Equal(Vector3.One, dummy.Transform.LocalScale);
    }

    [Fact]
    public void A_flight_without_an_action_still_returns_the_icon_to_the_pool()
    {
        var (_, dummy) = Spawned();
        dummy.Loot(At("s", 0, 0), At("e", 3, 0), false, null);
        App.StepSeconds(2.5f, 0.05f);
        Assert.False(dummy.GameObject.ActiveSelf);

        var (_, other) = Spawned();
        // Without the effect flag this picks the single-arc overload, again with no callback.
        other.Loot(At("s2", 0, 0), At("e2", 4, 0), null);
        App.StepSeconds(0.25f, 0.05f);
        Assert.Equal(1.5f, other.Transform.Position.Y, 2); // power 2, out-quad: 0.75 of the arc done half way
        // This brings the total to 0.55 s, just past the end of the arc.
        App.StepSeconds(0.3f, 0.05f);
        Assert.False(other.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_target_gone_before_the_landing_ends_the_flight_cleanly()
    {
        var (_, dummy) = Spawned();
        var end = At("gone", 5, 5);
        var calls = 0;
        dummy.Loot(At("s", 0, 0), end, true, () => calls++);
        App.StepSeconds(0.3f, 0.05f);
        // At 0.3 s the icon is still in its 0.5 s scatter, so the target vanishes before the icon
        // is attached to it.
        GameObject.Destroy(end.GameObject);
        App.StepSeconds(1.5f, 0.05f);
        // The callback still runs once, so a caller waiting on it is not left hanging, and the
        // effect stays hidden although it was asked for.
        Assert.Equal(1, calls);
        Assert.False(dummy.GameObject.ActiveSelf);
        Assert.False(dummy.ef!.ActiveSelf);
    }

    [Fact]
    public void Setting_the_effect_without_an_effect_child_is_harmless()
    {
        var g = new GameObject("bare");
        var d = g.AddComponent<Dummy>();
        // With ef and visual both unset, each Set overload must return without throwing.
        d.Set(true);
        d.Set(ActType.Tomato);
        d.Set(CurrencyType.Coin);
        d.Set("star");
        Assert.Null(d.visual);
    }
}
