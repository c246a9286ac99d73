/*
 * Checks how a sprite renderer's tint and its material's flash combine into the shaded colour, and
 * that the shared default material stands in when none is set.
 */
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Tests.Rendering;

public class MaterialTests
{
    public MaterialTests() => App.Reset();

    [Theory]
    [InlineData(0f, 200, 100)]
    [InlineData(0.5f, 228, 178)]
    [InlineData(1f, 255, 255)]
    [InlineData(3f, 255, 255)]
    [InlineData(-1f, 200, 100)]
    public void A_flash_washes_the_tinted_colour_toward_its_flash_colour_and_keeps_the_alpha(float amount, int r, int g)
    {
        var sr = new GameObject("coin").AddComponent<SpriteRenderer>();
        sr.Color = new Color(255, 255, 255, 128);
        sr.Material = new Material("Flash") { FlashAmount = amount };
        // No flash colour is set, and the wash goes to white: at 0.5, 200 becomes 227.5, rounded
        // to 228, and 100 becomes 178. Amounts outside 0 to 1 act as the nearer end.
        var shaded = sr.Shade(new Color(200, 100, 100));
        Assert.Equal(new Color((byte)r, (byte)g, (byte)g, 128), shaded);
    }

    [Fact]
    public void A_renderer_starts_with_the_default_material_and_null_puts_it_back()
    {
        var sr = new GameObject("coin").AddComponent<SpriteRenderer>();
        Assert.Same(Material.Default, sr.Material);
        Assert.False(sr.Material.IsFlash);
        sr.Material = new Material("Flash") { FlashAmount = 1, FlashColor = Color.Red };
        Assert.Equal(Color.Red, sr.Shade(Color.Blue));
        sr.Material = null;
        Assert.Same(Material.Default, sr.Material);
    }
}
