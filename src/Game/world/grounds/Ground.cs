/// <summary>
/// The base of every ground of the farm: fields, pens, stores, factories, canteens, the mission board
/// and the shop. It takes its id from its group and object name, binds its lock record, and runs the
/// fixed set-up chain through which each kind loads its records, applies its level and adds what it
/// produced while the game was closed. It also declares the queries through which workers find their
/// pen, field, store, canteen and toilet; each kind answers its own.
/// </summary>
public class Ground : Idenity
{
    /// <summary>Scene decoration; nothing reads it.</summary>
    public Transform? trees;
    public GroundData data = new();
    /// <summary>The toilet spots of this ground.</summary>
    public List<Transform> wcs = new();
    /// <summary>The lock component of this ground.</summary>
    public UnlockGround? unlock;
    /// <summary>Raised once per set-up, after the lock record is bound.</summary>
    public SceneEvent m_OnInitSuccess = new();
    /// <summary>Raised at the end of loading the lock record, before <see cref="m_OnInitSuccess"/>.</summary>
    public SceneEvent m_OnLoadSuccess = new();
    /// <summary>The lock record: a fresh one until the set-up binds the live record of the record store.</summary>
    protected GroundSave save = new();
    protected GroupGround? group;

    public GroundData Data => data;
    public GroundSave Save => save;
    public GroupGround? Group => group;

    /// <summary>True once the group's set-up of this ground has finished, kind and all.</summary>
    public bool IsSetUp { get; private set; }

    /// <summary>
    /// The set-up chain, once per scene, from <see cref="GroupGround.Set"/>. A kind that overrides it
    /// calls this first and adds its own steps after it.
    /// </summary>
    public virtual void Set(GroupGround group)
    {
        this.group = group;
        SetIndentity(group);
        Register();
        LoadData();
        m_OnInitSuccess.Invoke();
        LoadDataPrivate();
        Init();
        Idle();
    }

    /// <summary>The kind binds its own saved record by the same id and reads its table rows.</summary>
    protected virtual void LoadDataPrivate() { }

    /// <summary>The kind's further set-up.</summary>
    protected virtual void Init() { }

    /// <summary>The kind's offline production.</summary>
    protected virtual void Idle() { }

    /// <summary>Listener of the lock component's unlock-success event.</summary>
    protected virtual void UnlockHandler() { }

    public virtual Cage? GetCage() => null;

    public virtual Store? GetStore() => null;

    public virtual Store? GetStore(Transform human) => null;

    public virtual Canteen? GetCanteen() => null;

    public virtual Canteen? GetCanteen(Transform human) => null;

    public virtual Lands? GetLands() => null;

    /// <summary>The nearest toilet spot of this ground to <paramref name="human"/>, or null when it has none.</summary>
    public virtual Transform? GetWc(Transform human)
    {
        if (wcs.Count == 0) return null;
        if (wcs.Count == 1) return wcs[0];
        var pick = new Nearest.Pick<Transform>(human.Position);
        foreach (var wc in wcs) pick.Offer(wc, wc.Position);
        return pick.Best;
    }

    /// <summary>Binds the live lock record and loads the lock state.</summary>
    public void LoadData()
    {
        save.IsLock = data.IsLock;
        save.Coin = data.Coin;
        save.Id = Id;
        // The stored record wins: the scene's settings count only for a ground never saved.
        save = DataManager.Save.Grounds(save);
        if (unlock != null)
        {
            unlock.Init(save, data);
            unlock.m_OnUnlockSuccess.AddListener(UnlockHandler);
            unlock.LoadData();
        }
        m_OnLoadSuccess.Invoke();
    }

    /// <summary>Runs the lock rule of <see cref="unlock"/>.</summary>
    public void CheckOpen() => unlock?.CheckOpen();

    /// <summary>Called by the group when this ground's whole set-up has finished.</summary>
    internal void EndSetUp()
    {
        IsSetUp = true;
        unlock?.EndSetUp();
    }
}

/// <summary>The nearest-target rule of the workers' queries.</summary>
public static class Nearest
{
    /// <summary>A later candidate must be nearer than the current choice by more than this, in world units.</summary>
    public const float Margin = 0.2f;

    /// <summary>
    /// Takes candidates in the order a query scans them: the first is taken, and a later one replaces
    /// the choice only when it is nearer than the remembered distance by more than <see cref="Margin"/>.
    /// <see cref="Best"/> is null when there were none.
    /// </summary>
    public struct Pick<T>(Vector3 from) where T : class
    {
        float bestDistance;

        /// <summary>The choice so far; null while no candidate was offered.</summary>
        public T? Best { get; private set; }

        public void Offer(T candidate, Vector3 position)
        {
            var d = Vector3.Distance(from, position);
            if (Best == null || bestDistance - d > Margin)
            {
                Best = candidate;
                bestDistance = d;
            }
        }
    }
}
