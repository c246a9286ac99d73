using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using Engine.Scenes;
using Engine.Skeletons;
using Engine.Tables;
using Game.Tests.Data;

namespace Game.Tests.World.Animals;

/// <summary>
/// Design tables loaded, the tree tasks and the animal and pet templates registered, and a walkable
/// grid over the whole test area; helpers that build pens and workers and step the game headless.
/// </summary>
public abstract class AnimalTestBase : IDisposable
{
    protected AnimalTestBase()
    {
        App.Reset();
        Log.Console = false;
        Log.Clear();
        Rng.Seed(11);
        DesignFixture.LoadReal();
        DatabaseManager.S!.Init();
        NavMesh.Grid = NavGrid.Covering(new Vector2(-20, -20), new Vector2(20, 20), 0.25f);
        AnimalsBuild.RegisterTemplates();
    }

    public virtual void Dispose()
    {
        TableRepository.Unload();
        App.Reset();
    }

    /// <summary>A pen ground of <paramref name="type"/> at <paramref name="at"/> owning a set-up pen of the given half size.</summary>
    protected static Cage Pen(ActType type, Vector3 at = default, Vector2? half = null)
    {
        var obj = new GameObject("Pen" + type);
        obj.Transform.Position = at;
        var ground = obj.AddComponent<GroundCage>();
        ground.actData.ActType = type;
        var cage = PenBuild.Paddock(obj.Transform, Vector3.Zero, half ?? new Vector2(1.5f, 1f));
        ground.m_Cage = cage;
        cage.Set(ground);
        return cage;
    }

    /// <summary>A pen with <paramref name="count"/> animals, stepped once so their creation hooks ran.</summary>
    protected static Cage PenWith(ActType type, int count, Vector3 at = default)
    {
        var cage = Pen(type, at);
        for (var i = 0; i < count; i++) cage.IncreaseAnimal();
        App.StepFrames(1);
        return cage;
    }

    /// <summary>A worker of kind <typeparamref name="T"/> at a point, with a collider tagged "Human" and an agent.</summary>
    protected static T Worker<T>(Vector3 at, string name = "worker") where T : Human, new()
    {
        var g = new GameObject(name) { Tag = Tags.Human };
        g.Transform.Position = at;
        var body = new GameObject("Body", g.Transform) { Tag = Tags.Human };
        body.AddComponent<CircleCollider2D>().Radius = 0.3f;
        g.AddComponent<NavMeshAgent>().Speed = 3f;
        return g.AddComponent<T>();
    }

    protected static string Playing(Animal animal) => animal.sa.CurrentAnimationName();

    /// <summary>Steps at 1/60 s until <paramref name="done"/> holds; false when <paramref name="seconds"/> pass first.</summary>
    protected static bool StepUntil(Func<bool> done, float seconds)
    {
        for (var t = 0f; t < seconds; t += 1f / 60f)
        {
            if (done()) return true;
            App.Step(1f / 60f);
        }
        return done();
    }

    protected static IEnumerable<string> Errors() => Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Text);
}
