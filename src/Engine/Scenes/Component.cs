using Engine.Routines;

namespace Engine.Scenes;

/// <summary>
/// Behaviour attached to a scene object. Hooks run in this order: Awake (once, on the first activation),
/// OnEnable (on every real change to enabled-and-active), Start (once, before the first Update),
/// Update / LateUpdate / FixedUpdate while enabled and active, OnDisable, OnDestroy (once, when the
/// object or component is destroyed, at scene unload and at quit).
/// </summary>
public abstract class Component
{
    GameObject? gameObject;
    bool enabled = true;

    internal bool Awakened;
    internal bool Started;
    internal bool Live;          // OnEnable has run and OnDisable has not since
    internal bool StartQueued;
    internal int OwnedRoutines;
    internal int UpdateSlot = -1, LateSlot = -1, FixedSlot = -1;

    public GameObject GameObject => gameObject ?? throw new InvalidOperationException("Component is not attached.");
    public Transform Transform => GameObject.Transform;
    public string Name => GameObject.Name;
    public bool IsAlive { get; private set; } = true;

    /// <summary>True when enabled and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => IsAlive && enabled && gameObject != null && gameObject.ActiveInHierarchy;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (IsAlive && gameObject != null && gameObject.ActiveInHierarchy) Lifecycle.EnabledChanged(this);
        }
    }

    internal void Bind(GameObject owner) => gameObject = owner;
    internal void MarkDead() => IsAlive = false;

    public static bool Alive(Component? c) => c != null && c.IsAlive && c.gameObject != null && c.gameObject.IsAlive;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void FixedUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationPause(bool paused) { }
    protected virtual void OnApplicationQuit() { }
    protected virtual void OnTriggerEnter2D(Engine.Physics.Collider2D other) { }
    protected virtual void OnTriggerStay2D(Engine.Physics.Collider2D other) { }
    protected virtual void OnTriggerExit2D(Engine.Physics.Collider2D other) { }

    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();
    internal void CallOnApplicationPause(bool paused) => OnApplicationPause(paused);
    internal void CallOnApplicationQuit() => OnApplicationQuit();
    internal void CallOnTriggerEnter2D(Engine.Physics.Collider2D other) => OnTriggerEnter2D(other);
    internal void CallOnTriggerStay2D(Engine.Physics.Collider2D other) => OnTriggerStay2D(other);
    internal void CallOnTriggerExit2D(Engine.Physics.Collider2D other) => OnTriggerExit2D(other);

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>Destroys this component only (not its object).</summary>
    public static void Destroy(Component? c)
    {
        if (c == null || !c.IsAlive) return;
        Lifecycle.ComponentDestroyed(c);
        c.gameObject?.DetachComponent(c);
    }

    // ---- routines owned by this component: they live and die with it, and a scheduler-wide kill spares them.

    /// <summary>Runs a routine owned by this component; it stops when the object is deactivated or destroyed.</summary>
    public RoutineHandle StartRoutine(IEnumerator<float> routine)
    {
        if (!(gameObject?.ActiveInHierarchy ?? false))
            throw new InvalidOperationException($"Cannot start a routine on inactive object '{gameObject?.Name}'.");
        return Scheduler.RunOwned(this, routine);
    }

    public void StopRoutine(RoutineHandle handle) => Scheduler.Kill(handle);
    public void StopAllRoutines() => Scheduler.KillOwned(this);

    /// <summary>Calls a method of this component by name after a delay in scaled seconds.</summary>
    public void Invoke(string methodName, float delay)
    {
        var method = Invoker.Find(GetType(), methodName);
        if (!(gameObject?.ActiveInHierarchy ?? false))
            throw new InvalidOperationException($"Cannot invoke on inactive object '{gameObject?.Name}'.");
        Scheduler.RunOwned(this, Invoker.After(this, method, delay), Invoker.TagFor(methodName));
    }

    /// <summary>Cancels pending invokes of a name (all of them when the name is null).</summary>
    public void CancelInvoke(string? methodName = null) => Scheduler.KillOwned(this, Invoker.TagFor(methodName), prefix: methodName == null);

    public bool IsInvoking(string methodName) => Scheduler.HasOwned(this, Invoker.TagFor(methodName));

    public override string ToString() => $"{GetType().Name} on {gameObject?.Name}";
}

static class Invoker
{
    const string Prefix = "invoke:";
    static readonly Dictionary<(Type, string), System.Reflection.MethodInfo> cache = new();

    public static string TagFor(string? methodName) => methodName == null ? Prefix : Prefix + methodName;

    public static System.Reflection.MethodInfo Find(Type type, string name)
    {
        if (cache.TryGetValue((type, name), out var m)) return m;
        const System.Reflection.BindingFlags flags = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic;
        for (var t = type; t != null && m == null; t = t.BaseType)
            m = t.GetMethod(name, flags | System.Reflection.BindingFlags.DeclaredOnly, Type.EmptyTypes);
        if (m == null) throw new ArgumentException($"{type.Name} has no method '{name}' without arguments.");
        cache[(type, name)] = m;
        return m;
    }

    public static IEnumerator<float> After(Component owner, System.Reflection.MethodInfo method, float delay)
    {
        yield return Scheduler.Wait(delay);
        if (Component.Alive(owner)) method.Invoke(owner, null);
    }
}
