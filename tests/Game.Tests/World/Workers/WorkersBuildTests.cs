/*
 * Checks the worker templates that the fixture registers, and the rule by which an energy bar
 * picks its icon. xUnit builds a new instance of the class for each test case, so the fixture
 * resets the app and registers the templates before a case, and Dispose unloads the tables and
 * resets again after it. The static spawn helpers rely on that setup even where a test never
 * mentions the fixture field.
 */
using Engine.Physics;
using Engine.Resources;

namespace Game.Tests.World.Workers;

public class WorkersBuildTests : IDisposable
{
    readonly WorkerFixture f = new();

    public void Dispose() => f.Dispose();

    [Theory]
    [InlineData(HumanType.Farm, typeof(global::Farm), "trees/FarmWorker")]
    [InlineData(HumanType.Breed, typeof(Breed), "trees/BreedWorker")]
    [InlineData(HumanType.Work, typeof(Work), "trees/FactoryWorker")]
    public void Each_kind_has_its_template_with_body_agent_tree_bar_marks_bubble_and_a_trigger_tagged_human(HumanType type, Type kind, string tree)
    {
        Assert.True(Assets.Exists("Prefabs/Humans/" + type));
        var worker = WorkerFixture.Spawn<Human>(type);
        Assert.IsType(kind, worker);
        // Spawn has already swapped the tree asset for one that only waits, so the shipped tree is
        // checked by its path.
        Assert.Equal(tree, worker.behavior!.TreePath);
        Assert.NotNull(worker.sa?.SkeletonDataAsset);
        Assert.Equal("Idle", WorkerFixture.Playing(worker));
        Assert.NotNull(worker.agent);
        Assert.False(worker.agent!.UpdateRotation);
        Assert.NotNull(worker.m_Enery?.m_Progress);
        Assert.Equal(3, worker.m_Enery!.m_EnerySps.Count);
        Assert.False(worker.m_SleepR!.ActiveSelf || worker.m_SleepL!.ActiveSelf || worker.m_Speed!.ActiveSelf);
        Assert.False(worker.m_Chat!.GameObject.ActiveSelf);

        var collider = worker.GetComponentInChildren<CircleCollider2D>()!;
        Assert.True(collider.IsTrigger);
        Assert.Equal(Tags.Human, collider.GameObject.Tag);
        Assert.Same(worker, collider.GetComponentInParent<IPlayerMeet>());
        // The bubble starts inactive, as asserted above, so the search from the collider's parent
        // must include inactive objects.
        Assert.Same(worker.m_Chat, collider.GameObject.Transform.Parent!.GameObject.GetComponentInChildren<IChatBubble>(true));
        if (worker is global::Farm farm)
        {
            Assert.NotNull(farm.m_Fire);
            Assert.NotSame(farm.m_SeedLeft, farm.m_SeedRight);
        }
    }

    [Theory]
    [InlineData(0.2f, "EneryLow")]
    [InlineData(0.4f, "EneryMid")]
    [InlineData(0.5f, "EneryFull")]
    [InlineData(0.9f, "EneryFull")]
    public void The_energy_icon_is_that_of_the_last_threshold_above_the_value_shown(float value, string sprite)
    {
        var worker = WorkerFixture.FarmHand();
        Assert.Equal(sprite, worker.m_Enery!.SpriteFor(value)!.Name);
    }

    [Fact]
    public void The_thresholds_of_the_example_pick_as_described()
    {
        var bar = new Engine.Scenes.GameObject("Bar").AddComponent<EneryHuman>();
        var first = new Engine.Rendering.Sprite("first");
        var second = new Engine.Rendering.Sprite("second");
        bar.m_EnerySps = new List<EneryHuman.EnerySp> { new(first, 0.7f), new(second, 0.3f) };
        // Both thresholds, 0.7 and 0.3, lie above 0.2, and the later entry wins.
        Assert.Same(second, bar.SpriteFor(0.2f));
        // Only 0.7 lies above 0.5.
        Assert.Same(first, bar.SpriteFor(0.5f));
        // No threshold lies above 0.9, so the first entry is the fallback.
        Assert.Same(first, bar.SpriteFor(0.9f));
    }
}
