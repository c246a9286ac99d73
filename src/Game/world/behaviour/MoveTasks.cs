using Engine.Behaviour;
using Engine.Navigation;
using Engine.Skeletons;

/// <summary>
/// Walks the owner's agent to <see cref="Target"/> and answers running until it has arrived: within the
/// arrival threshold <see cref="distance"/>, compared with the squared distance (0.1 is about 0.32
/// units). The destination is set again on every tick, so a moving target is followed. With
/// <see cref="isDirection"/> the walker turns toward the way its agent wants to go (left while it does
/// not move yet).
/// </summary>
public class MoveAgent : ActionTask
{
    public SharedTransform Target = new();
    /// <summary>Draw the threshold at each start between <see cref="minDistane"/> and <see cref="maxDistane"/>.</summary>
    public bool isRandom;
    public float minDistane = 0.1f;
    public float maxDistane = 1f;
    public bool isDirection = true;
    /// <summary>What the base turn flips; the owner when empty.</summary>
    public GameObject? self;
    /// <summary>The squared arrival radius in force, drawn at each start.</summary>
    public float distance = 0.1f;
    public NavMeshAgent? agent;

    protected override string? Validate()
    {
        if (!float.IsFinite(minDistane) || minDistane < 0) return $"'minDistane' must be 0 or more, not {minDistane}";
        if (isRandom && (!float.IsFinite(maxDistane) || maxDistane < minDistane)) return $"'maxDistane' ({maxDistane}) must not be below 'minDistane' ({minDistane})";
        return null;
    }

    protected override void OnStart()
    {
        distance = isRandom ? Rng.Range(minDistane, maxDistane) : minDistane;
        if (self == null || !self.IsAlive) self = Owner;
        agent = TakeAgent();
    }

    /// <summary>The agent that walks: the one set in the tree, else the owner's.</summary>
    protected virtual NavMeshAgent? TakeAgent() => Component.Alive(agent) ? agent : Agent;

    /// <summary>False when the walker the variant needs is not set.</summary>
    protected virtual bool HasWalker() => true;

    /// <summary>Turns the walker: the base sets the x scale of <see cref="self"/> to +1 or -1.</summary>
    protected virtual void SetDirection(Direction direction)
    {
        if (self == null || !self.IsAlive) return;
        var s = self.Transform.LocalScale;
        self.Transform.LocalScale = new Vector3(direction == Direction.Right ? 1f : -1f, s.Y, s.Z);
    }

    protected override TaskResult OnUpdate()
    {
        var target = Target.LiveTransform();
        if (target == null || !HasWalker() || !Component.Alive(agent)) return TaskResult.Failure;
        var walker = agent!;
        var d2 = Vector3.DistanceSquared(walker.Transform.Position, target.Position);
        if (d2 <= distance)
        {
            walker.ResetPath();
            return TaskResult.Success;
        }
        if (isDirection)
        {
            var v = walker.DesiredVelocity;
            var x = v.LengthSquared() > 0f ? Vector3.Normalize(v).X : 0f;
            SetDirection(x > 0f ? Direction.Right : Direction.Left);
        }
        walker.SetDestination(target.Position);
        return TaskResult.Running;
    }
}

/// <summary>Walks the shared worker. A walk that fails or is cut off releases the worker's plots, animals and seat.</summary>
public sealed class MoveAgentHuman : MoveAgent
{
    public SharedHuman Human = new();

    protected override NavMeshAgent? TakeAgent() => Human.Live() is { } h ? h.agent ?? h.GetComponent<NavMeshAgent>() : null;
    protected override bool HasWalker() => Human.Live() != null;
    protected override void SetDirection(Direction direction) => Human.Live()?.SetDirection(direction);

    protected override void OnEnd(bool interrupted)
    {
        if (interrupted || Status == TaskResult.Failure) Human.Live()?.ReleaseClaims();
    }
}

/// <summary>Walks the shared animal.</summary>
public sealed class MoveAgentAnimal : MoveAgent
{
    public SharedAnimal Animal = new();

    protected override NavMeshAgent? TakeAgent() => Animal.Live() is { } a ? a.agent ?? a.GetComponent<NavMeshAgent>() : null;
    protected override bool HasWalker() => Animal.Live() != null;
    protected override void SetDirection(Direction direction) => Animal.Live()?.SetDirection(direction);
}

/// <summary>Walks the shared pet to its player: the target is the player, taken afresh at every start.</summary>
public sealed class MoveAgentPet : MoveAgent
{
    public SharedPet Pet = new();

    protected override void OnStart()
    {
        Target = new SharedTransform { Value = Pet.Live()?.Player is { } player && Component.Alive(player) ? player.Transform : null };
        base.OnStart();
    }

    protected override NavMeshAgent? TakeAgent() => Pet.Live() is { } p ? p.agent ?? p.GetComponent<NavMeshAgent>() : null;
    protected override bool HasWalker() => Pet.Live() != null;
    protected override void SetDirection(Direction direction) => Pet.Live()?.SetDirection(direction);
}

/// <summary>Stops an agent where it stands (its destination becomes its own position); it slows to a halt by itself.</summary>
public class StopAgent : ActionTask
{
    public NavMeshAgent? agent;

    protected override void OnStart() => agent = TakeAgent();

    protected virtual NavMeshAgent? TakeAgent() => Component.Alive(agent) ? agent : Agent;

    protected override TaskResult OnUpdate()
    {
        if (!Component.Alive(agent)) return TaskResult.Failure;
        agent!.SetDestination(agent.Transform.Position);
        return TaskResult.Success;
    }
}

/// <summary>Stops the shared worker.</summary>
public sealed class StopAgentHuman : StopAgent
{
    public SharedHuman Human = new();
    protected override NavMeshAgent? TakeAgent() => Human.Live() is { } h ? h.agent ?? h.GetComponent<NavMeshAgent>() : null;
}

/// <summary>Stops the shared animal.</summary>
public sealed class StopAgentAnimal : StopAgent
{
    public SharedAnimal Animal = new();
    protected override NavMeshAgent? TakeAgent() => Animal.Live() is { } a ? a.agent ?? a.GetComponent<NavMeshAgent>() : null;
}

/// <summary>Stops the shared pet.</summary>
public sealed class StopAgentPet : StopAgent
{
    public SharedPet Pet = new();
    protected override NavMeshAgent? TakeAgent() => Pet.Live() is { } p ? p.agent ?? p.GetComponent<NavMeshAgent>() : null;
}

/// <summary>Plays an animation on track 0 of a skeleton set in the tree (usually a child of the owner).</summary>
public sealed class SetSkeletonAnimation : ActionTask
{
    public SkeletonAnimation? sa;
    public string? anim;
    public bool loop;

    protected override void OnStart()
    {
        if (Component.Alive(sa)) sa!.Initialize(false);
    }

    protected override TaskResult OnUpdate()
    {
        if (!Component.Alive(sa) || string.IsNullOrEmpty(anim)) return TaskResult.Failure;
        sa.ChangeAnimation(anim, loop, true);
        return TaskResult.Success;
    }
}
