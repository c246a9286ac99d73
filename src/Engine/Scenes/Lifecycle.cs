/*
 * Moves components between waking, live, started and dormant. GameObject and Component report
 * changes here, and these end in Activate, GoLive or GoDormant, which set flags on the component
 * and update the three SlotLists. RunStarts works off the queue that GoLive fills; Run calls one
 * hook for a whole list and skips components not yet started, so RunStarts has to come before it.
 * Awakened, Live and Started change before their hooks run, because a hook may switch its own
 * component and re-enter this code.
 */
using System.Buffers;
using System.Reflection;
using Engine.Routines;

namespace Engine.Scenes;

/// <summary>
/// Calls the component hooks at the right moments and keeps the per-frame lists of live components.
/// A hook that throws is logged and does not stop the frame.
/// </summary>
internal static class Lifecycle
{
    /// <summary>
    /// A list whose members hold their own index, so removal needs no search. Remove leaves a null
    /// gap rather than shifting entries, which keeps the indices of a running pass valid until
    /// Compact.
    /// </summary>
    internal sealed class SlotList
    {
        readonly List<Component?> items = new();
        readonly Func<Component, int> get;
        readonly Action<Component, int> set;
        int holes;

        public SlotList(Func<Component, int> get, Action<Component, int> set) { this.get = get; this.set = set; }

        public int Count => items.Count;
        public Component? this[int i] => items[i];

        public void Add(Component c)
        {
            if (get(c) >= 0) return;
            set(c, items.Count);
            items.Add(c);
        }

        public void Remove(Component c)
        {
            var i = get(c);
            if (i < 0) return;
            items[i] = null;
            set(c, -1);
            holes++;
        }

        /// <summary>
        /// Closes the gaps and keeps the order. For A, null, C the write index ends at 2: C moves
        /// to slot 1 and one leftover entry is cut off.
        /// </summary>
        public void Compact()
        {
            if (holes == 0) return;
            var w = 0;
            for (var r = 0; r < items.Count; r++)
            {
                var c = items[r];
                if (c == null) continue;
                items[w] = c;
                set(c, w);
                w++;
            }
            items.RemoveRange(w, items.Count - w);
            holes = 0;
        }

        /// <summary>
        /// Resets the slots too; otherwise Add would take these components for members and skip
        /// them.
        /// </summary>
        public void Clear()
        {
            foreach (var c in items) if (c != null) set(c, -1);
            items.Clear();
            holes = 0;
        }
    }

    internal static readonly SlotList Updates = new(c => c.UpdateSlot, (c, i) => c.UpdateSlot = i);
    internal static readonly SlotList LateUpdates = new(c => c.LateSlot, (c, i) => c.LateSlot = i);
    internal static readonly SlotList FixedUpdates = new(c => c.FixedSlot, (c, i) => c.FixedSlot = i);
    static readonly List<Component> startQueue = new();
    static readonly List<(GameObject obj, float left)> destroyTimers = new();

    [Flags]
    enum Hooks { None = 0, Update = 1, Late = 2, Fixed = 4, Pause = 8, Quit = 16 }
    static readonly Dictionary<Type, Hooks> hooksByType = new();

    static Hooks HooksOf(Type t)
    {
        if (hooksByType.TryGetValue(t, out var h)) return h;
        h = Hooks.None;
        if (Overrides(t, "Update")) h |= Hooks.Update;
        if (Overrides(t, "LateUpdate")) h |= Hooks.Late;
        if (Overrides(t, "FixedUpdate")) h |= Hooks.Fixed;
        if (Overrides(t, "OnApplicationPause")) h |= Hooks.Pause;
        if (Overrides(t, "OnApplicationQuit")) h |= Hooks.Quit;
        hooksByType[t] = h;
        return h;
    }

    /// <summary>
    /// Compares the base definition too, so a method that merely shares a hook's name does not
    /// count. The walk ends before Component, whose own hooks are empty.
    /// </summary>
    static bool Overrides(Type t, string name)
    {
        for (var x = t; x != null && x != typeof(Component); x = x.BaseType)
        {
            var m = x.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly);
            if (m != null && m.GetBaseDefinition().DeclaringType == typeof(Component)) return true;
        }
        return false;
    }

    static void Guard(Component c, string hook, Action<Component> call)
    {
        try { call(c); }
        catch (Exception ex) { Engine.Core.Log.Error($"{c.GetType().Name}.{hook} on '{SafeName(c)}' failed: {ex}"); }
    }

    static string SafeName(Component c) { try { return c.Name; } catch { return "?"; } }

    internal static void ObjectActivated(GameObject g)
    {
        // A copy: an Awake may destroy its own component (or add others, which wake on their own).
        var (copy, count) = Snapshot(g);
        try
        {
            for (var i = 0; i < count; i++)
            {
                var c = copy[i];
                if (!c.IsAlive) continue;
                if (!g.ActiveInHierarchy) return; // an Awake switched the object off again
                Activate(c);
            }
        }
        finally { Return(copy, count); }
    }

    // The components of an object as they stand, in a rented array (a hook that switches other objects
    // rents its own), handed back with Return.
    static (Component[] copy, int count) Snapshot(GameObject g)
    {
        // The rented array can be longer than asked for, so callers must go by count.
        var components = g.Components;
        var count = components.Count;
        var copy = ArrayPool<Component>.Shared.Rent(count);
        for (var i = 0; i < count; i++) copy[i] = components[i];
        return (copy, count);
    }

    static void Return(Component[] copy, int count)
    {
        Array.Clear(copy, 0, count);
        ArrayPool<Component>.Shared.Return(copy);
    }

    internal static void ComponentAdded(Component c) => Activate(c);

    static void Activate(Component c)
    {
        if (!c.Awakened)
        {
            // Set first: if Awake enables its own component, the nested Activate must not call
            // Awake again. It also means a failed Awake is not retried.
            c.Awakened = true;
            Guard(c, "Awake", x => x.CallAwake());
            if (!c.IsAlive || !c.GameObject.ActiveInHierarchy) return;
        }
        if (c.Enabled) GoLive(c);
    }

    static void GoLive(Component c)
    {
        if (c.Live) return;
        c.Live = true;
        Guard(c, "OnEnable", x => x.CallOnEnable());
        // OnEnable may have disabled or destroyed the component. If it switched off and on again,
        // the nested call has done the rest, and the slot and StartQueued checks prevent a second
        // entry.
        if (!c.IsAlive || !c.Live) return;
        var h = HooksOf(c.GetType());
        if ((h & Hooks.Update) != 0) Updates.Add(c);
        if ((h & Hooks.Late) != 0) LateUpdates.Add(c);
        if ((h & Hooks.Fixed) != 0) FixedUpdates.Add(c);
        if (!c.Started && !c.StartQueued)
        {
            c.StartQueued = true;
            startQueue.Add(c);
        }
    }

    static void GoDormant(Component c)
    {
        if (!c.Live) return;
        // Flag and lists are settled before OnDisable, so the hook can throw or re-enable the
        // component without leaving stale entries.
        c.Live = false;
        Updates.Remove(c);
        LateUpdates.Remove(c);
        FixedUpdates.Remove(c);
        Guard(c, "OnDisable", x => x.CallOnDisable());
    }

    internal static void ObjectDeactivated(GameObject g)
    {
        var (copy, count) = Snapshot(g);
        try
        {
            for (var i = 0; i < count; i++)
            {
                GoDormant(copy[i]);
                // Done for disabled components too, since EnabledChanged does not stop their
                // routines.
                Scheduler.KillOwned(copy[i]);
            }
        }
        finally { Return(copy, count); }
    }

    internal static void EnabledChanged(Component c)
    {
        // Activate rather than GoLive: one component's Awake may enable another on the same object
        // that has not woken yet.
        if (c.Enabled) Activate(c);
        else GoDormant(c);
    }

    /// <summary>
    /// Marks the component dead last, so both hooks still see it alive. One that never woke gets no
    /// OnDestroy. Callers take it out of the object's component list.
    /// </summary>
    internal static void ComponentDestroyed(Component c)
    {
        if (!c.IsAlive) return;
        GoDormant(c);
        Scheduler.KillOwned(c);
        if (c.Awakened) Guard(c, "OnDestroy", x => x.CallOnDestroy());
        c.MarkDead();
    }

    internal static void DestroyLater(GameObject g, float delay) => destroyTimers.Add((g, delay));

    /// <summary>
    /// Count is read afresh at each step, so components that go live during a Start are started in
    /// the same pass. One found dormant loses its queue mark, which lets GoLive queue it again.
    /// </summary>
    internal static void RunStarts()
    {
        for (var i = 0; i < startQueue.Count; i++)
        {
            var c = startQueue[i];
            c.StartQueued = false;
            if (!c.IsAlive || c.Started) continue;
            if (!c.Live) continue; // started when it next goes live
            c.Started = true;
            Guard(c, "Start", x => x.CallStart());
        }
        startQueue.Clear();
    }

    internal static void Run(SlotList list, string hook, Action<Component> call)
    {
        var n = list.Count; // components that go live during the pass wait for the next frame
        for (var i = 0; i < n; i++)
        {
            var c = list[i];
            if (c == null || !c.Live) continue;
            if (!c.Started) continue;
            try { call(c); }
            catch (Exception ex) { Engine.Core.Log.Error($"{c.GetType().Name}.{hook} on '{SafeName(c)}' failed: {ex}"); }
        }
        list.Compact();
    }

    /// <summary>
    /// Walks backwards so that removals, and timers added by hooks, do not disturb entries still to
    /// be visited. With 0.5 seconds left and steps of 0.2, the rest goes 0.3, 0.1, then below zero,
    /// and the third tick destroys.
    /// </summary>
    internal static void TickDestroyTimers(float dt)
    {
        for (var i = destroyTimers.Count - 1; i >= 0; i--)
        {
            var (g, left) = destroyTimers[i];
            left -= dt;
            if (left > 0 && g.IsAlive) { destroyTimers[i] = (g, left); continue; }
            destroyTimers.RemoveAt(i);
            g.DestroyNow();
        }
    }

    /// <summary>
    /// Live is tested because the search also returns disabled components, and inactive ones in a
    /// scene not yet activated.
    /// </summary>
    static IEnumerable<Component> AllLive()
    {
        foreach (var scene in SceneManager.LoadedScenesWithPersistent.ToArray())
            foreach (var root in scene.Roots.ToArray())
                foreach (var c in root.GetComponentsInChildren<Component>())
                    if (c.Live) yield return c;
    }

    internal static void BroadcastPause(bool paused)
    {
        foreach (var c in AllLive().ToArray())
            if ((HooksOf(c.GetType()) & Hooks.Pause) != 0 && c.IsAlive) Guard(c, "OnApplicationPause", x => x.CallOnApplicationPause(paused));
    }

    internal static void BroadcastQuit()
    {
        foreach (var c in AllLive().ToArray())
            if ((HooksOf(c.GetType()) & Hooks.Quit) != 0 && c.IsAlive) Guard(c, "OnApplicationQuit", x => x.CallOnApplicationQuit());
    }

    /// <summary>
    /// Call it outside Run, whose loop holds on to its starting count. hooksByType stays, as it
    /// depends on types alone; Live, Started and StartQueued on the components are left as they
    /// are.
    /// </summary>
    internal static void Reset()
    {
        Updates.Clear();
        LateUpdates.Clear();
        FixedUpdates.Clear();
        startQueue.Clear();
        destroyTimers.Clear();
    }
}
