using Engine.Behaviour;
using Engine.Core;
using Engine.Navigation;
using Engine.Scenes;
using Game.Tests.World.Workers;

namespace Game.Tests.World.Behaviour;

/// <summary>
/// The workers' fixture (tables, pool, resources, managers, worker templates) with a walkable grid, the
/// tree tasks and the animal templates; fields, pens and canteens for the workers, and small trees.
/// The workers' own trees are switched off so the tests run only their own.
/// </summary>
sealed class TaskFixture : IDisposable
{
    readonly WorkerFixture workers = new();

    public TaskFixture()
    {
        NavMesh.Grid = NavGrid.Covering(new Vector2(-20, -20), new Vector2(20, 20), 0.25f);
        TaskRegistry.RegisterAll();
        AnimalsBuild.RegisterTemplates();
    }

    public void Dispose() => workers.Dispose();

    /// <summary>A field ground with a laid-out 3 x 3 plot grid at <paramref name="at"/>.</summary>
    public static GroundLand Field(Vector3 at = default, ActType type = ActType.Tomato)
    {
        var ground = WorkerFixture.Field(type);
        ground.Transform.Position = at;
        var lands = FieldBuild.Plots(ground.Transform, Vector3.Zero);
        ground.m_Lands = lands;
        lands.Set(ground);
        for (var i = 0; i < 100 && lands.spawner!.Pending > 0; i++) App.Step(0.01f);
        return ground;
    }

    /// <summary>A pen ground with <paramref name="animals"/> animals at <paramref name="at"/>; the animals' trees are off.</summary>
    public static GroundCage Pen(ActType type = ActType.Chicken, int animals = 2, Vector3 at = default)
    {
        var ground = WorkerFixture.Pen(type);
        ground.Transform.Position = at;
        var cage = PenBuild.Paddock(ground.Transform, Vector3.Zero, new Vector2(1.5f, 1f));
        ground.m_Cage = cage;
        cage.Set(ground);
        for (var i = 0; i < animals; i++) cage.IncreaseAnimal();
        App.StepFrames(1);
        foreach (var a in cage.animals) a.behavior!.Enabled = false;
        return ground;
    }

    public static GroundCanteen Canteen(int seats = 3, int food = 5)
    {
        var obj = new GameObject("Canteen");
        obj.SetActive(false);
        var canteen = obj.AddComponent<GroundCanteen>();
        var queue = new GameObject("Queue", obj.Transform).Transform;
        for (var i = 0; i < seats; i++) new GameObject("Seat" + i, queue).Transform.LocalPosition = new Vector3(i, 0, 0);
        canteen.m_Queue = queue;
        canteen.CanteenSave.SetCount(food, 0);
        obj.SetActive(true);
        return canteen;
    }

    static T Quiet<T>(T worker) where T : Human
    {
        worker.behavior!.Enabled = false;
        return worker;
    }

    public static global::Farm FarmHand(GroundLand? field = null, Vector3 at = default, int idx = 0)
    {
        var w = Quiet(WorkerFixture.FarmHand(field, idx: idx));
        w.Transform.Position = at;
        return w;
    }

    public static Breed Breeder(GroundCage? pen = null, Vector3 at = default)
    {
        var w = Quiet(WorkerFixture.Breeder(pen));
        w.Transform.Position = at;
        return w;
    }

    /// <summary>A tree of the given root on <paramref name="owner"/>, started, not repeating.</summary>
    public static BehaviourTree Tree(GameObject owner, string root, params string[] variables) => LeafTests.Tree(owner, root, variables);

    /// <summary>A one-task tree whose fields are bound to variables of the same names.</summary>
    public static BehaviourTree One(GameObject owner, string type, string parameters, params string[] variables)
    {
        var vars = string.Join(", ", variables.Select(v => $"\"{v}\""));
        var ps = parameters.Length > 0 ? $", \"params\": {{ {parameters} }}" : "";
        return Tree(owner, $$"""{ "type": "{{type}}"{{ps}}, "vars": [{{vars}}] }""", variables);
    }

    public static bool StepUntil(Func<bool> done, float seconds)
    {
        for (var t = 0f; t < seconds; t += 1f / 60f)
        {
            if (done()) return true;
            App.Step(1f / 60f);
        }
        return done();
    }
}
