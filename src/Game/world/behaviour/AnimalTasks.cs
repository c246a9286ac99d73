using Engine.Behaviour;

// The leaves of an animal's tree, and the animal tests of the pen workers' trees.

/// <summary>Succeeds while the shared animal may wander.</summary>
public sealed class HasMove : ConditionTask
{
    public SharedAnimal Animal = new();
    protected override TaskResult OnUpdate() => Results.Of(Animal.Live() is { } a && a.Data.Move);
}

/// <summary>Succeeds while a worker has claimed the shared animal.</summary>
public sealed class HasHumanAnimal : ConditionTask
{
    public SharedAnimal Animal = new();
    protected override TaskResult OnUpdate() => Results.Of(Animal.Live() is { } a && a.GetHuman != null);
}

/// <summary>Writes the animal's own flag, first moved to a random point of its pen; fails when the animal has none.</summary>
public sealed class GetFlag : ActionTask
{
    public SharedAnimal Animal = new();
    public SharedFlag Flag = new();

    protected override TaskResult OnUpdate()
    {
        var flag = Animal.Live()?.GetFlag;
        if (!Component.Alive(flag)) return TaskResult.Failure;
        flag!.SetRandomPosition();
        Flag.Value = flag;
        return TaskResult.Success;
    }
}

/// <summary>The animal stands: its hungry, fed or waiting picture, and a fed animal's maturing bar.</summary>
public sealed class SetIdle : ActionTask
{
    public SharedAnimal Animal = new();

    protected override TaskResult OnUpdate()
    {
        if (Animal.Live() is not { } animal) return TaskResult.Failure;
        animal.SetIdle();
        return TaskResult.Success;
    }
}

/// <summary>Sets whether the shared animal may wander.</summary>
public sealed class SetMove : ActionTask
{
    public SharedAnimal Animal = new();
    public bool value;

    protected override TaskResult OnUpdate()
    {
        if (Animal.Live() is not { } animal) return TaskResult.Failure;
        animal.Data.SetMove(value);
        return TaskResult.Success;
    }
}

/// <summary>Sets the shared animal's status.</summary>
public sealed class SetStatusAnimal : ActionTask
{
    public SharedAnimal Animal = new();
    public AnimalStatus status;

    protected override TaskResult OnUpdate()
    {
        if (Animal.Live() is not { } animal) return TaskResult.Failure;
        animal.SetStatus(status);
        return TaskResult.Success;
    }
}
