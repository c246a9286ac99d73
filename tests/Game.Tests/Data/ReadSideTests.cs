/*
 * Checks how DatabaseManager.Init turns design rows into the records the game reads, and how
 * faulty rows are reported. Each test starts from a reset App and the real asset, swaps in its own
 * rows with DesignFixture.Load, and only then runs Init, which builds the records from the tables
 * loaded at that moment. Good rows are checked in the manager's lists and dictionaries, bad ones
 * through the table, row and column named by DesignDataException.
 */
using Engine.Core;
using Engine.Scenes;
using Engine.Tables;

namespace Game.Tests.Data;

public class ReadSideTests : IDisposable
{
    // Later tests expect the shipped asset: leave nothing loaded, so it is read again on next use.
    public void Dispose() => TableRepository.Unload();

    public ReadSideTests()
    {
        // The manager is reached through a static, so state from an earlier test has to go first.
        // The last test here relies on DataManager.HasBase being false at its start.
        App.Reset();
        DesignFixture.LoadReal();
    }

    static DatabaseManager Loaded()
    {
        var db = DatabaseManager.S!;
        db.Init();
        return db;
    }

    /// <summary>
    /// With two dollar signs only doubled braces are holes, so the single ones are plain JSON. The
    /// rewards text is pasted in as it stands and must bring its own quotes and commas.
    /// </summary>
    static string Level(string name, int index, int exp, string rewards = "") =>
        $$"""{ "name": "{{name}}", "Index": {{index}}, "MaxExp": {{exp}}, "Rewards": [{{rewards}}] }""";

    [Fact]
    public void List_tables_insert_each_row_at_its_Index()
    {
        // Rows are inserted, not assigned: a goes to 0, b goes to 0 and pushes a to 1, and c goes
        // to 2, the end of the list. That gives 20, 10, 30.
        DesignFixture.Load(("Player", $"[{Level("a", 0, 10)}, {Level("b", 0, 20)}, {Level("c", 2, 30)}]"));
        var list = Loaded().Player.List;
        Assert.Equal(new[] { 20, 10, 30 }, list.Select(p => p.MaxExp));
    }

    [Fact]
    public void A_list_row_whose_Index_skips_ahead_is_reported_at_that_row()
    {
        // The list is still empty at the first row, so 0 is the only Index it could take. The
        // second row would fill 0, but rows are taken in order and the load does not wait for it.
        DesignFixture.Load(("Player", $"[{Level("first", 1, 10)}, {Level("second", 0, 20)}]"));
        var e = Assert.Throws<DesignDataException>(() => DatabaseManager.S!.Init());
        Assert.Equal(("fixture.json", "Player", "first", 0, "Index"), (e.File, e.Table, e.Row, e.RowIndex, e.Column));
        Assert.Contains("skips ahead", e.Message);
    }

    [Fact]
    public void A_malformed_reward_is_reported_with_its_table_row_and_column()
    {
        // Items are counted from 0, so "item 1" is the second reward, which has two parts where
        // the first has three.
        DesignFixture.Load(("Player", $$"""[{{Level("Level_1", 0, 10, "\"Currency;Coin;5\", \"Currency;Coin\"")}}]"""));
        var e = Assert.Throws<DesignDataException>(() => DatabaseManager.S!.Init());
        Assert.Equal(("Player", "Level_1", "Rewards"), (e.Table, e.Row, e.Column));
        Assert.Contains("item 1", e.Message);
        Assert.Contains("Currency;Coin", e.Message);
    }

    [Fact]
    public void A_duplicate_key_and_a_factory_of_a_finished_product_are_data_errors()
    {
        DesignFixture.Load(("Act", """[ { "name": "a", "Type": "Tomato", "Cost": 1 }, { "name": "b", "Type": "Tomato", "Cost": 2 } ]"""));
        var dup = Assert.Throws<DesignDataException>(() => DatabaseManager.S!.Init());
        Assert.Equal(("Act", "b", "Type"), (dup.Table, dup.Row, dup.Column));

        // Load starts from the asset file again, so the doubled Act rows above are gone and cannot
        // stop this Init in place of the Factory row.
        DesignFixture.Load(("Factory", """
            [ { "name": "Cheese", "ActType": "Cheese", "CountAct": 5, "CountFp": 1, "TimeComplete": 5, "MaxCountAct": 10, "MaxCountFp": 10 } ]
            """));
        var fp = Assert.Throws<DesignDataException>(() => DatabaseManager.S!.Init());
        Assert.Equal(("Factory", "Cheese", "ActType"), (fp.Table, fp.Row, fp.Column));
    }

    [Fact]
    public void Ground_rows_of_mixed_types_build_one_level_list_per_type()
    {
        static string L(string name, string type, int index, int cost) =>
            $$"""{ "name": "{{name}}", "Type": "{{type}}", "Index": {{index}}, "TypeUp": "IncreaseLand", "Cost": {{cost}}, "Value": 1, "Exp": 1, "Visual": "", "Idle": 0 }""";
        // Index counts within a type, not over the whole table. Tomato takes a at 0, c at 0 in
        // front of it and e at 2, giving 30, 10, 50; Carrot takes b at 0 and d at 1.
        DesignFixture.Load(("GroundLand", $"[{L("a", "Tomato", 0, 10)}, {L("b", "Carrot", 0, 20)}, {L("c", "Tomato", 0, 30)}, {L("d", "Carrot", 1, 40)}, {L("e", "tomato", 2, 50)}]"),
                           ("GroundStore", "[]"));
        var db = Loaded();
        var land = db.GroundLand.Dictionary;
        Assert.Equal(new[] { ActType.Tomato, ActType.Carrot }, land.Keys);
        Assert.Equal(ActType.Tomato, land[ActType.Tomato].Type);
        // "tomato" names no product and so lands on the first one, Tomato, without a message
        Assert.Equal(new[] { 30, 10, 50 }, land[ActType.Tomato].Levels.Select(l => l.Cost));
        Assert.Equal(new[] { 20, 40 }, land[ActType.Carrot].Levels.Select(l => l.Cost));
        Assert.IsType<LevelAct>(land[ActType.Carrot].Levels[0]);
        Assert.Empty(db.GroundStore.Data.Levels);
    }

    [Fact]
    public void Fish_layers_keep_their_ids_in_row_order()
    {
        DesignFixture.Load(("Fish", """
            [ { "name": "a", "Cost": 1, "FishID": 10, "Floor": "F1" },
              { "name": "b", "Cost": 2, "FishID": 11, "Floor": "F0" },
              { "name": "c", "Cost": 3, "FishID": 12, "Floor": "F1" } ]
            """));
        var fish = Loaded().Fish;
        // The ids of a floor follow row order even when a row of another floor stands between
        // them. A floor without rows has no key at all, not an empty list.
        Assert.Equal(new[] { 10, 12 }, fish.Floor2Id[Floor.F1]);
        Assert.Equal(new[] { 11 }, fish.Floor2Id[Floor.F0]);
        Assert.False(fish.Floor2Id.ContainsKey(Floor.F2));
        Assert.Equal(2, fish.Dictionary[11].Cost);
    }

    [Fact]
    public void Empty_bonus_cost_and_reward_cells()
    {
        DesignFixture.Load(
            ("Skin", """[ { "name": "s", "Id": 0, "Bonus": "", "Cost": "", "SkinName": "Plain" } ]"""),
            ("Pet", """[ { "name": "p", "Id": 0, "Bonus": "" } ]"""),
            ("Question", """[ { "name": "q", "QuestionID": 0, "NpcID": 1, "SizeQuestion": 2, "SizeAnswerTrue": 2, "SizeAnswerFalse": 1, "RewardFalse": "", "RewardTrue": "Currency;Coin;60" } ]"""));
        var db = Loaded();
        Assert.Null(db.Skin.Dictionary[0].Bonus);
        Assert.Null(db.Skin.Dictionary[0].Cost);
        Assert.Null(db.Pet.Dictionary[0].Bonus);
        var q = db.Question.Dictionary[0];
        // An empty reward cell differs from an empty bonus or cost: the record exists, with type
        // Act and null Data. Code that reads a reward has to test Data, not the record.
        Assert.Equal(RewardType.Act, q.RewardFalse.Type);
        Assert.Null(q.RewardFalse.Data);
        Assert.Equal(60u, ((CurrencyData)q.RewardTrue.Data!).Value);
    }

    [Fact]
    public void Loading_twice_leaves_the_same_records()
    {
        var db = Loaded();
        // Counts show a second Init that adds to the old records instead of starting afresh. The
        // MaxExp values and fish ids are joined in order, so a changed order shows as well.
        string Snapshot() => string.Join("|",
            db.General.generalTable.Count, db.Act.Dictionary.Count, db.Idle.Dictionary.Count, db.Crop.Dictionary.Count,
            string.Join(",", db.GroundLand.Dictionary.Select(p => $"{p.Key}:{p.Value.Levels.Count}")),
            string.Join(",", db.GroundCage.Dictionary.Select(p => $"{p.Key}:{p.Value.Levels.Count}")),
            db.GroundStore.Data.Levels.Count, db.GroundCanteen.Data.Levels.Count, db.GroundFactory.Data.Levels.Count,
            db.Factory.Dictionary.Count, db.Chat.Dictionary.Count, db.Player.List.Count,
            string.Join(",", db.Player.List.Select(p => p.MaxExp)), db.Question.Dictionary.Count, db.Skin.Dictionary.Count,
            db.Pet.Dictionary.Count, string.Join(",", db.Fish.Floor2Id.Select(p => $"{p.Key}:{string.Join("/", p.Value)}")),
            db.RewardLB.List.Count, db.RewardDaily.List.Count);
        var first = Snapshot();
        var firstPlayer = db.Player.List[0];

        db.Init();
        Assert.Equal(first, Snapshot());
        Assert.NotSame(firstPlayer, db.Player.List[0]); // records are replaced, not changed
    }

    [Fact]
    public void Init_makes_the_manager_the_data_sides_tables_and_moves_it_under_its_parent()
    {
        var hub = new GameObject("Hub");
        var db = DatabaseManager.S!;
        // Taking DatabaseManager.S does not register it. DataManager.Base is set by Init, so code
        // on the data side has to run after that.
        Assert.False(DataManager.HasBase);
        db.Init(hub.Transform);
        Assert.Same(db, DataManager.Base);
        Assert.Same(hub.Transform, db.Transform.Parent);
        Assert.NotEmpty(db.Act.Dictionary);
    }
}
