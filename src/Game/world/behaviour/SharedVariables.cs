using Engine.Behaviour;

// The shared variables through which the tasks of one tree hand the game's objects to each other: one
// type per kind of object, each holding one reference (empty at first). A plain reference converts into
// a new variable holding it. The walking target is the runtime's own SharedTransform.

public sealed class SharedHuman : Variable<Human>
{
    public static implicit operator SharedHuman(Human? value) => new() { Value = value };
}

public sealed class SharedAnimal : Variable<Animal>
{
    public static implicit operator SharedAnimal(Animal? value) => new() { Value = value };
}

public sealed class SharedPet : Variable<Pet>
{
    public static implicit operator SharedPet(Pet? value) => new() { Value = value };
}

public sealed class SharedLands : Variable<Lands>
{
    public static implicit operator SharedLands(Lands? value) => new() { Value = value };
}

public sealed class SharedLand : Variable<Land>
{
    public static implicit operator SharedLand(Land? value) => new() { Value = value };
}

public sealed class SharedCage : Variable<Cage>
{
    public static implicit operator SharedCage(Cage? value) => new() { Value = value };
}

public sealed class SharedFlag : Variable<Flag>
{
    public static implicit operator SharedFlag(Flag? value) => new() { Value = value };
}

public sealed class SharedFood : Variable<Food>
{
    public static implicit operator SharedFood(Food? value) => new() { Value = value };
}

public sealed class SharedStore : Variable<Store>
{
    public static implicit operator SharedStore(Store? value) => new() { Value = value };
}

public sealed class SharedGroundCanteen : Variable<GroundCanteen>
{
    public static implicit operator SharedGroundCanteen(GroundCanteen? value) => new() { Value = value };
}

public sealed class SharedContainer : Variable<Container>
{
    public static implicit operator SharedContainer(Container? value) => new() { Value = value };
}

public sealed class SharedFactory : Variable<Factory>
{
    public static implicit operator SharedFactory(Factory? value) => new() { Value = value };
}

/// <summary>Reading shared variables: a variable is set when it holds a live object.</summary>
public static class SharedValues
{
    /// <summary>The object held when it is alive; null when the variable is missing, empty or holds a destroyed object.</summary>
    public static T? Live<T>(this Variable<T>? variable) where T : Component =>
        variable?.Value is { } value && Component.Alive(value) ? value : null;

    /// <summary>The transform held when its object is alive.</summary>
    public static Transform? LiveTransform(this Variable<Transform>? variable) =>
        variable?.Value is { } t && t.GameObject.IsAlive ? t : null;
}
