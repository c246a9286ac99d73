using Engine.Behaviour;

// Turn a chosen object into the walking target. Each fails when its source is not set.

static class TargetOf
{
    public static TaskResult Write(SharedTransform target, Transform? point)
    {
        if (point == null || !point.GameObject.IsAlive) return TaskResult.Failure;
        target.Value = point;
        return TaskResult.Success;
    }
}

/// <summary>Target = the shared plot.</summary>
public sealed class LandToTarget : ActionTask
{
    public SharedLand Land = new();
    public SharedTransform Target = new();
    protected override TaskResult OnUpdate() => TargetOf.Write(Target, Land.Live()?.Transform);
}

/// <summary>Target = the shared animal (a pen worker walks to it; the animal stops when its claimant touches it).</summary>
public sealed class AnimalToTarget : ActionTask
{
    public SharedAnimal Animal = new();
    public SharedTransform Target = new();
    protected override TaskResult OnUpdate() => TargetOf.Write(Target, Animal.Live()?.Transform);
}

/// <summary>Target = the shared flag.</summary>
public sealed class FlagToTarget : ActionTask
{
    public SharedFlag Flag = new();
    public SharedTransform Target = new();
    protected override TaskResult OnUpdate() => TargetOf.Write(Target, Flag.Live()?.Transform);
}

/// <summary>Target = the shared food point.</summary>
public sealed class FoodToTarget : ActionTask
{
    public SharedFood Food = new();
    public SharedTransform Target = new();
    protected override TaskResult OnUpdate() => TargetOf.Write(Target, Food.Live()?.Transform);
}

/// <summary>Target = the shared store's door.</summary>
public sealed class StoreToTarget : ActionTask
{
    public SharedStore Store = new();
    public SharedTransform Target = new();
    protected override TaskResult OnUpdate() => TargetOf.Write(Target, Store.Live()?.GetDoor());
}

/// <summary>Target = the shared container's loot point.</summary>
public sealed class ContainerToTarget : ActionTask
{
    public SharedContainer Container = new();
    public SharedTransform Target = new();
    protected override TaskResult OnUpdate() => TargetOf.Write(Target, Container.Live()?.GetLootPos());
}

/// <summary>Target = the shared machine's drop point.</summary>
public sealed class FactoryToTarget : ActionTask
{
    public SharedFactory Factory = new();
    public SharedTransform Target = new();
    protected override TaskResult OnUpdate() => TargetOf.Write(Target, Factory.Live()?.GetDropPos());
}
