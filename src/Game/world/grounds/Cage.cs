using Engine.Navigation;

/// <summary>
/// The pen of an animal ground: its animals, the animal row of its product, and the wander points
/// (<see cref="Flag"/>) of its animals and pen workers, all under <see cref="m_Graphic"/>. It offers the
/// pen workers the nearest animal that can be fed or gathered. Pens only grow: animals and flags are
/// added, never removed, for the scene's life.
/// </summary>
public class Cage : Component
{
    /// <summary>A later candidate must be nearer than the current choice by more than this many units.</summary>
    public const float NearerBy = 0.2f;

    /// <summary>Parent of the pen's animals and flags.</summary>
    public Transform? m_Graphic;
    /// <summary>Centre of the wander area, in the local frame of <see cref="m_Graphic"/>.</summary>
    public Vector3 m_OffsetPosition;
    /// <summary>Half width and half height of the wander area.</summary>
    public Vector2 m_LimitPosition = new(1f, 1f);
    /// <summary>The wander point template.</summary>
    public Flag? m_FlagPrb;
    /// <summary>The pen's animals in the order they were added.</summary>
    public List<Animal> animals = new();
    /// <summary>The pen's flags in the order they were added (animals' and workers' alike).</summary>
    public List<Flag> flags = new();
    public GroundCage? ground;
    /// <summary>The record every new animal clones.</summary>
    public AnimalData animalTemp = new();
    public AnimalEntity? animalEntity;

    public AnimalEntity? AnimalEntity => animalEntity;
    /// <summary>The pen's product, once set up.</summary>
    public ActType? Type => animalEntity?.Type;

    Transform Parent => m_Graphic ?? Transform;

    /// <summary>Set-up by the pen ground: the animal row of its product and the quantity of every new animal.</summary>
    public virtual void Set(GroundCage ground)
    {
        if (ground == null)
        {
            Log.Error($"Pen '{Name}' was set up without a ground");
            return;
        }
        this.ground = ground;
        var type = ground.ActData.ActType;
        if (!DataManager.HasBase || !DataManager.Base.Animal.Dictionary.TryGetValue(type, out var entity))
        {
            Log.Error($"No animal row for {type}: pen '{Name}' gets no animals");
            return;
        }
        animalEntity = entity;
        animalTemp.Quantity = entity.Quantity;
    }

    /// <summary>One more animal of the pen's product, with a flag of its own, standing at that flag.</summary>
    public virtual void IncreaseAnimal()
    {
        if (animalEntity == null)
        {
            Log.Error($"Pen '{Name}' is not set up: no animal added");
            return;
        }
        var template = Animal.Load(animalEntity.Type);
        if (template == null) return;
        var animal = GroundTemplates.Spawn(template, Parent);
        animal.Set(this, animalTemp.Clone());
        if (IncreaseFlag() is { } flag) animal.Set(flag);
        animals.Add(animal);
    }

    /// <summary>A new wander point of this pen, at a random point of the wander area.</summary>
    public virtual Flag? IncreaseFlag()
    {
        var flag = m_FlagPrb != null && Alive(m_FlagPrb)
            ? GroundTemplates.Spawn(m_FlagPrb, Parent)
            : new GameObject("Flag", Parent).AddComponent<Flag>();
        flag.Set(this);
        flag.SetRandomPosition();
        flags.Add(flag);
        return flag;
    }

    /// <summary>Every animal, now and later, yields <paramref name="value"/> more per gathering.</summary>
    public virtual void IncreaseQuatityAnimal(int value)
    {
        animalTemp.IncreaseQuantity(value);
        foreach (var animal in animals) animal.Data.IncreaseQuantity(value);
    }

    /// <summary>A point of the wander area drawn uniformly (x first, then y), in the local frame of <see cref="m_Graphic"/>.</summary>
    public Vector3 GetRandomPosition()
    {
        var u = Rng.Range(-m_LimitPosition.X, m_LimitPosition.X);
        var v = Rng.Range(-m_LimitPosition.Y, m_LimitPosition.Y);
        return new Vector3(m_OffsetPosition.X + u, m_OffsetPosition.Y + v, m_OffsetPosition.Z);
    }

    /// <summary>The food point of the pen's ground, or none.</summary>
    public Food? GetFood() => ground != null && Alive(ground) ? ground.GetFood() : null;

    // ---- what the pen workers ask

    public bool CanFeeding() => animals.Any(a => Alive(a) && a.CanFeeding());
    public bool CanGaining() => animals.Any(a => Alive(a) && a.CanGaining());

    public Animal? GetAnimalCanFeeding(Transform? human) => GetAnimal(human, Candidates(a => a.CanFeeding()));
    public Animal? GetAnimalCanGaining(Transform? human) => GetAnimal(human, Candidates(a => a.CanGaining()));

    // The candidate animals of the last query, refilled by each query (a query calls out to nothing while it reads them).
    readonly List<int> candidates = new();
    // The animals found under the pen by the last release of claims.
    readonly List<Animal> underPen = new();

    List<int> Candidates(Func<Animal, bool> test)
    {
        var cans = candidates;
        cans.Clear();
        for (var i = 0; i < animals.Count; i++)
            if (Alive(animals[i]) && test(animals[i])) cans.Add(i);
        return cans;
    }

    /// <summary>
    /// The nearest of the candidate animals (indices into <see cref="animals"/>) to the worker: scanned in
    /// order, a later one replaces the choice only when nearer by more than <see cref="NearerBy"/>. No
    /// candidate gives none; without a worker position the first candidate is taken.
    /// </summary>
    public Animal? GetAnimal(Transform? human, List<int>? cans)
    {
        if (cans == null || cans.Count == 0) return null;
        Animal? chosen = null;
        var d = 0f;
        foreach (var index in cans)
        {
            if (index < 0 || index >= animals.Count || !Alive(animals[index])) continue;
            var animal = animals[index];
            if (chosen == null)
            {
                chosen = animal;
                if (human == null) break;
                d = Vector3.Distance(human.Position, animal.Transform.Position);
                continue;
            }
            var e = Vector3.Distance(human!.Position, animal.Transform.Position);
            if (d > e + NearerBy)
            {
                chosen = animal;
                d = e;
            }
        }
        return chosen;
    }

    // ---- claims

    /// <summary>
    /// Releases every animal of the pen that <paramref name="worker"/> holds and answers how many.
    /// Workers call it on every way out of their work: a branch left, a tree restarted, a disable, a destroy.
    /// </summary>
    public int ReleaseClaims(Human? worker)
    {
        if (worker == null) return 0;
        var released = 0;
        // The pen's list, and any animal placed under the pen by other means (an animal released once
        // holds nothing any more, so one found twice counts once).
        for (var i = 0; i < animals.Count; i++)
            if (Release(animals[i], worker)) released++;
        GameObject.GetComponentsInChildren(true, underPen);
        for (var i = 0; i < underPen.Count; i++)
            if (Release(underPen[i], worker)) released++;
        underPen.Clear();
        return released;
    }

    static bool Release(Animal animal, Human worker)
    {
        if (!Alive(animal) || !animal.IsClaimedBy(worker)) return false;
        animal.Deregister(worker);
        return true;
    }

    /// <summary>The animal that <paramref name="worker"/> holds, or none.</summary>
    public Animal? ClaimOf(Human? worker) => worker == null ? null : animals.FirstOrDefault(a => Alive(a) && a.IsClaimedBy(worker));

    /// <summary>Points over the wander area every <paramref name="step"/> units, edges and corners included, in world space.</summary>
    public List<Vector3> WanderSamples(float step = 0.25f)
    {
        var points = new List<Vector3>();
        var parent = Parent;
        var o = m_OffsetPosition;
        var l = m_LimitPosition;
        step = step > 0.01f ? step : 0.01f;
        var nx = Math.Max(1, (int)MathF.Ceiling(2 * l.X / step));
        var ny = Math.Max(1, (int)MathF.Ceiling(2 * l.Y / step));
        for (var i = 0; i <= nx; i++)
            for (var j = 0; j <= ny; j++)
                points.Add(parent.TransformPoint(new Vector3(o.X - l.X + 2 * l.X * i / nx, o.Y - l.Y + 2 * l.Y * j / ny, o.Z)));
        return points;
    }

    /// <summary>Points of the wander area that lie off the walkable grid; empty when the whole area is walkable.</summary>
    public List<Vector2> UnwalkablePoints(NavGrid grid, float step = 0.25f) =>
        WanderSamples(step).Select(w => new Vector2(w.X, w.Y)).Where(p => !grid.IsWalkable(p)).ToList();
}
