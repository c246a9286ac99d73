/*
 * Checks the formatting of scores and times, the weighted index choice, the parabola helpers and
 * the layer helpers. These are static functions whose results depend on their arguments, so no
 * engine reset is needed and the cases can run in any order. Most of the rules lie in the edge
 * cases of the data rows.
 */
using VKL;

namespace Game.Tests.Core;

public class MathHelperTests
{
    /// <summary>
    /// A unit is taken from 900 of the one below, so 900 reads "0.9k". One decimal is cut, not
    /// rounded: 1999 gives "1.9k". After T come letter pairs, each a thousand times the last: aa is
    /// 1e15, ab 1e18 and ah 1e36, so the largest float, about 3.402e38, reads "340.2ah". Negative
    /// values are not shortened.
    /// </summary>
    [Theory]
    [InlineData(0f, "0")]
    [InlineData(7f, "7")]
    [InlineData(2.5f, "2.5")]
    [InlineData(899f, "899")]
    [InlineData(900f, "0.9k")]
    [InlineData(999f, "0.9k")]
    [InlineData(1000f, "1k")]
    [InlineData(1999f, "1.9k")]
    [InlineData(12345f, "12.3k")]
    [InlineData(999999f, "0.9M")]
    [InlineData(1000000f, "1M")]
    [InlineData(1234567f, "1.2M")]
    [InlineData(1e9f, "1B")]
    [InlineData(1e12f, "1T")]
    [InlineData(1e15f, "1aa")]
    [InlineData(1e18f, "1ab")]
    [InlineData(18446744073709551615f, "18.4ab")]
    [InlineData(float.MaxValue, "340.2ah")]
    [InlineData(-1500f, "-1500")]
    public void ScoreShow_steps_by_thousands_and_truncates(float value, string expected)
    {
        Assert.Equal(expected, MathHelper.ScoreShow(value));
    }

    /// <summary>
    /// The expected text is built from the single-value form, so these rows check only the joining,
    /// including for NaN and infinities.
    /// </summary>
    [Theory]
    [InlineData(12f, 40f)]
    [InlineData(950f, 1000f)]
    [InlineData(-1500f, float.MaxValue)]
    [InlineData(float.NaN, float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity, -float.MaxValue)]
    public void A_count_over_a_maximum_reads_as_the_two_amounts_with_a_slash(float value, float over)
    {
        Assert.Equal(MathHelper.ScoreShow(value) + "/" + MathHelper.ScoreShow(over), MathHelper.ScoreShow(value, over));
    }

    /// <summary>
    /// The day part appears only when it is not zero, and the numbers are not padded. A negative
    /// span carries its sign on every component.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 3, 4, "1Day2:3:4")]
    [InlineData(0, 0, 1, 5, "0:1:5")]
    [InlineData(1, 0, 0, 0, "1Day0:0:0")]
    [InlineData(0, 0, 59, 0, "0:59:0")]
    [InlineData(0, -1, -2, -3, "-1:-2:-3")]
    public void TimeShow_writes_days_then_plain_components(int d, int h, int m, int s, string expected)
    {
        Assert.Equal(expected, MathHelper.TimeShow(new TimeSpan(d, h, m, s).Ticks));
    }

    [Theory]
    [InlineData(0.1f, 0)]
    [InlineData(0.2f, 0)]
    [InlineData(0.3f, 1)]
    [InlineData(0.5f, 1)]
    [InlineData(0.9f, 2)]
    [InlineData(1.0f, 2)]
    public void Index_in_rate_is_the_first_running_sum_reaching_r(float r, int expected)
    {
        // The weights become the running sums 0.2, 0.5 and 1.0. A value equal to a sum belongs to
        // that index: 0.2 gives 0, while 0.3 is the first to need 1.
        var rate = MathHelper.Rate(new List<float> { 0.2f, 0.3f, 0.5f });
        Assert.Equal(expected, MathHelper.IndexInRate(rate, r));
    }

    [Fact]
    public void Parabola_peaks_at_the_middle_and_lands_on_the_end()
    {
        var start = new Vector3(0, 0, 0);
        var end = new Vector3(4, 2, 0);
        // The straight midpoint is (2, 1). ParabolaX adds the height 3 to y, and ParabolaY adds it
        // to x.
        Assert.Equal(new Vector3(2, 1 + 3, 0), MathParabola.ParabolaX(start, end, 3, 0.5f));
        Assert.Equal(end, MathParabola.ParabolaX(start, end, 3, 1f));
        Assert.Equal(new Vector3(2 + 3, 1, 0), MathParabola.ParabolaY(start, end, 3, 0.5f));
    }

    [Fact]
    public void Layer_masks_sum_their_bits()
    {
        // The list form adds up values that are already masks, while the other overload asks
        // whether a layer is in the list.
        Assert.Equal(64 + 2, Utils.FindLayer(new List<int> { 64, 2 }));
        Assert.True(Utils.FindLayer(6, new List<int> { 1, 6 }));
    }
}
