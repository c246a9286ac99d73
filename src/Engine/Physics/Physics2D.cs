using Engine.Core;
using Engine.Scenes;

namespace Engine.Physics;

/// <summary>
/// The 2-D physics world. Each fixed step moves the bodies, finds the overlapping collider pairs through a
/// spatial hash, and tells both objects' components of trigger contacts that began (enter), go on (stay)
/// or ended (exit). A pair counts when at least one of the two is a trigger and at least one has a body.
/// Overlap queries look at every live collider on the layers of a mask, triggers included.
/// </summary>
public static partial class Physics2D
{
    public const int AllLayers = ~0;

    enum Kind : byte { Enter, Stay, Exit }

    struct Contact
    {
        public Collider2D A, B;
        public int Stamp;
        public bool Told; // its enter has been delivered: only then does its end deliver an exit
    }

    struct Pending
    {
        public Kind Kind;
        public Collider2D A, B;
        public long Key;
    }

    static readonly List<Collider2D> colliders = new();
    static readonly List<Rigidbody2D> bodies = new();
    static readonly Dictionary<long, Contact> contacts = new();
    static readonly List<Pending> pending = new();
    static readonly List<long> stale = new();
    static readonly SpatialHash hash = new();
    static int nextId;
    static int stamp;

    /// <summary>Side of a broad-phase cell in world units.</summary>
    public static float CellSize
    {
        get => hash.CellSize;
        set => hash.CellSize = value > 0 && float.IsFinite(value) ? value : throw new ArgumentException("The cell size must be positive.");
    }

    /// <summary>Colliders taking part now.</summary>
    public static int ColliderCount => colliders.Count;
    /// <summary>Trigger contacts that are going on.</summary>
    public static int ContactCount => contacts.Count;

    static long KeyOf(Collider2D a, Collider2D b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    internal static void Register(Collider2D c)
    {
        // A copied collider arrives with its template's bookkeeping: trust the slot only if it is ours.
        if (c.Slot >= 0 && c.Slot < colliders.Count && colliders[c.Slot] == c) return;
        c.Id = ++nextId;
        c.Slot = colliders.Count;
        colliders.Add(c);
    }

    internal static void Unregister(Collider2D c)
    {
        if (c.Slot < 0 || c.Slot >= colliders.Count || colliders[c.Slot] != c) { c.Slot = -1; return; }
        var last = colliders[^1];
        colliders[c.Slot] = last;
        last.Slot = c.Slot;
        colliders.RemoveAt(colliders.Count - 1);
        c.Slot = -1;
        EndContactsOf(c);
    }

    static void EndContactsOf(Collider2D c)
    {
        if (contacts.Count == 0) return;
        List<Contact>? ended = null;
        foreach (var (key, contact) in contacts)
            if (contact.A == c || contact.B == c) (ended ??= new()).Add(contact);
        if (ended == null) return;
        foreach (var contact in ended) contacts.Remove(KeyOf(contact.A, contact.B));
        foreach (var contact in ended)
            if (contact.Told) Notify(Kind.Exit, contact.A, contact.B);
    }

    internal static void RegisterBody(Rigidbody2D b)
    {
        if (b.Slot >= 0 && b.Slot < bodies.Count && bodies[b.Slot] == b) return;
        b.Slot = bodies.Count;
        bodies.Add(b);
    }

    internal static void UnregisterBody(Rigidbody2D b)
    {
        if (b.Slot < 0 || b.Slot >= bodies.Count || bodies[b.Slot] != b) { b.Slot = -1; return; }
        var last = bodies[^1];
        bodies[b.Slot] = last;
        last.Slot = b.Slot;
        bodies.RemoveAt(bodies.Count - 1);
        b.Slot = -1;
    }

    /// <summary>True while the two colliders are in a trigger contact.</summary>
    public static bool IsTouching(Collider2D a, Collider2D b) => a != b && contacts.ContainsKey(KeyOf(a, b));

    internal static void FixedStep(float dt)
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            var v = b.Velocity;
            if (v == Vector2.Zero) continue;
            var p = b.Transform.Position;
            b.Transform.Position = new Vector3(p.X + v.X * dt, p.Y + v.Y * dt, p.Z);
        }

        stamp++;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            c.Shape = c.BuildShape();
            c.Body = c.AttachedRigidbody;
        }
        hash.Build(colliders);
        hash.ForEachCandidatePair(colliders, TestPair);

        foreach (var (key, contact) in contacts)
            if (contact.Stamp != stamp) stale.Add(key);
        foreach (var key in stale)
        {
            var contact = contacts[key];
            contacts.Remove(key);
            if (contact.Told) pending.Add(new Pending { Kind = Kind.Exit, A = contact.A, B = contact.B, Key = key });
        }
        stale.Clear();

        // Callbacks may switch colliders off (which ends their contacts at once); an enter or stay whose
        // contact has ended since is dropped.
        for (var i = 0; i < pending.Count; i++)
        {
            var e = pending[i];
            if (e.Kind != Kind.Exit && !contacts.ContainsKey(e.Key)) continue;
            if (e.Kind == Kind.Enter)
            {
                var c = contacts[e.Key];
                c.Told = true;
                contacts[e.Key] = c;
            }
            Notify(e.Kind, e.A, e.B);
        }
        pending.Clear();
    }

    static readonly Action<Collider2D, Collider2D> TestPair = static (a, b) =>
    {
        if (!a.IsTrigger && !b.IsTrigger) return;
        if (a.Body == null && b.Body == null) return;
        if (a.GameObject == b.GameObject || (a.Body != null && a.Body == b.Body)) return;
        if (!Shape2D.Overlap(a.Shape, b.Shape)) return;
        var key = KeyOf(a, b);
        if (contacts.TryGetValue(key, out var contact))
        {
            contact.Stamp = stamp;
            contacts[key] = contact;
            pending.Add(new Pending { Kind = Kind.Stay, A = contact.A, B = contact.B, Key = key });
        }
        else
        {
            contacts[key] = new Contact { A = a, B = b, Stamp = stamp };
            pending.Add(new Pending { Kind = Kind.Enter, A = a, B = b, Key = key });
        }
    };

    static void Notify(Kind kind, Collider2D a, Collider2D b)
    {
        Tell(kind, a, b);
        Tell(kind, b, a);
    }

    /// <summary>Tells the components of <paramref name="self"/>'s object (and of its body's object) about <paramref name="other"/>.</summary>
    static void Tell(Kind kind, Collider2D self, Collider2D other)
    {
        if (!self.IsAlive) return;
        var obj = self.GameObject;
        TellObject(kind, obj, other);
        var body = self.Body;
        if (body != null && body.IsAlive && body.GameObject != obj) TellObject(kind, body.GameObject, other);
    }

    static void TellObject(Kind kind, GameObject obj, Collider2D other)
    {
        if (!obj.IsAlive || !obj.ActiveInHierarchy) return;
        var comps = obj.Components;
        var n = comps.Count;
        for (var i = 0; i < n && i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsAlive) continue;
            try
            {
                switch (kind)
                {
                    case Kind.Enter: c.CallOnTriggerEnter2D(other); break;
                    case Kind.Stay: c.CallOnTriggerStay2D(other); break;
                    default: c.CallOnTriggerExit2D(other); break;
                }
            }
            catch (Exception ex)
            {
                Log.Error($"{c.GetType().Name}.OnTrigger{kind}2D on '{obj.Name}' failed: {ex}");
            }
        }
    }

    // ---- overlap queries

    static bool OnLayers(Collider2D c, int layerMask) => (layerMask & (1 << c.GameObject.Layer)) != 0;

    static void Query(in Shape2D shape, int layerMask, List<Collider2D> results)
    {
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!OnLayers(c, layerMask)) continue;
            var s = c.BuildShape();
            if (Shape2D.Overlap(shape, s)) results.Add(c);
        }
    }

    /// <summary>Colliders overlapping the circle, on the layers of the mask.</summary>
    public static Collider2D[] OverlapCircleAll(Vector2 center, float radius, int layerMask = AllLayers)
    {
        var list = new List<Collider2D>();
        OverlapCircle(center, radius, list, layerMask);
        return list.ToArray();
    }

    /// <summary>Adds the overlapping colliders to <paramref name="results"/> (not cleared); returns how many were added.</summary>
    public static int OverlapCircle(Vector2 center, float radius, List<Collider2D> results, int layerMask = AllLayers)
    {
        var before = results.Count;
        Query(Shape2D.Circle(center, MathF.Abs(radius)), layerMask, results);
        return results.Count - before;
    }

    public static Collider2D[] OverlapBoxAll(Vector2 center, Vector2 size, float angleDeg, int layerMask = AllLayers)
    {
        var list = new List<Collider2D>();
        Query(Shape2D.Box(center, new Vector2(MathF.Abs(size.X), MathF.Abs(size.Y)) / 2f, angleDeg), layerMask, list);
        return list.ToArray();
    }

    public static Collider2D[] OverlapCapsuleAll(Vector2 center, Vector2 size, CapsuleDirection2D direction, float angleDeg, int layerMask = AllLayers)
    {
        var list = new List<Collider2D>();
        Query(Shape2D.Capsule(center, size, direction, angleDeg), layerMask, list);
        return list.ToArray();
    }

    /// <summary>The first collider (in registration order) containing the point, or null.</summary>
    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = AllLayers)
    {
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (OnLayers(c, layerMask) && c.BuildShape().Contains(point)) return c;
        }
        return null;
    }

    public static Collider2D[] OverlapPointAll(Vector2 point, int layerMask = AllLayers)
    {
        var list = new List<Collider2D>();
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (OnLayers(c, layerMask) && c.BuildShape().Contains(point)) list.Add(c);
        }
        return list.ToArray();
    }

    internal static void Reset()
    {
        foreach (var c in colliders) c.Slot = -1;
        foreach (var b in bodies) b.Slot = -1;
        colliders.Clear();
        bodies.Clear();
        contacts.Clear();
        pending.Clear();
        stale.Clear();
        hash.Clear();
        stamp = 0;
    }
}
