using Engine.Behaviour;

// Claims, the workers' work, and the statuses and wishes the trees set.

// ---- claims

/// <summary>
/// Claims the shared plot for the worker: a free plot becomes the worker's, one the worker already holds
/// stays its own; a plot another worker holds is refused and the task fails, so the tree never works it.
/// </summary>
public sealed class RegisterLand : HumanAction
{
    public SharedLand Land = new();

    protected override TaskResult OnUpdate()
    {
        if (Worker is not { } worker || Land.Live() is not { } land) return TaskResult.Failure;
        if (land.IsClaimedBy(worker)) return TaskResult.Success;
        if (land.Claimant != null) return TaskResult.Failure;
        land.Register(worker);
        return Results.Of(land.IsClaimedBy(worker));
    }
}

/// <summary>Releases the shared plot when the worker holds it; a plot it does not hold is left as it is.</summary>
public sealed class DeregisterLand : HumanAction
{
    public SharedLand Land = new();

    protected override TaskResult OnUpdate()
    {
        if (Worker is not { } worker || Land.Live() is not { } land) return TaskResult.Failure;
        if (land.IsClaimedBy(worker)) land.Deregister(worker);
        return TaskResult.Success;
    }
}

/// <summary>Claims the shared animal for the worker, as <see cref="RegisterLand"/> claims a plot.</summary>
public sealed class RegisterAnimal : HumanAction
{
    public SharedAnimal Animal = new();

    protected override TaskResult OnUpdate()
    {
        if (Worker is not { } worker || Animal.Live() is not { } animal) return TaskResult.Failure;
        if (animal.IsClaimedBy(worker)) return TaskResult.Success;
        if (animal.GetHuman != null) return TaskResult.Failure;
        animal.Register(worker);
        return Results.Of(animal.IsClaimedBy(worker));
    }
}

/// <summary>Releases the shared animal when the worker holds it (the animal then stops wandering).</summary>
public sealed class DeregisterAnimal : HumanAction
{
    public SharedAnimal Animal = new();

    protected override TaskResult OnUpdate()
    {
        if (Worker is not { } worker || Animal.Live() is not { } animal) return TaskResult.Failure;
        if (animal.IsClaimedBy(worker)) animal.Deregister(worker);
        return TaskResult.Success;
    }
}

/// <summary>Releases every plot, animal and canteen seat the worker holds: the first step of a pass, and of a branch given up.</summary>
public sealed class ReleaseClaims : HumanAction
{
    protected override TaskResult OnUpdate()
    {
        if (Worker is not { } worker) return TaskResult.Failure;
        worker.ReleaseClaims();
        return TaskResult.Success;
    }
}

// ---- field work: only from the plot's stage, never on another worker's plot

/// <summary>Sows the shared plot when it is bare and not another worker's.</summary>
public sealed class Sow : HumanAction
{
    public SharedLand Land = new();

    protected override TaskResult OnUpdate()
    {
        if (Worker is not Farm farm || Land.Live() is not { } land || !Free(land, farm) || land.GetCrop == null || land.CropStatus != CropStatus.None)
            return TaskResult.Failure;
        return Results.Of(farm.Sow(land));
    }

    internal static bool Free(Land land, Human worker) => land.Claimant == null || land.IsClaimedBy(worker);
}

/// <summary>Waters the shared plot when its crop has germinated and it is not another worker's.</summary>
public sealed class Water : HumanAction
{
    public SharedLand Land = new();

    protected override TaskResult OnUpdate()
    {
        if (Worker is not Farm farm || Land.Live() is not { } land || !Sow.Free(land, farm) || land.GetCrop == null || land.CropStatus != CropStatus.Germ)
            return TaskResult.Failure;
        return Results.Of(farm.Water(land));
    }
}

/// <summary>Harvests the shared plot for the worker that claimed it, when it is mature: the worker carries its quantity.</summary>
public sealed class GainCrop : HumanAction
{
    public SharedLand Land = new();

    protected override TaskResult OnUpdate()
    {
        if (Worker is not Farm farm || Land.Live() is not { } land || !land.IsClaimedBy(farm) || land.GetCrop == null || land.CropStatus != CropStatus.Mature)
            return TaskResult.Failure;
        return Results.Of(farm.GainCrop(land) > 0);
    }
}

// ---- pen work

/// <summary>Feeds the shared animal when it is hungry and not another worker's.</summary>
public sealed class Feeding : HumanAction
{
    public SharedAnimal Animal = new();

    protected override TaskResult OnUpdate()
    {
        if (Worker is not Breed breed || Animal.Live() is not { } animal) return TaskResult.Failure;
        if (animal.GetHuman != null && !animal.IsClaimedBy(breed)) return TaskResult.Failure;
        if (animal.Data.Status != AnimalStatus.Hungry || animal.Data.Matured) return TaskResult.Failure;
        return Results.Of(breed.Feeding(animal));
    }
}

/// <summary>Gathers from the shared animal for the worker that claimed it, when it is ready: the worker carries its quantity.</summary>
public sealed class GainAnimal : HumanAction
{
    public SharedAnimal Animal = new();

    protected override TaskResult OnUpdate()
    {
        if (Worker is not Breed breed || Animal.Live() is not { } animal || !animal.IsClaimedBy(breed)) return TaskResult.Failure;
        if (animal.Data.Status != AnimalStatus.EatFill || !animal.Data.Matured) return TaskResult.Failure;
        return Results.Of(breed.GainAnimal(animal) > 0);
    }
}

// ---- factory work

/// <summary>Takes one batch from the shared container; fails when none was taken (a batch already carried, too little input).</summary>
public sealed class LootAct : HumanAction
{
    public SharedContainer Container = new();

    protected override TaskResult OnUpdate()
    {
        if (Worker is not Work work || Container.Live() is not { } container) return TaskResult.Failure;
        return Results.Of(work.LootAct(container));
    }
}

/// <summary>Feeds the carried batch to the machine; fails when nothing was dropped (no batch, a busy machine, a full output).</summary>
public sealed class DropAct : HumanAction
{
    protected override TaskResult OnUpdate()
    {
        if (Worker is not Work work) return TaskResult.Failure;
        return Results.Of(work.DropAct());
    }
}

// ---- deposit and meals

/// <summary>
/// Deposits the carried goods into the shared store and runs until the deposit has ended (its pieces
/// have flown). While an earlier deposit still runs (a tree started over meanwhile) it waits and asks
/// again: a running deposit is never restarted, and nothing carried is lost or counted twice.
/// </summary>
public sealed class Pay : HumanAction
{
    public SharedStore Store = new();
    bool paid;

    protected override void OnStart() => paid = false;

    protected override TaskResult OnUpdate()
    {
        if (Worker is not { } worker) return TaskResult.Failure;
        if (!paid)
        {
            if (Store.Live() is not { } store) return TaskResult.Failure;
            paid = worker.Pay(store);
            if (!paid) return TaskResult.Running;
        }
        return worker.IsPaying ? TaskResult.Running : TaskResult.Success;
    }
}

/// <summary>The worker takes a meal at the shared canteen.</summary>
public sealed class Eat : HumanAction
{
    public SharedGroundCanteen GroundCanteen = new();

    protected override TaskResult OnUpdate()
    {
        if (Worker is not { } worker || GroundCanteen.Live() is not { } canteen) return TaskResult.Failure;
        worker.Eat(canteen);
        return TaskResult.Success;
    }
}

/// <summary>The worker has eaten: its seat is freed and its energy full.</summary>
public sealed class EndEat : HumanAction
{
    public SharedGroundCanteen GroundCanteen = new();

    protected override TaskResult OnUpdate()
    {
        if (Worker is not { } worker || GroundCanteen.Live() is not { } canteen) return TaskResult.Failure;
        worker.EndEat(canteen);
        return TaskResult.Success;
    }
}

// ---- statuses, wishes, speech

/// <summary>Sets the worker's step (its animation, and the energy cost of the end of a job).</summary>
public sealed class SetStatusHuman : HumanAction
{
    public HumanStatus status;

    protected override TaskResult OnUpdate()
    {
        if (Worker is not { } worker) return TaskResult.Failure;
        worker.SetStatus(status);
        return TaskResult.Success;
    }
}

/// <summary>Sets the shared plot's state.</summary>
public sealed class SetStatusLand : ActionTask
{
    public SharedLand Land = new();
    public Land.Status status;

    protected override TaskResult OnUpdate()
    {
        if (Land.Live() is not { } land) return TaskResult.Failure;
        land.SetStatus(status);
        return TaskResult.Success;
    }
}

/// <summary>Sets the worker's wish to sleep.</summary>
public sealed class SetSleep : HumanAction
{
    public bool value;

    protected override TaskResult OnUpdate()
    {
        if (Worker is not { } worker) return TaskResult.Failure;
        worker.Data.SetSleep(value);
        return TaskResult.Success;
    }
}

/// <summary>Sets the worker's wish for the toilet.</summary>
public sealed class SetWc : HumanAction
{
    public bool value;

    protected override TaskResult OnUpdate()
    {
        if (Worker is not { } worker) return TaskResult.Failure;
        worker.Data.SetWc(value);
        return TaskResult.Success;
    }
}

/// <summary>The worker's speech bubble of a kind (its chance and cooldown decide whether it shows).</summary>
public sealed class ShowChat : HumanAction
{
    public ChatType type;

    protected override TaskResult OnUpdate()
    {
        if (Worker is not { } worker) return TaskResult.Failure;
        worker.ShowChat(type, null);
        return TaskResult.Success;
    }
}
