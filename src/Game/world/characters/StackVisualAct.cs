using Engine.Pooling;
using Engine.Routines;
using Engine.Tweens;

/// <summary>
/// The pile of product icons on the farmer's back: a picture of the bag, never the amounts themselves.
/// Icons fly on when goods are collected and fly off when they are delivered; the number of icons of
/// each product is kept in <see cref="StackVisualSave"/> so the pile is rebuilt when the game opens
/// again. A raw product shows one icon per 10 units, a finished one one per unit, 1 to 15 per add.
/// <see cref="box"/> is the crate the pile sits in: shown while the farmer carries anything.
/// </summary>
public class StackVisualAct : Component
{
    public const int MaxIconsPerAdd = 15;
    public const int UnitsPerRawIcon = 10;
    public const float LaunchSpacing = 0.02f;
    public const float FlightTime = 0.3f;
    public const float CloseUpDelay = 0.1f;
    public const string LootSound = "Loot";

    public AutoGrid? grid;
    public GameObject? box;
    public VisualAct? visual;
    /// <summary>The icons on the stack, oldest first.</summary>
    public List<VisualAct> acts = new();
    public StackVisualSave? stackVisual;
    public int countIncre = 2;
    public int countSubtract = 2;

    /// <summary>One icon in the air: the flying icon, the stack icon it belongs to, and what ends it early.</summary>
    sealed class Flight
    {
        public Dummy? Dummy;
        public VisualAct Icon = null!;
        public int Generation;
        public bool Adding;
        public Action? Cancelled;
    }

    /// <summary>How far one removal is: its icons still in the air.</summary>
    sealed class Removal
    {
        public int InFlight;
    }

    readonly List<Flight> flights = new();
    readonly List<RoutineHandle> adds = new();
    bool rebuilt;
    bool usable;

    protected override void Start() => EnsureRebuilt();

    /// <summary>Icons still in the air (adds and removals).</summary>
    public int FlightCount => flights.Count;

    /// <summary>How many icons an add of <paramref name="amount"/> shows.</summary>
    public static int IconsFor(int amount, ActType type)
    {
        var n = Constant.ActToFp.ContainsKey(type) ? amount / UnitsPerRawIcon : amount;
        return Math.Clamp(n, 1, MaxIconsPerAdd);
    }

    /// <summary>How many icons of a product a removal of <paramref name="ratio"/> takes: all at 1, else rounded half to even.</summary>
    public static int IconsToRemove(int count, float ratio)
    {
        if (ratio == 1f) return count;
        return (int)MathF.Round(ratio * count, MidpointRounding.ToEven);
    }

    /// <summary>Rebuilds the stack from the saved counts, once, before anything else touches it.</summary>
    void EnsureRebuilt()
    {
        if (rebuilt) return;
        rebuilt = true;
        if (DataManager.HasSave) stackVisual = DataManager.Save.StackVisual;
        stackVisual ??= new StackVisualSave();
        usable = grid != null && visual != null;
        if (!usable)
        {
            Log.Error($"StackVisualAct on '{Name}' has no {(grid == null ? "grid" : "icon template")}: the carried stack is not shown");
            return;
        }
        foreach (var (type, n) in stackVisual.Count.ToList())
        {
            for (var i = 0; i < n; i++)
            {
                var icon = SpawnIcon(type);
                icon.Set(true);
                grid!.AddElement(icon.Transform);
                acts.Add(icon);
            }
        }
        SetBox(acts.Count > 0);
    }

    // ---------------------------------------------------------------- the list and the saved counts together

    public void AddAct(VisualAct act)
    {
        acts.Add(act);
        Counts.AddCount(act.Type);
    }

    public void RemoveAct(VisualAct act)
    {
        if (acts.Remove(act)) Counts.RemoveCount(act.Type);
    }

    public void ClearAct()
    {
        acts.Clear();
        Counts.ClearCount();
    }

    StackVisualSave Counts => stackVisual ??= DataManager.HasSave ? DataManager.Save.StackVisual : new StackVisualSave();

    // ---------------------------------------------------------------- adds

    /// <summary>Goods collected: icons fly from <paramref name="startPos"/> onto the stack.</summary>
    public void IncreaseAct(int amount, ActType actType, Vector3 startPos)
    {
        if (!GameObject.ActiveInHierarchy) return;
        adds.RemoveAll(h => !h.IsRunning);
        var handle = Scheduler.Run(_IncreaseAct(amount, actType, startPos), tiedTo: GameObject);
        if (handle.IsRunning) adds.Add(handle);
    }

    public IEnumerator<float> _IncreaseAct(int amount, ActType actType, Vector3 startPos)
    {
        EnsureRebuilt();
        if (!usable) yield break;
        SetBox(true);
        var n = IconsFor(amount, actType);
        for (var i = 0; i < n; i++)
        {
            LaunchAdd(actType, startPos);
            if (i < n - 1) yield return Scheduler.Wait(LaunchSpacing);
        }
        countIncre = 2;
    }

    void LaunchAdd(ActType type, Vector3 startPos)
    {
        var icon = SpawnIcon(type);
        icon.Set(false);
        // The saved count rises now, before the landing.
        AddAct(icon);
        grid!.AddElement(icon.Transform);
        var flight = new Flight { Icon = icon, Generation = icon.Generation, Adding = true, Dummy = SpawnDummy(type, startPos) };
        if (flight.Dummy == null)
        {
            LandAdd(flight);
            return;
        }
        flights.Add(flight);
        // A child of its stack icon, so it follows the walking farmer.
        var t = flight.Dummy.Transform;
        t.SetParent(icon.Transform, true);
        t.TweenLocalMove(Vector3.Zero, FlightTime).SetEase(Ease.OutQuad).OnComplete(() => LandAdd(flight));
    }

    void LandAdd(Flight flight)
    {
        flights.Remove(flight);
        if (Alive(flight.Icon) && flight.Icon.Generation == flight.Generation) flight.Icon.Set(true);
        if (flight.Dummy != null) Despawn(flight.Dummy.GameObject);
        countIncre++;
        if (countIncre % 3 == 0)
        {
            PlayLoot();
            countIncre = 0;
        }
    }

    // ---------------------------------------------------------------- removals

    /// <summary>
    /// Goods delivered: <paramref name="ratio"/> of the product's icons fly to <paramref name="endPos"/>,
    /// oldest first; the rest close up, then <paramref name="complete"/> runs (also when none flew).
    /// </summary>
    public IEnumerator<float> _SubstractAct(ActType type, Vector3 endPos, float ratio, Action? complete)
    {
        EnsureRebuilt();
        var removal = new Removal();
        if (usable)
        {
            SetBox(true);
            var n = IconsToRemove(Counts.Count.TryGetValue(type, out var c) ? c : 0, ratio);
            foreach (var icon in acts.ToList())
            {
                if (n <= 0) break;
                if (icon.Type != type || icon.Leaving || !acts.Contains(icon)) continue;
                n--;
                LaunchRemove(icon, endPos, removal);
                yield return Scheduler.Wait(LaunchSpacing);
            }
            countSubtract = 2;
            while (removal.InFlight > 0) yield return Scheduler.Frame;
            SetBox(acts.Count > 0);
        }
        yield return Scheduler.Wait(CloseUpDelay);
        grid?.UpdateGrid();
        complete?.Invoke();
    }

    void LaunchRemove(VisualAct icon, Vector3 endPos, Removal removal)
    {
        icon.Leaving = true;
        removal.InFlight++;
        var flight = new Flight { Icon = icon, Generation = icon.Generation, Dummy = SpawnDummy(icon.Type, icon.Transform.Position) };
        flight.Cancelled = () => removal.InFlight--;
        if (flight.Dummy == null)
        {
            LandRemove(flight, removal);
            return;
        }
        // The icon leaves its place at once; the others keep theirs until the removal ends.
        icon.Set(false);
        flights.Add(flight);
        flight.Dummy.Transform.TweenMove(endPos, FlightTime).SetEase(Ease.OutQuad).OnComplete(() => LandRemove(flight, removal));
    }

    void LandRemove(Flight flight, Removal removal)
    {
        flights.Remove(flight);
        var icon = flight.Icon;
        if (Alive(icon) && icon.Generation == flight.Generation && acts.Contains(icon))
        {
            ReleaseIcon(icon);
            grid?.SubjectElement();
            countSubtract++;
            if (countSubtract % 3 == 0)
            {
                PlayLoot();
                countSubtract = 0;
            }
            // The saved count falls now, at the landing.
            RemoveAct(icon);
        }
        removal.InFlight--;
        if (flight.Dummy != null) Despawn(flight.Dummy.GameObject);
    }

    // ---------------------------------------------------------------- emptied at once

    /// <summary>
    /// Empties the stack at once: no flight, no sound. Adds still launching stop, flights still in the air
    /// end where they are, and a delivery under way goes on to its completion.
    /// </summary>
    public void Collect()
    {
        EnsureRebuilt();
        foreach (var handle in adds) Scheduler.Kill(handle);
        adds.Clear();
        foreach (var flight in flights.ToList()) Cancel(flight);
        flights.Clear();
        foreach (var icon in acts) ReleaseIcon(icon);
        ClearAct();
        grid?.ResetCount();
        SetBox(false);
    }

    void Cancel(Flight flight)
    {
        flights.Remove(flight);
        if (flight.Dummy != null && Alive(flight.Dummy))
        {
            flight.Dummy.Transform.KillTweens();
            Despawn(flight.Dummy.GameObject);
        }
        flight.Cancelled?.Invoke();
    }

    // ---------------------------------------------------------------- pieces

    void SetBox(bool shown)
    {
        if (GameObject.Alive(box)) box!.SetActive(shown);
    }

    VisualAct SpawnIcon(ActType type)
    {
        var icon = ObjectPool.Spawn(visual!, grid!.Transform);
        icon.Leaving = false;
        icon.Set(type);
        return icon;
    }

    /// <summary>Back to the pool; a flight still bringing it in ends first, so its flying icon goes back too.</summary>
    void ReleaseIcon(VisualAct icon)
    {
        foreach (var flight in flights.Where(f => f.Adding && f.Icon == icon).ToList()) Cancel(flight);
        icon.Generation++;
        icon.Leaving = false;
        Despawn(icon.GameObject);
    }

    static Dummy? SpawnDummy(ActType type, Vector3 at)
    {
        var template = ResourceManager.Live?.Dummy;
        if (template == null || !Alive(template)) return null;
        var dummy = ObjectPool.Spawn(template);
        dummy.Transform.Position = at;
        dummy.Set(false);
        dummy.Set(type);
        return dummy;
    }

    static void Despawn(GameObject g)
    {
        if (!GameObject.Alive(g)) return;
        ObjectPool.Despawn(g);
    }

    static void PlayLoot()
    {
        AudioManager.Live?.PlayOneShoot(LootSound, true, true);
    }
}
