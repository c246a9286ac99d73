using Engine.Routines;

/// <summary>
/// A pen worker: feeds and gathers the animals of its pen and owns a wander point of its own there.
/// Feeding and gathering each run a short routine that is not tied to the worker: the animal stops, is
/// fed or gathered, and walks on a second later even if the worker has gone meanwhile.
/// </summary>
public class Breed : Human
{
    /// <summary>Seconds an animal stands after a feeding or a gathering.</summary>
    public const float StandTime = 1f;

    /// <summary>The worker's own wander point in its pen (the pen gives it when it spawns the worker).</summary>
    public Flag? flag;

    public Flag? GetFlag => flag;

    public void Set(Flag flag) => this.flag = flag;

    /// <summary>Feeds <paramref name="animal"/>; false (nothing happens) when another worker holds it.</summary>
    public bool Feeding(Animal animal)
    {
        if (animal == null || !Alive(animal) || HeldByOther(animal)) return false;
        Scheduler.Run(FeedingRoutine(animal));
        return true;
    }

    /// <summary>
    /// Gathers a matured <paramref name="animal"/>: it turns hungry again and its quantity goes into the
    /// carried amount at once, which is returned. An animal not matured, or held by another worker,
    /// yields nothing (0), so one animal is never gathered twice.
    /// </summary>
    public int GainAnimal(Animal animal)
    {
        if (animal == null || !Alive(animal) || HeldByOther(animal) || !animal.Data.Matured) return 0;
        var quantity = animal.Data.Quantity;
        Scheduler.Run(GatherRoutine(animal));
        save.IncreaseAct(quantity);
        return quantity;
    }

    bool HeldByOther(Animal animal) => animal.GetHuman is { } holder && !ReferenceEquals(holder, this);

    static IEnumerator<float> FeedingRoutine(Animal animal)
    {
        animal.data.Move = false;
        animal.SetStatus(AnimalStatus.EatFill);
        animal.SetIdle();
        yield return Scheduler.Wait(StandTime);
        if (Alive(animal)) animal.data.Move = true;
    }

    static IEnumerator<float> GatherRoutine(Animal animal)
    {
        animal.data.Move = false;
        animal.SetStatus(AnimalStatus.Hungry);
        yield return Scheduler.Wait(StandTime);
        if (Alive(animal)) animal.data.Move = true;
    }
}
