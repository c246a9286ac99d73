/*
 * Checks how GeneralTable turns its text values into typed ones, and when the caller's default is
 * used instead. Most tests fill a table in memory through With and need no asset. Only the
 * repeated-name test goes through DesignFixture and GetDatabase, and Dispose unloads what it
 * loaded.
 */
using Engine.Core;
using Engine.Tables;

namespace Game.Tests.Data;

public class GeneralTableTests : IDisposable
{
    // Later tests expect the shipped asset: leave nothing loaded, so it is read again on next use.
    public void Dispose() => TableRepository.Unload();

    /// <summary>
    /// Writes straight into the dictionary and so skips the checks of GetDatabase: a name given
    /// twice here would overwrite the first, where the real load throws.
    /// </summary>
    static GeneralTable With(params (string Name, string Value)[] rows)
    {
        var table = new GeneralTable();
        foreach (var (name, value) in rows) table.generalTable[name] = new GeneralData(name, value);
        return table;
    }

    [Fact]
    public void Missing_names_and_empty_values_give_the_callers_default()
    {
        var t = With(("Empty", ""), ("Num", " 12 "), ("Neg", "-3"));
        Assert.Equal(7, t.Int("Missing", 7));
        Assert.Equal(7, t.Int("Empty", 7));
        Assert.Equal(7, t.Int("num", 7)); // names are case-sensitive
        Assert.Equal(12, t.Int("Num", 0));
        Assert.Equal(-3, t.Int("Neg", 0));
        Assert.Equal("x", t.String("Empty", "x"));
        Assert.Equal(2.5f, t.FloatRandom("Missing", 2.5f));
        Assert.Equal(new[] { 1 }, t.IntArray("Missing", new[] { 1 }));
    }

    [Fact]
    public void Typed_reads_parse_with_the_invariant_culture()
    {
        var t = With(("F", "0.5"), ("B", " true "), ("B2", "FALSE"), ("S", " kept "));
        Assert.Equal(0.5f, t.Float("F", 0));
        Assert.True(t.Bool("B", false));
        Assert.False(t.Bool("B2", true));
        Assert.Equal(" kept ", t.String("S", ""));
    }

    [Fact]
    public void Array_reads_split_on_commas_and_keep_empty_parts()
    {
        // Numbers and booleans allow spaces round a part, but strings keep them, so "a, b ,c"
        // gives " b " as its middle part.
        var t = With(("I", "1, 2 ,3"), ("S", "a, b ,c"), ("F", "0.5,1.25"), ("B", "True, false"), ("Gap", "a,,b"));
        Assert.Equal(new[] { 1, 2, 3 }, t.IntArray("I", Array.Empty<int>()));
        Assert.Equal(new[] { "a", " b ", "c" }, t.StringArray("S", Array.Empty<string>()));
        Assert.Equal(new[] { 0.5f, 1.25f }, t.FloatArray("F", Array.Empty<float>()));
        Assert.Equal(new[] { true, false }, t.BoolArray("B", Array.Empty<bool>()));
        Assert.Equal(new[] { "a", "", "b" }, t.StringArray("Gap", Array.Empty<string>()));
        // Empty parts are kept, not skipped, so the middle of "1,,2" reaches the int parser as
        // empty text and fails.
        Assert.Throws<FormatException>(() => With(("I", "1,,2")).IntArray("I", Array.Empty<int>()));
    }

    [Fact]
    public void Random_reads_draw_from_min_to_max_inclusive()
    {
        // The seed makes the 400 draws repeatable. Seeing exactly 2, 3, 4 and 5 shows that both
        // ends of "2-5" can be drawn and nothing outside them.
        Rng.Seed(11);
        var t = With(("R", "2-5"), ("One", "4 - 4"), ("FR", "0.5-0.75"));
        var seen = Enumerable.Range(0, 400).Select(_ => t.IntRandom("R", 0)).ToHashSet();
        Assert.Equal(new[] { 2, 3, 4, 5 }, seen.Order());
        Assert.All(Enumerable.Range(0, 20), _ => Assert.Equal(4, t.IntRandom("One", 0)));
        Assert.All(Enumerable.Range(0, 50), _ => Assert.InRange(t.FloatRandom("FR", 0)!.Value, 0.5f, 0.75f));
    }

    [Theory]
    [InlineData("abc")]
    [InlineData("1.5")]
    [InlineData("99999999999")]
    public void A_value_that_is_not_an_int_is_an_error_of_the_read(string value)
    {
        // 99999999999 is beyond the int range, for which int.Parse throws OverflowException.
        // Assert.Throws wants the exact type, so the read has to report that case as a
        // FormatException too.
        Assert.Throws<FormatException>(() => With(("V", value)).Int("V", 0));
    }

    [Fact]
    public void Float_reads_refuse_a_decimal_comma()
    {
        // In the invariant culture the comma is a group separator, so float.Parse with its default
        // styles would take "0,5" as 5. The read must refuse it.
        Assert.Throws<FormatException>(() => With(("V", "0,5")).Float("V", 0));
    }

    [Fact]
    public void A_second_row_with_a_name_already_present_ends_the_load()
    {
        DesignFixture.Load(("General", """
            [ { "name": "a", "Name": "MaxMission", "Value": "3" }, { "name": "b", "Name": "MaxMission", "Value": "4" } ]
            """));
        // Loading the JSON does not fail. The repeated name is found when GetDatabase builds the
        // records, and the error points at the later row, "b".
        var e = Assert.Throws<DesignDataException>(() => new GeneralTable().GetDatabase());
        Assert.Equal(("General", "b", "Name"), (e.Table, e.Row, e.Column));
    }
}
