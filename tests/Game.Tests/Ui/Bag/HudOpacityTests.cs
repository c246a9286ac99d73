/*
 * Checks that each rounded-rectangle image in the bag's hud, hidden ones included, stays at least
 * 0.9 opaque once a product has been counted.
 */
using Engine.Rendering;
using Engine.UI;

namespace Game.Tests.Ui.Bag;

/// <summary>The heads-up counters and rows read over anything the farm draws behind them.</summary>
public class HudOpacityTests : IDisposable
{
    readonly BagFixture fx = new();

    public void Dispose() => fx.Dispose();

    [Fact]
    public void Every_backing_under_a_number_of_the_bag_is_nearly_opaque()
    {
        fx.Record.IncreaseAct(ActType.Tomato, 5);
        var backs = fx.Hud.GameObject.GetComponentsInChildren<Image>(true)
            .Where(i => i.Sprite is { Shape: SpriteShape.RoundedRect })
            .ToList();
        Assert.NotEmpty(backs);
        // The two alphas multiply, so a 0.95 fill under a 0.9 tint gives 0.855 and fails.
        Assert.All(backs, i => Assert.True(i.Sprite!.Fill.Af * i.Color.Af >= 0.9f,
            $"{i.GameObject.Name}: fill alpha {i.Sprite.Fill.Af:F2}, tint alpha {i.Color.Af:F2}"));
    }
}
