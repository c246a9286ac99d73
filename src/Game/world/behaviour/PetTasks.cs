using Engine.Behaviour;

// The leaves of a pet's tree.

/// <summary>Succeeds while the shared pet should walk to its player.</summary>
public sealed class HasMovePet : ConditionTask
{
    public SharedPet Pet = new();
    protected override TaskResult OnUpdate() => Results.Of(Pet.Live() is { } p && p.Data.Move);
}

/// <summary>Sets whether the shared pet should walk to its player.</summary>
public sealed class SetMovePet : ActionTask
{
    public SharedPet Pet = new();
    public bool value;

    protected override TaskResult OnUpdate()
    {
        if (Pet.Live() is not { } pet) return TaskResult.Failure;
        pet.Data.SetMove(value);
        return TaskResult.Success;
    }
}

/// <summary>Sets the shared pet's status and animation.</summary>
public sealed class SetStatusPet : ActionTask
{
    public SharedPet Pet = new();
    public PetStatus status;

    protected override TaskResult OnUpdate()
    {
        if (Pet.Live() is not { } pet) return TaskResult.Failure;
        pet.SetStatus(status);
        return TaskResult.Success;
    }
}
