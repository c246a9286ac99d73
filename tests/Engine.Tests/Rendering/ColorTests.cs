/*
 * Checks that colours are read from hex text and names, that other text is refused, and that hex
 * output and float input convert as expected.
 */
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class ColorTests
{
    [Theory]
    [InlineData("#06ff1d", 6, 255, 29, 255)]
    [InlineData("06FF1D", 6, 255, 29, 255)]
    [InlineData("#fff", 255, 255, 255, 255)]
    [InlineData("#11223344", 17, 34, 51, 68)]
    [InlineData(" red ", 230, 57, 53, 255)]
    public void Parses_hex_and_names(string text, int r, int g, int b, int a)
    {
        // Three digits are doubled, so f becomes ff = 255, and eight digits end with alpha, 0x44 =
        // 68. The hash is optional.
        Assert.True(Color.TryParse(text, out var c));
        Assert.Equal(new Color((byte)r, (byte)g, (byte)b, (byte)a), c);
    }

    [Theory]
    [InlineData("")]
    [InlineData("#12345")]
    [InlineData("#gg0000")]
    [InlineData("notacolour")]
    public void Rejects_what_is_no_colour(string text)
    {
        Assert.False(Color.TryParse(text, out _));
        Assert.Throws<FormatException>(() => Color.Parse(text));
    }

    [Fact]
    public void Hex_round_trips_and_floats_clamp()
    {
        Assert.Equal("#06ff1d", Color.Parse("#06FF1D").ToHex());
        Assert.Equal("#11223344", Color.Parse("#11223344").ToHex());
        // 2 and infinity clamp to 255, -1 to 0, and 0.5 x 255 = 127.5 gives 128.
        Assert.Equal(new Color(255, 0, 128, 255), Color.FromFloats(2f, -1f, 0.5f, float.PositiveInfinity));
        Assert.Equal(new Color(128, 128, 128, 255), Color.Lerp(Color.Black, Color.White, 0.5f) with { A = 255 });
    }
}
