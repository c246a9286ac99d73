/*
 * Checks that a store, a pen and a canteen from the builders are set up at the right moment and
 * can be found by the workers. The first test sets them up locked, then opens them and looks for
 * the links and the worker that appear. The second asks the pen and the group, as a worker would,
 * for places and buildings, and compares the answers with the parts that were built.
 */
using Engine.Scenes;

namespace Game.Tests.World.Kinds;

public class KindBuildersTests : IDisposable
{
    readonly KindsFixture fx = new();

    public void Dispose() => fx.Dispose();

    [Fact]
    public void Locked_grounds_of_every_kind_set_up_their_first_content_when_they_are_bought()
    {
        var group = GroundBuild.Group("Farm");
        var locked = new GroundData { Coin = 100 };
        var store = StoreBuild.Create(group, "Store", new Vector3(-10, 0, 0), ActType.Chicken, locked);
        var pen = PenBuild.Create(group, "Pen", new Vector3(0, 0, 0), ActType.Chicken, new GroundData { Coin = 100 });
        var cage = CountingCage.Into(pen);
        var canteen = CanteenBuild.Create(group, "Canteen", new Vector3(10, 0, 0), new GroundData { Coin = 100 }, seats: 4);
        fx.SetUp(group);
        // Nothing may be set up while the grounds are locked; without this check the counts and
        // links below could date from fx.SetUp.
        Assert.Equal(0, cage.Sets);
        Assert.Null(canteen.GetCanteen()!.ground);

        // Opens the grounds directly, without the player or the price of 100.
        foreach (var ground in new Ground[] { store, pen, canteen }) ground.unlock!.OpenSuccess();
        Assert.Same(store, store.GetStore()!.ground);
        Assert.Equal(1, cage.Sets);
        Assert.Single(pen.m_Humans);
        Assert.Same(canteen, canteen.GetCanteen()!.ground);
        Assert.Equal(4, canteen.Seats);
    }

    [Fact]
    public void Workers_find_their_sleep_spots_feed_point_toilet_and_door_in_what_the_builders_made()
    {
        var group = GroundBuild.Group("Farm");
        var store = StoreBuild.Create(group, "Store", new Vector3(-10, 0, 0), ActType.Chicken, KindsFixture.Open);
        var pen = PenBuild.Create(group, "Pen", new Vector3(0, 0, 0), ActType.Chicken, KindsFixture.Open);
        var canteen = CanteenBuild.Create(group, "Canteen", new Vector3(10, 0, 0), new GroundData { Coin = 100 });
        fx.SetUp(group);
        var keeper = pen.m_Humans[0];
        Assert.Contains(pen.GetSleepPlace(keeper.Transform), pen.m_SleepPlaces);
        Assert.Equal(2, pen.m_SleepPlaces.Count);
        Assert.NotNull(pen.GetFood());
        // The canteen's outhouse serves the whole group, even while the canteen is locked.
        Assert.Same(canteen.wcs[0], group.GetWc(keeper.Transform));
        // The group finds the store by the type of animal and returns its building, not the
        // ground. The door is a transform apart from the building's own.
        var building = group.GetStore(keeper.Transform, ActType.Chicken);
        Assert.Same(store.GetStore(), building);
        Assert.NotSame(building!.Transform, building.GetDoor());
        Assert.Same(store.m_Progress!.Transform, building.GetProgress());
    }
}
