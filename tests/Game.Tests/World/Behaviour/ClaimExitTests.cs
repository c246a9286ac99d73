/*
 * Checks that a worker's claim on a plot, an animal or a canteen seat does not outlive the walk it
 * was made for. The main test runs a short tree that claims a target and starts walking, cuts the
 * walk off in one of five ways, and asks the claimed side whether anything is still held. A second
 * test takes claims directly and lets the ReleaseClaims leaf drop them. The trees are JSON texts
 * whose leaves hand values on through named blackboard variables.
 */
using Engine.Behaviour;
using Engine.Core;
using Engine.Scenes;
using static Game.Tests.World.Behaviour.TaskFixture;

namespace Game.Tests.World.Behaviour;

/// <summary>A worker claims a plot, an animal or a canteen place and walks there; every way out of that walk gives it back.</summary>
public class ClaimExitTests : IDisposable
{
    readonly TaskFixture f = new();

    public void Dispose() => f.Dispose();

    public enum Exit { FailingWalk, TreeRestart, TreeStop, Disable, Destroy }
    public enum Claim { Plot, Animal, Seat }

    /// <summary>
    /// The claim is made by RegisterLand, one leaf before the walk. While MoveAgentHuman is running
    /// the plot is therefore held, and an exit at that point has something to give back.
    /// </summary>
    const string PlotWalk = """
        { "type": "Sequence", "children": [
          { "type": "IamHuman", "fromOwner": { "human": "" }, "vars": [ "Human" ] },
          { "type": "GetLands", "vars": [ "Human", "Lands" ] },
          { "type": "GetLand", "params": { "type": "CanSowing" }, "vars": [ "Lands", "Land" ] },
          { "type": "RegisterLand", "vars": [ "Human", "Land" ] },
          { "type": "LandToTarget", "vars": [ "Land", "Target" ] },
          { "type": "MoveAgentHuman", "vars": [ "Human", "Target" ] } ] }
        """;

    const string AnimalWalk = """
        { "type": "Sequence", "children": [
          { "type": "IamHuman", "fromOwner": { "human": "" }, "vars": [ "Human" ] },
          { "type": "GetCage", "vars": [ "Human", "Cage" ] },
          { "type": "GetAnimal", "params": { "type": "CanFeeding" }, "vars": [ "Cage", "Animal" ] },
          { "type": "RegisterAnimal", "vars": [ "Human", "Animal" ] },
          { "type": "AnimalToTarget", "vars": [ "Animal", "Target" ] },
          { "type": "MoveAgentHuman", "vars": [ "Human", "Target" ] } ] }
        """;

    /// <summary>
    /// Has no separate register leaf: GroundCanteenToTarget takes the seat as it finds the target.
    /// It needs GroundCanteen on the blackboard beforehand, because no leaf here supplies it.
    /// </summary>
    const string SeatWalk = """
        { "type": "Sequence", "children": [
          { "type": "IamHuman", "fromOwner": { "human": "" }, "vars": [ "Human" ] },
          { "type": "GroundCanteenToTarget", "vars": [ "Human", "GroundCanteen", "Target" ] },
          { "type": "MoveAgentHuman", "vars": [ "Human", "Target" ] } ] }
        """;

    [Theory]
    [InlineData(Claim.Plot, Exit.FailingWalk)]
    [InlineData(Claim.Plot, Exit.TreeRestart)]
    [InlineData(Claim.Plot, Exit.TreeStop)]
    [InlineData(Claim.Plot, Exit.Disable)]
    [InlineData(Claim.Plot, Exit.Destroy)]
    [InlineData(Claim.Animal, Exit.FailingWalk)]
    [InlineData(Claim.Animal, Exit.TreeRestart)]
    [InlineData(Claim.Animal, Exit.TreeStop)]
    [InlineData(Claim.Animal, Exit.Disable)]
    [InlineData(Claim.Animal, Exit.Destroy)]
    [InlineData(Claim.Seat, Exit.FailingWalk)]
    [InlineData(Claim.Seat, Exit.TreeRestart)]
    [InlineData(Claim.Seat, Exit.TreeStop)]
    [InlineData(Claim.Seat, Exit.Disable)]
    [InlineData(Claim.Seat, Exit.Destroy)]
    public void A_claim_is_given_back_on_every_way_out_of_its_walk(Claim claim, Exit exit)
    {
        // The worker starts 18 units from a goal at X = 6, so a few frames cannot complete the
        // walk.
        var far = new Vector3(-12, 0, 0);
        Human worker;
        Func<bool> holds;
        string root;
        string[] vars;
        GroundCanteen? canteen = null;
        switch (claim)
        {
            case Claim.Plot:
                var field = Field(new Vector3(6, 0, 0));
                worker = FarmHand(field, far);
                // Asks the field, not the worker, and looks afresh at each call, so the same check
                // serves before and after the exit and even when the worker is destroyed.
                holds = () => field.m_Lands!.Cells.OfType<Land>().Any(l => l.Claimant != null);
                (root, vars) = (PlotWalk, new[] { "Human", "Lands", "Land", "Target" });
                break;
            case Claim.Animal:
                var pen = Pen(ActType.Pig, 1, new Vector3(6, 0, 0));
                worker = Breeder(pen, far);
                holds = () => pen.m_Cage!.animals.Any(a => a.GetHuman != null);
                (root, vars) = (AnimalWalk, new[] { "Human", "Cage", "Animal", "Target" });
                break;
            default:
                canteen = Canteen(seats: 3);
                canteen.Transform.Position = new Vector3(6, 0, 0);
                worker = FarmHand(null, far);
                var c = canteen;
                // A place marked true is a taken one; the canteen starts with three seats and this
                // worker is the only visitor.
                holds = () => c.m_CheckEatPlaces.Any(t => t);
                (root, vars) = (SeatWalk, new[] { "Human", "GroundCanteen", "Target" });
                break;
        }
        var owner = worker.GameObject.AddComponent<BehaviourTreeOwner>();
        // Kept off until asset and blackboard are filled in, so the tree cannot start a pass
        // without its canteen.
        owner.Enabled = false;
        // A repeating tree would begin a new pass after the failure and could claim again before
        // the check.
        owner.Repeat = false;
        // With two dollar signs only doubled braces are filled in, so single ones stay JSON. For a
        // seat the list becomes "Human", "GroundCanteen", "Target".
        owner.Asset = BehaviourTreeAsset.Parse($$"""{ "variables": [{{string.Join(", ", vars.Select(v => $"\"{v}\""))}}], "root": {{root}} }""", "walk.json");
        if (canteen != null) owner.Blackboard!.SetValue("GroundCanteen", canteen);
        owner.Enabled = true;
        App.StepFrames(3);
        // Without this check a tree that claimed nothing would pass all the exits below.
        Assert.True(holds(), "the walk did not claim anything");
        Assert.True(owner.IsRunning);

        switch (exit)
        {
            case Exit.FailingWalk:
                // Taking the target away in the middle of the walk makes the move leaf fail, and
                // the sequence with it.
                owner.Blackboard!.SetValue<Transform>("Target", null);
                App.StepFrames(2);
                Assert.Equal(TaskResult.Failure, owner.Tree!.Status);
                break;
            case Exit.TreeRestart:
                // No frame is stepped before the check, since the restart itself has to drop the
                // claim; the early return skips the step shared by the other exits.
                owner.Restart();
                // the pass that starts over may claim again at its next tick; at the restart nothing is held
                Assert.False(holds(), $"{claim} still held after {exit}");
                return;
            case Exit.TreeStop:
                // Switches off only the tree component; the worker stays active, unlike in the
                // next case, where its whole object goes inactive.
                owner.Enabled = false;
                break;
            case Exit.Disable:
                worker.GameObject.SetActive(false);
                break;
            case Exit.Destroy:
                GameObject.Destroy(worker.GameObject);
                break;
        }
        App.StepFrames(1);
        Assert.False(holds(), $"{claim} still held after {exit}");
    }

    /// <summary>
    /// The claims are made by direct calls, outside any tree, so no walk leaf is there to undo
    /// them; the farm hand holds both a plot and a seat.
    /// </summary>
    [Fact]
    public void A_pass_of_a_worker_tree_starts_with_nothing_held()
    {
        var field = Field();
        var pen = Pen(ActType.Cow, 1);
        var canteen = Canteen();
        var farm = FarmHand(field);
        var keeper = Breeder(pen);
        field.m_Lands!.GetLand(2)!.Register(farm);
        farm.GetEatPlace(canteen);
        pen.m_Cage!.animals[0].Register(keeper);
        foreach (var w in new Human[] { farm, keeper })
        {
            var pass = Tree(w.GameObject, """
                { "type": "Sequence", "children": [
                  { "type": "IamHuman", "fromOwner": { "human": "" }, "vars": [ "Human" ] },
                  { "type": "ReleaseClaims", "vars": [ "Human" ] } ] }
                """, "Human");
            // A single tick must do it, before a worker's tree could choose a new target.
            Assert.Equal(TaskResult.Success, pass.Tick());
        }
        Assert.Null(field.m_Lands.ClaimOf(farm));
        Assert.Null(pen.m_Cage.ClaimOf(keeper));
        Assert.DoesNotContain(true, canteen.m_CheckEatPlaces);
        // The worker's own record is cleared along with the canteen's: -1 stands for no place.
        Assert.Equal(-1, farm.Data.Eat);
    }
}
