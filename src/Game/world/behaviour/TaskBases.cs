using Engine.Behaviour;

/// <summary>
/// An action on the shared worker. A run cut off while it runs (the tree stopped or restarted, the worker
/// disabled or destroyed) releases every plot, animal and canteen seat the worker holds.
/// </summary>
public abstract class HumanAction : ActionTask
{
    public SharedHuman Human = new();

    /// <summary>The worker when the variable is set.</summary>
    protected Human? Worker => Human.Live();

    protected override void OnEnd(bool interrupted)
    {
        if (interrupted) Worker?.ReleaseClaims();
    }
}

/// <summary>A test of the shared worker; it fails when the worker is not set.</summary>
public abstract class HumanCondition : ConditionTask
{
    public SharedHuman Human = new();

    protected Human? Worker => Human.Live();

    protected sealed override TaskResult OnUpdate() => Worker is { } worker && Test(worker) ? TaskResult.Success : TaskResult.Failure;

    protected abstract bool Test(Human worker);
}

static class Results
{
    public static TaskResult Of(bool success) => success ? TaskResult.Success : TaskResult.Failure;
}
