/*
 * Checks the typed row classes laid over the design tables: lookup by position, name, id and
 * filter, adding rows, and the error raised when the asset lacks a column. xUnit builds a new
 * instance for each test, so the constructor loads the real asset before it and Dispose unloads it
 * after. A test that needs known rows calls DesignFixture.Load, which starts from the asset again
 * and swaps the rows of the named tables. The loaded tables are shared static state, so rows and
 * handles fetched before such a call belong to the earlier load.
 */
using Engine.Tables;

namespace Game.Tests.Data;

public class DesignRowTests : IDisposable
{
    // Later tests expect the shipped asset: leave nothing loaded, so it is read again on next use.
    public void Dispose() => TableRepository.Unload();

    public DesignRowTests() => DesignFixture.LoadReal();

    [Fact]
    public void Handles_are_cached_until_an_unload_and_then_looked_up_again()
    {
        var meta = DB_Act.MetaDefault;
        var cost = DB_Act._Cost;
        Assert.Same(meta, DB_Act.MetaDefault);
        Assert.Same(cost, DB_Act._Cost);
        Assert.Equal("Act", meta.Name);

        // Load unloads before it loads, which is what drops the cached handles. The asset now has
        // a single Act row at 77, so the count and cost below can only come from the new load.
        DesignFixture.Load(("Act", """[ { "name": "Tomato", "Type": "Tomato", "Cost": 77 } ]"""));

        Assert.NotSame(meta, DB_Act.MetaDefault);
        Assert.NotSame(cost, DB_Act._Cost);
        Assert.Equal(1, DB_Act.CountEntities);
        Assert.Equal(77, DB_Act.GetEntity("Tomato")!.Cost);
    }

    [Fact]
    public void Every_row_is_an_object_of_its_table_class()
    {
        Assert.IsType<DB_Act>(DB_Act.GetEntity(0));
        Assert.IsType<DB_Skin>(DB_Skin.MetaDefault.GetRow(0));
        Assert.Same(DB_Pet.GetEntity(1), DB_Pet.MetaDefault.GetRow(1));
    }

    [Fact]
    public void FindEntity_with_and_without_a_filter()
    {
        // Two rows share Id 7, so getting "Bo" and not "Cy" shows that the first match in row
        // order wins. Language is emptied to show that a search over no rows gives null and does
        // not throw.
        DesignFixture.Load(("BossName", """
            [ { "name": "a", "Id": 4, "Name": "Ada" }, { "name": "b", "Id": 7, "Name": "Bo" }, { "name": "c", "Id": 7, "Name": "Cy" } ]
            """), ("Language", "[]"));

        Assert.Equal("Ada", DB_BossName.FindEntity()!.Name);
        Assert.Equal("Bo", DB_BossName.FindEntity(r => r.Id == 7)!.Name);
        Assert.Null(DB_BossName.FindEntity(r => r.Id == 99));
        Assert.Null(DB_Language.FindEntity());
        Assert.Equal(0, DB_Language.CountEntities);
    }

    [Fact]
    public void FindEntities_and_ForEachEntity_filter_and_order()
    {
        // The comparer puts b before a, so the dearest fish comes first. The expected ids follow
        // the shipped costs, and a new odd id or a changed cost there changes them.
        var odd = DB_Fish.FindEntities(f => f.FishID % 2 == 1, sort: (a, b) => b.Cost.CompareTo(a.Cost));
        Assert.Equal(new[] { 7, 5, 3, 1 }, odd.Select(f => f.FishID));

        var names = new List<string>();
        DB_Skin.ForEachEntity(s => names.Add(s.SkinName), s => s.Cost.StartsWith("Buy", StringComparison.Ordinal));
        Assert.Equal(new[] { "Cowboy", "Chef", "Engineer", "Astronaut" }, names);
    }

    [Fact]
    public void The_Index_column_is_a_cell_not_the_row_position()
    {
        // p0 and p2 share Index 0, so at position 2 the cell (0) and RowIndex (2) differ and
        // cannot be mistaken for each other.
        DesignFixture.Load(("Player", """
            [ { "name": "p0", "Index": 0, "MaxExp": 10, "Rewards": [] },
              { "name": "p1", "Index": 1, "MaxExp": 20, "Rewards": [] },
              { "name": "p2", "Index": 0, "MaxExp": 30, "Rewards": [] } ]
            """));

        var third = DB_Player.GetEntity(2);
        Assert.Equal(2, third.RowIndex);
        Assert.Equal(0, third.Index);
        Assert.Equal(30, third.MaxExp);

        // The setter writes through to the table: a fresh lookup by name reads 5 from the cell,
        // and p1 keeps its 1.
        third.Index = 5;
        Assert.Equal(5, DB_Player.GetEntity("p2")!.GetInt("Index"));
        Assert.Equal(1, DB_Player.GetEntity(1).Index);
    }

    [Fact]
    public void Language_rows_by_name_and_a_missing_name()
    {
        Assert.Equal("Tiếng Việt", DB_Language.GetEntity("Tiếng Việt")!.Language);
        Assert.Null(DB_Language.GetEntity("Klingon"));
        Assert.Null(DB_Language.GetEntity("english"));
    }

    [Fact]
    public void New_entities_are_typed_rows_added_to_the_table()
    {
        var before = DB_BossName.CountEntities;
        var made = DB_BossName.NewEntity(r =>
        {
            r.Id = 99;
            r.Name = "Newcomer";
        });
        // The row handed back is the one the table holds, found by filter and by RowId alike.
        // FindEntity returns the first match, so Id 99 must not occur in the shipped rows.
        Assert.Equal(before + 1, DB_BossName.CountEntities);
        Assert.Same(made, DB_BossName.FindEntity(r => r.Id == 99));
        Assert.Same(made, DB_BossName.GetEntity(made.RowId));

        var id = new Id128(1, 2);
        Assert.Same(DB_BossName.NewEntity(id), DB_BossName.GetEntity(id));
        Assert.Equal("", DB_BossName.NewEntity().Name);
    }

    [Fact]
    public void A_column_the_asset_lacks_is_a_data_error_naming_it()
    {
        var asset = File.ReadAllText(DesignFixture.AssetPath);
        // The column is renamed in the asset text only, so the code asks for a name that is gone.
        // The error carries the name asked for, not the one found.
        TableRepository.Unload();
        TableRepository.LoadJson(asset.Replace("\"TimeCompleIdle\"", "\"TimeCompleteIdle\""), "renamed.json");
        var byName = Assert.Throws<DesignDataException>(() => new IdleTable().GetDatabase());
        Assert.Equal(("renamed.json", "Idle", "TimeCompleIdle"), (byName.File, byName.Table, byName.Column));

        // The id has to be read while the renamed tables are still loaded. The next load keeps the
        // right name but changes the id, so the failure of the static handle shows that it looks
        // the column up by id.
        var idText = DB_Idle.MetaDefault.FindColumn("TimeCompleteIdle")!.Id.ToString();
        TableRepository.Unload();
        TableRepository.LoadJson(asset.Replace(idText, "0000000000000000-0000000000000001"), "reid.json");
        var byId = Assert.Throws<DesignDataException>(() => DB_Idle._TimeCompleIdle);
        Assert.Equal(("reid.json", "Idle", "TimeCompleIdle"), (byId.File, byId.Table, byId.Column));
    }
}
