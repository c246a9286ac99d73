/*
 * Checks the table store from loading a JSON asset to reading, adding and reloading rows. The
 * constructor loads the same small asset before each test and Dispose unloads it, because
 * TableRepository is static and would carry rows over. Tests fetch a table by id and then read
 * cells by column name or through a typed column. The error cases edit the asset text and check
 * that the exception names the file, table, row and column.
 */
using Engine.Tables;

namespace Engine.Tests.Tables;

public class TableRuntimeTests : IDisposable
{
    public void Dispose() => TableRepository.Unload();

    /// <summary>
    /// These ids are the numeric form of the hex halves in Asset: 0x1111 and 0x2222 stand for
    /// 0000000000001111-0000000000002222. A change on one side needs the same change on the other.
    /// </summary>
    static readonly Id128 GoodsId = new(0x1111, 0x2222);
    static readonly Id128 PriceId = new(0x1111, 0x0003);
    static readonly Id128 EmptyId = new(0x3333, 0x4444);

    /// <summary>
    /// BadAssets and the reload test replace exact pieces of this text, so spacing and values
    /// matter. "Price": 1, occurs only in the bean row, which is why an edit of it touches a single
    /// cell.
    /// </summary>
    const string Asset = """
    {
      "tables": [
        {
          "name": "Goods", "id": "0000000000001111-0000000000002222",
          "columns": [
            { "name": "name", "id": "0000000000001111-0000000000000001", "kind": "text" },
            { "name": "Type", "id": "0000000000001111-0000000000000002", "kind": "text" },
            { "name": "Price", "id": "0000000000001111-0000000000000003", "kind": "int32" },
            { "name": "Weight", "id": "0000000000001111-0000000000000004", "kind": "float" },
            { "name": "Tags", "id": "0000000000001111-0000000000000005", "kind": "textList" }
          ],
          "rows": [
            { "name": "apple", "Type": "Fruit", "Price": 3, "Weight": 0.25, "Tags": ["red", "sweet"] },
            { "name": "bean", "Type": "Veg", "Price": 1, "Weight": 0.5, "Tags": [] },
            { "name": "corn", "Type": "Veg", "Price": 3, "Weight": 1.5, "Tags": ["yellow"] },
            // comments and trailing commas are allowed in authored data
            { "name": "date", "Type": "Fruit", "Price": 2, "Weight": 0.125, "Tags": ["brown"] },
          ]
        },
        {
          "name": "Empty", "id": "0000000000003333-0000000000004444",
          "columns": [ { "name": "name", "id": "0000000000003333-0000000000000001", "kind": "text" } ],
          "rows": []
        }
      ]
    }
    """;

    /// <summary>
    /// xUnit makes a new instance for each test, so every test starts with the four goods rows as
    /// written, whatever an earlier one added or set.
    /// </summary>
    public TableRuntimeTests()
    {
        TableRepository.Unload();
        TableRepository.LoadJson(Asset, "goods.json");
    }

    [Fact]
    public void Rows_are_served_by_position_id_and_name_with_typed_and_by_name_cells()
    {
        var table = TableRepository.GetTable(GoodsId);
        Assert.Equal("Goods", table.Name);
        Assert.Equal(4, table.Count);

        var corn = table.GetRow(2);
        Assert.Equal("corn", corn.RowName);
        Assert.Equal(2, corn.RowIndex);
        Assert.Same(corn, table.GetRow(corn.RowId));
        Assert.Same(corn, table.GetRow("corn"));
        // Names match by case, and an unknown name or id gives null rather than an exception.
        Assert.Null(table.GetRow("Corn"));
        Assert.Null(table.GetRow(new Id128(9, 9)));

        var price = TableRepository.GetColumn<int>(table, PriceId);
        Assert.Equal(3, corn.Get(price));
        // The value is set through the typed column and read back by name, which shows that both
        // ways reach the same cell.
        corn.Set(price, 7);
        Assert.Equal(7, corn.GetInt("Price"));

        Assert.Equal("Veg", corn.GetText("Type"));
        Assert.Equal(1.5f, corn.GetFloat("Weight"));
        Assert.Equal(new[] { "yellow" }, corn.GetTextList("Tags"));
        Assert.Empty(table.GetRow(1).GetTextList("Tags"));
    }

    [Fact]
    public void Find_with_and_without_filter_and_on_an_empty_table()
    {
        var table = TableRepository.GetTable(GoodsId);
        // A null filter accepts the first row, and a table without rows gives null instead of
        // throwing.
        Assert.Equal("apple", table.Find(null)!.RowName);
        Assert.Equal("bean", table.Find(r => r.GetText("Type") == "Veg")!.RowName);
        Assert.Null(table.Find(r => r.GetInt("Price") > 100));
        Assert.Null(TableRepository.GetTable(EmptyId).Find(null));
    }

    [Fact]
    public void FindAll_and_ForEach_filter_in_table_order_or_a_stable_sort()
    {
        var table = TableRepository.GetTable(GoodsId);
        // Comparing b with a sorts from high to low: prices 3, 1, 3, 2 give apple, corn, date,
        // bean.
        var byPrice = table.FindAll(sort: (a, b) => b.GetInt("Price").CompareTo(a.GetInt("Price")));
        // apple and corn tie on 3 and keep their table order
        Assert.Equal(new[] { "apple", "corn", "date", "bean" }, byPrice.Select(r => r.RowName));

        // The list passed in already holds date. The matches are appended to it without clearing,
        // so date appears twice in the result, and the same list is returned.
        var into = new List<TableRow> { table.GetRow(3) };
        var fruit = table.FindAll(r => r.GetText("Type") == "Fruit", into);
        Assert.Same(into, fruit);
        Assert.Equal(new[] { "date", "apple", "date" }, fruit.Select(r => r.RowName));

        var seen = new List<string>();
        table.ForEach(r => seen.Add(r.RowName), r => r.GetInt("Price") != 2);
        Assert.Equal(new[] { "apple", "bean", "corn" }, seen);
    }

    [Fact]
    public void New_rows_get_default_cells_fresh_or_given_ids_and_raise_the_row_event()
    {
        var table = TableRepository.GetTable(GoodsId);
        var added = new List<TableRow>();
        TableRepository.Events.RowAdded += added.Add;
        try
        {
            var fresh = table.NewRow();
            // The asset has rows 0 to 3, so the first new row gets index 4.
            Assert.Equal(4, fresh.RowIndex);
            Assert.Equal("", fresh.RowName);
            Assert.Equal(0, fresh.GetInt("Price"));
            Assert.Empty(fresh.GetTextList("Tags"));

            var id = new Id128(42, 42);
            var given = table.NewRow(id);
            Assert.Same(given, table.GetRow(id));
            // A repeated id is refused. The final count of 7, four loaded rows plus three new
            // ones, shows that the refused call left no row behind.
            Assert.Throws<ArgumentException>(() => table.NewRow(id));

            var named = table.NewRow(r =>
            {
                Assert.DoesNotContain(r, added); // the initialiser runs before the event
                // FindColumn does not return the typed column, so a cast is needed before Set. The
                // name set here is already known to the lookup when NewRow returns.
                r.Set((TableColumn<string>)table.FindColumn("name")!, "egg");
            });
            Assert.Same(named, table.GetRow("egg"));
            Assert.Equal(new[] { fresh, given, named }, added);
            Assert.Equal(7, table.Count);
        }
        finally
        {
            // This creates a second delegate, but delegates with the same target and method are
            // equal, so it removes the one added above. The finally block matters because Events
            // is reached through a static class.
            TableRepository.Events.RowAdded -= added.Add;
        }
    }

    [Fact]
    public void Unload_runs_each_callback_once_and_a_reload_serves_new_data()
    {
        var calls = 0;
        // Each use of this local function as an argument makes a delegate that equals the others.
        // The table gets it twice and the column once, yet a single call is expected.
        void Callback() => calls++;
        var old = TableRepository.GetTable(GoodsId, Callback);
        TableRepository.GetTable(GoodsId, Callback); // the same callback is kept once
        TableRepository.GetColumn<int>(old, PriceId, Callback);

        TableRepository.Unload();
        Assert.Equal(1, calls);
        Assert.False(old.IsLoaded);
        // A table held across an unload does not serve old data: reading Count throws, so callers
        // must fetch the table again.
        Assert.Throws<InvalidOperationException>(() => old.Count);

        // The changed price makes the new data recognisable: bean costs 9 only if the second text
        // was really read.
        TableRepository.LoadJson(Asset.Replace("\"Price\": 1,", "\"Price\": 9,"), "goods.json");
        var fresh = TableRepository.GetTable(GoodsId);
        Assert.NotSame(old, fresh);
        Assert.Equal(9, fresh.GetRow("bean")!.GetInt("Price"));

        TableRepository.Unload();
        Assert.Equal(1, calls); // callbacks are dropped after they ran
    }

    [Fact]
    public void An_app_reset_unloads_the_data()
    {
        // App.Reset has to run the unload callbacks as well as drop the data, hence the count of
        // 1.
        var calls = 0;
        TableRepository.GetTable(GoodsId, () => calls++);
        Engine.Core.App.Reset();
        Assert.False(TableRepository.IsLoaded);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Reload_reads_the_last_source_again()
    {
        var table = TableRepository.GetTable(GoodsId);
        // The extra row makes five, so a count of 4 afterwards proves that the rows were built
        // again from the loaded text.
        table.NewRow();
        TableRepository.Reload();
        Assert.Equal(4, TableRepository.GetTable(GoodsId).Count);
    }

    /// <summary>
    /// Adds nothing to TableRow. Its type alone tells which factory made a row.
    /// </summary>
    sealed class Tagged : TableRow
    {
        public Tagged(TableMeta t, Id128 id) : base(t, id) { }
    }

    /// <summary>
    /// The overload without an id must make one itself, while the other has to keep the id it is
    /// given.
    /// </summary>
    sealed class TaggedFactory : IRowFactory
    {
        public TableRow NewEntity(TableMeta meta) => new Tagged(meta, Id128.NewId());
        public TableRow NewEntity(TableMeta meta, Id128 id) => new Tagged(meta, id);
    }

    [Fact]
    public void Rows_are_made_by_the_registered_factory_even_when_it_registers_late()
    {
        var table = TableRepository.GetTable(EmptyId);
        var goods = TableRepository.GetTable(GoodsId);
        // Taken before the factory is registered, so this row already exists as a plain one when
        // the switch happens.
        var plain = goods.GetRow(0);
        Assert.IsNotType<Tagged>(plain);

        TableRepository.RegisterFactory(GoodsId, new TaggedFactory());
        try
        {
            // Row 0 had been handed out as a plain row, yet now comes back as Tagged, so
            // registering also affects rows that are already loaded.
            Assert.IsType<Tagged>(goods.GetRow(0));
            Assert.IsType<Tagged>(goods.NewRow());
            Assert.Equal("apple", plain.RowName); // rows handed out before stay readable
            // The factory was registered for GoodsId alone, so a new row in the other table stays
            // plain.
            Assert.IsNotType<Tagged>(table.NewRow());
        }
        finally
        {
            // Runs even when an assertion fails, so that the Tagged factory does not stay
            // registered for the goods table.
            TableRepository.RegisterFactory(GoodsId, PlainRowFactory.Instance);
        }
    }

    [Fact]
    public void Missing_tables_columns_and_wrong_kinds_are_data_errors_that_say_where()
    {
        // No table has this id, so the error can take a readable name only from expectedName.
        var missing = Assert.Throws<DesignDataException>(() => TableRepository.GetTable(new Id128(5, 5), expectedName: "Fish"));
        Assert.Equal("Fish", missing.Table);
        Assert.Contains("goods.json", missing.Message);

        var table = TableRepository.GetTable(GoodsId);
        var kind = Assert.Throws<DesignDataException>(() => TableRepository.GetColumn<string>(table, PriceId));
        Assert.Equal("Price", kind.Column);

        var byName = Assert.Throws<DesignDataException>(() => table.GetRow(1).GetText("Colour"));
        Assert.Equal(("Goods", "bean", 1, "Colour"), (byName.Table, byName.Row, byName.RowIndex, byName.Column));
        // Price is an int32 column, and reading it as a float is an error rather than a
        // conversion.
        Assert.Throws<DesignDataException>(() => table.GetRow(1).GetFloat("Price"));
    }

    /// <summary>
    /// The first value holds the text to find and its replacement, divided by a bar. A null means
    /// the error has no such place: broken JSON names no table, and a bad column has no row. An
    /// empty string differs from null, as it is the name of a row that was found. For example,
    /// 3000000000 is whole but above the int limit of 2147483647, so the message speaks of int32
    /// instead.
    /// </summary>
    public static TheoryData<string, string?, string?, string?, string> BadAssets => new()
    {
        // edit of the good asset, table, row, column, words of the message
        { "\"Price\": 1,|\"Price\": 1.5,", "Goods", "bean", "Price", "whole number" },
        { "\"Price\": 1,|\"Price\": 3000000000,", "Goods", "bean", "Price", "int32" },
        { "\"Price\": 1,|\"Price\": \"1\",", "Goods", "bean", "Price", "expected a whole number" },
        { "\"Weight\": 0.5,|\"Weight\": \"0,5\",", "Goods", "bean", "Weight", "expected a number" },
        { "\"Tags\": []|\"Tags\": [3]", "Goods", "bean", "Tags", "item 0" },
        { "\"Type\": \"Veg\", \"Price\": 1,|\"Price\": 1,", "Goods", "bean", "Type", "missing" },
        { "\"name\": \"bean\", \"Type\": \"Veg\",|\"name\": \"bean\", \"Kind\": \"Veg\", \"Type\": \"Veg\",", "Goods", "bean", "Kind", "no column 'Kind'" },
        { "\"name\": \"corn\"|\"name\": \"bean\"", "Goods", "bean", "name", "second row" },
        { "\"name\": \"date\"|\"name\": \"\"", "Goods", "", "name", "non-empty" },
        { "\"kind\": \"float\"|\"kind\": \"double\"", "Goods", null, "Weight", "unknown column kind" },
        { "0000000000003333-0000000000004444|0000000000001111-0000000000002222", "Empty", null, null, "already the id" },
        { "0000000000003333-0000000000004444|33334444", "Empty", null, null, "hex halves" },
        { "{ \"name\": \"name\", \"id\": \"0000000000003333-0000000000000001\"|{ \"name\": \"title\", \"id\": \"0000000000003333-0000000000000001\"", "Empty", null, "title", "first column" },
        { "\"rows\": []|\"rows\": [}", null, null, null, "not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(BadAssets))]
    public void A_bad_asset_is_reported_with_its_file_table_row_and_column(string edit, string? table, string? row, string? column, string words)
    {
        // Only the first two pieces are used, so neither the old nor the new text may contain a
        // bar.
        var (from, to) = (edit.Split('|')[0], edit.Split('|')[1]);
        // Without this check, an edit that no longer matches would load the good asset, and the
        // failure would point to the wrong cause.
        Assert.Contains(from, Asset);
        var bad = Asset.Replace(from, to);
        var e = Assert.Throws<DesignDataException>(() => TableRepository.LoadJson(bad, "goods.json"));
        Assert.Equal("goods.json", e.File);
        Assert.Equal(table, e.Table);
        Assert.Equal(row, e.Row);
        Assert.Equal(column, e.Column);
        Assert.Contains(words, e.Message);
        Assert.StartsWith("Design data error in goods.json", e.Message);
    }

    [Fact]
    public void A_missing_asset_file_is_a_data_error_naming_the_file()
    {
        // The random directory name makes sure the path does not exist. The error then carries
        // just the file name, without the directory.
        var path = Path.Combine(Path.GetTempPath(), "no-such-dir-" + Guid.NewGuid(), "design.json");
        var e = Assert.Throws<DesignDataException>(() => TableRepository.Load(path));
        Assert.Equal("design.json", e.File);
    }

    [Fact]
    public void Ids_round_trip_through_their_text_form()
    {
        // The text form is two halves of 16 hex digits joined by a dash. One half alone or three
        // parts are refused below.
        var id = new Id128(0x46aa16fdc84dd01d, 0x1461171cfcca1f90);
        Assert.Equal("46aa16fdc84dd01d-1461171cfcca1f90", id.ToString());
        Assert.True(Id128.TryParse(id.ToString(), out var back));
        Assert.Equal(id, back);
        Assert.False(Id128.TryParse("46aa16fdc84dd01d", out _));
        Assert.False(Id128.TryParse("1-2-3", out _));
        Assert.NotEqual(Id128.NewId(), Id128.NewId());
        // Derive gives equal ids for equal text, whereas two NewId calls must differ.
        Assert.Equal(Id128.Derive("a"), Id128.Derive("a"));
    }

    public enum Sample { First = 0, Second = 1, Third = 2 }

    /// <summary>
    /// Only the exact name counts. Enum.TryParse would accept "1", " Second" and "Second,Third", so
    /// these cases guard against replacing EnumText with it. A failed parse gives First, the zero
    /// value, from both methods.
    /// </summary>
    [Theory]
    [InlineData("Second", Sample.Second, true)]
    [InlineData("second", Sample.First, false)]
    [InlineData("1", Sample.First, false)]
    [InlineData(" Second", Sample.First, false)]
    [InlineData("Second,Third", Sample.First, false)]
    [InlineData("", Sample.First, false)]
    [InlineData(null, Sample.First, false)]
    public void Enumeration_texts_name_values_exactly(string? text, Sample expected, bool named)
    {
        Assert.Equal(named, EnumText<Sample>.TryParse(text, out var value));
        Assert.Equal(expected, value);
        Assert.Equal(expected, EnumText<Sample>.ParseOrDefault(text));
    }

    [Theory]
    [InlineData(Sample.First, "First")]
    [InlineData(Sample.Third, "Third")]
    [InlineData((Sample)7, "7")]          // no name: the number, as ToString gives it
    public void Enumeration_names_read_as_ToString_gives_them(Sample value, string name)
    {
        Assert.Equal(name, EnumText<Sample>.Name(value));
        // Assert.Same compares references, so two calls must return the very same string object,
        // not just equal text.
        Assert.Same(EnumText<Sample>.Name(Sample.Second), EnumText<Sample>.Name(Sample.Second));
    }
}
