/*
 * Tests the pooled icon that flies between two boxes on the hud canvas. The constructor places
 * both boxes under the fixture's hud; a test then takes an icon from the pool through Spawn,
 * launches it with Loot and advances simulated time in 1/60 s steps to inspect it during or after
 * the flight. Completions are counted in local variables, so a lost callback and a repeated one
 * both fail.
 */
using Engine.Core;
using Engine.Pooling;
using Engine.Scenes;
using Engine.UI;

namespace Game.Tests.Ui.Bag;

/// <summary>The screen-space flying icon: its sprite, its flight, and a completion that always comes once.</summary>
public class UIDummyTests : IDisposable
{
    readonly BagFixture fx = new(build: false);
    readonly RectTransform start, end;

    public UIDummyTests()
    {
        start = UiBuild.Box("Start", fx.Hud.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        end = UiBuild.Box("End", fx.Hud.Transform, new Vector2(1, 1), new Vector2(-60, -60), new Vector2(80, 80));
    }

    public void Dispose() => fx.Dispose();

    UIDummy Spawn() => PoolManager.S!.Spawn(HudBuild.UIDummyTemplate(), fx.Hud.Transform);

    [Fact]
    public void Set_shows_the_named_icon_at_its_native_size()
    {
        var icon = Spawn();
        icon.Set(CurrencyType.Diamond);
        Assert.Equal("Diamond", icon.visual!.Sprite!.Name);
        Assert.Equal(new Vector2(96, 96), icon.visual.RectTransform.Size);
        icon.Set("Crown");
        Assert.Equal("Crown", icon.visual.Sprite!.Name);
        icon.Set(ActType.Cheese);
        Assert.Equal("Cheese", icon.visual.Sprite!.Name);
    }

    [Fact]
    public void A_flight_scatters_from_its_start_lands_on_its_end_and_returns_to_the_pool_then_calls_back()
    {
        var icon = Spawn();
        var calls = 0;
        icon.Loot(start.Transform, end.Transform, () => calls++);
        Assert.Same(start.Transform, icon.Transform.Parent);
        App.StepSeconds(0.5f, 1f / 60);
        var beside = icon.Transform.Position - start.Transform.Position;
        // On each axis the scatter is 0.15 to 0.6 of 80, to either side, with one unit of slack: a
        // distance from 11 to 49.
        Assert.InRange(MathF.Abs(beside.X), 0.15f * 80 - 1, 0.6f * 80 + 1);
        Assert.InRange(MathF.Abs(beside.Y), 0.15f * 80 - 1, 0.6f * 80 + 1);
        App.StepSeconds(0.8f, 1f / 60);                  // held, then on its way down
        Assert.Same(end.Transform, icon.Transform.Parent);
        Assert.Equal(0, calls);
        // This brings the total to 2.3 s, by which time the icon must be back in the pool with its
        // scale reset for the next user.
        App.StepSeconds(1f, 1f / 60);
        Assert.Equal(1, calls);
        Assert.False(ObjectPool.IsSpawned(icon.GameObject));
        Assert.Equal(Vector3.One, icon.Transform.LocalScale);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_flight_cut_short_still_calls_back_exactly_once(bool iconDestroyed)
    {
        var icon = Spawn();
        var calls = 0;
        icon.Loot(start.Transform, end.Transform, () => calls++);
        // At 0.3 s the icon is still in flight, so the destruction below interrupts it before it
        // could have completed normally.
        App.StepSeconds(0.3f, 1f / 60);
        if (iconDestroyed) GameObject.Destroy(icon.GameObject);
        else GameObject.Destroy(end.GameObject);         // nowhere to land
        App.StepSeconds(3f, 1f / 60);
        Assert.Equal(1, calls);
        Assert.Equal(0, BagFixture.Errors);
    }

    [Fact]
    public void A_reused_icon_calls_each_flights_completion_once()
    {
        var icon = Spawn();
        var first = 0;
        var second = 0;
        // If the pooled icon kept this callback after landing, the second flight would raise the
        // first counter to 2.
        icon.Loot(start.Transform, end.Transform, () => first++);
        App.StepSeconds(3f, 1f / 60);
        var again = Spawn();
        Assert.Same(icon, again);                        // the pool hands the same icon out again
        again.Loot(start.Transform, end.Transform, () => second++);
        App.StepSeconds(3f, 1f / 60);
        Assert.Equal((1, 1), (first, second));
    }
}
