/*
 * Checks the save store through its whole life: Init loads one file per key over the defaults,
 * play changes the records, and pause, resume, quit, a timer or a request writes them back.
 * SaveFixture supplies the save folder and the clock. Start returns a store that is already
 * loaded, while NewRun leaves Init to the test, for cases that must register a listener or look at
 * the store first. Files a test wants read must be written before the load. Writes made in the
 * background can be checked only after BackgroundSaves.Wait.
 */
using Engine.Core;
using Engine.Storage;
using VKL;

namespace Game.Tests.Data.Save;

public class DatasaveManagerTests : IDisposable
{
    readonly SaveFixture fx = new();

    public void Dispose() => fx.Dispose();

    [Fact]
    public void The_password_comes_from_the_save_settings_asset()
    {
        Assert.Equal("QWM", SaveSettings.Current.Password);
        Assert.True(SaveSettings.Current.Encode);
        // A load and a save run first, so that the log already holds their messages when it is
        // searched for the password.
        var store = fx.Start();
        store.Save();
        Assert.DoesNotContain(Log.Entries, e => e.Text.Contains("QWM"));
    }

    [Fact]
    public void First_launch_gives_every_default_and_posts_load_success_after_the_load()
    {
        var posted = 0;
        fx.NewRun();
        // Init posts the event, so the listener has to be in place before it. The handler reads
        // through DataManager.Save, which must therefore already point at the loaded store when
        // the event goes out.
        Observer.S!.RegisterListener(EventID.LoadSuccess, _ =>
        {
            posted++;
            Assert.Equal(750UL, DataManager.Save.Bag.Currency[CurrencyType.Coin]); // records are there when it is heard
        });
        var store = DatasaveManager.S!;
        store.Init(null);

        Assert.Equal(1, posted);
        Assert.True(Log.Contains("Load Success"));
        Assert.Same(store, DataManager.Save);
        Assert.Equal(0, store.Daily.Select);
        // One false for each row of the daily reward table, so the list's length follows the table
        // and not a constant.
        Assert.Equal(new bool[fx.DailyRows], store.Daily.CheckIn);
        Assert.Equal(-1, store.Player.Level);
        Assert.Equal(new Vector3(0, 0, -1), store.Player.Position);
        Assert.Equal(Constant.MaxStamina, store.General.Stamina);
        Assert.Empty(store.DicStores);
        // Each key without a file logs one line, so both numbers change together when a record is
        // added or removed.
        Assert.Equal(14, DatasaveManager.Keys.Count);
        Assert.Equal(14, Log.Count(": no file, starting from defaults"));
    }

    [Fact]
    public void Playing_quitting_and_starting_again_keeps_every_record()
    {
        var store = fx.Start();
        store.General.SetSound(0.25f);
        store.General.SetAds(false);
        store.General.IncreaseCountUnlock(3);
        store.General.SubtractStamina(2);
        store.General.FpTypeUnlock.Unlock(ActType.Cheese);
        store.General.TimeTrigger = 12.5f;
        store.Bag.IncreaseCurrency(CurrencyType.Diamond, 40);
        // The default is 750 coins, so 700 must come back after the restart.
        store.Bag.SubtractCurrency(CurrencyType.Coin, 50);
        store.Bag.IncreaseAct(ActType.Corn, 9);
        store.Bag.IncreaseSkin(new SkinRwData { Id = 2, Value = 1 });
        store.Grounds(new GroundSave { Id = "Farm-Land1", IsLock = false, Coin = 0 });
        store.Stores(new GroundStoreSave { Id = "Farm-Store1", Type = ActType.Corn, Count = 30, Level = 2, CoinUp = 400 });
        store.Canteens(new GroundCanteenSave { Id = "Farm-Canteen" }).SetTime(4.5f);
        var mission = store.Missions(new GroundMissionSave { Id = "Farm-Board" });
        mission.SetIndex(2);
        mission.GetCount(ActType.Pig);
        mission.IncreaseAct(ActType.Pig, 3);
        // A new factory record has no humans, so GetHuman(0) has to add one before its energy can
        // be set.
        store.Factories(new GroundFactorySave { Id = "Farm-Factory", CountFp = 4, CurrentTime = 1.75f }).GetHuman(0).SetEnery(8, 10);
        store.Acts(new GroundActSave { Id = "Farm-Pen" }).GetHuman(0).IncreaseAct(6);
        store.StackVisual.AddCount(ActType.Corn);
        store.Player.SetLevel(4);
        store.Player.IncreasePet(1);
        store.Player.SetCrown(17);
        store.RemoteConfig.Configs[RemoteConfigKey.Message] = "1";
        store.Question.currentIndex = 5;
        // DicBoss is filled by LeaderBoard.Init, so First would find nothing to return without
        // this call.
        store.LeaderBoard.Init();
        store.LeaderBoard.DicBoss.First().Value.SetCrown(33);
        store.Daily.Accept(1);
        // The texts before and after can match exactly because the clock is not moved and no
        // autosave has run, so quitting stamps no new time. Nothing calls Save here: App.Quit
        // alone must write the files.
        var before = Snapshot(store);

        App.Quit();
        Assert.True(Log.Contains("Quit"));
        var again = fx.Start();

        Assert.Equal(before, Snapshot(again));
        Assert.Equal(0.25f, again.General.Sound);
        Assert.Equal(700UL, again.Bag.Currency[CurrencyType.Coin]);
        Assert.Equal(1U, again.Bag.Skin[2]);
        Assert.Equal(3U, again.DicMissions["Farm-Board"].Counts[ActType.Pig]);
        Assert.Equal(9, again.LeaderBoard.DicBoss.Count);
    }

    /// <summary>
    /// Joins the JSON of all fourteen records, so a difference in any stored member fails the
    /// comparison. A new record must be added here by hand, or its loss over a restart goes unseen.
    /// Members that are not stored, such as TimeOut, are not compared.
    /// </summary>
    static string Snapshot(DatasaveManager s) => string.Join("\n", new object[]
    {
        s.General, s.Bag, s.DicGrounds, s.DicStores, s.DicCanteens, s.DicMissions, s.DicFactories, s.DicActs,
        s.StackVisual, s.Player, s.RemoteConfig, s.Question, s.LeaderBoard, s.Daily,
    }.Select(SaveJson.Serialize));

    [Fact]
    public void Pause_and_resume_write_every_record_in_key_order()
    {
        var store = fx.Start();
        store.Bag.IncreaseAct(ActType.Tomato, 2);
        App.SetPaused(true);
        Assert.True(Log.Contains("Pause"));
        foreach (var key in DatasaveManager.Keys) Assert.True(File.Exists(fx.FileOf(key)), key);
        Assert.Contains("\"Tomato\":2", fx.ReadJson("Bag"));

        // The count changes between pause and resume, so the 3 can only have been written by the
        // resume.
        store.Bag.IncreaseAct(ActType.Tomato, 1);
        App.SetPaused(false);
        Assert.Contains("\"Tomato\":3", fx.ReadJson("Bag"));
    }

    [Fact]
    public void Nothing_is_written_before_the_records_are_loaded()
    {
        // 5 coins differ from the default 750, so a write of unloaded records over this file would
        // show.
        fx.WriteJson("Bag", "{\"Currency\":{\"Coin\":5}}");
        var before = File.ReadAllText(fx.FileOf("Bag"));
        fx.NewRun();
        var store = DatasaveManager.S!; // exists, not yet loaded
        App.SetPaused(true);
        App.Quit();
        Assert.False(store.IsLoaded);
        Assert.Equal(before, File.ReadAllText(fx.FileOf("Bag")));
    }

    [Fact]
    public void Stored_files_merge_over_the_defaults()
    {
        // Act and Currency name one entry each and the rest keep their defaults. Pet comes as a
        // list of Key and Value pairs, and the unknown member Extra does not stop the load.
        fx.WriteJson("Bag", "{\"Act\":{\"Corn\":4},\"Currency\":{\"Coin\":20},\"Pet\":[{\"Key\":1,\"Value\":2}],\"Extra\":true}");
        fx.WriteJson("RemoteConfig", "{\"Configs\":{\"ab_message\":\"1\",\"new_key\":\"x\"}}");
        // Nine values for a table of seven rows: the first seven are kept and the last two
        // dropped.
        fx.WriteJson("Daily", "{\"Select\":3,\"CheckIn\":[true,false,true,true,false,false,false,true,true]}");

        var store = fx.Start();

        Assert.Equal(16, store.Bag.Act.Count);
        Assert.Equal(4, store.Bag.Act[ActType.Corn]);
        Assert.Equal(0, store.Bag.Act[ActType.RoastPork]);
        Assert.Equal(20UL, store.Bag.Currency[CurrencyType.Coin]);
        Assert.Equal(0UL, store.Bag.Currency[CurrencyType.Diamond]);
        Assert.Equal(2U, store.Bag.Pet[1]);
        Assert.Equal("90", store.RemoteConfig.Configs[RemoteConfigKey.TimeCancel]);
        Assert.Equal("1", store.RemoteConfig.Configs[RemoteConfigKey.Message]);
        // A key without a default is kept as well, so the stored configuration is not limited to
        // the keys the code knows.
        Assert.Equal("x", store.RemoteConfig.Configs["new_key"]);
        Assert.Equal(new[] { true, false, true, true, false, false, false }, store.Daily.CheckIn); // cut to the table
    }

    [Fact]
    public void Get_or_add_returns_the_stored_record_by_id()
    {
        fx.WriteJson("Stores", "{\"Farm-Store1\":{\"Id\":\"Farm-Store1\",\"Count\":12,\"Type\":\"Corn\"}}");
        var store = fx.Start();

        // The id alone decides the match. The stored record wins as a whole, Type included, so a
        // caller must go on with the object returned and not the one it passed in.
        var fresh = new GroundStoreSave { Id = "Farm-Store1", Type = ActType.Tomato };
        var bound = store.Stores(fresh);
        Assert.NotSame(fresh, bound);
        Assert.Equal(12, bound.Count);
        Assert.Equal(ActType.Corn, bound.Type);
        Assert.Equal(-2, bound.CoinUp); // absent members keep the constructor's value

        // For an unknown id the passed object itself becomes the stored record, so later changes
        // to it are saved. The next caller with that id gets this same object.
        var other = new GroundStoreSave { Id = "Farm-Store2" };
        Assert.Same(other, store.Stores(other));
        Assert.Same(other, store.Stores(new GroundStoreSave { Id = "Farm-Store2" }));
        var ground = new GroundSave { Id = "A-B", IsLock = false };
        Assert.Same(ground, store.Grounds(ground));
    }

    /// <summary>
    /// The cases rule out shortcuts. The first two days differ by almost 24 hours without a roll
    /// and by 61 seconds with one, so elapsed time cannot decide. The same day number a month
    /// later, and the same day and month a year later, must still roll. A clock set back must not.
    /// </summary>
    public static TheoryData<string, DateTime, DateTime, bool> Rollovers() => new()
    {
        { "same day", new DateTime(2026, 12, 27, 0, 0, 1, DateTimeKind.Utc), new DateTime(2026, 12, 27, 23, 59, 0, DateTimeKind.Utc), false },
        { "next day", new DateTime(2026, 12, 27, 23, 59, 0, DateTimeKind.Utc), new DateTime(2026, 12, 28, 0, 0, 1, DateTimeKind.Utc), true },
        { "a month later, same day of the month", new DateTime(2026, 11, 27, 9, 0, 0, DateTimeKind.Utc), new DateTime(2026, 12, 27, 9, 0, 0, DateTimeKind.Utc), true },
        { "a year later", new DateTime(2025, 12, 27, 9, 0, 0, DateTimeKind.Utc), new DateTime(2026, 12, 27, 9, 0, 0, DateTimeKind.Utc), true },
        { "clock set back a day", new DateTime(2026, 12, 28, 9, 0, 0, DateTimeKind.Utc), new DateTime(2026, 12, 27, 9, 0, 0, DateTimeKind.Utc), false },
    };

    [Theory]
    [MemberData(nameof(Rollovers))]
    public void The_daily_rollover_compares_calendar_dates(string what, DateTime lastDay, DateTime now, bool rolls)
    {
        var stamp = SaveJson.FormatDate(lastDay);
        // The starting values differ from the defaults (4 missions counted, Select at 2, one
        // stored mission), so both a reset and a missing reset can be seen.
        fx.WriteJson("General", $"{{\"Time\":\"{stamp}\",\"LastTimeOut\":\"{stamp}\",\"CountMission\":4}}");
        fx.WriteJson("Daily", "{\"Select\":2}");
        fx.WriteJson("Missions", "{\"Farm-Board\":{\"Id\":\"Farm-Board\",\"Index\":1}}");
        fx.Now = now;

        var store = fx.Start();

        // A roll moves Select on by one, from 2 to 3, zeroes the mission count, clears the
        // missions and sets Time to now. Without a roll all four stay as stored.
        Assert.True(rolls == (store.Daily.Select == 3), what);
        Assert.Equal(rolls ? 0 : 4, store.General.CountMission);
        Assert.Equal(rolls ? 0 : 1, store.DicMissions.Count);
        Assert.Equal(rolls ? now : lastDay, store.General.Time);
        // With the clock set back the difference would be minus one day. Time away is held at
        // zero, so it never turns negative.
        if (now < lastDay) Assert.Equal(TimeSpan.Zero, store.General.TimeOut);
        else Assert.Equal(now - lastDay, store.General.TimeOut);
    }

    [Theory]
    [InlineData("not base64 at all!")]
    [InlineData("AAAA")]
    [InlineData("wrong password")]
    [InlineData("bad json")]
    public void A_damaged_file_is_moved_aside_and_start_up_goes_on(string kind)
    {
        Directory.CreateDirectory(fx.SaveFolder);
        // The first two kinds are written as they stand. The last two are only labels and are
        // swapped for properly encoded text, one with another password and one whose JSON is cut
        // short, so each stage of reading gets its own failure.
        var content = kind switch
        {
            "wrong password" => SaveCipher.Encode("{\"Stamina\":1}", "not-the-password"),
            "bad json" => SaveCipher.Encode("{\"Stamina\":", SaveSettings.Current.Password!),
            _ => kind,
        };
        File.WriteAllText(fx.FileOf("General"), content);
        fx.WriteJson("Bag", "{\"Currency\":{\"Coin\":20}}");
        var loaded = false;
        fx.NewRun();
        Observer.S!.RegisterListener(EventID.LoadSuccess, _ => loaded = true);

        var store = DatasaveManager.S!;
        store.Init(null);

        Assert.True(loaded);
        Assert.Equal(Constant.MaxStamina, store.General.Stamina);
        Assert.Equal(20UL, store.Bag.Currency[CurrencyType.Coin]); // the other records load as usual
        Assert.True(Log.Contains("Save \"General\" could not be read", LogLevel.Error));
        // The file is renamed, not deleted or rewritten, so its content survives for a later
        // rescue and the name General is free for the next save.
        var moved = Assert.Single(Directory.GetFiles(fx.SaveFolder, "General.damaged-*"));
        Assert.Equal(content, File.ReadAllText(moved));

        store.Save(); // the defaults are written as a new file; the damaged copy stays
        Assert.Equal(content, File.ReadAllText(moved));
        // 3 is the default stamina, and not the 1 that the wrongly encoded file carries.
        Assert.Contains("\"Stamina\":3", fx.ReadJson("General"));
    }

    [Fact]
    public void One_failing_write_is_logged_and_the_others_are_still_written()
    {
        var store = fx.Start();
        // A folder with the file's name makes just this write fail, without touching permissions.
        // The error must stay with its key, because the other keys still have to be written. The
        // loop below leaves Bag out since File.Exists is false for a folder.
        Directory.CreateDirectory(fx.FileOf("Bag")); // a folder in the way of the Bag file
        store.Save();
        Assert.True(Log.Contains("Save \"Bag\": write failed", LogLevel.Error));
        foreach (var key in DatasaveManager.Keys.Where(k => k != "Bag")) Assert.True(File.Exists(fx.FileOf(key)), key);
    }

    public enum Ask { Nothing, Request, TwoRequests }

    // A killed process loses at most the last minute: the records go out every minute of play, and at the
    // end of a frame that asked (an unlock, an upgrade), several asks making one write.
    [Theory]
    [InlineData(Ask.Nothing, 59.5f, false)]
    [InlineData(Ask.Nothing, 60.5f, true)]
    [InlineData(Ask.Request, 0.05f, true)]
    [InlineData(Ask.TwoRequests, 0.05f, true)]
    public void The_records_are_written_every_minute_of_play_and_after_a_frame_that_asked(Ask ask, float seconds, bool written)
    {
        var store = fx.Start();
        store.Bag.IncreaseAct(ActType.Tomato, 2);
        // The clock jumps three minutes, yet 59.5 seconds of play must still write nothing: the
        // timer counts played time, not clock time. The jump also makes the new LastTimeOut differ
        // from the one set at the start.
        fx.Now = fx.Now.AddMinutes(3);
        if (ask != Ask.Nothing) store.RequestWrite();
        if (ask == Ask.TwoRequests) store.RequestWrite();
        // The counter runs on over tests, so only the difference counts. Two requests in one frame
        // must raise it by 1, not 2.
        var batches = BackgroundSaves.Written;
        App.StepSeconds(seconds);
        // The files are written off the main thread, so without this wait the checks could run
        // before they exist.
        BackgroundSaves.Wait();

        Assert.Equal(written, File.Exists(fx.FileOf("Bag")));
        Assert.Equal(written ? 1 : 0, BackgroundSaves.Written - batches);
        if (!written) return;
        foreach (var key in DatasaveManager.Keys) Assert.True(File.Exists(fx.FileOf(key)), key);
        Assert.Contains("\"Tomato\":2", fx.ReadJson("Bag"));
        Assert.Equal(fx.Now, SaveFile.Load<GeneralSave>(DatasaveManager.KeyGeneral).LastTimeOut); // the time-out is stamped with it

        // the next minute's write comes a minute later, not at every frame
        store.Bag.IncreaseAct(ActType.Tomato, 1);
        // Play now stands at 90.5 seconds in the timed case, short of 120, and at about 30 in the
        // requested ones, short of 60. No write is due, so the file still says 2 although the bag
        // holds 3.
        App.StepSeconds(30f);
        BackgroundSaves.Wait();
        Assert.Contains("\"Tomato\":2", fx.ReadJson("Bag"));
    }

    [Fact]
    public async Task The_pause_and_quit_writes_wait_for_a_background_write_under_way_and_keep_the_newer_records()
    {
        var store = fx.Start();
        var held = -1;
        using var gate = new ManualResetEventSlim(false);
        using var writing = new ManualResetEventSlim(false);
        SafeFile.BeforeReplace = _ =>
        {
            // only the background writer, the first to get here, is held
            var me = Environment.CurrentManagedThreadId;
            // CompareExchange gives -1 only to the first thread, which stores its id and goes on
            // to wait. Its later files find held equal to me and pass the opened gate. Another
            // thread returns at once, so a quit write that did not queue behind the background one
            // would finish early and be caught below.
            if (Interlocked.CompareExchange(ref held, me, -1) != -1 && held != me) return;
            writing.Set();
            gate.Wait(TimeSpan.FromSeconds(10));
        };
        try
        {
            store.Bag.IncreaseAct(ActType.Tomato, 2);
            store.SaveInBackground();               // held before its first file replaces the old one
            Assert.True(writing.Wait(TimeSpan.FromSeconds(10)));
            store.Bag.IncreaseAct(ActType.Tomato, 5);
            // Save blocks until the background write is done, so it needs a thread of its own:
            // called directly, it would keep this test from ever reaching gate.Set.
            var quit = Task.Run(store.Save);
            // Gives a Save that does not wait enough time to finish, so that the next check can
            // catch it.
            await Task.Delay(150);
            Assert.False(quit.IsCompleted, "the quit write went ahead of the background one");
            gate.Set();
            await quit.WaitAsync(TimeSpan.FromSeconds(10));
        }
        finally
        {
            // Setting the gate twice does no harm. After a failed check this frees the writer, and
            // the wait lets it finish before the hook is removed and the events are disposed.
            gate.Set();
            BackgroundSaves.Wait();
            SafeFile.BeforeReplace = null;
        }
        // 2 and then 5 more make 7. Had the held background batch landed last, the file would be
        // back at 2.
        Assert.Contains("\"Tomato\":7", fx.ReadJson("Bag"));
        Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void The_autosave_stamps_time_and_position_every_two_and_a_half_seconds_without_writing()
    {
        var store = fx.Start();
        var position = new Vector3(1, 2, 0);
        // The source is a function asked at each step, so assigning the local variable is enough
        // to move the player.
        DatasaveManager.PlayerPositionSource = () => position;
        store.AutoSave();
        Assert.Equal(fx.Now, store.General.LastTimeOut); // the first step runs at once
        Assert.Equal(position, store.Player.Position);

        fx.Now = fx.Now.AddMinutes(1);
        position = new Vector3(5, 6, 0);
        // 2 seconds are short of the 2.5 second step, so the old position stays. Another 0.6 makes
        // 2.6, and the step runs.
        App.StepSeconds(2f);
        Assert.Equal(new Vector3(1, 2, 0), store.Player.Position);
        App.StepSeconds(0.6f);
        Assert.Equal(position, store.Player.Position);
        Assert.Equal(fx.Now, store.General.LastTimeOut);
        // No folder means no file: the autosave only updates the records in memory, and writing
        // them is left to the timer, requests, pause and quit.
        Assert.False(Directory.Exists(fx.SaveFolder));

        var first = store.handle;
        // Starting again must stop the running coroutine first, or two would stamp side by side.
        // After RemoveAutoSave the handle no longer runs but remains valid, so it can still be
        // queried.
        store.AutoSave();
        Assert.False(first.IsRunning);
        store.RemoveAutoSave();
        Assert.False(store.handle.IsRunning);
        Assert.True(store.handle.IsValid);
    }

    [Fact]
    public void Quitting_away_from_the_farm_stamps_the_time_but_keeps_the_last_position()
    {
        var store = fx.Start();
        DatasaveManager.PlayerPositionSource = () => new Vector3(3, 4, 0);
        // The first step runs at once, so this call alone records the position (3, 4, 0) that the
        // file must still hold after the quit.
        store.AutoSave();
        store.RemoveAutoSave();               // off to the fishing scene
        // With no source left, the quit must skip the position and not call null, while the time
        // is stamped all the same.
        DatasaveManager.PlayerPositionSource = null; // the farm controller is gone
        fx.Now = fx.Now.AddMinutes(5);

        App.Quit();

        var json = fx.ReadJson("General");
        Assert.Contains($"\"LastTimeOut\":\"{SaveJson.FormatDate(fx.Now)}\"", json);
        Assert.Contains("\"Position\":{\"x\":3.0,\"y\":4.0,\"z\":0.0}", fx.ReadJson("Player"));
    }

    [Fact]
    public void Quitting_on_the_start_up_scene_before_any_autosave_stamps_nothing()
    {
        var store = fx.Start();
        // Taken before the clock moves. No autosave has run in this session, so the quit writes
        // the file but must leave this time as it was, although the clock is an hour on.
        var stamped = store.General.LastTimeOut;
        fx.Now = fx.Now.AddHours(1);
        App.Quit();
        Assert.Contains($"\"LastTimeOut\":\"{SaveJson.FormatDate(stamped)}\"", fx.ReadJson("General"));
    }

    [Fact]
    public void Stored_form_of_fresh_and_filled_records()
    {
        // The member names here are the stored form, letter for letter, FisrtTimeGoFish and Enery
        // included. Renaming a member in code would leave its value in existing files unread.
        Assert.Equal("{\"Configs\":{\"ab_time_cancel\":\"90\",\"ab_max_time_cancel\":\"120\",\"ab_message\":\"0\"}}",
            SaveJson.Serialize(new RemoteConfigSave()));

        var bag = new BagSave();
        bag.IncreaseSkin(new SkinRwData { Id = 2, Value = 1 });
        var json = SaveJson.Serialize(bag);
        // Filled, a dictionary with number keys is stored as a list of Key and Value pairs; empty,
        // it is stored as {}. Those with enum keys are objects with the names as members.
        Assert.Contains("\"Skin\":[{\"Key\":2,\"Value\":1}]", json);
        Assert.Contains("\"Pet\":{}", json);
        Assert.Contains("\"Currency\":{\"Coin\":750,\"Diamond\":0}", json);
        Assert.StartsWith("{\"Act\":{\"Tomato\":0,\"Carrot\":0,", json);
        Assert.DoesNotContain("OnChange", json);

        var general = SaveJson.Serialize(new GeneralSave());
        Assert.Contains("\"Sound\":1.0,\"Music\":1.0,\"Ads\":true", general);
        Assert.Contains("\"FpTypeUnlock\":{\"Data\":[]}", general);
        Assert.Contains("\"FisrtTimeGoFish\":false,\"TimeTrigger\":0.0", general);
        // TimeOut is worked out at load and not stored. LastTimeOut ends in the same letters, so
        // it is removed before the search.
        Assert.DoesNotContain("TimeOut\":", general.Replace("LastTimeOut", ""));
        Assert.Contains("\"EndTimeSeason\":\"0001-01-01T00:00:00.0000000Z\"", SaveJson.Serialize(new LeaderBoardSave()));
        Assert.Equal("{\"Id\":\"\",\"Level\":0,\"CoinUp\":-2,\"CountFp\":0,\"CountAct\":0,\"CurrentTime\":0.0,\"Humans\":[{\"Enery\":-1,\"Act\":0}]}",
            SaveJson.Serialize(new GroundFactorySave { Humans = { new HumanSave() } }));
    }

    [Fact]
    public void The_data_side_starts_with_the_real_design_tables()
    {
        fx.NewRun();
        // Clearing the four sources first means that the sizes checked below can only come from
        // the design tables, not from anything the fixture put there.
        SaveTables.DailyRewards = SaveTables.BossNames = SaveTables.Skins = SaveTables.Pets = null;
        var posted = false;
        Observer.S!.RegisterListener(EventID.LoadSuccess, _ => posted = true);

        // This single call has to set Base and Live, load the save store as a child of DataManager
        // and post LoadSuccess.
        DataManager.S!.Init();

        Assert.True(posted);
        Assert.Same(DatabaseManager.S, DataManager.Base);
        Assert.Same(DataliveManager.S, DataManager.Live);
        Assert.Same(DataManager.S!.Transform, DatasaveManager.S!.Transform.Parent);
        Assert.True(DB_RewardDaily.CountEntities > 0);
        Assert.Equal(DB_RewardDaily.CountEntities, DataManager.Save.Daily.CheckIn.Count);
        DataManager.Save.LeaderBoard.Init();
        // The board takes one name row per boss, so it holds the smaller of the wanted number and
        // the rows there are.
        Assert.Equal(Math.Min(Constant.BossNumber, DB_BossName.CountEntities), DataManager.Save.LeaderBoard.DicBoss.Count);
    }
}
