/*
 * Checks the numbers an Image hands to drawing: the part of its rect and sprite that a linear fill
 * leaves, the sector of a radial fill, and the sizes taken from a sprite. Filled puts a 10 x 10
 * filled image on a fresh canvas, and each test changes its settings and asks for the geometry
 * directly, with no frame stepped. xUnit builds the class anew for each case, so App is reset
 * before each one.
 */
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using static Engine.Tests.UI.UiFixture;

namespace Engine.Tests.UI;

public class ImageTests
{
    static readonly Rect R = new(100, 200, 200, 100);

    public ImageTests() => App.Reset();

    /// <summary>
    /// Assert.Equal applies this to the arrays element by element. The constant hash keeps values
    /// that count as equal from having different hashes.
    /// </summary>
    static readonly IEqualityComparer<float> Near = EqualityComparer<float>.Create((a, b) => MathF.Abs(a - b) < 1e-3f, f => 0);

    static Image Filled(FillMethod method, int origin, float amount)
    {
        var img = Box("img", Canvas().Transform, 0, 0, 10, 10).GameObject.AddComponent<Image>();
        img.Type = ImageType.Filled;
        img.FillMethod = method;
        img.FillOrigin = origin;
        img.FillAmount = amount;
        return img;
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 100f, 200f, 50f, 100f, 0f, 0f, 0.25f, 1f)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 250f, 200f, 50f, 100f, 0.75f, 0f, 1f, 1f)]
    [InlineData(FillMethod.Vertical, 0, 0.6f, 100f, 200f, 200f, 60f, 0f, 0f, 1f, 0.6f)]
    [InlineData(FillMethod.Vertical, 1, 0.6f, 100f, 240f, 200f, 60f, 0f, 0.4f, 1f, 1f)]
    public void A_filled_image_shows_the_filled_part_of_its_rect_and_sprite(FillMethod method, int origin, float amount,
        float x, float y, float w, float h, float u0, float v0, float u1, float v1)
    {
        // Origin 1 fills from the far edge. With 0.25 across, 200 * 0.25 = 50 wide, starting at
        // 100 + 200 - 50 = 250, and u runs from 0.75 to 1.
        var (shown, uv) = Filled(method, origin, amount).FilledPart(R);
        Assert.Equal(new[] { x, y, w, h }, new[] { shown.X, shown.Y, shown.Width, shown.Height }, Near);
        Assert.Equal(new[] { u0, v0, u1, v1 }, new[] { uv.X, uv.Y, uv.Z, uv.W }, Near);
    }

    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(0.3f, 0.3f)]
    public void Fill_amount_is_kept_within_0_and_1(float set, float expected)
    {
        // Starts full, so the 0 expected for NaN shows that the setter stored a 0 rather than
        // keeping the old amount.
        var img = Filled(FillMethod.Horizontal, 0, 1);
        img.FillAmount = set;
        Assert.Equal(expected, img.FillAmount);
    }

    [Fact]
    public void Radial_fill_sweeps_from_its_origin_and_an_empty_fill_shows_nothing()
    {
        var img = Filled(FillMethod.Radial360, 2, 0.25f);
        // The pair is start angle and sweep: 0.25 * 360 = 90, negative when clockwise. Origin 2
        // starts at 90 degrees, origin 0 at 270.
        Assert.Equal((90f, -90f), img.RadialSector());
        img.FillClockwise = false;
        img.FillOrigin = 0;
        Assert.Equal((270f, 90f), img.RadialSector());
        // A simple image ignores its fill settings.
        img.Type = ImageType.Simple;
        Assert.Equal((R, new Vector4(0, 0, 1, 1)), img.FilledPart(R));
        Assert.True(img.ShowsAnything);
        img.Type = ImageType.Filled;
        img.FillAmount = 0;
        Assert.False(img.ShowsAnything);
    }

    [Fact]
    public void Native_size_and_preserved_aspect_follow_the_sprite()
    {
        var img = Filled(FillMethod.Horizontal, 0, 1);
        img.SetNativeSize(); // no sprite: nothing changes
        Assert.Equal(new Vector2(10, 10), img.RectTransform.Size);
        img.Sprite = new Sprite("wide", 120, 60);
        img.SetNativeSize();
        Assert.Equal(new Vector2(120, 60), img.RectTransform.Size);

        img.PreserveAspect = true;
        // The sprite is 2:1. A square of 100 limits the width, giving 100 x 50 centred at y 25; in
        // 400 x 100 the height limits it, giving 200 x 100 centred at x 100.
        Assert.Equal(new Rect(0, 25, 100, 50), img.DrawRect(new Rect(0, 0, 100, 100)));
        Assert.Equal(new Rect(100, 0, 200, 100), img.DrawRect(new Rect(0, 0, 400, 100)));
    }
}
