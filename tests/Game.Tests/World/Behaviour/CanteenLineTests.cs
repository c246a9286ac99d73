/*
 * Builds a farm with a store, a field and a canteen in one of four states, then listens to what
 * its exhausted worker says. The constructor lays the grid, registers the templates and alters the
 * chat row before a test builds anything. The test then steps the game and collects the distinct
 * canteen lines shown.
 */
using Engine.Core;
using Engine.Navigation;
using Game.Tests.World.Kinds;

namespace Game.Tests.World.Behaviour;

/// <summary>What a hungry field worker says when it finds no canteen to eat at: it never speaks of a canteen that is still locked.</summary>
public class CanteenLineTests : IDisposable
{
    readonly KindsFixture k = new(workers: false);

    public CanteenLineTests()
    {
        NavMesh.Grid = NavGrid.Covering(new Vector2(-30, -30), new Vector2(30, 30), 0.25f);
        WorkersBuild.RegisterTemplates();
        AnimalsBuild.RegisterTemplates();
        var row = DataManager.Base.Chat.Dictionary[ChatType.SortCanteen];
        // A ratio of one and no cooldown keep the line from being left out by chance or by waiting
        // time.
        row.Ratio = 1f;
        row.Cooldown = 0f;
    }

    public void Dispose() => k.Dispose();

    public enum Canteen { None, Locked, OpenWithoutMeals, OpenAndFull }

    [Theory]
    [InlineData(Canteen.None, "Chat/SortCanteen_0")]
    [InlineData(Canteen.Locked, "Chat/SortCanteen_0")]
    [InlineData(Canteen.OpenWithoutMeals, "Chat/SortCanteen_0")]
    [InlineData(Canteen.OpenAndFull, "Chat/SortCanteen_1")]
    public void A_hungry_worker_says_the_canteen_is_full_only_of_an_open_canteen_with_meals(Canteen state, string line)
    {
        var group = GroundBuild.Group("Farm");
        StoreBuild.Create(group, "Store", new Vector3(0, 5, 0), ActType.Tomato, KindsFixture.Open);
        FieldBuild.Create(group, "Field", new Vector3(0, -3, 0), ActType.Tomato, KindsFixture.Open);
        if (state != Canteen.None)
            CanteenBuild.Create(group, "Canteen", new Vector3(7, 0, 0), state == Canteen.Locked ? new GroundData { Coin = 150 } : KindsFixture.Open);
        k.SetUp(group);
        var canteen = group.Grounds.OfType<GroundCanteen>().SingleOrDefault();
        // Makes sure the locked case differs from the empty one: with no meals inside, it would
        // not show that the lock decides.
        if (state == Canteen.Locked) Assert.True(canteen!.Count > 0, "a locked canteen was meant to hold meals");
        if (state == Canteen.OpenWithoutMeals) canteen!.SubtractFood(canteen.Count);
        // Marks each eating place as taken while the meals remain, which is the one state that
        // earns the other line.
        if (state == Canteen.OpenAndFull)
            for (var i = 0; i < canteen!.m_CheckEatPlaces.Count; i++) canteen.m_CheckEatPlaces[i] = true;
        var worker = group.Grounds.OfType<GroundAct>().Single().m_Humans.OfType<global::Farm>().Single();
        // No energy left is what makes the worker look for a meal.
        worker.Save.SetEnery(0, 0);

        var said = new HashSet<string>();
        for (var t = 0f; t < 12f; t += 1f / 30f)
        {
            App.Step(1f / 30f);
            if (worker.m_Chat!.IsShowing && worker.m_Chat.Key is { } key && key.StartsWith("Chat/SortCanteen_", StringComparison.Ordinal)) said.Add(key);
        }
        // The set holds each key once, so the expected line may be repeated, but silence or a
        // second canteen line fails.
        Assert.Equal(new[] { line }, said);
    }
}
