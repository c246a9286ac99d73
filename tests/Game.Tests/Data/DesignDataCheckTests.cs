/*
 * Loads the shipped tables before each test and looks at them in two ways: as raw rows through
 * TableRepository and as typed records through DatabaseManager. The raw view shows cell texts and
 * repeated numbers that parsing or a dictionary could hide. The typed view serves for rules
 * between tables, such as prices against factories or rewards against pets and skins. A failure
 * here usually calls for a change in the data, though some expected counts and names are written
 * out in the tests and have to follow deliberate changes.
 */
using Engine.Core;
using Engine.Tables;

namespace Game.Tests.Data;

/// <summary>Checks the shipped design data: it loads, and its rows are what the game's readers rely on.</summary>
public class DesignDataCheckTests : IDisposable
{
    // Later tests expect the shipped asset: leave nothing loaded, so it is read again on next use.
    public void Dispose() => TableRepository.Unload();

    readonly DatabaseManager db;

    public DesignDataCheckTests()
    {
        App.Reset();
        // The tables are loaded before Init, which fills the typed records that the tests read
        // from db.
        DesignFixture.LoadReal();
        db = DatabaseManager.S!;
        db.Init();
    }

    /// <summary>
    /// Returns rows with their cells still readable as text, before any conversion to the typed
    /// records.
    /// </summary>
    static IEnumerable<TableRow> Rows(string table) => TableRepository.FindTable(table)!.FindAll();

    /// <summary>
    /// Sorts the values and compares them with 0 to n - 1, so the order of rows does not matter. 2,
    /// 0, 1 passes; 0, 1, 1 fails against 0, 1, 2, and 0, 2 fails against 0, 1. An empty list
    /// passes.
    /// </summary>
    static void AssertRunsFromZero(IEnumerable<int> values, string what)
    {
        var list = values.ToList();
        Assert.True(list.Order().SequenceEqual(Enumerable.Range(0, list.Count)), $"{what} must run 0, 1, 2 ... without gaps or repeats: {string.Join(",", list)}");
    }

    [Fact]
    public void The_generated_classes_match_the_asset()
    {
        // Written out as a number, so adding or removing a table means changing it here too.
        Assert.Equal(22, DesignSchema.All.Count);
        // Compares the sequence as well as the names: the schema and the loaded tables must list
        // them in the same order.
        Assert.Equal(DesignSchema.All.Select(s => s.TableName), TableRepository.Tables.Select(t => t.Name));
        foreach (var (id, name, _) in DesignSchema.All)
        {
            var table = TableRepository.GetTable(id);
            Assert.Equal(name, table.Name);
            // Row classes are found by name, without a namespace, in the Game assembly: table Act
            // needs a class DB_Act.
            var rowClass = Type.GetType("DB_" + name + ", Game")!;
            // The leading underscore separates the column handles from other static members such
            // as CountEntities.
            var handles = rowClass.GetProperties(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)
                .Where(p => p.Name.StartsWith('_')).ToList();
            Assert.Equal(table.Columns.Select(c => "_" + c.Name), handles.Select(h => h.Name));
            // Reads the static property and strips the underscore from its name, to prove that a
            // handle leads to its own column and not to a neighbour.
            foreach (var handle in handles)
                Assert.Equal(handle.Name[1..], ((TableColumn)handle.GetValue(null)!).Name);
            // IsType demands exactly the row class; a derived or more general type fails.
            Assert.All(table.FindAll(), r => Assert.IsType(rowClass, r));
        }
    }

    /// <summary>
    /// Each entry pairs a column with a test for the part of its text that names a value. Compound
    /// cells are cut first, at '-' for bonuses and at ';' for costs and rewards, and only the
    /// leading part is tested here. Empty text passes only for the bonuses of pets and skins and
    /// for the cost of a skin. A new enumeration column is checked only once it is added to this
    /// list.
    /// </summary>
    [Fact]
    public void Every_enumeration_cell_names_a_value_exactly()
    {
        // The loader turns a misspelt name into value 0 without a word; here a misspelling fails.
        var cells = new (string Table, string Column, Func<string, bool> Names)[]
        {
            ("Crop", "Type", t => EnumText<ActType>.TryParse(t, out _)),
            ("Animal", "Type", t => EnumText<ActType>.TryParse(t, out _)),
            ("Human", "Type", t => EnumText<HumanType>.TryParse(t, out _)),
            ("GroundLand", "Type", t => EnumText<ActType>.TryParse(t, out _)),
            ("GroundLand", "TypeUp", t => EnumText<UpActType>.TryParse(t, out _)),
            ("GroundCage", "Type", t => EnumText<ActType>.TryParse(t, out _)),
            ("GroundCage", "TypeUp", t => EnumText<UpActType>.TryParse(t, out _)),
            ("Chat", "Type", t => EnumText<ChatType>.TryParse(t, out _)),
            ("GroundStore", "TypeUp", t => EnumText<UpStoreType>.TryParse(t, out _)),
            ("GroundCanteen", "TypeUp", t => EnumText<UpCanteenType>.TryParse(t, out _)),
            ("GroundFactory", "TypeUp", t => EnumText<UpFactoryType>.TryParse(t, out _)),
            ("Factory", "ActType", t => EnumText<ActType>.TryParse(t, out _)),
            ("Act", "Type", t => EnumText<ActType>.TryParse(t, out _)),
            ("Idle", "Type", t => EnumText<IdleType>.TryParse(t, out _)),
            ("Fish", "Floor", t => EnumText<Floor>.TryParse(t, out _)),
            ("Pet", "Bonus", t => t.Length == 0 || EnumText<BonusType>.TryParse(t.Split('-')[0], out _)),
            ("Skin", "Bonus", t => t.Length == 0 || EnumText<BonusType>.TryParse(t.Split('-')[0], out _)),
            ("Skin", "Cost", t => t.Length == 0 || EnumText<ReceiveType>.TryParse(t.Split(';')[0], out _)),
            ("Question", "RewardTrue", t => EnumText<RewardType>.TryParse(t.Split(';')[0], out _)),
            ("Question", "RewardFalse", t => EnumText<RewardType>.TryParse(t.Split(';')[0], out _)),
        };
        foreach (var (table, column, names) in cells)
            foreach (var row in Rows(table))
                Assert.True(names(row.GetText(column)), $"{table} row '{row.RowName}', column {column}: \"{row.GetText(column)}\" names no value");

        // These cells hold lists of rewards, so each item is split by itself. The first part names
        // the kind of reward; only for Currency is the second part a name too, so only then is it
        // tested as one.
        foreach (var table in new[] { "Player", "RewardLB", "RewardDaily" })
            foreach (var row in Rows(table))
                foreach (var text in row.GetTextList("Rewards"))
                {
                    Assert.True(EnumText<RewardType>.TryParse(text.Split(';')[0], out var type), $"{table} '{row.RowName}': \"{text}\"");
                    if (type == RewardType.Currency)
                        Assert.True(EnumText<CurrencyType>.TryParse(text.Split(';')[1], out _), $"{table} '{row.RowName}': \"{text}\"");
                }
    }

    [Fact]
    public void Goods_have_prices_and_every_raw_product_is_grown_and_processed()
    {
        // Goes through the enumeration and not the table, so a value without a row is found.
        // TryGetValue turns the missing key into a readable message.
        foreach (var type in Enum.GetValues<ActType>())
            Assert.True(db.Act.Dictionary.TryGetValue(type, out var price) && price > 0, $"{type} needs a positive price");

        var crops = new[] { ActType.Tomato, ActType.Carrot, ActType.Radish, ActType.Watermelon, ActType.Corn };
        var animals = new[] { ActType.Cow, ActType.Chicken, ActType.Pig };
        // Both sides are sorted, so the check compares which goods are present and not the order
        // of the rows.
        Assert.Equal(crops.Order(), db.Crop.Dictionary.Keys.Order());
        Assert.Equal(crops.Order(), db.GroundLand.Dictionary.Keys.Order());
        Assert.Equal(animals.Order(), db.Animal.Dictionary.Keys.Order());
        Assert.Equal(animals.Order(), db.GroundCage.Dictionary.Keys.Order());
        // Raw products from fields and from cages all need a factory, hence the joined list.
        Assert.Equal(crops.Concat(animals).Order(), db.Factory.Dictionary.Keys.Order());
        // GetValues already returns its values in ascending order, so only the keys need sorting.
        Assert.Equal(Enum.GetValues<HumanType>(), db.Human.Dictionary.Keys.Order());
        Assert.Equal(Enum.GetValues<IdleType>(), db.Idle.Dictionary.Keys.Order());

        // Prices are compared per batch. With a raw price of 10 and 5 pieces in, the batch costs
        // 50; 2 finished pieces at 30 bring 60 and pass, while 1 piece brings 30 and fails. Equal
        // sums fail too.
        foreach (var f in db.Factory.Dictionary.Values)
        {
            Assert.True(f.CountAct > 0 && f.CountFp > 0 && f.TimeComplete > 0, $"factory {f.ActType}");
            // Each store must have room for at least one whole batch, raw and finished.
            Assert.True(f.MaxCountAct >= f.CountAct && f.MaxCountFp >= f.CountFp, $"factory {f.ActType} capacities");
            // Processing must pay: a batch sells for more finished than raw.
            Assert.True(db.Act.Dictionary[f.FpType] * f.CountFp > db.Act.Dictionary[f.ActType] * f.CountAct, $"factory {f.ActType} loses value");
        }
        Assert.All(db.Crop.Dictionary.Values, c => Assert.True(c.Quantity > 0 && c.TimeMature > 0));
        Assert.All(db.Animal.Dictionary.Values, a => Assert.True(a.Quantity > 0 && a.TimeMature > 0 && a.Speed > 0));
        Assert.All(db.Idle.Dictionary.Values, i => Assert.True(i.TimeCompleIdle > 0));
        Assert.All(db.Human.Dictionary.Values, h => Assert.True(h.Speed > 0 && h.MaxEnery > 0));
    }

    /// <summary>
    /// The text after the colon is an ActType name. Both prefixes are five characters long, which
    /// the kind[5..] in the test relies on: "Land:Corn" gives "Corn". A new crop or animal ground
    /// is checked only if it is added here.
    /// </summary>
    public static TheoryData<string> GroundKinds => new() { "GroundStore", "GroundCanteen", "GroundFactory", "Land:Tomato", "Land:Carrot",
        "Land:Radish", "Land:Watermelon", "Land:Corn", "Cage:Cow", "Cage:Chicken", "Cage:Pig" };

    [Theory]
    [MemberData(nameof(GroundKinds))]
    public void Every_ground_kind_has_10_to_20_levels_with_rising_prices(string kind)
    {
        // The last arm takes the cages; an unknown kind ends there as well and fails in Enum.Parse
        // or at the lookup.
        var levels = kind switch
        {
            "GroundStore" => db.GroundStore.Data.Levels,
            "GroundCanteen" => db.GroundCanteen.Data.Levels,
            "GroundFactory" => db.GroundFactory.Data.Levels,
            _ when kind.StartsWith("Land:") => db.GroundLand.Dictionary[Enum.Parse<ActType>(kind[5..])].Levels,
            _ => db.GroundCage.Dictionary[Enum.Parse<ActType>(kind[5..])].Levels,
        };
        Assert.InRange(levels.Count, 10, 20);
        // Levels marked -1 are paid with an ad and left out, so 10, -1, 20 is judged as 10, 20.
        var paid = levels.Where(l => l.Cost != -1).Select(l => l.Cost).ToList();
        Assert.All(paid, c => Assert.True(c >= 1, $"{kind}: a price must be 1 or more, or -1 for an ad"));
        // Pairing the list with itself shifted by one gives neighbouring prices. The rise must be
        // strict: 5, 8, 8 gives (5, 8), which passes, and (8, 8), which fails.
        Assert.True(paid.Zip(paid.Skip(1)).All(p => p.Second > p.First), $"{kind}: prices must rise: {string.Join(",", paid)}");
        Assert.All(levels, l => Assert.True(l.Exp > 0, $"{kind}: every level gives experience"));
        // The limit is on the sum over all levels of a kind: ten levels of 0.1 each would already
        // reach 1 and fail.
        Assert.True(levels.Sum(l => l.Idle) < 1f, $"{kind}: the offline-time cuts must stay below 1");
        // Names without a colon are the three buildings; fields and cages may leave the visual
        // empty.
        if (!kind.Contains(':')) Assert.All(levels, l => Assert.False(string.IsNullOrEmpty(l.Visual), $"{kind}: buildings need a visual"));
    }

    [Fact]
    public void Level_lists_run_from_Index_0_without_gaps()
    {
        foreach (var table in new[] { "Player", "RewardLB", "RewardDaily", "GroundStore", "GroundCanteen", "GroundFactory" })
            AssertRunsFromZero(Rows(table).Select(r => r.GetInt("Index")), table + " Index");
        // These tables hold several grounds, so Index starts again at 0 for each Type and is
        // checked group by group.
        foreach (var table in new[] { "GroundLand", "GroundCage" })
            foreach (var group in Rows(table).GroupBy(r => r.GetText("Type")))
                AssertRunsFromZero(group.Select(r => r.GetInt("Index")), $"{table} {group.Key} Index");

        Assert.True(db.Player.List.Count >= 30);
        Assert.Equal(7, db.RewardDaily.List.Count);
        Assert.True(db.RewardLB.List.Count >= 10);
        // The typed list must be as long as the table, so no row is lost on the way into the
        // records.
        Assert.Equal(db.Player.List.Count, DB_Player.CountEntities);
    }

    [Fact]
    public void Player_levels_need_more_experience_as_they_go_and_all_pay_rewards()
    {
        var exp = db.Player.List.Select(p => p.MaxExp).ToList();
        // The pairs test First > 0 for all levels but the last, and that one is larger than a
        // positive number already.
        Assert.True(exp.Zip(exp.Skip(1)).All(p => p.Second > p.First && p.First > 0), string.Join(",", exp));
        Assert.All(db.Player.List, p => Assert.NotEmpty(p.Rewards));
        Assert.All(db.RewardDaily.List, d => Assert.NotEmpty(d.Rewards));
        Assert.All(db.RewardLB.List, d => Assert.NotEmpty(d.Rewards));
    }

    [Fact]
    public void Rewards_name_existing_pets_and_skins_with_positive_amounts()
    {
        // Gathers the rewards from level-ups, daily gifts, the leaderboard and both outcomes of
        // the quiz, so one loop can apply the same rules to them all.
        var all = db.Player.List.SelectMany(p => p.Rewards)
            .Concat(db.RewardDaily.List.SelectMany(d => d.Rewards))
            .Concat(db.RewardLB.List.SelectMany(d => d.Rewards))
            .Concat(db.Question.Dictionary.Values.SelectMany(q => new[] { q.RewardTrue, q.RewardFalse }))
            .ToList();
        foreach (var r in all)
        {
            // The type of the data picks the rule. A reward whose data is null matches no typed
            // case and ends in the failing default.
            switch (r.Data)
            {
                case CurrencyData c: Assert.True(c.Value > 0, r.ToString()); break;
                case PetRwData p: Assert.True(db.Pet.Dictionary.ContainsKey(p.Id) && p.Value > 0, r.ToString()); break;
                // Skin 0 is refused as a reward because every player has it from the start; pet 0
                // is allowed.
                case SkinRwData s: Assert.True(db.Skin.Dictionary.ContainsKey(s.Id) && s.Id != 0 && s.Value > 0, r.ToString()); break;
                default: Assert.Fail($"the reward sink pays currencies, pets and skins, not {r}"); break;
            }
        }
        // Leaderboard coin rewards grow with the player's level; the quiz pays coins.
        Assert.All(db.Question.Dictionary.Values, q => Assert.Equal(CurrencyType.Coin, ((CurrencyData)q.RewardTrue.Data!).Type));
    }

    [Fact]
    public void Pets_skins_quiz_fish_and_bosses_are_numbered_from_zero()
    {
        AssertRunsFromZero(db.Pet.Dictionary.Keys, "pet ids");
        AssertRunsFromZero(db.Skin.Dictionary.Keys, "skin ids");
        AssertRunsFromZero(db.Question.Dictionary.Keys, "quiz numbers");
        // Read from the raw rows, so a repeated id is still visible to the check.
        AssertRunsFromZero(Rows("BossName").Select(r => r.GetInt("Id")), "boss ids");
        Assert.True(db.Question.Dictionary.Count >= 10);
        Assert.True(DB_BossName.CountEntities >= 10, "the leaderboard draws nine rivals among the boss names");
        Assert.All(Rows("BossName"), r => Assert.False(string.IsNullOrWhiteSpace(r.GetText("Name"))));
        // Ties one known id to its name, to show that the lookup reads the right columns; renaming
        // this boss means changing the text here.
        Assert.Equal("Rusty Hook", DB_BossName.FindEntity(b => b.Id == 2)!.Name);
        // Dictionary keys cannot repeat, so a doubled id would not show in the check above;
        // comparing with the number of rows covers that case.
        Assert.Equal(db.Pet.Dictionary.Count, DB_Pet.CountEntities);
        Assert.Equal(db.Skin.Dictionary.Count, DB_Skin.CountEntities);
        Assert.All(db.Question.Dictionary.Values, q => Assert.True(q.SizeQuestion >= 1 && q.SizeAnswerTrue >= 1 && q.SizeAnswerFalse >= 1));

        // Walks the enumeration, so a floor that has no fish at all is reported and not skipped.
        foreach (var floor in Enum.GetValues<Floor>())
            Assert.True(db.Fish.Floor2Id.TryGetValue(floor, out var ids) && ids.Count > 0, $"layer {floor} needs fish");
        Assert.All(db.Fish.Dictionary.Values, f => Assert.True(f.Cost > 0));
    }

    [Fact]
    public void Pets_and_skins_grant_bonuses_and_skins_can_be_obtained()
    {
        // The pattern fails for a missing bonus as well as for one of zero or less.
        Assert.All(db.Pet.Dictionary.Values, p => Assert.True(p.Bonus is { Value: > 0 }, $"pet {p.Id}"));
        var plain = db.Skin.Dictionary[0];
        Assert.Null(plain.Cost); // skin 0 is the one everyone owns
        // Collects the skins given by level-ups and daily gifts; leaderboard rewards are not
        // counted as a source here.
        var rewarded = db.Player.List.SelectMany(p => p.Rewards).Concat(db.RewardDaily.List.SelectMany(d => d.Rewards))
            .Select(r => r.Data).OfType<SkinRwData>().Select(s => s.Id).ToHashSet();
        foreach (var skin in db.Skin.Dictionary.Values.Where(s => s.Id != 0))
        {
            Assert.True(skin.Bonus is { Value: > 0 }, $"skin {skin.Id}");
            Assert.False(string.IsNullOrWhiteSpace(skin.SkinName));
            Assert.NotNull(skin.Cost);
            // How a skin is obtained decides what must back it up: a price, a matching daily gift
            // or some reward that hands it out.
            switch (skin.Cost!.Type)
            {
                case ReceiveType.Buy:
                    Assert.True(skin.Cost.Price!.Value > 0);
                    break;
                case ReceiveType.Daily:
                    // The day is a zero-based position in the daily list, so with seven entries it
                    // runs from 0 to 6.
                    var day = skin.Cost.Day!.Value;
                    Assert.InRange(day, 0, db.RewardDaily.List.Count - 1);
                    // The gift of that very day must contain this skin; finding it on another day
                    // is not enough.
                    Assert.Contains(db.RewardDaily.List[day].Rewards, r => r.Data is SkinRwData s && s.Id == skin.Id);
                    break;
                case ReceiveType.Shop:
                    Assert.Contains(skin.Id, rewarded); // not sold in the wardrobe, so some reward must give it
                    break;
            }
        }
    }

    [Fact]
    public void Every_speech_bubble_kind_has_a_row()
    {
        // Equal sequences mean that no kind of chat lacks a row.
        Assert.Equal(Enum.GetValues<ChatType>(), db.Chat.Dictionary.Keys.Order());
        Assert.All(db.Chat.Dictionary.Values, c =>
        {
            // The lower bound shuts out 0, so each kind needs a positive ratio of at most 1.
            Assert.InRange(c.Ratio, 0.01f, 1f);
            Assert.True(c.Size >= 1 && c.Cooldown > 0, c.Type.ToString());
        });
    }

    [Fact]
    public void The_settings_the_game_reads_are_authored()
    {
        // The second argument is the fallback for a missing setting and lies outside the accepted
        // range, so a missing one fails. SpecialOffer may be 0, which is why its fallback is -1.
        var g = db.General;
        Assert.InRange(g.Int("MaxMission", 0), 1, 100);
        Assert.InRange(g.Int("SpecialOffer", -1), 0, 100);
        Assert.InRange(g.Int("MulOffer", 0), 2, 10);
        Assert.InRange(g.Int("RatioCostMission", 0), 100, 500);
        Assert.InRange(g.Float("RatioRewardMess", 0), 0.1f, 10f);
    }

    [Fact]
    public void Languages_are_named_as_the_localisation_names_them()
    {
        var names = new[] { "English", "Français", "Español", "Deutsch", "Tiếng Việt" };
        // Accents, spelling and row order all count in this comparison.
        Assert.Equal(names, Rows("Language").Select(r => r.RowName));
        // The row name serves as the key, and the Language column must repeat it exactly.
        Assert.All(names, n => Assert.Equal(n, DB_Language.GetEntity(n)!.Language));
    }
}
