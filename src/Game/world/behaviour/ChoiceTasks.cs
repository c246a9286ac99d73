using Engine.Behaviour;

// Choices: each writes its result into its shared variable and succeeds, or fails and leaves the
// variable as it was. Each fails when its input is not set.

static class Choice
{
    public static TaskResult Write<T>(Variable<T> into, T? value) where T : Component
    {
        if (!Component.Alive(value)) return TaskResult.Failure;
        into.Value = value;
        return TaskResult.Success;
    }
}

/// <summary>The worker's crop field.</summary>
public sealed class GetLands : HumanAction
{
    public SharedLands Lands = new();
    protected override TaskResult OnUpdate() => Worker is { } w ? Choice.Write(Lands, w.GetLands()) : TaskResult.Failure;
}

/// <summary>The worker's pen.</summary>
public sealed class GetCage : HumanAction
{
    public SharedCage Cage = new();
    protected override TaskResult OnUpdate() => Worker is { } w ? Choice.Write(Cage, w.GetCage()) : TaskResult.Failure;
}

/// <summary>The factory worker's input container.</summary>
public sealed class GetContainer : HumanAction
{
    public SharedContainer Container = new();
    protected override TaskResult OnUpdate() => Worker is Work w ? Choice.Write(Container, w.GetContainer()) : TaskResult.Failure;
}

/// <summary>The factory worker's machine.</summary>
public sealed class GetFactory : HumanAction
{
    public SharedFactory Factory = new();
    protected override TaskResult OnUpdate() => Worker is Work w ? Choice.Write(Factory, w.GetFactory()) : TaskResult.Failure;
}

/// <summary>The nearest unlocked, not full store of the worker ground's product; with none the worker says the stores are full.</summary>
public sealed class GetStore : HumanAction
{
    public SharedStore Store = new();

    protected override TaskResult OnUpdate()
    {
        if (Worker is not { } worker) return TaskResult.Failure;
        if (Choice.Write(Store, worker.GetStore()) == TaskResult.Success) return TaskResult.Success;
        worker.ShowChat(ChatType.FullStore);
        return TaskResult.Failure;
    }
}

/// <summary>
/// The nearest unlocked canteen with food and room. With none the worker says so: that its canteen is
/// full when an open one has meals but no seat, else that there is no food (never naming a canteen that
/// is still locked).
/// </summary>
public sealed class GetGroundCanteen : HumanAction
{
    /// <summary>The lines of <see cref="ChatType.SortCanteen"/>: "No food anywhere..." and "The canteen is full!".</summary>
    public const int NoFoodLine = 0;
    public const int FullLine = 1;

    public SharedGroundCanteen GroundCanteen = new();

    protected override TaskResult OnUpdate()
    {
        if (Worker is not { } worker) return TaskResult.Failure;
        if (Choice.Write(GroundCanteen, worker.GetGroundCanteen()) == TaskResult.Success) return TaskResult.Success;
        worker.ShowChat(ChatType.SortCanteen, worker.CanteenHasMeals() ? FullLine : NoFoodLine);
        return TaskResult.Failure;
    }
}

/// <summary>A plot of the field: the nearest unclaimed one that can be sown, watered or harvested, or any plot at random.</summary>
public sealed class GetLand : ActionTask
{
    public enum Type { CanSowing = 0, CanWatering = 1, CanGaining = 2, Random = 3 }

    public SharedLands Lands = new();
    public SharedLand Land = new();
    public Type type;

    protected override TaskResult OnUpdate()
    {
        if (Lands.Live() is not { } lands) return TaskResult.Failure;
        var land = type switch
        {
            Type.CanSowing => lands.GetLandCanSowing(Transform),
            Type.CanWatering => lands.GetLandCanWatering(Transform),
            Type.CanGaining => lands.GetLandCanGaining(Transform),
            _ => lands.GetLandRandom(),
        };
        return Choice.Write(Land, land);
    }
}

/// <summary>The nearest unclaimed animal of the pen that can be fed or gathered.</summary>
public sealed class GetAnimal : ActionTask
{
    public enum Type { CanFeeding = 0, CanGaining = 1 }

    public SharedCage Cage = new();
    public SharedAnimal Animal = new();
    public Type type;

    protected override TaskResult OnUpdate()
    {
        if (Cage.Live() is not { } cage) return TaskResult.Failure;
        return Choice.Write(Animal, type == Type.CanFeeding ? cage.GetAnimalCanFeeding(Transform) : cage.GetAnimalCanGaining(Transform));
    }
}

/// <summary>The pen worker's own flag, first moved to a random point of its pen.</summary>
public sealed class GetFlagHuman : HumanAction
{
    public SharedFlag Flag = new();

    protected override TaskResult OnUpdate()
    {
        var flag = (Worker as Breed)?.GetFlag;
        if (!Component.Alive(flag)) return TaskResult.Failure;
        flag!.SetRandomPosition();
        Flag.Value = flag;
        return TaskResult.Success;
    }
}

/// <summary>The food point of the pen's ground.</summary>
public sealed class GetFood : ActionTask
{
    public SharedCage Cage = new();
    public SharedFood Food = new();
    protected override TaskResult OnUpdate() => Cage.Live() is { } cage ? Choice.Write(Food, cage.GetFood()) : TaskResult.Failure;
}

/// <summary>
/// Target = a random sleeping spot of the worker's ground. A ground without one fails, and the worker's
/// wish to sleep is dropped: it cannot be met there.
/// </summary>
public sealed class GetSleepPlace : HumanAction
{
    public SharedTransform Target = new();

    protected override TaskResult OnUpdate()
    {
        if (Worker is not { } worker) return TaskResult.Failure;
        var place = worker.GetSleepPlace();
        if (place == null || !place.GameObject.IsAlive)
        {
            worker.Data.SetSleep(false);
            return TaskResult.Failure;
        }
        Target.Value = place;
        return TaskResult.Success;
    }
}

/// <summary>
/// Target = the nearest toilet of the worker's ground group. A group without one fails, and the
/// worker's wish for the toilet is dropped.
/// </summary>
public sealed class GetWc : HumanAction
{
    public SharedTransform Target = new();

    protected override TaskResult OnUpdate()
    {
        if (Worker is not { } worker) return TaskResult.Failure;
        var wc = worker.GetWc();
        if (wc == null || !wc.GameObject.IsAlive)
        {
            worker.Data.SetWc(false);
            return TaskResult.Failure;
        }
        Target.Value = wc;
        return TaskResult.Success;
    }
}

/// <summary>
/// Target = the worker's next canteen place: a newcomer takes the first free place, a waiting worker
/// moves one place ahead. It fails for the worker at the eating seat, which has no place ahead.
/// </summary>
public sealed class GroundCanteenToTarget : HumanAction
{
    public SharedGroundCanteen GroundCanteen = new();
    public SharedTransform Target = new();

    protected override TaskResult OnUpdate()
    {
        if (Worker is not { } worker || GroundCanteen.Live() is not { } canteen || worker.Data.Eat == 0) return TaskResult.Failure;
        var place = worker.GetEatPlace(canteen);
        if (place == null) return TaskResult.Failure;
        Target.Value = place;
        return TaskResult.Success;
    }
}
