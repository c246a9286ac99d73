using Engine.Skeletons;

/// <summary>
/// A canteen ground: meals cooked on a timer up to the capacity, and a row of seats in which hungry
/// workers queue; the worker at the head seat eats. Levels raise the capacity and shorten the cooking
/// time, and every live level-up fills the canteen and replaces its building. What was cooked while
/// the game was closed is added when it opens.
/// <para>
/// Seats: a worker takes a seat with <see cref="GetEatPlace"/>, moves up one seat at a time, and gives
/// its seat back with <see cref="EndEat(Human)"/> after eating or with <see cref="ReleaseSeat"/> on any
/// other way out of the queue (tree restart, disable, destroy). A seat stays taken while any worker
/// holds it; a worker that is destroyed or leaves the world holds nothing.
/// </para>
/// </summary>
public class GroundCanteen : Ground
{
    public const string CanteenFolder = "Prefabs/Canteens/";
    public const string AnimCooking = "Idle_Special";
    public const string AnimIdle = "Idle";
    public const float MinCookTime = 0.1f;

    /// <summary>Parent of the building of a level above 0.</summary>
    public Transform? m_PosCanteen;
    /// <summary>The current building; at level 0 the one placed in the scene.</summary>
    public Canteen? m_Canteen;
    /// <summary>The cook.</summary>
    public SkeletonAnimation? m_SaChef;
    /// <summary>Its children, in child order, are the seats; seat 0 is the eating seat at the head.</summary>
    public Transform? m_Queue;
    /// <summary>The meal bar.</summary>
    public UIProgress? m_Progress;
    public GroundCanteenData canteenData = new();
    public UpgradeGround? upgrade;
    /// <summary>The live record under "Canteens" once the canteen is set up.</summary>
    protected GroundCanteenSave canteenSave = new();
    protected GroundCanteenEntity canteenEntity = new();
    public List<Transform> m_EatPlaces = new();
    /// <summary>Per seat: taken.</summary>
    public List<bool> m_CheckEatPlaces = new();

    // The workers holding each seat, in the order they took it.
    readonly List<List<Human>> holders = new();
    AbilityManager? abilities;

    public GroundCanteenData CanteenData => canteenData;
    public GroundCanteenSave CanteenSave => canteenSave;
    public GroundCanteenEntity CanteenEntity => canteenEntity;

    /// <summary>The meals ready (-1 for a canteen never filled).</summary>
    public int Count => canteenSave.Count;
    public int MaxCount => canteenData.MaxCount;
    /// <summary>True when the meals reach the capacity; a canteen without a cap is never full.</summary>
    public bool IsFull => MaxCount > 0 && Count >= MaxCount;

    protected override void Awake() => LoadSeats();

    /// <summary>The cook's skeleton is initialised and the seats are rebuilt from the children of <see cref="m_Queue"/>, all free.</summary>
    public void LoadSeats()
    {
        if (m_SaChef != null && Alive(m_SaChef)) m_SaChef.Initialize(false);
        m_EatPlaces.Clear();
        m_CheckEatPlaces.Clear();
        holders.Clear();
        if (m_Queue == null) return;
        foreach (var seat in m_Queue.Children)
        {
            m_EatPlaces.Add(seat);
            m_CheckEatPlaces.Add(false);
        }
    }

    protected override void Start()
    {
        var manager = AbilityManager.Live;
        if (manager == null) return;
        abilities = manager;
        manager.OnChange += AbilityEventHandler;
    }

    protected override void OnDestroy()
    {
        if (abilities != null) abilities.OnChange -= AbilityEventHandler;
        abilities = null;
    }

    public override void Set(GroupGround group)
    {
        base.Set(group);
        ShowProgress(Count, MaxCount);
        if (IsFull) ShowProgress(1f);
    }

    protected override void LoadDataPrivate()
    {
        canteenSave.Id = Id;
        canteenSave = DataManager.Save.Canteens(canteenSave);
        if (DataManager.HasBase) canteenEntity = DataManager.Base.GroundCanteen.Data;
    }

    protected override void Init()
    {
        if (upgrade != null)
        {
            upgrade.Init(data, canteenSave, canteenData, canteenEntity);
            upgrade.m_OnUpgradeHandler.AddListener(UpgradeHandler);
            upgrade.m_OnUpgradeSuccess.AddListener(UpgradeSucess);
            upgrade.m_OnShowAds.AddListener(ShowAds);
        }
        if (!save.IsLock)
        {
            SetLevel();
            for (var i = 0; i < canteenSave.Level; i++) upgrade?.Upgrade(i);
        }
        // A new canteen starts full.
        if (canteenSave.Count == -1) canteenSave.Count = Math.Max(0, MaxCount);
        else if (canteenSave.Count < 0)
        {
            Log.Warning($"Canteen \"{Id}\": saved meals {canteenSave.Count} read as 0");
            canteenSave.Count = 0;
        }
    }

    /// <summary>Offline meals, locked or not, up to the capacity.</summary>
    protected override void Idle()
    {
        var n = OfflineProduction.Units(IdleType.Canteen, canteenEntity, canteenSave.Level, Id);
        if (n > 0) IncreaseFood(n);
    }

    /// <summary>Control hook bound in the scene to the unlock-success event.</summary>
    public void OpenSuccess()
    {
        SetLevel();
        ShowProgress(Count, MaxCount);
    }

    public override Canteen? GetCanteen() => m_Canteen;

    /// <summary>The building of the current level: the scene's at level 0, else the template named by the Visual of row Level - 1.</summary>
    public void SetLevel()
    {
        var level = Math.Min(canteenSave.Level, canteenEntity.Levels.Count);
        m_Canteen = GroundTemplates.Building(m_Canteen, CanteenFolder, level > 0 ? canteenEntity.Levels[level - 1].Visual : null, m_PosCanteen ?? Transform);
        if (m_Canteen != null && Alive(m_Canteen)) m_Canteen.Set(this);
    }

    // ---- meals

    /// <summary>The cooking timer, run by the building each frame: a meal every TimeCook seconds while the canteen is open, set up and not full.</summary>
    public void Cook(float dt)
    {
        if (!IsSetUp || save.IsLock || IsFull || !(dt > 0)) return;
        canteenSave.IncreaseTime(dt);
        var cook = Math.Max(canteenData.TimeCook, MinCookTime);
        ShowProgress(canteenSave.Time / cook);
        if (canteenSave.Time <= cook) return;
        canteenSave.SetTime(0f);
        IncreaseFood(1);
    }

    public void IncreaseFood(int value)
    {
        if (value <= 0) return;
        long total = (long)Math.Max(canteenSave.Count, 0) + value;
        if (MaxCount > 0 && total > MaxCount) total = MaxCount;
        canteenSave.Count = (int)Math.Min(total, int.MaxValue);
        ShowProgress(Count, MaxCount);
    }

    /// <summary>A worker takes <paramref name="value"/> meals (never below 0).</summary>
    public void SubtractFood(int value)
    {
        canteenSave.SubtractCount(value);
        ShowProgress(Count, MaxCount);
    }

    /// <summary>The bar shows count/max; the cook works while meals are missing and idles when full.</summary>
    public void ShowProgress(int count, int max)
    {
        if (m_Progress != null && Alive(m_Progress)) m_Progress.Set(Math.Max(count, 0), max);
        if (m_SaChef == null || !Alive(m_SaChef)) return;
        m_SaChef.ChangeAnimation(IsFull ? AnimIdle : AnimCooking, true, false);
    }

    /// <summary>The bar's fill (the meal being cooked).</summary>
    public void ShowProgress(float amount)
    {
        if (m_Progress != null && Alive(m_Progress)) m_Progress.Set(Math.Clamp(amount, 0f, 1f));
    }

    // ---- seats

    /// <summary>The number of seats.</summary>
    public int Seats => m_CheckEatPlaces.Count;

    /// <summary>True when the last seat of the queue is free; a canteen without seats has none free.</summary>
    public bool HasEatPlace()
    {
        Purge();
        return m_CheckEatPlaces.Count > 0 && !m_CheckEatPlaces[^1];
    }

    /// <summary>True when the worker waits in the queue (seat 1 or more) and the seat ahead of it is taken; false without a seat.</summary>
    public bool HasEatPlace(Human human)
    {
        var eat = human.Data.Eat;
        return eat >= 1 && eat < Seats && CheckEatPlace(eat - 1);
    }

    /// <summary>Whether seat <paramref name="index"/> is taken; a seat that does not exist is not.</summary>
    public bool CheckEatPlace(int index)
    {
        if (index < 0 || index >= m_CheckEatPlaces.Count) return false;
        Purge();
        return m_CheckEatPlaces[index];
    }

    /// <summary>
    /// Gives <paramref name="human"/> its next seat and returns the spot. A worker not in the queue takes
    /// the first free seat (seat 0 when all are taken), first giving back any seat it still held; a
    /// waiting worker gives back its seat and moves one forward; the worker at seat 0 stays there.
    /// Null when the canteen has no seats.
    /// </summary>
    public Transform? GetEatPlace(Human human)
    {
        if (m_EatPlaces.Count == 0 || m_CheckEatPlaces.Count == 0)
        {
            Log.Error($"Canteen \"{Id}\" has no seats");
            return null;
        }
        Purge();
        var data = human.Data;
        int seat;
        if (data.Eat == 0 && Holds(human, 0)) return m_EatPlaces[0];
        if (data.Eat >= 1 && data.Eat < Seats)
        {
            Drop(human, data.Eat);
            seat = data.Eat - 1;
        }
        else
        {
            Drop(human, null);
            seat = m_CheckEatPlaces.IndexOf(false);
            if (seat < 0) seat = 0;
        }
        Hold(human, seat);
        data.Eat = seat;
        return m_EatPlaces[seat];
    }

    /// <summary>The eater is done: its seat (seat 0) is given back; it stays taken while another worker still holds it.</summary>
    public void EndEat(Human human)
    {
        if (!Drop(human, null)) Free(0);
        human.Data.Eat = -1;
    }

    /// <summary>Seat 0 is given back by its first holder; without holders it is marked free.</summary>
    public void EndEat()
    {
        if (holders.Count > 0 && holders[0].Count > 0) Drop(holders[0][0], null);
        else Free(0);
    }

    /// <summary>
    /// The worker leaves the queue by any way other than eating (a tree restart, a disable, a destroy,
    /// a new trip to a canteen): the seat it holds is given back and its seat becomes -1.
    /// </summary>
    public void ReleaseSeat(Human human)
    {
        Drop(human, null);
        if (Alive(human)) human.Data.Eat = -1;
    }

    /// <summary>The no-hunger ability turning on frees every seat.</summary>
    public void AbilityEventHandler(AbilityEvent ae)
    {
        if (ae.Type != AbilityTypeEvent.NoHungry || !ae.TurnOn) return;
        foreach (var list in holders) list.Clear();
        for (var i = 0; i < m_CheckEatPlaces.Count; i++) m_CheckEatPlaces[i] = false;
    }

    List<Human> HoldersOf(int seat)
    {
        while (holders.Count <= seat) holders.Add(new List<Human>());
        return holders[seat];
    }

    bool Holds(Human human, int seat) => seat < holders.Count && holders[seat].Contains(human);

    void Hold(Human human, int seat)
    {
        var list = HoldersOf(seat);
        if (!list.Contains(human)) list.Add(human);
        m_CheckEatPlaces[seat] = true;
    }

    /// <summary>Gives back the seat <paramref name="human"/> holds; when it holds none and <paramref name="seatNamed"/> is given, that seat is freed if nobody holds it. True when a hold was given back.</summary>
    bool Drop(Human human, int? seatNamed)
    {
        for (var seat = 0; seat < holders.Count; seat++)
        {
            if (!holders[seat].Remove(human)) continue;
            if (holders[seat].Count == 0 && seat < m_CheckEatPlaces.Count) m_CheckEatPlaces[seat] = false;
            return true;
        }
        if (seatNamed is { } s) Free(s);
        return false;
    }

    /// <summary>Marks a seat free unless a worker still holds it.</summary>
    void Free(int seat)
    {
        if (seat < 0 || seat >= m_CheckEatPlaces.Count) return;
        if (seat < holders.Count && holders[seat].Count > 0) return;
        m_CheckEatPlaces[seat] = false;
    }

    /// <summary>Holders that were destroyed or left the world give their seats back.</summary>
    void Purge()
    {
        for (var seat = 0; seat < holders.Count; seat++)
        {
            var list = holders[seat];
            if (list.RemoveAll(h => !Alive(h) || !h.GameObject.ActiveInHierarchy) == 0) continue;
            if (list.Count == 0 && seat < m_CheckEatPlaces.Count) m_CheckEatPlaces[seat] = false;
        }
    }

    // ---- levels

    void UpgradeHandler(int level)
    {
        if (Row(level) is not { } row) return;
        switch (row.Type)
        {
            case UpCanteenType.IncreaseCapacity:
                canteenData.IncreaseMaxCount((int)row.Value);
                ShowProgress(Count, MaxCount);
                break;
            case UpCanteenType.SubtractTimeCook:
                canteenData.SubtractTimeCook(row.Value * canteenData.RatioTC);
                break;
        }
    }

    /// <summary>A live level-up: the toast, the new building, and the canteen filled to its capacity.</summary>
    void UpgradeSucess(int level)
    {
        if (Row(level) is { } row && upgrade != null)
            upgrade.ShowToast(row.Type == UpCanteenType.IncreaseCapacity ? row.Type + "Canteen" : row.Type.ToString());
        SetLevel();
        // Without a cap there is nothing to fill up to: the meals stay.
        if (MaxCount > 0) canteenSave.Count = MaxCount;
        ShowProgress(Count, MaxCount);
        ShowProgress(1f);
    }

    void ShowAds(int level) => FarmLinks.PromptUpgradeByAds(upgrade, "Canteen", level, false);

    LevelCanteen? Row(int level) =>
        level >= 0 && level < canteenEntity.Levels.Count ? canteenEntity.Levels[level] as LevelCanteen : null;
}
