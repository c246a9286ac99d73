using Engine.Core;
using Engine.Navigation;
using Engine.Scenes;

namespace Engine.Behaviour;

/// <summary>
/// A leaf of a tree, written in C# and registered by name (<see cref="BehaviourTasks"/>). Its public
/// instance fields are its parameters: the asset sets them to constants, binds fields of a
/// <see cref="Variable"/> type to the tree's named variables, or points object fields at the owner.
/// Hooks: <see cref="OnAwake"/> once when the tree is made, then for every run <see cref="OnStart"/>,
/// <see cref="OnUpdate"/> on each tick until it answers success or failure, and <see cref="OnEnd"/> once
/// the run is over: done, or interrupted while running (the tree stopped or restarted), so a task can
/// release what it took. A hook that throws is logged and the task fails.
/// </summary>
public abstract class LeafTask : BehaviourNode
{
    protected LeafTask() { }

    /// <summary>The object that runs the tree.</summary>
    public GameObject Owner => Tree.Owner;

    /// <summary>The owner's transform.</summary>
    public Transform Transform => Tree.Owner.Transform;

    /// <summary>The owner's navigation agent, or null when it has none.</summary>
    public NavMeshAgent? Agent => Tree.Agent;

    /// <summary>The tree's named variables.</summary>
    public Blackboard Blackboard => Tree.Blackboard;

    /// <summary>Checks the constant parameters when the asset loads: an error text, or null when they are fine.</summary>
    protected virtual string? Validate() => null;

    /// <summary>Once, when the tree is made, after the parameters are bound.</summary>
    protected virtual void OnAwake() { }

    /// <summary>When a run of the task starts, just before its first <see cref="OnUpdate"/>.</summary>
    protected virtual void OnStart() { }

    /// <summary>One tick: success, failure, or running to be ticked again on the next tick.</summary>
    protected abstract TaskResult OnUpdate();

    /// <summary>When a run ends: after success or failure, or when the task is interrupted while running.</summary>
    protected virtual void OnEnd(bool interrupted) { }

    bool failedToStart;

    internal string? CallValidate() => Validate();

    internal void CallAwake()
    {
        try { OnAwake(); }
        catch (Exception ex) { Report("OnAwake", ex); }
    }

    private protected sealed override void Enter()
    {
        failedToStart = false;
        try { OnStart(); }
        catch (Exception ex)
        {
            failedToStart = true;
            Report("OnStart", ex);
        }
    }

    private protected sealed override TaskResult Step()
    {
        if (failedToStart) return TaskResult.Failure;
        try { return OnUpdate(); }
        catch (Exception ex)
        {
            Report("OnUpdate", ex);
            return TaskResult.Failure;
        }
    }

    private protected sealed override void Exit(bool interrupted)
    {
        try { OnEnd(interrupted); }
        catch (Exception ex) { Report("OnEnd", ex); }
    }

    void Report(string hook, Exception ex)
    {
        string owner;
        try { owner = Tree.Owner.Name; } catch { owner = "?"; }
        Log.Error($"Behaviour task {TypeName}.{hook} ({Tree.Asset.File}, node {NodePath}) on '{owner}' failed: {ex}");
    }
}

/// <summary>A task that may change the game.</summary>
public abstract class ActionTask : LeafTask;

/// <summary>A task that only tests.</summary>
public abstract class ConditionTask : LeafTask;

/// <summary>Runs for a fixed number of seconds of scaled time, then succeeds.</summary>
internal sealed class Wait : ActionTask
{
    public float seconds = 1f;
    double until;

    protected override string? Validate() =>
        float.IsFinite(seconds) && seconds >= 0 ? null : $"'seconds' must be 0 or more, not {seconds}";

    protected override void OnStart() => until = Time.Now + seconds;

    protected override TaskResult OnUpdate() => Time.Now >= until - 1e-5 ? TaskResult.Success : TaskResult.Running;
}

/// <summary>Runs for a random number of seconds of scaled time (drawn at each start between min and max), then succeeds.</summary>
internal sealed class RandomWait : ActionTask
{
    public float min = 1f;
    public float max = 2f;
    double until;

    protected override string? Validate()
    {
        if (!float.IsFinite(min) || !float.IsFinite(max) || min < 0) return $"'min' and 'max' must be 0 or more, not {min} and {max}";
        return min <= max ? null : $"'min' ({min}) is above 'max' ({max})";
    }

    protected override void OnStart() => until = Time.Now + Rng.Range(min, max);

    protected override TaskResult OnUpdate() => Time.Now >= until - 1e-5 ? TaskResult.Success : TaskResult.Running;
}
