/*
 * Checks how Player turns experience into levels, and how its position, skin and pets follow the
 * saved record. Both test classes get their world from PlayerFixture, one with a small hand-made
 * level table, the other with the loaded design tables and a running save store. That world is
 * static state shared through App and DataManager, so each test sets up its tables or save data
 * before the Player step that reads them, and Dispose clears them afterwards. Time moves only when
 * a test steps App, which lets asserts separate what happens inside a call from what arrives on
 * later frames.
 */
using Engine.Core;
using Engine.Resources;
using Engine.Scenes;
using static Game.Tests.World.Characters.PlayerFixture;

namespace Game.Tests.World.Characters;

public class PlayerLevelTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the fixture and the heard
    /// list start fresh every time.
    /// </summary>
    readonly PlayerFixture f = new();
    readonly List<int> heard = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Order matters: the rows go in before the farmer is built, and the level and experience are
    /// written before Set, which the tests rely on to match Entity to the level. OnLevelUp is
    /// hooked last, so heard holds only levels raised by the test itself.
    /// </summary>
    Player Built(int level, int exp, params int[] rows)
    {
        Levels(rows);
        var p = f.Build();
        p.save.Level = level;
        p.save.Exp = exp;
        p.Set();
        p.OnLevelUp += heard.Add;
        return p;
    }

    /// <summary>
    /// Makes rows like Levels does, but leaves the shared player table alone, because LevelFromExp
    /// takes its table as an argument.
    /// </summary>
    static List<PlayerEntity> Rows(params int[] maxExp) => maxExp.Select(m => new PlayerEntity { MaxExp = m }).ToList();

    /// <summary>
    /// Levels count from zero and exp is what remains after paying for rows: 250 pays two rows of
    /// 100 and leaves 50 at level 2. In the second case 180 pays 100, skips 300, pays 50 and leaves
    /// 30.
    /// </summary>
    [Theory]
    [InlineData(250, new[] { 100, 100, 100 }, 2, 50)]
    [InlineData(180, new[] { 100, 300, 50 }, 2, 30)]   // a row too big is passed over, later rows still count
    [InlineData(0, new[] { 100, 100 }, 0, 0)]
    [InlineData(99, new[] { 100, 100 }, 0, 99)]
    [InlineData(100, new[] { 100, 100, 100 }, 1, 0)]
    [InlineData(200, new[] { 100, 100 }, 1, 100)]      // the whole table: the last level, full
    [InlineData(5000, new[] { 100, 100 }, 1, 100)]     // beyond the table
    [InlineData(150, new[] { 100, 100 }, 1, 50)]
    [InlineData(10, new int[0], 0, 0)]
    public void The_level_reached_by_a_total_of_experience(long sum, int[] rows, int level, int exp)
    {
        Assert.Equal((level, exp), Player.LevelFromExp(sum, Rows(rows)));
    }

    [Fact]
    public void A_gain_that_crosses_two_levels_is_recorded_at_once_and_shows_the_levels_a_fifth_of_a_second_apart()
    {
        // 90 + 150 = 240, which pays two rows of 100 and ends at level 2 with 40.
        var p = Built(0, 90, 100, 100, 100, 100);
        var levelEvents = 0;
        p.save.OnChangeLevel += () => levelEvents++;

        p.IncreaseExp(150, null);
        // The record holds the whole gain at once: a save or a quit now keeps it.
        Assert.Equal((2, 40), (p.save.Level, p.save.Exp));
        // Both levels are queued at once for the popup, while OnLevelUp has announced only the
        // first by the time the call returns.
        Assert.Equal(new[] { 1, 2 }, p.PendingLevelUps);
        Assert.Equal(2, levelEvents);
        Assert.Same(DataManager.Base.Player.List[2], p.Entity);
        Assert.Equal(new[] { 1 }, heard);

        // At 0.1 s the second announcement is not yet due; the next step brings the total to 0.25
        // s, past the 0.2 s gap.
        App.StepSeconds(0.1f);
        Assert.Equal(new[] { 1 }, heard);
        App.StepSeconds(0.15f);
        Assert.Equal(new[] { 1, 2 }, heard);
        // A further half second shows that nothing is announced twice.
        App.StepSeconds(0.5f);
        Assert.Equal(new[] { 1, 2 }, heard);
        Assert.Equal((2, 40), (p.save.Level, p.save.Exp));
    }

    [Fact]
    public void A_gain_while_the_farmer_is_out_of_sight_still_reaches_the_record()
    {
        var p = Built(0, 90, 100, 100, 100, 100);
        p.GameObject.SetActive(false);
        // The asserts right after this call run before any frame, so neither the record nor the
        // queue may depend on the timed announcements.
        p.IncreaseExp(150, null);
        Assert.Equal((2, 40), (p.save.Level, p.save.Exp));
        Assert.Equal(new[] { 1, 2 }, p.PendingLevelUps);
        App.StepSeconds(1f);
        Assert.Equal((2, 40), (p.save.Level, p.save.Exp));
        // The fixture clears the log at construction, so an error found here was logged during
        // this test.
        Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Two_gains_in_quick_succession_each_keep_their_level_up_for_the_popup()
    {
        var p = Built(0, 0, 100, 100, 100, 100);
        p.IncreaseExp(120, null);
        App.StepFrames(1);
        // Arrives one frame after the first gain, inside the 0.2 s gap: 120 gives level 1 with 20,
        // then 140 gives level 2 with 40. The first queued level must not be overwritten.
        p.IncreaseExp(120, null);
        App.StepSeconds(1f);

        Assert.Equal((2, 40), (p.save.Level, p.save.Exp));
        Assert.True(p.TryTakeLevelUp(out var first));
        Assert.True(p.TryTakeLevelUp(out var second));
        // Taking a level removes it from the queue, oldest first, so a third take finds nothing.
        Assert.False(p.TryTakeLevelUp(out _));
        Assert.Equal((1, 2), (first, second));
    }

    [Fact]
    public void On_the_last_row_experience_fills_up_and_the_surplus_is_dropped()
    {
        // Level 1 is the last of two rows, so 95 + 20 = 115 is held at the row's 100.
        var p = Built(1, 95, 100, 100);
        var refreshes = new List<float>();
        p.OnProfileRefresh += refreshes.Add;

        p.IncreaseExp(20, null);
        App.StepSeconds(1f);
        Assert.Equal((1, 100), (p.save.Level, p.save.Exp));
        Assert.Empty(heard);
        Assert.Equal(new[] { Player.ProfileDelay }, refreshes);

        // The bar is already full, so this gain changes nothing and must not raise a second
        // profile refresh.
        p.IncreaseExp(20, null);
        App.StepSeconds(1f);
        Assert.Equal((1, 100), (p.save.Level, p.save.Exp));
        Assert.Single(refreshes);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void A_gain_of_nothing_changes_nothing(int value)
    {
        var p = Built(0, 10, 100, 100);
        var effects = 0;
        p.OnExpEffect += _ => effects++;
        p.IncreaseExp(value, null);
        App.StepSeconds(0.5f);
        Assert.Equal((0, 10), (p.save.Level, p.save.Exp));
        Assert.Equal(0, effects);
    }

    [Fact]
    public void A_level_outside_the_table_gains_nothing_and_does_not_fail()
    {
        // Two rows cover levels 0 and 1 only, so level 7 has no row and Entity is null.
        var p = Built(7, 0, 100, 100);
        Assert.Null(p.Entity);
        p.IncreaseExp(50, null);
        App.StepSeconds(0.5f);
        Assert.Equal((7, 0), (p.save.Level, p.save.Exp));
        Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void The_experience_effect_starts_at_the_ground_or_else_at_the_farmer()
    {
        var p = Built(0, 0, 100, 100);
        var from = new List<Transform>();
        p.OnExpEffect += from.Add;
        var ground = new GameObject("Ground").Transform;
        p.IncreaseExp(10, ground);
        p.IncreaseExp(10, null);
        Assert.Equal(new[] { ground, p.Transform }, from);
    }
}

public class PlayerRecordTests : IDisposable
{
    /// <summary>
    /// These tests edit DataManager.Save.Player before creating the farmer, which needs the store
    /// started and the tables loaded first.
    /// </summary>
    readonly PlayerFixture f = new(withTables: true, withSave: true);

    public void Dispose() => f.Dispose();

    [Fact]
    public void A_never_placed_farmer_stays_at_its_scene_spot_and_writes_it_into_the_save()
    {
        var save = DataManager.Save.Player;
        // A Z of -1 marks a position that was never saved; Create replaces it with the scene spot.
        Assert.Equal(-1f, save.Position.Z);
        var p = PlayerBuild.Create(null, new Vector3(2, 3, 0));
        Assert.Same(save, p.Save);
        Assert.Equal(new Vector3(2, 3, 0), p.Transform.Position);
        Assert.Equal(new Vector3(2, 3, 0), save.Position);
    }

    [Fact]
    public void A_placed_farmer_and_the_camera_start_at_the_saved_spot()
    {
        DataManager.Save.Player.Position = new Vector3(-4, 7, 0);
        var p = PlayerBuild.Create(null, new Vector3(2, 3, 0));
        Assert.Equal(new Vector3(-4, 7, 0), p.Transform.Position);
        // The camera takes X and Y from the saved spot but stays at Z -10, in front of the scene.
        Assert.Equal(new Vector3(-4, 7, -10), f.Camera.Transform.Position);
    }

    [Fact]
    public void The_worn_skin_is_built_at_start_and_a_new_skin_moves_its_bonus_and_its_skeleton()
    {
        var p = f.Build();
        var first = p.m_Graphic!;
        Assert.Equal("Skin0", first.GameObject.Name);
        Assert.Same(p.posSkin, first.Transform.Parent);
        Assert.Single(p.posSkin!.Children);                  // the scene's own body is gone

        p.Set();
        Assert.Same(first, p.m_Graphic);                     // skin 0 through Set keeps the body
        p.SetSkin(1, true);                                  // "SpeedBoss-0.1"
        Assert.Equal(1, DataManager.Save.Player.Skin);
        // The base speed of 4.5 raised by a tenth gives 4.95.
        Assert.Equal(4.95f, p.Data.Speed, 4);
        Assert.Equal("Skin1", p.m_Graphic!.GameObject.Name);
        Assert.False(first.GameObject.IsAlive);
        Assert.Single(p.posSkin.Children);

        p.SetSkin(0, true);
        Assert.Equal(4.5f, p.Data.Speed, 4);
        // The old skin's bonus entry must be gone, not just outweighed, or changing skins would
        // pile bonuses up.
        Assert.False(f.Bonuses.Active.ContainsKey(BonusType.SpeedBoss));
    }

    [Fact]
    public void Start_and_Set_in_either_order_leave_the_worn_skin_s_bonus_in_force_once()
    {
        DataManager.Save.Player.Skin = 2;                    // "CostAct-0.1"
        DataManager.Save.Player.Level = 0;
        var p = PlayerBuild.Create(null, Vector3.Zero);
        p.Set();                                             // before the start step
        App.StepFrames(1);
        // Set and the start step both deal with the worn skin, so a bonus added by each would
        // appear twice here.
        Assert.Single(f.Bonuses.Data, b => b.Type == BonusType.CostAct);
        Assert.Equal("Skin2", p.m_Graphic!.GameObject.Name);
    }

    [Fact]
    public void A_skin_the_table_does_not_know_is_refused_and_the_saved_skin_kept()
    {
        DataManager.Save.Player.Skin = 99;
        var p = f.Build();
        p.Set();
        Assert.True(Log.Contains("Skin 99 is not in the skin table", LogLevel.Warning));
        // The unknown number stays in the save, so refusing the skin does not overwrite the
        // player's record.
        Assert.Equal(99, DataManager.Save.Player.Skin);
        Assert.Equal("Graphic", p.m_Graphic!.GameObject.Name);   // the scene's body is kept
        Assert.Empty(f.Bonuses.Data);
    }

    [Fact]
    public void Owned_pets_come_at_Set_with_their_bonus_next_to_the_farmer()
    {
        // Only pet 0 gets a template, which leaves pet 3 to exercise the path where the prefab
        // cannot be loaded.
        Assets.RegisterTemplate(Player.PetPath + "0", () =>
        {
            var g = new GameObject("Pet0");
            g.AddComponent<FakePet>();
            return g;
        });
        var farm = new GameObject("Farm").Transform;
        DataManager.Save.Player.Pet.AddRange(new[] { 0, 3 });
        var p = PlayerBuild.Create(farm, new Vector3(1, 1, 0));
        p.Set();

        // The farmer is also a child of the farm and has no FakePet, hence the null filter; Single
        // also fails if a pet is spawned twice.
        var pet = farm.Children.Select(c => c.GameObject.GetComponent<FakePet>()).Single(x => x != null)!;
        Assert.Same(p, pet.Owner);
        Assert.Equal(new Vector3(1, 1, 0), pet.Transform.Position);
        Assert.True(Log.Contains("Resource Null: Prefabs/Pets/3"));   // no template yet: the bonus and the record still count
        Assert.Equal(new[] { BonusType.SpeedBoss, BonusType.DecreaseTimeFactory }, f.Bonuses.Data.Select(b => b.Type));
        Assert.Equal(4.5f * 1.05f, p.Data.Speed, 4);

        // Pet 3 is already owned, so adding it again must not duplicate it in the save.
        p.IncreasePet(3);
        Assert.Equal(new[] { 0, 3 }, DataManager.Save.Player.Pet);
    }
}

/// <summary>
/// Minimal pet that remembers who was passed to Set, so a test can tell that the spawned pet was
/// handed its farmer.
/// </summary>
sealed class FakePet : Component, IPlayerPet
{
    public Player? Owner;
    public bool Move { get; set; }
    public void Set(Player player) => Owner = player;
}
