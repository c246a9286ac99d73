using Engine.Physics;
using Engine.Routines;

/// <summary>
/// The player's side of every ground circle that moves records (unlock, upgrade, store, factory and
/// shop): an entry of the player's collider shows the ring's signal and may start the circle's
/// routine, unless one already runs (a running pay-in, collect, feed or sale is never restarted);
/// leaving shows the ring idle and stops it. An entry counts only when the farmer moved into the
/// ring: a ring that appears under him (a ground just opened, a level just bought) waits until he
/// has left it and come back.
/// </summary>
public static class PlayerCircle
{
    /// <summary>
    /// The player's collider enters <paramref name="ring"/>: true when the entry counts, and the ring
    /// signals. False for any other collider, and for a ring that appeared under the player (it stays
    /// idle until he leaves it).
    /// </summary>
    public static bool Enter(InteractCircle? ring, Collider2D collider)
    {
        if (!Tags.IsPlayer(collider)) return false;
        if (!Component.Alive(ring)) return true;
        if (ring!.AppearedUnder(collider)) return false;
        ring.Motion();
        return true;
    }

    /// <summary>The player's collider leaves <paramref name="ring"/>: the ring goes idle and is armed for his next entry. False for any other collider.</summary>
    public static bool Exit(InteractCircle? ring, Collider2D collider)
    {
        if (!Tags.IsPlayer(collider)) return false;
        if (!Component.Alive(ring)) return true;
        ring!.Left(collider);
        ring.UnMotion();
        return true;
    }

    /// <summary>
    /// The player's collider appears where it stands (the farm scene's start): every ring under it
    /// counts it as one it appeared under, so none acts until the farmer has walked out and back in.
    /// </summary>
    public static void Arrive(Collider2D player)
    {
        var (min, max) = player.Bounds;
        found.Clear();
        Physics2D.OverlapCircle(player.WorldCenter, (max.X - min.X) / 2, found);
        foreach (var c in found)
            if (c != player && c.GameObject.GetComponent<InteractCircle>() is { } ring) ring.Under(player);
        found.Clear();
    }

    static readonly List<Collider2D> found = new();

    /// <summary>Runs <paramref name="routine"/> on <paramref name="owner"/> unless the routine of <paramref name="handle"/> still runs; true when it started.</summary>
    public static bool Start(Component owner, ref RoutineHandle handle, IEnumerator<float> routine)
    {
        if (handle.IsRunning) return false;
        handle = owner.StartRoutine(routine);
        return true;
    }

    /// <summary>Stops the routine of <paramref name="handle"/> between its steps; what it moved stays moved.</summary>
    public static void Stop(Component owner, ref RoutineHandle handle)
    {
        if (handle.IsRunning) owner.StopRoutine(handle);
        handle = default;
    }
}
