/*
 * Exercises pens and their animals headless: creation at flags, hunger and maturing, choice of the
 * nearest, claims, and roaming by the behaviour tree. The tests build a pen through the base class
 * and then work in one of two ways. Some switch the animal's tree off and call its methods by
 * hand, so that no stand or walk comes in between; others step the game and let the tree act.
 * Animal, flag and pen refer to each other, and the status and move flag in the animal's Data
 * decide what the next stand or tree pass does. The base constructor resets the app, log, random
 * seed and grid, so no test depends on another.
 */
using Engine.Core;
using Engine.Navigation;
using Engine.Scenes;

namespace Game.Tests.World.Animals;

public class AnimalTests : AnimalTestBase
{
    [Theory]
    [InlineData(ActType.Cow, typeof(Cow))]
    [InlineData(ActType.Chicken, typeof(Animal))]
    [InlineData(ActType.Pig, typeof(Animal))]
    public void A_new_animal_is_its_products_template_standing_hungry_at_a_flag_of_its_own(ActType type, Type kind)
    {
        // PenWith steps one frame, so the creation hooks have run before Data, agent and behavior
        // are read below.
        var cage = PenWith(type, 3);
        var row = DataManager.Base.Animal.Dictionary[type];

        Assert.Equal(3, cage.animals.Count);
        Assert.Equal(3, cage.flags.Distinct().Count());
        foreach (var animal in cage.animals)
        {
            Assert.Equal(kind, animal.GetType());
            Assert.Same(cage, animal.cage);
            Assert.Equal(AnimalStatus.Hungry, animal.Data.Status);
            Assert.False(animal.Data.Move);
            Assert.Equal(row.Quantity, animal.Data.Quantity);
            Assert.Equal(row.Speed, animal.agent!.Speed);
            Assert.True(animal.agent.Enabled && animal.behavior!.IsRunning);
            // Exact equality holds although a frame was stepped, because an animal that may not
            // move stays on the spot of its flag.
            Assert.Equal(animal.GetFlag!.Transform.Position, animal.Transform.Position);
            Assert.Contains(animal.GetFlag, cage.flags);
        }
        // a pen worker's flag is one more of the same pen
        var workerFlag = cage.IncreaseFlag()!;
        Assert.Equal(4, cage.flags.Count);
        Assert.Same(cage, workerFlag.cage);
    }

    [Fact]
    public void Random_points_stay_inside_the_wander_area_and_on_walkable_ground()
    {
        var cage = Pen(ActType.Chicken, new Vector3(3, 2, 0), new Vector2(1.2f, 0.8f));
        // a pond in the middle of the pen
        NavMesh.Grid!.BlockCircle(new Vector2(3, 2), 0.5f);
        var flag = cage.IncreaseFlag()!;
        for (var i = 0; i < 200; i++)
        {
            // The point is relative to the pen: the pen stands at (3, 2), yet X must lie within
            // its half width of 1.2 around zero, not between 1.8 and 4.2.
            var local = cage.GetRandomPosition();
            Assert.InRange(local.X, -1.2f, 1.2f);
            Assert.InRange(local.Y, -0.8f, 0.8f);
            // Only the flag's own placement is checked against the grid. The raw local point above
            // may fall in the pond, so the flag must end up on a walkable cell by itself.
            flag.SetRandomPosition();
            var p = flag.Transform.Position;
            Assert.True(NavMesh.Grid.IsWalkable(new Vector2(p.X, p.Y)), $"flag on a blocked cell at {p}");
        }
    }

    /// <summary>
    /// Walks one hen through hungry, fed, matured and gathered. Status changes and stands are
    /// separate calls here, because the picture is refreshed by SetIdle while the maturing runs on
    /// with stepped time.
    /// </summary>
    [Fact]
    public void Feeding_starts_the_bar_once_and_maturing_waits_for_the_next_stand_to_show_it()
    {
        var cage = PenWith(ActType.Chicken, 1);
        var hen = cage.animals[0];
        var mature = DataManager.Base.Animal.Dictionary[ActType.Chicken].TimeMature;
        hen.behavior!.Enabled = false;      // the test drives the stands itself

        Assert.True(hen.CanFeeding());
        hen.SetIdle();
        Assert.Equal(Animal.AnimIdleSpecial, Playing(hen));

        hen.SetStatus(AnimalStatus.EatFill);
        hen.SetIdle();
        Assert.True(hen.IsProgressShowing);
        Assert.Equal(Animal.AnimIdle, Playing(hen));
        App.StepSeconds(mature / 2);
        var half = hen.m_Progress!.m_ImgProgress!.FillAmount;
        hen.SetIdle();                      // fed again before it matured: the bar runs on
        App.StepSeconds(0.3f);
        // A bar restarted by the second stand would show only 0.3 s of progress here, less than
        // the half noted before as long as maturing takes more than 0.6 s.
        Assert.True(hen.m_Progress.m_ImgProgress.FillAmount > half);

        // The steps since feeding now add up to the maturing time plus 0.6 s, which leaves a
        // margin for frame rounding.
        App.StepSeconds(mature / 2 + 0.3f);
        Assert.True(hen.Data.Matured);
        Assert.Equal(Animal.AnimIdle, Playing(hen));   // nothing stood it again yet
        Assert.True(hen.CanGaining());
        Assert.False(hen.CanFeeding());
        hen.SetIdle();
        Assert.Equal(Animal.AnimIdleWaiting, Playing(hen));

        hen.SetStatus(AnimalStatus.Hungry);           // gathered
        Assert.False(hen.IsProgressShowing);
        Assert.False(hen.Data.Matured);
        Assert.True(hen.CanFeeding());
    }

    [Theory]
    [InlineData(Direction.Right, "Idle_Special_R", 1f)]
    [InlineData(Direction.Left, "Idle_Special_L", -1f)]
    public void A_hungry_cow_moos_on_the_side_it_faces(Direction facing, string moo, float scaleX)
    {
        var cow = (Cow)PenWith(ActType.Cow, 1).animals[0];
        cow.behavior!.Enabled = false;
        // Turning left first makes the Right case a real change of side, and the Left case a
        // repeated call that must keep the side.
        cow.SetDirection(Direction.Left);
        cow.SetDirection(facing);
        cow.Hungry();

        Assert.Equal(scaleX, cow.Transform.LocalScale.X);
        Assert.True(cow.m_GraphicMoo!.ActiveSelf);
        Assert.Equal(moo, cow.saMoo.CurrentAnimationName());
        Assert.Equal(Animal.AnimIdleSpecial, Playing(cow));
        // The comparison binds tighter than the equality, so this asks whether both signs agree.
        // Facing left, the cow's scale is -1 and the bar's must not be positive: the two
        // mirrorings cancel out.
        Assert.True(cow.m_Progress!.Transform.LocalScale.X > 0 == (scaleX > 0)); // the bar reads left to right
    }

    [Fact]
    public void The_nearest_choice_replaces_only_a_candidate_farther_by_more_than_the_margin()
    {
        var cage = PenWith(ActType.Chicken, 3);
        // With the trees off, the animals stay at the distances set below.
        foreach (var a in cage.animals) a.behavior!.Enabled = false;
        var worker = new GameObject("w").Transform;
        // distances 3.0 (first in the list), 2.7 and 2.6
        cage.animals[0].Transform.Position = new Vector3(3.0f, 0, 0);
        cage.animals[1].Transform.Position = new Vector3(0, 2.7f, 0);
        cage.animals[2].Transform.Position = new Vector3(-2.6f, 0, 0);

        // Going through the list, 2.7 is 0.3 nearer than 3.0 and replaces it; 2.6 is only 0.1
        // nearer than 2.7 and does not. The result is therefore not the strictly nearest animal
        // and depends on list order.
        Assert.Same(cage.animals[1], cage.GetAnimalCanFeeding(worker));
        // The same animals in reverse order: 2.6 now comes first, and neither of the others is
        // nearer.
        Assert.Same(cage.animals[2], cage.GetAnimal(worker, new List<int> { 2, 1, 0 }));
        // The animals are all still hungry, so there is nothing to gather and the choice is null.
        Assert.Null(cage.GetAnimalCanGaining(worker));

        cage.animals[1].Register(Worker<Breed>(Vector3.Zero));          // claimed: out of every choice
        // Without the claimed one, 3.0 is compared directly with 2.6, and a gap of 0.4 is enough
        // to replace it.
        Assert.Same(cage.animals[2], cage.GetAnimalCanFeeding(worker));
    }

    [Fact]
    public void A_quantity_level_raises_every_later_gathering_of_existing_and_new_animals()
    {
        var cage = PenWith(ActType.Cow, 1);
        var row = DataManager.Base.Animal.Dictionary[ActType.Cow].Quantity;
        // The raise falls between two creations, so one animal has to be updated in place and the
        // other has to pick the bonus up when it is made.
        cage.IncreaseQuatityAnimal(5);
        cage.IncreaseAnimal();

        Assert.All(cage.animals, a => Assert.Equal(row + 5, a.Data.Quantity));
    }

    [Fact]
    public void A_claim_keeps_its_holder_and_only_the_holder_or_none_releases_it()
    {
        var cage = PenWith(ActType.Pig, 2);
        var (a, b) = (Worker<Breed>(Vector3.Zero, "a"), Worker<Breed>(Vector3.Zero, "b"));
        var pig = cage.animals[0];
        // Set by hand so that the releases below can be told apart: a refused one leaves it true,
        // a valid one clears it.
        pig.Data.SetMove(true);

        pig.Register(a);
        pig.Register(a);
        pig.Register(b);
        Assert.Same(a, pig.GetHuman);
        // The whole error list is compared in order: the second call by the holder gives the first
        // text, the call by b the other. Neither changes the holder.
        Assert.Equal(new[] { "You are already registered in this animal", "Other human is already registered in this animal" }, Errors());

        pig.Deregister(b);
        Assert.Same(a, pig.GetHuman);
        Assert.Contains("Human don't work in this animal", Errors());
        Assert.True(pig.Data.Move);

        pig.Deregister(a);
        Assert.Null(pig.GetHuman);
        Assert.False(pig.Data.Move);

        // a worker's release-all frees its own animals only; a destroyed worker holds nothing
        cage.animals[0].Register(a);
        cage.animals[1].Register(b);
        // The return value counts the animals freed, here one of the two claimed.
        Assert.Equal(1, cage.ReleaseClaims(a));
        Assert.Null(cage.animals[0].GetHuman);
        Assert.Same(b, cage.animals[1].GetHuman);
        // No frame is stepped after this, so the claim must read as empty as soon as its holder is
        // destroyed.
        GameObject.Destroy(b.GameObject);
        Assert.Null(cage.animals[1].GetHuman);
        Assert.True(cage.CanFeeding());
    }

    [Fact]
    public void Its_claimant_touching_a_roaming_animal_stops_it_where_it_is_and_another_worker_does_not()
    {
        // Half sizes of 4 by 3 instead of the default 1.5 by 1 give the cow room for a walk long
        // enough to interrupt.
        var cage = Pen(ActType.Cow, Vector3.Zero, new Vector2(4f, 3f));
        cage.IncreaseAnimal();
        App.StepFrames(1);
        var cow = cage.animals[0];
        // Both workers start well outside the pen, so no contact happens before the test moves
        // them.
        var keeper = Worker<Breed>(new Vector3(10, 10, 0), "keeper");
        var other = Worker<Breed>(new Vector3(-10, 10, 0), "other");
        cow.Register(keeper);
        cow.Data.SetMove(true);
        Assert.True(StepUntil(() => cow.agent!.HasPath, 6f));

        other.Transform.Position = cow.Transform.Position;
        // A few frames let the physics step report the contact; the move flag must survive it,
        // since this worker holds no claim.
        App.StepFrames(3);
        Assert.True(cow.Data.Move);

        keeper.Transform.Position = cow.Transform.Position;
        App.StepFrames(3);
        Assert.False(cow.Data.Move);
        var stop = cow.Transform.Position;
        App.StepSeconds(1f);
        Assert.True(Vector3.Distance(stop, cow.Transform.Position) < 0.05f, "the cow walked on after its keeper reached it");
    }

    [Fact]
    public void The_animal_tree_roams_to_its_flag_while_it_may_move_and_stands_otherwise()
    {
        var cage = Pen(ActType.Pig, Vector3.Zero, new Vector2(3f, 2f));
        cage.IncreaseAnimal();
        App.StepFrames(2);
        var pig = cage.animals[0];
        var start = pig.Transform.Position;
        App.StepSeconds(3f);
        Assert.Equal(start, pig.Transform.Position);             // may not move: it stands
        Assert.Equal(Animal.AnimIdleSpecial, Playing(pig));      // and shows it is hungry

        // SetStatus alone is not expected to show the bar at once; the tree has to reach its next
        // stand, hence the wait of up to 6 s.
        pig.SetStatus(AnimalStatus.EatFill);                      // fed: the next stand starts its bar
        Assert.True(StepUntil(() => pig.IsProgressShowing, 6f));

        pig.Data.SetMove(true);
        Assert.True(StepUntil(() => pig.agent!.HasPath, 6f));
        Assert.Equal("Move", Playing(pig));
        // Read while the pig is under way, so that the arrival is measured against the goal of
        // this walk.
        var flag = pig.GetFlag!.Transform.Position;
        Assert.True(StepUntil(() => !pig.agent!.HasPath, 10f));
        // The walk may end up to 0.2 from the flag; the extra thousandth absorbs float rounding.
        Assert.True(Vector3.Distance(pig.Transform.Position, flag) <= 0.2f + 1e-3f);
        Assert.Equal(Animal.AnimIdle, Playing(pig));              // stood again on arrival
        Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_disabled_animal_stops_its_agent_and_tree_and_setting_it_again_starts_them()
    {
        var cage = PenWith(ActType.Chicken, 1);
        var hen = cage.animals[0];
        hen.GameObject.SetActive(false);
        Assert.False(hen.agent!.Enabled);
        Assert.False(hen.behavior!.Enabled);
        hen.GameObject.SetActive(true);
        // Activating the object is not enough to run the tree. Set has to be called again, with
        // the pen and a fresh clone of its template data.
        Assert.False(hen.behavior.IsRunning);
        hen.Set(cage, cage.animalTemp.Clone());
        Assert.True(hen.agent.Enabled && hen.behavior.IsRunning);
    }
}
