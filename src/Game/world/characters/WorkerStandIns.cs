// stand-ins until the pen animals land; removed at merge.
//
// Only what the workers call, under the names and signatures the pens will have. Members of
// classes that already exist are extension members here (a real member of the same name wins over them),
// classes that do not exist yet are minimal classes.

/// <summary>A wander point of a pen.</summary>
public class Flag : Component
{
    public Cage? cage;

    public void SetRandomPosition() { }
}

public enum AnimalStatus
{
    Hungry = 0,
    EatFill = 1,
    Move = 2,
}

public class AnimalData
{
    public AnimalStatus Status = AnimalStatus.Hungry;
    public bool Matured;
    public bool Move;
    public int Quantity = 10;
    public Direction Direction = Direction.Right;
}

/// <summary>An animal of a pen, claimed by at most one pen worker.</summary>
public class Animal : Component
{
    public AnimalData data = new();
    public Human? human;

    public Human? GetHuman => human != null && Alive(human) ? human : null;
    public AnimalData Data => data;

    public void SetStatus(AnimalStatus status)
    {
        if (status == data.Status) return;
        data.Status = status;
        if (status == AnimalStatus.Hungry) data.Matured = false;
    }

    public void SetIdle() { }

    public void Register(Human human)
    {
        if (GetHuman != null) return;
        this.human = human;
    }

    public void Deregister(Human? human)
    {
        if (human != null && GetHuman != null && !ReferenceEquals(GetHuman, human)) return;
        this.human = null;
        data.Move = false;
    }
}

public static class WorkerStandIns
{
    extension(Cage cage)
    {
        public int ReleaseClaims(Component? worker)
        {
            var released = 0;
            foreach (var animal in cage.GameObject.GetComponentsInChildren<Animal>(true))
            {
                if (worker == null || !ReferenceEquals(animal.GetHuman, worker)) continue;
                animal.Deregister(animal.GetHuman);
                released++;
            }
            return released;
        }
    }
}
