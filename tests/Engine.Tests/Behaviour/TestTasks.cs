using Engine.Behaviour;
using Engine.Scenes;

namespace Engine.Tests.Behaviour;

/// <summary>Answers from a script of results (the last one repeats) and records its hooks.</summary>
public sealed class Probe : ActionTask
{
    public static readonly List<string> Events = new();

    public string label = "?";
    public List<TaskResult> results = new() { TaskResult.Success };
    /// <summary>Disables the owner's tree component from inside the tick.</summary>
    public bool stopTree;
    int step;

    protected override void OnStart() => Events.Add(label + ".start");

    protected override TaskResult OnUpdate()
    {
        Events.Add(label + ".update");
        if (stopTree) Owner.GetComponent<BehaviourTreeOwner>()!.Enabled = false;
        var r = results[Math.Min(step, results.Count - 1)];
        step++;
        return r;
    }

    protected override void OnEnd(bool interrupted) => Events.Add(label + (interrupted ? ".interrupted" : ".end"));
}

/// <summary>Adds one to a shared count.</summary>
public sealed class CountUp : ActionTask
{
    public Variable<int> count = new();
    protected override TaskResult OnUpdate()
    {
        count.Value++;
        return TaskResult.Success;
    }
}

/// <summary>Writes a transform taken from the owner into the walking target.</summary>
public sealed class PickTarget : ActionTask
{
    public SharedTransform Target = new();
    public Transform? from;
    protected override TaskResult OnUpdate()
    {
        if (from == null) return TaskResult.Failure;
        Target.Value = from;
        return TaskResult.Success;
    }
}

/// <summary>Succeeds while a target is set (reads it through the base variable type).</summary>
public sealed class HasTarget : ConditionTask
{
    public Variable<Transform> Target = new();
    public GameObject? self;
    public static GameObject? SeenSelf;
    protected override TaskResult OnUpdate()
    {
        SeenSelf = self;
        return Target.Value != null ? TaskResult.Success : TaskResult.Failure;
    }
}

public sealed class Throws : ActionTask
{
    protected override TaskResult OnUpdate() => throw new InvalidOperationException("boom");
}

public sealed class NeedsPositive : ActionTask
{
    public int count = 1;
    protected override string? Validate() => count > 0 ? null : $"'count' must be above 0, not {count}";
    protected override TaskResult OnUpdate() => TaskResult.Success;
}

static class TestTasks
{
    public static void Register()
    {
        BehaviourTasks.Register<Probe>();
        BehaviourTasks.Register<CountUp>();
        BehaviourTasks.Register<PickTarget>();
        BehaviourTasks.Register<HasTarget>();
        BehaviourTasks.Register<Throws>();
        BehaviourTasks.Register<NeedsPositive>();
        BehaviourTasks.Register<WalkToTarget>();
    }

    /// <summary>A probe node in JSON: label and its script of answers.</summary>
    public static string P(string label, params string[] results) => results.Length == 0 ? P(label, "Success") :
        $$"""{ "type": "Probe", "params": { "label": "{{label}}", "results": [{{string.Join(", ", results.Select(r => $"\"{r}\""))}}] } }""";
}

/// <summary>Walks the owner's agent to the target, asking again on every tick, as the game's walking task does.</summary>
public sealed class WalkToTarget : ActionTask
{
    public Variable<Transform> Target = new();
    public static int Ended;
    protected override TaskResult OnUpdate()
    {
        if (Target.Value == null || Agent == null) return TaskResult.Failure;
        if (Vector3.DistanceSquared(Transform.Position, Target.Value.Position) <= 0.01f)
        {
            Agent.ResetPath();
            return TaskResult.Success;
        }
        return Agent.SetDestination(Target.Value.Position) ? TaskResult.Running : TaskResult.Failure;
    }
    protected override void OnEnd(bool interrupted) { if (interrupted) Ended++; }
}
