using Engine.Core;

namespace Engine.Net;

public enum NetStatus
{
    Pending = 0,
    NoDnsConnection = 1,
    WalledGarden = 2,
    Connected = 3,
}

/// <summary>
/// Network reachability. The desktop build has no server of its own to reach, so the check reports
/// what <see cref="Simulated"/> says (connected by default; the host's --offline flag sets no DNS). A
/// check takes a short moment, raises <see cref="StatusChanged"/> on the main thread when the status
/// changes, and, when asked to go on after a success, keeps re-checking until stopped.
/// </summary>
public static class Reachability
{
    public static NetStatus Simulated { get; set; } = NetStatus.Connected;
    /// <summary>Seconds one check takes.</summary>
    public static float CheckSeconds { get; set; } = 0.25f;
    /// <summary>Seconds between checks once a check that goes on has reported.</summary>
    public static float RecheckSeconds { get; set; } = 1f;

    public static NetStatus Status { get; private set; } = NetStatus.Pending;
    public static bool Checking { get; private set; }
    public static event Action? StatusChanged;

    static bool continueAfterSuccess;
    static float timer;
    static bool hooked;

    /// <summary>Starts a check, interrupting one in progress.</summary>
    public static void StartChecking(bool continueAfterSuccess = true)
    {
        EnsureHooked();
        Reachability.continueAfterSuccess = continueAfterSuccess;
        Checking = true;
        timer = CheckSeconds;
        SetStatus(NetStatus.Pending);
    }

    public static void Stop() => Checking = false;

    static void EnsureHooked()
    {
        if (hooked) return;
        hooked = true;
        Ticker.Tick += Tick;
    }

    static void Tick(float realDelta)
    {
        if (!Checking) return;
        timer -= realDelta;
        if (timer > 0) return;
        var result = Simulated;
        if (result == NetStatus.Connected && !continueAfterSuccess) Checking = false;
        timer = RecheckSeconds;
        // Report every finished check: a check started again after a failure reports its (same) result too.
        Status = result;
        StatusChanged?.Invoke();
    }

    static void SetStatus(NetStatus s)
    {
        if (Status == s) return;
        Status = s;
        StatusChanged?.Invoke();
    }

    internal static void Reset()
    {
        Simulated = NetStatus.Connected;
        Status = NetStatus.Pending;
        Checking = false;
        StatusChanged = null;
        timer = 0;
    }
}
