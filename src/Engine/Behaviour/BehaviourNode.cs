namespace Engine.Behaviour;

/// <summary>What a node answers on a tick.</summary>
public enum TaskResult
{
    /// <summary>Not run yet (or interrupted).</summary>
    Inactive = 0,
    Failure = 1,
    Success = 2,
    /// <summary>Not done: ticked again on the next tick.</summary>
    Running = 3,
}

/// <summary>
/// A node of a running tree. A node that is not running starts when its parent runs it, and ends when it
/// answers success or failure, or is interrupted (the tree stopped or restarted) while running.
/// </summary>
public abstract class BehaviourNode
{
    private protected BehaviourNode() { }

    /// <summary>The last answer: running while it runs, then its result; inactive before the first run and after an interrupt.</summary>
    public TaskResult Status { get; private set; }

    /// <summary>The tree the node belongs to.</summary>
    public BehaviourTree Tree { get; internal set; } = null!;

    /// <summary>Where the node stands in its asset, e.g. "root.children[2]".</summary>
    public string NodePath { get; internal set; } = "root";

    /// <summary>The node's type name as written in the asset.</summary>
    public string TypeName { get; internal set; } = "";

    internal TaskResult Run()
    {
        if (Status != TaskResult.Running)
        {
            Status = TaskResult.Running;
            Enter();
            if (Tree.Halting) return TaskResult.Running;   // the start stopped the tree: the stop interrupts it
        }
        var result = Step();
        if (result == TaskResult.Running) return result;
        if (result == TaskResult.Inactive) result = TaskResult.Failure;
        Status = result;
        Exit(false);
        return result;
    }

    /// <summary>Stops a running node and everything running under it; each gets its end call.</summary>
    internal void Interrupt()
    {
        if (Status != TaskResult.Running) return;
        Status = TaskResult.Inactive;
        Exit(true);
    }

    private protected abstract void Enter();
    private protected abstract TaskResult Step();
    private protected abstract void Exit(bool interrupted);

    public override string ToString() => $"{TypeName} at {NodePath} ({Status})";
}

/// <summary>Runs its children in order: fails at the first failure, succeeds when all succeed.</summary>
internal sealed class Sequence(BehaviourNode[] children) : BehaviourNode
{
    int current;
    internal BehaviourNode[] Children => children;

    private protected override void Enter() => current = 0;

    private protected override TaskResult Step()
    {
        while (current < children.Length)
        {
            var r = children[current].Run();
            if (r == TaskResult.Running) return r;
            if (r == TaskResult.Failure) return r;
            current++;
            if (Tree.Halting) return TaskResult.Running;
        }
        return TaskResult.Success;
    }

    private protected override void Exit(bool interrupted)
    {
        if (interrupted && current < children.Length) children[current].Interrupt();
    }
}

/// <summary>Runs its children in order: succeeds at the first success, fails when all fail.</summary>
internal sealed class Selector(BehaviourNode[] children) : BehaviourNode
{
    int current;
    internal BehaviourNode[] Children => children;

    private protected override void Enter() => current = 0;

    private protected override TaskResult Step()
    {
        while (current < children.Length)
        {
            var r = children[current].Run();
            if (r == TaskResult.Running) return r;
            if (r == TaskResult.Success) return r;
            current++;
            if (Tree.Halting) return TaskResult.Running;
        }
        return TaskResult.Failure;
    }

    private protected override void Exit(bool interrupted)
    {
        if (interrupted && current < children.Length) children[current].Interrupt();
    }
}

/// <summary>Turns its child's success into failure and back.</summary>
internal sealed class Inverter(BehaviourNode child) : BehaviourNode
{
    private protected override void Enter() { }

    private protected override TaskResult Step() => child.Run() switch
    {
        TaskResult.Success => TaskResult.Failure,
        TaskResult.Failure => TaskResult.Success,
        var r => r,
    };

    private protected override void Exit(bool interrupted) { if (interrupted) child.Interrupt(); }
}

/// <summary>Succeeds whenever its child is done, whatever the child answered.</summary>
internal sealed class ReturnSuccess(BehaviourNode child) : BehaviourNode
{
    private protected override void Enter() { }

    private protected override TaskResult Step() => child.Run() == TaskResult.Running ? TaskResult.Running : TaskResult.Success;

    private protected override void Exit(bool interrupted) { if (interrupted) child.Interrupt(); }
}

/// <summary>
/// Runs its child again and again: forever or a number of times (<see cref="LoopKind.Repeat"/>, answering the
/// last pass's result), or until the child fails or succeeds (answering that result). A pass that starts
/// and ends within one tick ends that tick's looping: the next pass starts on the next tick, so a loop
/// of instant tasks can never hang a frame.
/// </summary>
internal sealed class LoopNode(BehaviourNode child, LoopKind kind, int times) : BehaviourNode
{
    int passes;
    int passStartedAt = -1;

    private protected override void Enter() => passes = 0;

    private protected override TaskResult Step()
    {
        while (true)
        {
            if (child.Status != TaskResult.Running) passStartedAt = Tree.Ticks;
            var r = child.Run();
            if (r == TaskResult.Running) return r;
            passes++;
            if (kind == LoopKind.UntilFailure && r == TaskResult.Failure) return r;
            if (kind == LoopKind.UntilSuccess && r == TaskResult.Success) return r;
            if (kind == LoopKind.Repeat && times > 0 && passes >= times) return r;
            if (Tree.Halting || passStartedAt == Tree.Ticks) return TaskResult.Running;
        }
    }

    private protected override void Exit(bool interrupted) { if (interrupted) child.Interrupt(); }
}

internal enum LoopKind { Repeat, UntilFailure, UntilSuccess }
