/*
 * Walks the farmer through the first-run tutorial and checks the stored step, the box on show, the
 * spoken line and the arrow against each other. The step lives in Settings under FakeTutorial.Key,
 * so a test can write a number there and restart the game to begin at that step. Steps are ended
 * by real play, such as collecting, unlocking or feeding, reached with ByRoad or WalkTo. The
 * stored step may skip ahead but must not go back or count one step twice.
 */
using Engine.Core;
using Engine.Scenes;
using Engine.Storage;

namespace Game.Tests.Play;

/// <summary>
/// The first-run tutorial of the authored farm, played from a fresh data folder with the arrow keys:
/// which box shows, what the farmer says, where the arrow points, and how the stored step moves.
/// </summary>
public class TutorialRoadTests : IDisposable
{
    readonly FarmRoadFixture game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Drops the depth, as walking and aiming are worked out in the plane of the view.
    /// </summary>
    static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>To <paramref name="ring"/> by a road (the one east of the tomato store unless told), round the buildings.</summary>
    void ByRoad(Vector2 ring, float? by = null)
    {
        // Walks in three legs: sideways to the road, along it to the ring's height, then across. A
        // straight line could run into a building.
        var road = by ?? FarmLayout.RoadColumns.Max();
        game.WalkTo(new Vector2(road, game.At.Y));
        game.WalkTo(new Vector2(road, ring.Y));
        game.WalkTo(ring);
    }

    void WalkToCarrotStore(GroundStore carrots) => ByRoad(Flat(carrots.unlock!.interactOpen!.Transform.Position));

    /// <summary>
    /// Looked up at each use because a restart builds a new tutorial; Single also fails if two
    /// exist at once.
    /// </summary>
    static FakeTutorial Tutorial => GameObject.FindObjectsOfType<FakeTutorial>().Single();

    /// <summary>
    /// Reads the setting itself and not the tutorial object, so it shows what a restart would
    /// continue from.
    /// </summary>
    static int Stored => Settings.GetInt(FakeTutorial.Key);

    ChatHuman Bubble => (ChatHuman)game.Player.m_Chat!;

    /// <summary>The numbers of the boxes on show.</summary>
    static int[] Shown => Tutorial.childs.Where(b => b.GameObject.ActiveSelf).Select(b => b.myId).ToArray();

    static Vector2 TargetOf(TutorialBox box) => Flat(box.Transform.Position) + FakeTutorial.Aim;

    /// <summary>The arrow shows inside the view and its tip points at the target of the box on show.</summary>
    static void AssertArrowPointsAt(Vector2 target)
    {
        var arrow = Tutorial.arrow!;
        Assert.True(arrow.ActiveSelf, "the arrow is hidden");
        var at = Flat(arrow.Transform.Position);
        // The transform's rotation is in degrees, while MathF.Sin and MathF.Cos take radians.
        var r = arrow.Transform.Rotation * MathF.PI / 180f;
        // The arrow's art points down; turned by r about the view axis.
        var tip = new Vector2(MathF.Sin(r), -MathF.Cos(r));
        // Both vectors have length 1, so their dot product is the cosine of the angle between
        // them, and above 0.99 means within about 8°. The arrow must not sit exactly on the
        // target, as there would be no direction to normalize.
        var toward = Vector2.Normalize(target - at);
        Assert.True(Vector2.Dot(tip, toward) > 0.99f, $"the arrow at {at} turned {arrow.Transform.Rotation:0}° misses {target}");
        var (min, max) = Engine.Rendering.Camera.Main!.ViewBounds;
        Assert.InRange(at.X, min.X, max.X);
        Assert.InRange(at.Y, min.Y, max.Y);
    }

    [Fact]
    public void A_fresh_install_shows_box_0_and_collecting_at_the_store_moves_on_to_the_shop()
    {
        game.Start();
        Assert.Equal(new[] { 0 }, Shown);
        Assert.Equal("Tutorial/Player_0", Bubble.Key);
        Assert.True(Bubble.IsShowing);
        var store = FarmRoadFixture.Ground<GroundStore>("Valley-StoreTomato");
        AssertArrowPointsAt(Flat(store.m_InterLoot!.Transform.Position));

        // Puts goods into the store first, as step 0 ends on collecting and an empty store would
        // give nothing to collect.
        store.IncreaseAct(30);
        game.WalkTo(Flat(store.m_InterLoot.Transform.Position));
        game.Wait(0.5f);
        Assert.Equal(1, Stored);
        Assert.Equal(new[] { 1 }, Shown);
        Assert.Equal("Tutorial/Player_1", Bubble.Key);
        Assert.True(Bubble.IsShowing, "the farmer did not say the next step's line");
        var shop = FarmRoadFixture.Ground<GroundShop>("Valley-Shop");
        AssertArrowPointsAt(Flat(shop.m_Circle!.Transform.Position));
    }

    [Fact]
    public void A_restart_at_step_3_shows_box_3_only_and_the_arrow_finds_it_off_screen()
    {
        game.Start();
        // Written while the game runs and picked up by the restart, which puts the tutorial at
        // step 3 without playing the steps before it.
        Settings.SetInt(FakeTutorial.Key, 3);
        game.Restart();
        Assert.Equal(new[] { 3 }, Shown);
        Assert.Equal("Tutorial/Player_3", Bubble.Key);
        var field = FarmRoadFixture.Ground<GroundLand>("Valley-Carrot");
        AssertArrowPointsAt(Flat(field.unlock!.interactOpen!.Transform.Position));

        // The last step far up the road: the arrow waits at the edge of the view, pointing there.
        Settings.SetInt(FakeTutorial.Key, 5);
        game.Restart();
        var factory = FarmRoadFixture.Ground<GroundFactory>("Valley-FactoryTomato");
        var target = Flat(factory.unlock!.interactOpen!.Transform.Position);
        var (min, max) = Engine.Rendering.Camera.Main!.ViewBounds;
        // Makes sure the case is the intended one: the target must lie above the top edge or
        // beyond the left edge, or the arrow at the edge of the view would not be tested.
        Assert.False(target.Y < max.Y && target.X > min.X, "the factory was meant to be out of view");
        AssertArrowPointsAt(target);
    }

    [Fact]
    public void An_unlock_ahead_of_its_turn_ends_its_step_and_an_earlier_steps_event_never_takes_the_step_back()
    {
        game.Start();
        var carrots = FarmRoadFixture.Ground<GroundStore>("Valley-StoreCarrot");
        WalkToCarrotStore(carrots);
        // Standing in the circle takes time, as the price is paid in before the lock opens.
        game.Wait(6f);
        Assert.False(carrots.Save.IsLock);
        // The step goes from 0 straight to 3: the carrot store's unlock ends its own step, and
        // those before it are passed over although they were never done.
        Assert.Equal(3, Stored);
        Assert.Equal(new[] { 3 }, Shown);
        Assert.Equal("Tutorial/Player_3", Bubble.Key);

        // Step 0 ends on a collect at the tomato store: one now leaves the stored step where it is.
        var store = FarmRoadFixture.Ground<GroundStore>("Valley-StoreTomato");
        store.IncreaseAct(10);
        ByRoad(Flat(store.m_InterLoot!.Transform.Position));
        game.Wait(0.5f);
        // Shows that the collect really took place; without it, an unchanged step could simply
        // mean that nothing happened.
        Assert.Equal(10, game.Bag.Act[ActType.Tomato]);
        Assert.Equal(3, Stored);
        Assert.Equal(new[] { 3 }, Shown);
    }

    [Fact]
    public void A_box_walked_into_first_is_not_ended_twice_by_its_unlock()
    {
        game.Start();
        // A chain of two walk-in boxes, the first also bound to the carrot store's unlock.
        GameObject.Destroy(Tutorial.GameObject);
        // With the authored tutorial destroyed and its key removed, the chain built here starts at
        // box 0.
        Settings.DeleteKey(FakeTutorial.Key);
        var carrots = FarmRoadFixture.Ground<GroundStore>("Valley-StoreCarrot");
        var shop = FarmRoadFixture.Ground<GroundShop>("Valley-Shop");
        // The first box can be ended in two ways, by walking in and by the unlock that its last
        // argument binds to OnOpenSuccess. That overlap is what this test is about.
        var steps = new List<TutorialBuild.Step>
        {
            new("Carrots", carrots.unlock!.interactOpen!.Transform, true, box => carrots.unlock.m_OnUnlockSuccess.AddListener(box.OnOpenSuccess)),
            new("Shop", shop.m_Circle!.Transform, true, null),
            new("End", shop.m_Circle.Transform, false, null),
        };
        var tutorial = TutorialBuild.Create(carrots.Transform.Parent!, steps);
        game.Wait(0.1f);
        Assert.Equal(new[] { 0 }, tutorial.childs.Where(b => b.GameObject.ActiveSelf).Select(b => b.myId));

        WalkToCarrotStore(carrots);
        // Arriving has already ended box 0, before the price is paid. The unlock that follows
        // calls OnOpenSuccess on the same box, and the step must stay at 1; counted again, it
        // would be 2 and the shop's box would be skipped.
        Assert.Equal(1, Stored);
        game.Wait(6f);
        Assert.False(carrots.Save.IsLock);
        Assert.Equal(1, Stored);
        Assert.Equal(new[] { 1 }, tutorial.childs.Where(b => b.GameObject.ActiveSelf).Select(b => b.myId));

        game.WalkTo(Flat(shop.m_Circle.Transform.Position));
        Assert.Equal(2, Stored);
        Assert.Equal(new[] { 2 }, tutorial.childs.Where(b => b.GameObject.ActiveSelf).Select(b => b.myId));
    }

    [Fact]
    public void The_first_loop_ends_when_tomatoes_from_the_store_are_fed_to_the_factory()
    {
        game.Start();
        // The factory is unlocked in the save before the restart, so at step 6 it comes up open
        // and can be fed.
        DataManager.Save.DicGrounds["Valley-FactoryTomato"].SetLock(false);
        Settings.SetInt(FakeTutorial.Key, 6);
        game.Restart();
        Assert.Equal(new[] { 6 }, Shown);
        var store = FarmRoadFixture.Ground<GroundStore>("Valley-StoreTomato");
        store.IncreaseAct(20);
        game.WalkTo(Flat(store.m_InterLoot!.Transform.Position));
        game.Wait(0.5f);
        Assert.Equal(7, Stored);
        Assert.Equal(new[] { 7 }, Shown);
        var factory = FarmRoadFixture.Ground<GroundFactory>("Valley-FactoryTomato");
        var input = Flat(factory.m_InterLootAct!.Transform.Position);
        AssertArrowPointsAt(input);

        // Takes the leftmost road here, not the default one at the far right.
        ByRoad(input, FarmLayout.RoadColumns.Min());
        game.Wait(2f);
        Assert.True(factory.FactorySave.CountAct > 0, "the factory was not fed");
        // Step 7 was the last with a box, so at 8 none is on show and the tutorial is over.
        Assert.Equal(8, Stored);
        Assert.Empty(Shown);
        // Gives the arrow a few frames to hide after the last box has closed.
        game.Wait(0.1f);
        Assert.False(Tutorial.arrow!.ActiveSelf);
    }

    [Fact]
    public void The_key_of_the_earlier_tutorial_skips_everything()
    {
        // The setting is written before the game starts, so the data folder has to exist by then.
        Directory.CreateDirectory(game.Root);
        Settings.SetInt(FakeTutorial.OldKey, 1);
        game.Start();
        Assert.Empty(Tutorial.childs);
        // The list of boxes is empty, but box objects may still lie under the content; inactive
        // ones are included in the search, and none may be active.
        Assert.All(Tutorial.content!.GameObject.GetComponentsInChildren<TutorialBox>(true), b => Assert.False(b.GameObject.ActiveSelf));
        Assert.False(Tutorial.arrow!.ActiveSelf);
        Assert.False(Bubble.IsShowing);
        Assert.Contains(Log.Entries, e => e.Text.Contains("Ignore Tutorial v1"));

        var carrots = FarmRoadFixture.Ground<GroundStore>("Valley-StoreCarrot");
        WalkToCarrotStore(carrots);
        game.Wait(6f);
        Assert.False(carrots.Save.IsLock);
        // Even a real unlock, which would end a step in a running tutorial, must not create the
        // step key once the tutorial is skipped.
        Assert.False(Settings.HasKey(FakeTutorial.Key));
        Assert.False(Tutorial.arrow.ActiveSelf);
    }
}
