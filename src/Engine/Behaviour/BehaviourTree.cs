using Engine.Navigation;
using Engine.Scenes;

namespace Engine.Behaviour;

/// <summary>
/// One owner's running copy of a tree asset. <see cref="Tick"/> runs from the root down to the running
/// task and on through every task that finishes at once, so a sequence of instant tasks completes within
/// one tick. When the root is done the tree starts over (see <see cref="Repeat"/>); a pass that took no
/// time waits for the next tick. Stopping or restarting interrupts what runs: each running task gets
/// <see cref="LeafTask.OnEnd"/> with interrupted = true. A stop asked for by a task during a tick takes
/// effect as soon as that task returns.
/// </summary>
public sealed class BehaviourTree
{
    enum Request { None, Stop, Restart }

    BehaviourNode root = null!;
    NavMeshAgent? agent;
    bool ticking;
    Request pending;
    int passStartedAt = -1;

    internal BehaviourTree(BehaviourTreeAsset asset, GameObject owner, Blackboard blackboard)
    {
        Asset = asset;
        Owner = owner;
        Blackboard = blackboard;
    }

    internal void SetRoot(BehaviourNode node) => root = node;

    public BehaviourTreeAsset Asset { get; }
    public GameObject Owner { get; }
    public Blackboard Blackboard { get; }
    public BehaviourNode Root => root;

    /// <summary>True from <see cref="Start"/> until <see cref="Stop"/> (or until the root is done, without repeat).</summary>
    public bool IsRunning { get; private set; }

    /// <summary>Start over when the root is done (true by default); without it the tree stops there.</summary>
    public bool Repeat { get; set; } = true;

    /// <summary>The root's last answer.</summary>
    public TaskResult Status => root.Status;

    /// <summary>Ticks run so far.</summary>
    public int Ticks { get; private set; }

    /// <summary>True while a stop or restart asked for during a tick waits for the tick to unwind.</summary>
    internal bool Halting => pending != Request.None;

    /// <summary>The owner's navigation agent, looked up once.</summary>
    public NavMeshAgent? Agent
    {
        get
        {
            if (!Component.Alive(agent)) agent = Owner.IsAlive ? Owner.GetComponent<NavMeshAgent>() : null;
            return agent;
        }
    }

    /// <summary>Starts from the root; a running tree is interrupted first and starts over.</summary>
    public void Start()
    {
        if (ticking) { pending = Request.Restart; return; }
        root.Interrupt();
        IsRunning = true;
    }

    /// <summary>Stops the tree: every running task is interrupted and gets its end call.</summary>
    public void Stop()
    {
        if (ticking) { pending = Request.Stop; return; }
        root.Interrupt();
        IsRunning = false;
    }

    /// <summary>One tick; does nothing while the tree is stopped.</summary>
    public TaskResult Tick()
    {
        if (!IsRunning || ticking) return root.Status;
        Ticks++;
        ticking = true;
        try
        {
            while (true)
            {
                if (root.Status != TaskResult.Running) passStartedAt = Ticks;
                var r = root.Run();
                if (r == TaskResult.Running || Halting) break;
                if (!Repeat) { IsRunning = false; break; }
                if (passStartedAt == Ticks) break;   // an instant pass: the next one starts on the next tick
            }
        }
        finally
        {
            ticking = false;
        }
        if (pending != Request.None)
        {
            var request = pending;
            pending = Request.None;
            if (request == Request.Restart) Start();
            else Stop();
        }
        return root.Status;
    }
}
