/*
 * Checks how SaveJson turns a record into text and merges text back into an existing object. The
 * sample records at the top give each field a distinctive default, so an assertion can tell a
 * stored value from a kept one. One exact expected string pins the written form. The reading tests
 * pass a fresh object to Populate and inspect what it returns, and the failing cases separate bad
 * text (SaveFormatException) from an unsupported member type (ArgumentException).
 */
using Engine.Storage;

namespace Engine.Tests.Storage;

/// <summary>
/// The numbers have gaps so that a value stored by number would stand out: Pear must appear as
/// "Pear", not as 5 or as its position 1.
/// </summary>
public enum Fruit { Apple, Pear = 5, Plum = 1000 }

public class Inner
{
    public int A = 7;
    public string B = "b";
}

/// <summary>
/// Fields are written in declaration order, so this order must match ExpectedEverything. A field
/// that is added, moved or given another default needs the same change in that string.
/// </summary>
public class Everything
{
    public float F = 1f;
    public float Half = 0.5f;
    public float Huge = 1e20f;
    public double D = -2d;
    public int I = -3;
    public uint U = 4;
    public ulong Big = ulong.MaxValue;
    public bool Flag = true;
    public string Text = "a \"quoted\" text";
    public string? Nothing;
    public Fruit Kind = Fruit.Pear;
    /// <summary>
    /// A tick is 100 ns, so 1234567 ticks add 0.1234567 s and use all seven fraction digits of the
    /// stored date.
    /// </summary>
    public DateTime When = new DateTime(2026, 12, 27, 10, 15, 0, DateTimeKind.Utc).AddTicks(1234567);
    public Vector3 Where = new(1f, -2.5f, 3f);
    public List<int> Numbers = new() { 1, 2 };
    public Dictionary<Fruit, int> ByFruit = new() { [Fruit.Apple] = 0, [Fruit.Plum] = 2 };
    /// <summary>
    /// Enum and string keys become property names, but a filled map with int keys becomes a list of
    /// Key/Value pairs. Empty shows that such a map without entries is written as {} instead.
    /// </summary>
    public Dictionary<int, uint> Full = new() { [2] = 1 };
    public Dictionary<int, uint> Empty = new();
    public Dictionary<string, string> Named = new() { ["k"] = "v" };
    public Dictionary<int, Inner> Records = new() { [3] = new Inner { A = 9 } };
    public Inner Child = new();
    /// <summary>
    /// The delegate and the get-only property below have no counterpart in ExpectedEverything,
    /// which shows that both are left out of the text.
    /// </summary>
    public Action<object?>? OnChange = _ => { };
    public int Computed => I * 2;
}

public class Defaults
{
    public int Kept = 11;
    public int Stored = 1;
    public Dictionary<Fruit, int> Counts = new() { [Fruit.Apple] = 0, [Fruit.Pear] = 0 };
    public Dictionary<string, string> Config = new() { ["a"] = "1", ["b"] = "2" };
    public List<int> Items = new() { 100 };
    public Inner Child = new() { A = 1, B = "default" };
    public Dictionary<string, Inner> Map = new();
}

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, so these never overlap
/// with the other "Storage" tests.
/// </summary>
[Collection("Storage")]
public class SaveJsonTests
{
    const string ExpectedEverything =
        "{\"F\":1.0,\"Half\":0.5,\"Huge\":1E+20,\"D\":-2.0,\"I\":-3,\"U\":4,\"Big\":18446744073709551615,\"Flag\":true," +
        "\"Text\":\"a \\u0022quoted\\u0022 text\",\"Nothing\":null,\"Kind\":\"Pear\",\"When\":\"2026-12-27T10:15:00.1234567Z\"," +
        "\"Where\":{\"x\":1.0,\"y\":-2.5,\"z\":3.0},\"Numbers\":[1,2],\"ByFruit\":{\"Apple\":0,\"Plum\":2}," +
        "\"Full\":[{\"Key\":2,\"Value\":1}],\"Empty\":{},\"Named\":{\"k\":\"v\"},\"Records\":[{\"Key\":3,\"Value\":{\"A\":9,\"B\":\"b\"}}]," +
        "\"Child\":{\"A\":7,\"B\":\"b\"}}";

    [Fact]
    public void Writes_every_kind_of_member_in_the_stored_form()
    {
        Assert.Equal(ExpectedEverything, SaveJson.Serialize(new Everything()));
    }

    [Fact]
    public void Reads_back_what_it_wrote()
    {
        // Full and Empty swap roles here compared with the defaults, so the trip covers an emptied
        // map and a negative int key.
        var original = new Everything
        {
            F = 3.25f,
            Big = 123,
            Kind = Fruit.Plum,
            Text = "é ✓",
            When = DateTime.SpecifyKind(new DateTime(2001, 2, 3), DateTimeKind.Utc),
            Where = new Vector3(0.1f, 0.2f, -1f),
            Empty = new() { [-5] = 6 },
            Full = new(),
        };
        // The target's maps are cleared first because Populate merges: the default entry [2] = 1
        // would otherwise survive in Full and the two texts would differ.
        var copy = SaveJson.Populate(SaveJson.Serialize(original), new Everything { Full = new(), Empty = new() });
        Assert.Equal(SaveJson.Serialize(original), SaveJson.Serialize(copy));
        Assert.Equal(DateTimeKind.Utc, copy.When.Kind);
        Assert.Equal(original.When, copy.When);
        Assert.Equal(0.1f, copy.Where.X);
    }

    [Fact]
    public void Local_times_are_stored_as_utc()
    {
        var local = new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Local);
        // Both sides start from the same instant, so the comparison holds in whatever time zone
        // the machine uses.
        Assert.Equal(SaveJson.FormatDate(local.ToUniversalTime()), SaveJson.FormatDate(local));
        Assert.EndsWith("Z", SaveJson.FormatDate(local));
    }

    [Fact]
    public void Populate_merges_over_the_constructor_defaults()
    {
        // Kept is absent, Counts and Config are partial, and Unknown matches no field, so one text
        // covers keeping, merging and ignoring.
        const string json = "{\"Stored\":5,\"Counts\":{\"Pear\":3},\"Config\":{\"b\":\"20\",\"c\":\"30\"}," +
                            "\"Items\":[7,8],\"Child\":{\"A\":2},\"Map\":{\"g-1\":{\"B\":\"x\"}},\"Unknown\":{\"deep\":[1,2]}}";
        var d = SaveJson.Populate(json, new Defaults());

        Assert.Equal(11, d.Kept);
        Assert.Equal(5, d.Stored);
        Assert.Equal(new Dictionary<Fruit, int> { [Fruit.Apple] = 0, [Fruit.Pear] = 3 }, d.Counts);
        Assert.Equal(new[] { "a", "b", "c" }, d.Config.Keys.OrderBy(k => k));
        Assert.Equal("20", d.Config["b"]);
        Assert.Equal(new[] { 7, 8 }, d.Items); // a stored list replaces the default list
        // Child keeps its own B of "default" rather than Inner's "b", so the existing object was
        // filled in, not replaced by a new one.
        Assert.Equal(2, d.Child.A);
        Assert.Equal("default", d.Child.B);
        Assert.Equal(7, d.Map["g-1"].A); // map values are fresh records with their own defaults
        Assert.Equal("x", d.Map["g-1"].B);
    }

    [Fact]
    public void Int_key_maps_read_both_the_list_form_and_the_empty_object()
    {
        var e = SaveJson.Populate("{\"Full\":{},\"Empty\":[{\"Key\":4,\"Value\":2},{\"Key\":5,\"Value\":3}]}", new Everything());
        Assert.Equal(new Dictionary<int, uint> { [2] = 1 }, e.Full); // {} adds nothing to the map
        Assert.Equal(new Dictionary<int, uint> { [4] = 2, [5] = 3 }, e.Empty);
    }

    /// <summary>
    /// The cases cover broken syntax, a root that is not an object, numbers that do not fit their
    /// type, unknown enum names, a bad date, a pair without its Key and a vector given as a list.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"I\":")]
    [InlineData("[1,2]")]
    [InlineData("{\"I\":\"three\"}")]
    [InlineData("{\"I\":1.5}")]
    [InlineData("{\"U\":-1}")]
    [InlineData("{\"Kind\":\"Banana\"}")]
    [InlineData("{\"When\":\"yesterday\"}")]
    [InlineData("{\"Full\":[{\"Value\":1}]}")]
    [InlineData("{\"ByFruit\":{\"Kiwi\":1}}")]
    [InlineData("{\"Where\":[1,2,3]}")]
    public void Text_that_does_not_fit_the_record_is_a_format_error(string json)
    {
        Assert.Throws<SaveFormatException>(() => SaveJson.Populate(json, new Everything()));
    }

    [Fact]
    public void Unsupported_member_types_fail_loudly()
    {
        Assert.Throws<ArgumentException>(() => SaveJson.Serialize(new Unsupported()));
    }

    public class Unsupported
    {
        public Dictionary<Vector3, int> Map = new() { [Vector3.One] = 1 };
    }
}
