using Engine.Behaviour;

// The first task of every tree: it writes the tree's owner (set on the object template, usually taken
// from the owner itself) into the shared variable that every other task reads.

/// <summary>Binds a worker's tree to its worker.</summary>
public sealed class IamHuman : ActionTask
{
    public Human? human;
    public SharedHuman Human = new();

    protected override TaskResult OnUpdate()
    {
        if (!Component.Alive(human)) return TaskResult.Failure;
        Human.Value = human;
        return TaskResult.Success;
    }
}

/// <summary>Binds an animal's tree to its animal.</summary>
public sealed class IamAnimal : ActionTask
{
    public Animal? animal;
    public SharedAnimal Animal = new();

    protected override TaskResult OnUpdate()
    {
        if (!Component.Alive(animal)) return TaskResult.Failure;
        Animal.Value = animal;
        return TaskResult.Success;
    }
}

/// <summary>Binds a pet's tree to its pet.</summary>
public sealed class IamPet : ActionTask
{
    public Pet? pet;
    public SharedPet Pet = new();

    protected override TaskResult OnUpdate()
    {
        if (!Component.Alive(pet)) return TaskResult.Failure;
        Pet.Value = pet;
        return TaskResult.Success;
    }
}
