/// <summary>
/// One group of the farm's grounds. It sets its grounds up in list order when the farm starts, keeps
/// the stores and canteens among them apart, answers the workers' nearest-target queries within the
/// group, re-checks the locks of its grounds when the player's level changes, and empties all its
/// stores and factories at once for the ability that collects everything.
/// </summary>
public class GroupGround : Idenity
{
    /// <summary>The grounds of the group in set-up order (scene).</summary>
    public List<Ground> m_Grounds = new();
    /// <summary>The stores among them, each appended once its own set-up has finished.</summary>
    public List<GroundStore> stores = new();
    /// <summary>The canteens among them, each appended once its own set-up has finished.</summary>
    public List<GroundCanteen> canteens = new();

    PlayerSave? listened;

    public List<Ground> Grounds => m_Grounds;

    protected override void Awake()
    {
        if (!DataManager.HasSave) return;
        listened = DataManager.Save.Player;
        listened.OnChangeLevel += ChangeLevelHandler;
    }

    protected override void OnDestroy()
    {
        if (listened != null) listened.OnChangeLevel -= ChangeLevelHandler;
        listened = null;
    }

    /// <summary>Takes the group's id and sets up its grounds in list order; the farm controller calls it once.</summary>
    public void Set()
    {
        SetIndentity(null);
        Register();
        foreach (var ground in m_Grounds)
        {
            ground.Set(this);
            ground.EndSetUp();
            // A store or canteen is seen by the grounds set up after it, never by those before.
            if (ground is GroundStore store) stores.Add(store);
            if (ground is GroundCanteen canteen) canteens.Add(canteen);
        }
    }

    bool Open(Ground g) => !g.Save.IsLock;

    bool Takes(GroundStore s, ActType type) => Open(s) && s.Type == type && !s.IsFull;

    /// <summary>The building of the nearest unlocked store of <paramref name="type"/> that is not full, or null.</summary>
    public Store? GetStore(Transform human, ActType type)
    {
        var pick = new Nearest.Pick<Store>(human.Position);
        foreach (var s in stores)
            if (Takes(s, type) && s.GetStore() is { } store) pick.Offer(store, store.Transform.Position);
        return pick.Best;
    }

    /// <summary>The unlocked stores of <paramref name="type"/> that are not full, in list order.</summary>
    public List<GroundStore> GetStores(ActType type) => stores.Where(s => Takes(s, type)).ToList();

    /// <summary>The nearest unlocked canteen that has a meal and a free last seat, or null.</summary>
    public GroundCanteen? GetGroundCanteen(Transform human)
    {
        var pick = new Nearest.Pick<GroundCanteen>(human.Position);
        foreach (var c in canteens)
            if (Open(c) && c.Count > 0 && c.HasEatPlace()) pick.Offer(c, c.Transform.Position);
        return pick.Best;
    }

    /// <summary>True when some unlocked canteen of the group has a meal ready (locked ones are not asked).</summary>
    public bool HasCanteenWithMeals()
    {
        foreach (var c in canteens)
            if (Open(c) && c.Count > 0) return true;
        return false;
    }

    /// <summary>The building of the nearest unlocked canteen that has a meal or, having none, a free last seat.</summary>
    public Canteen? GetCanteen(Transform human)
    {
        var pick = new Nearest.Pick<GroundCanteen>(human.Position);
        foreach (var c in canteens)
            if (Open(c) && (c.Count > 0 || c.HasEatPlace())) pick.Offer(c, c.Transform.Position);
        return pick.Best?.GetCanteen();
    }

    /// <summary>The nearest toilet spot over every ground of the group, locked or not, or null.</summary>
    public Transform? GetWc(Transform human)
    {
        var pick = new Nearest.Pick<Transform>(human.Position);
        foreach (var ground in m_Grounds)
            if (ground.GetWc(human) is { } spot) pick.Offer(spot, spot.Position);
        return pick.Best;
    }

    /// <summary>Runs the lock rule of every ground still locked; unlocked grounds are not touched.</summary>
    public void CheckOpen()
    {
        foreach (var ground in m_Grounds)
            if (ground.Save.IsLock) ground.CheckOpen();
    }

    void ChangeLevelHandler() => CheckOpen();

    /// <summary>Empties every store and factory of the group, locked or not, into the bag when <paramref name="isCreBag"/>.</summary>
    public void Collect(bool isCreBag)
    {
        foreach (var ground in m_Grounds)
        {
            if (ground is GroundStore store) store.Collect(isCreBag);
            else if (ground is GroundFactory factory) factory.Collect(isCreBag);
        }
    }

    /// <summary>The first store, locked or not, filled to 80 % or more, or null.</summary>
    public GroundStore? GetStoreIsOffer3() => stores.FirstOrDefault(s => s.IsOffer3());
}
