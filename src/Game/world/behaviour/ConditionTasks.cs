using Engine.Behaviour;

// Tests of the worker, of other objects, and the counter. Each fails when what it tests is not set.

/// <summary>The worker has energy left.</summary>
public sealed class HasEnery : HumanCondition
{
    protected override bool Test(Human worker) => worker.Save.Enery > 0;
}

/// <summary>The worker carries goods.</summary>
public sealed class HasCrop : HumanCondition
{
    protected override bool Test(Human worker) => worker.Save.Act > 0;
}

/// <summary>The worker wants to sleep (the player clears it by coming near).</summary>
public sealed class HasSleep : HumanCondition
{
    protected override bool Test(Human worker) => worker.Data.Sleep;
}

/// <summary>The worker wants the toilet.</summary>
public sealed class HasWc : HumanCondition
{
    protected override bool Test(Human worker) => worker.Data.Wc;
}

/// <summary>The worker holds the canteen's eating seat.</summary>
public sealed class CanEat : HumanCondition
{
    protected override bool Test(Human worker) => worker.Data.Eat == 0;
}

/// <summary>The worker waits in the queue and the place ahead of it is taken; false without a waiting place.</summary>
public sealed class HasEatPlace : HumanCondition
{
    public SharedGroundCanteen GroundCanteen = new();

    protected override bool Test(Human worker) =>
        GroundCanteen.Live() is { } canteen && worker.Data.Eat >= 1 && worker.HasEatPlace(canteen);
}

/// <summary>A factory worker whose machine is idle.</summary>
public sealed class HasComplete : HumanCondition
{
    protected override bool Test(Human worker) => worker is Work work && work.HasComplete();
}

/// <summary>The factory input holds a whole batch; otherwise the worker says there is not enough.</summary>
public sealed class CanLootAct : HumanCondition
{
    protected override bool Test(Human worker)
    {
        if (worker is not Work work) return false;
        if (work.CanLootAct()) return true;
        worker.ShowChat(ChatType.NotEnoughAct);
        return false;
    }
}

/// <summary>The factory's finished goods are below their capacity; otherwise the worker says it is full.</summary>
public sealed class CanDropAct : HumanCondition
{
    protected override bool Test(Human worker)
    {
        if (worker is not Work work) return false;
        if (work.CanDropAct()) return true;
        worker.ShowChat(ChatType.FullFp);
        return false;
    }
}

/// <summary>The canteen has a meal ready.</summary>
public sealed class HasFood : ConditionTask
{
    public SharedGroundCanteen GroundCanteen = new();
    protected override TaskResult OnUpdate() => Results.Of(GroundCanteen.Live() is { } c && c.Count > 0);
}

/// <summary>Some plot of the field can be sown, watered or harvested and is unclaimed.</summary>
public sealed class HasStatusLand : ConditionTask
{
    public enum Type { CanSowing = 0, CanWatering = 1, CanGaining = 2 }

    public SharedLands Lands = new();
    public Type type;

    protected override TaskResult OnUpdate()
    {
        if (Lands.Live() is not { } lands) return TaskResult.Failure;
        return Results.Of(type switch
        {
            Type.CanSowing => lands.CanSowing(),
            Type.CanWatering => lands.CanWatering(),
            _ => lands.CanGaining(),
        });
    }
}

/// <summary>The field's roll-up status is one of <see cref="status"/> (never, with the list empty).</summary>
public sealed class HasStatusLands : ConditionTask
{
    public SharedLands Lands = new();
    public List<Lands.Status> status = new();

    protected override TaskResult OnUpdate() => Results.Of(Lands.Live() is { } lands && status != null && status.Contains(lands.GetStatus));
}

/// <summary>Some animal of the pen can be fed or gathered and is unclaimed.</summary>
public sealed class HasStatusAnimal : ConditionTask
{
    public enum Type { CanFeeding = 0, CanGaining = 1 }

    public SharedCage Cage = new();
    public Type type;

    protected override TaskResult OnUpdate()
    {
        if (Cage.Live() is not { } cage) return TaskResult.Failure;
        return Results.Of(type == Type.CanFeeding ? cage.CanFeeding() : cage.CanGaining());
    }
}

/// <summary>
/// A counter or an endless wait: with <see cref="CheckType.Forever"/> it runs for ever; with
/// <see cref="CheckType.Time"/> and <see cref="count"/> n it answers running n - 1 times, then failure,
/// and starts over (with the default 1 it fails on every tick).
/// </summary>
public sealed class HasCondition : ConditionTask
{
    public CheckType check;
    public int count = 1;
    public int c;

    protected override TaskResult OnUpdate()
    {
        if (check == CheckType.Forever) return TaskResult.Running;
        var a = c + 1;
        if (a < count)
        {
            c = a;
            return TaskResult.Running;
        }
        c = 0;
        return TaskResult.Failure;
    }
}

// ---- rolls

/// <summary>The sleep roll: at or below the worker row's chance the worker wants to sleep.</summary>
public sealed class CanSleep : HumanAction
{
    protected override TaskResult OnUpdate()
    {
        if (Worker is not { Entity: { } entity } worker || Rng.Value > entity.RatioSleep) return TaskResult.Failure;
        worker.Data.SetSleep(true);
        return TaskResult.Success;
    }
}

/// <summary>The toilet roll: at or below the worker row's chance the worker wants the toilet.</summary>
public sealed class CanWc : HumanAction
{
    protected override TaskResult OnUpdate()
    {
        if (Worker is not { Entity: { } entity } worker || Rng.Value > entity.RatioWc) return TaskResult.Failure;
        worker.Data.SetWc(true);
        return TaskResult.Success;
    }
}
