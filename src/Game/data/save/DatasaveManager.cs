using Engine.Routines;
using Engine.Storage;
using VKL;

/// <summary>
/// The record store: loads every saved record at start-up (or makes it with its defaults), repairs it
/// and rolls it over to a new day, owns the live records, binds the records of single grounds by id,
/// stamps the last-seen time and the player's position while the farm runs, and writes every record
/// on pause, resume, quit and on demand, every minute of play and after an unlock or an upgrade
/// (<see cref="RequestWrite"/>), so a killed process loses at most a minute. The minute's and the
/// requested writes take the records' texts on the main thread and leave the cipher and the disk to
/// <see cref="BackgroundSaves"/>; pause, resume and quit write at once, after a write still under way.
/// </summary>
public class DatasaveManager : MonoSingleton<DatasaveManager>
{
    public const string KeyGeneral = "General", KeyBag = "Bag", KeyGrounds = "Grounds", KeyStores = "Stores",
        KeyCanteens = "Canteens", KeyMissions = "Missions", KeyFactories = "Factories", KeyActs = "Acts",
        KeyStackVisual = "StackVisual", KeyPlayer = "Player", KeyRemoteConfig = "RemoteConfig",
        KeyQuestion = "Question", KeyLeaderBoard = "LeaderBoard", KeyDaily = "Daily";

    /// <summary>The keys in the order of load and write.</summary>
    public static readonly IReadOnlyList<string> Keys = new[]
    {
        KeyGeneral, KeyBag, KeyGrounds, KeyStores, KeyCanteens, KeyMissions, KeyFactories, KeyActs,
        KeyStackVisual, KeyPlayer, KeyRemoteConfig, KeyQuestion, KeyLeaderBoard, KeyDaily,
    };

    const float AutoSaveInterval = 2.5f;
    /// <summary>Seconds of play (real time) between two writes of every record.</summary>
    public const float WriteInterval = 60f;

    float sinceWrite;
    bool writeRequested;

    public GeneralSave? general;
    public BagSave? bag;
    public Dictionary<string, GroundSave>? grounds;
    public Dictionary<string, GroundStoreSave>? stores;
    public Dictionary<string, GroundCanteenSave>? canteens;
    public Dictionary<string, GroundMissionSave>? missions;
    public Dictionary<string, GroundFactorySave>? factories;
    public Dictionary<string, GroundActSave>? acts;
    public StackVisualSave? stackVisual;
    public PlayerSave? player;
    public RemoteConfigSave? remoteConfig;
    public QuestionSave? question;
    public LeaderBoardSave? leaderBoard;
    public DailySave? daily;

    /// <summary>Encode every file (from the save settings asset).</summary>
    public bool encode = SaveSettings.Current.Encode;
    /// <summary>The files' password (from the save settings asset); null when the asset is missing.</summary>
    public string? password = SaveSettings.Current.Password;
    /// <summary>The autosave routine, once one was started in this run.</summary>
    public RoutineHandle handle;

    /// <summary>The player character's world position while the farm controller and its character exist; the farm sets it.</summary>
    public static Func<Vector3?>? PlayerPositionSource { get; set; }

    static DatasaveManager() => App.Resetting += () => PlayerPositionSource = null;

    /// <summary>True once <see cref="Load"/> has run.</summary>
    public bool IsLoaded { get; private set; }

    /// <summary>False when the save settings could not be read: files are then neither read nor written.</summary>
    bool FilesUsable => !encode || !string.IsNullOrEmpty(password);

    static T Loaded<T>(T? value) where T : class =>
        value ?? throw new InvalidOperationException("Saved records are read before DatasaveManager.Init.");

    public GeneralSave General { get => Loaded(general); set => general = value; }
    public BagSave Bag { get => Loaded(bag); set => bag = value; }
    public StackVisualSave StackVisual { get => Loaded(stackVisual); set => stackVisual = value; }
    public PlayerSave Player { get => Loaded(player); set => player = value; }
    public RemoteConfigSave RemoteConfig { get => Loaded(remoteConfig); set => remoteConfig = value; }
    public QuestionSave Question { get => Loaded(question); set => question = value; }
    public LeaderBoardSave LeaderBoard { get => Loaded(leaderBoard); set => leaderBoard = value; }
    public DailySave Daily { get => Loaded(daily); set => daily = value; }

    public Dictionary<string, GroundSave> DicGrounds => Loaded(grounds);
    public Dictionary<string, GroundStoreSave> DicStores => Loaded(stores);
    public Dictionary<string, GroundFactorySave> DicFactories => Loaded(factories);
    public Dictionary<string, GroundCanteenSave> DicCanteens => Loaded(canteens);
    public Dictionary<string, GroundMissionSave> DicMissions => Loaded(missions);
    public Dictionary<string, GroundActSave> DicActs => Loaded(acts);

    /// <summary>Loads every record, repairs it, logs "Load Success" and posts <see cref="EventID.LoadSuccess"/>.</summary>
    public void Init(Transform? parent)
    {
        DataManager.Save = this;
        if (parent != null) Transform.SetParent(parent, true);
        SaveFile.Encode = encode;
        SaveFile.Password = password;
        SaveFile.Serializer = JsonSaveSerializer.Instance;
        Load();
        FixData();
        Log.Info("Load Success");
        Observer.S?.PostEvent(EventID.LoadSuccess, null);
    }

    /// <summary>Makes fresh records of every key, each read from its file over its defaults.</summary>
    public void Load()
    {
        general = Read(KeyGeneral, () => new GeneralSave());
        bag = Read(KeyBag, () => new BagSave());
        grounds = Read(KeyGrounds, () => new Dictionary<string, GroundSave>());
        stores = Read(KeyStores, () => new Dictionary<string, GroundStoreSave>());
        canteens = Read(KeyCanteens, () => new Dictionary<string, GroundCanteenSave>());
        missions = Read(KeyMissions, () => new Dictionary<string, GroundMissionSave>());
        factories = Read(KeyFactories, () => new Dictionary<string, GroundFactorySave>());
        acts = Read(KeyActs, () => new Dictionary<string, GroundActSave>());
        stackVisual = Read(KeyStackVisual, () => new StackVisualSave());
        player = Read(KeyPlayer, () => new PlayerSave());
        remoteConfig = Read(KeyRemoteConfig, () => new RemoteConfigSave());
        question = Read(KeyQuestion, () => new QuestionSave());
        leaderBoard = Read(KeyLeaderBoard, () => new LeaderBoardSave());
        daily = Read(KeyDaily, () => new DailySave());
        IsLoaded = true;
    }

    T Read<T>(string key, Func<T> create) where T : class => FilesUsable ? SaveFile.Load(key, create) : create();

    /// <summary>Repairs the loaded records and rolls them over to a new day.</summary>
    public void FixData()
    {
        General.Fix();

        var rows = SaveTables.DailyRewardCount();
        var checkIn = Daily.CheckIn;
        while (checkIn.Count < rows) checkIn.Add(false);
        if (checkIn.Count > rows) checkIn.RemoveRange(rows, checkIn.Count - rows);

        // A new calendar day (UTC) since the last rollover. Comparing whole dates, not the day of the
        // month, also rolls over a launch a month later; a clock that reads earlier rolls nothing over.
        if (SaveClock.Now.Date > General.Time.Date)
        {
            General.SetTime();
            General.CountMission = 0;
            DicMissions.Clear();
            Daily.Select += 1;
        }
    }

    // ---------------------------------------------------------------- get-or-add by ground id

    static T GetOrAdd<T>(Dictionary<string, T> map, T fresh, string id)
    {
        if (map.TryGetValue(id, out var stored)) return stored;
        map[id] = fresh;
        return fresh;
    }

    public GroundSave Grounds(GroundSave save) => GetOrAdd(DicGrounds, save, save.Id);
    public GroundStoreSave Stores(GroundStoreSave save) => GetOrAdd(DicStores, save, save.Id);
    public GroundCanteenSave Canteens(GroundCanteenSave save) => GetOrAdd(DicCanteens, save, save.Id);
    public GroundMissionSave Missions(GroundMissionSave save) => GetOrAdd(DicMissions, save, save.Id);
    public GroundFactorySave Factories(GroundFactorySave save) => GetOrAdd(DicFactories, save, save.Id);
    public GroundActSave Acts(GroundActSave save) => GetOrAdd(DicActs, save, save.Id);

    // ---------------------------------------------------------------- autosave

    /// <summary>(Re)starts the autosave routine: every 2.5 s it stamps the last time-out and the player's position. It writes nothing to disk.</summary>
    public void AutoSave()
    {
        if (handle.IsValid) Scheduler.Kill(handle);
        handle = Scheduler.Run(AutoSaveRoutine(), Segment.Update, "AutoSave");
    }

    /// <summary>Stops the autosave routine; the handle stays stored.</summary>
    public void RemoveAutoSave()
    {
        if (handle.IsValid) Scheduler.Kill(handle);
    }

    IEnumerator<float> AutoSaveRoutine()
    {
        while (true)
        {
            Stamp();
            yield return Scheduler.Wait(AutoSaveInterval);
        }
    }

    void Stamp()
    {
        general?.SetLastTimeOut();
        if (player != null && PlayerPositionSource?.Invoke() is { } position)
            player.SetPosition(position.X, position.Y, position.Z);
    }

    // ---------------------------------------------------------------- writes

    /// <summary>
    /// Writes every record to its file, in key order, before it returns (after a background write still
    /// under way). A failing write is logged and the others still go out.
    /// </summary>
    public void Save()
    {
        var batch = Prepare();
        if (batch == null) return;
        BackgroundSaves.Wait(); // one writer per file, and never an older text over this one
        foreach (var save in batch) Write(save);
    }

    /// <summary>
    /// Takes the texts of every record now and has them written off the main thread; the frame pays
    /// only for the texts. The minute's write and the requested ones go this way.
    /// </summary>
    public void SaveInBackground()
    {
        var why = writeRequested ? "asked for" : "a minute of play";
        writeRequested = false;
        sinceWrite = 0;
        Stamp();
        var batch = Prepare();
        if (batch == null) return;
        BackgroundSaves.Post(batch);
        Log.Info($"Save: every record goes to disk ({why})");
    }

    /// <summary>Asks for every record to be written at the end of this frame (an unlock, an upgrade); the asks of one frame make one write.</summary>
    public void RequestWrite() => writeRequested = true;

    protected override void LateUpdate()
    {
        if (!IsLoaded) return;
        sinceWrite += Time.UnscaledDeltaTime;
        if (writeRequested || sinceWrite >= WriteInterval) SaveInBackground();
    }

    /// <summary>The texts of every record in key order, or null when nothing may be written.</summary>
    List<PreparedSave>? Prepare()
    {
        if (!IsLoaded) return null; // nothing loaded yet: writing defaults would replace the player's files
        if (!FilesUsable)
        {
            Log.Error("Saved games are not written: the save settings could not be read");
            return null;
        }
        SaveFile.Encode = encode;
        SaveFile.Password = password;
        var batch = new List<PreparedSave>(Keys.Count);
        Take(batch, KeyGeneral, general);
        Take(batch, KeyBag, bag);
        Take(batch, KeyGrounds, grounds);
        Take(batch, KeyStores, stores);
        Take(batch, KeyCanteens, canteens);
        Take(batch, KeyMissions, missions);
        Take(batch, KeyFactories, factories);
        Take(batch, KeyActs, acts);
        Take(batch, KeyStackVisual, stackVisual);
        Take(batch, KeyPlayer, player);
        Take(batch, KeyRemoteConfig, remoteConfig);
        Take(batch, KeyQuestion, question);
        Take(batch, KeyLeaderBoard, leaderBoard);
        Take(batch, KeyDaily, daily);
        return batch;
    }

    static void Take(List<PreparedSave> batch, string key, object? record)
    {
        if (record == null) return;
        try
        {
            if (SaveFile.Prepare(key, record) is { } save) batch.Add(save);
        }
        catch (Exception ex)
        {
            Log.Error($"Save \"{key}\": write failed ({ex.GetType().Name}: {ex.Message})");
        }
    }

    static void Write(PreparedSave save)
    {
        try { SaveFile.Write(save); }
        catch (Exception ex)
        {
            Log.Error($"Save \"{save.Key}\": write failed ({ex.GetType().Name}: {ex.Message})");
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        Log.Info("Pause");
        Save();
    }

    protected override void OnApplicationQuit()
    {
        Log.Info("Quit");
        if (handle.IsValid)
        {
            Stamp();
            Scheduler.Kill(handle);
        }
        Save();
    }
}
