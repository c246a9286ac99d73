/*
 * Checks the pets that follow the player: their templates, the idle they draw when they stand, the
 * walk after the player, and that a pet is owned once. The constructor lays the grid and registers
 * the pet templates before the fixture builds the player, and IncreasePet then spawns pets by id.
 * In the following test, control runs from the player's area leaving the pet's collider, through
 * the pet's Move flag, to the tree that walks it back and stands it inside the area.
 */
using System.Text.Json.Nodes;
using Engine.Behaviour;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using Engine.Resources;
using Engine.Scenes;
using Game.Tests.World.Characters;

namespace Game.Tests.World.Animals;

public class PetTests : IDisposable
{
    readonly PlayerFixture f = new(withTables: true);

    public PetTests()
    {
        NavMesh.Grid = NavGrid.Covering(new Vector2(-20, -20), new Vector2(20, 20), 0.25f);
        PetsBuild.RegisterTemplates();
        f.Build();
    }

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Searches from the scene roots rather than below the player, so a second pet would be found
    /// wherever it was parented; destroyed ones are dropped.
    /// </summary>
    Pet[] Pets() => f.Player.GameObject.Scene.Roots.SelectMany(r => r.GetComponentsInChildren<Pet>(true)).Where(p => p.IsAlive).ToArray();

    Collider2D MainArea => f.Player.Transform.Find("Main")!.GameObject.GetComponent<Collider2D>()!;

    static Collider2D BodyOf(Pet pet) => pet.Transform.Find("Body")!.GameObject.GetComponent<Collider2D>()!;

    [Fact]
    public void Every_pet_of_the_table_has_a_template_that_walks_by_its_tree_with_a_collider_tagged_Pet()
    {
        var skeletons = new HashSet<string>();
        foreach (var id in DataManager.Base.Pet.Dictionary.Keys)
        {
            var pet = Assets.Load<Pet>(Player.PetPath + id);
            Assert.NotNull(pet);
            Assert.Equal(id, pet.m_Id);
            Assert.NotNull(pet.GetComponent<NavMeshAgent>());
            Assert.Equal(PetsBuild.Tree, pet.GetComponent<BehaviourTreeOwner>()!.TreePath);
            Assert.Equal(Tags.Pet, BodyOf(pet).GameObject.Tag);
            var sa = pet.m_Graphic!.GetComponent<Engine.Skeletons.SkeletonAnimation>()!;
            Assert.NotNull(sa.SkeletonDataAsset);
            foreach (var anim in new[] { Pet.AnimIdle, Pet.AnimIdleSpecial, Pet.AnimMove })
                Assert.NotNull(sa.SkeletonDataAsset!.FindAnimation(anim));
            // Add returns false for a name already in the set, so two pets sharing a skeleton
            // asset fail here.
            Assert.True(skeletons.Add(sa.SkeletonDataAsset!.Name), $"pet {id} looks like another");
        }
        // Each id added exactly one new name, so this also pins the table to six pets.
        Assert.Equal(6, skeletons.Count);
    }

    [Fact]
    public void Standing_twice_draws_no_new_idle_and_about_one_stand_in_five_is_special()
    {
        f.Player.IncreasePet(0);
        var pet = Pets().Single();
        // Without its tree, only the SetStatus calls below change the animation.
        pet.behavior!.Enabled = false;
        pet.SetStatus(PetStatus.Move);
        Assert.Equal(Pet.AnimMove, pet.sa.CurrentAnimationName());

        var special = 0;
        const int stands = 400;
        for (var i = 0; i < stands; i++)
        {
            pet.SetStatus(PetStatus.Idle);
            var drawn = pet.sa.CurrentAnimationName();
            Assert.Contains(drawn, new[] { Pet.AnimIdle, Pet.AnimIdleSpecial });
            pet.SetStatus(PetStatus.Idle);                         // the same status: nothing drawn again
            Assert.Equal(drawn, pet.sa.CurrentAnimationName());
            Assert.Equal(0f, pet.sa!.AnimationState!.GetCurrent(0)!.TrackTime);
            if (drawn == Pet.AnimIdleSpecial) special++;
            // Leaving Idle makes the next SetStatus(Idle) a real change, so each turn of the loop
            // makes one new draw.
            pet.SetStatus(PetStatus.Move);
        }
        // In integer arithmetic 400 * 20 / 99 is 80, so 50 to 110 special stands pass. The width
        // allows for the spread of random draws.
        Assert.InRange(special, stands * 20 / 99 - 30, stands * 20 / 99 + 30);
    }

    [Theory]
    [InlineData(3f, 0f)]
    [InlineData(-3f, 0f)]
    [InlineData(0f, 3f)]
    [InlineData(0f, -3f)]
    [InlineData(1.2f, -0.9f)]
    public void A_pet_left_behind_walks_after_the_player_and_stands_inside_its_main_area(float dx, float dy)
    {
        f.Player.IncreasePet(2);
        var pet = Pets().Single();
        // Gives the new pet time to settle; the legs below assume that it starts standing inside
        // the main area.
        App.StepSeconds(0.5f);
        Assert.False(pet.Data.Move);
        Assert.Equal(PetStatus.Idle, pet.Data.Status);
        Assert.True(Physics2D.IsTouching(BodyOf(pet), MainArea));

        // Three legs in a row show that the pet stops where the next exit is noticed again. With
        // an offset of 3 the player ends 9 units away, still on the grid.
        for (var leg = 1; leg <= 3; leg++)
        {
            var p = f.Player.Transform.Position;
            // The player jumps instead of walking, so the pet's collider is left outside the area
            // from one frame to the next.
            f.Player.Transform.Position = p + new Vector3(dx, dy, 0);
            App.StepFrames(2);
            Assert.True(pet.Data.Move, $"leg {leg}: the player's exit did not send the pet");
            Assert.True(StepUntil(() => pet.Data.Status == PetStatus.Move, 0.5f));
            Assert.True(StepUntil(() => !pet.Data.Move, 5f), $"leg {leg}: the pet never arrived");
            Assert.Equal(PetStatus.Idle, pet.Data.Status);
            var d = Vector3.Distance(pet.Transform.Position, f.Player.Transform.Position);
            Assert.InRange(d, 0f, 0.4f + 1e-3f);
            // Touching is checked after two more frames, so that physics has seen the final
            // positions.
            App.StepFrames(2);
            Assert.True(Physics2D.IsTouching(BodyOf(pet), MainArea), $"leg {leg}: the pet stands outside the main area ({d:0.00})");
        }
    }

    /// <summary>
    /// Guards the numbers the test above relies on: a pet that stopped outside the main area would
    /// leave no contact for the player's next exit to end.
    /// </summary>
    [Fact]
    public void The_pets_arrival_radius_lies_inside_the_players_main_area()
    {
        // Reads the tree file itself, so a changed threshold there is caught. Comments have to be
        // skipped explicitly, because the JSON parser rejects them by default.
        var tree = JsonNode.Parse(File.ReadAllText(Path.Combine(App.AssetsRoot, "trees", "Pet.json")),
            documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
        var walk = Nodes(tree["root"]!).Single(n => (string?)n["type"] == "MoveAgentPet");
        var ps = walk["params"]!;
        // Takes the largest threshold the walk can use: the maximum when it is drawn at random,
        // otherwise the fixed one. It is a squared distance, so 0.16 would mean stopping 0.4 away.
        var far = (bool?)ps["isRandom"] == true ? (float)ps["maxDistane"]! : (float)ps["minDistane"]!;
        Assert.True(MathF.Sqrt(far) < PlayerBuild.MainRadius, $"a pet may stop {MathF.Sqrt(far):0.00} from the player");
        // Equal offsets make the distance between the two colliders the same as between pet and
        // player, which is what lets the radius be compared directly.
        Assert.Equal(MainArea.Offset, PetsBuild.ColliderOffset);
    }

    /// <summary>
    /// Yields the node itself, then everything below its single child or its list of children,
    /// depth first.
    /// </summary>
    static IEnumerable<JsonNode> Nodes(JsonNode n)
    {
        yield return n;
        if (n["child"] is { } c) foreach (var x in Nodes(c)) yield return x;
        if (n["children"] is JsonArray cs) foreach (var k in cs) foreach (var x in Nodes(k!)) yield return x;
    }

    [Fact]
    public void A_reward_for_a_pet_already_owned_spawns_no_second_pet()
    {
        f.Player.IncreasePet(1);
        f.Player.IncreasePet(1);
        // A different pet in between shows that the refusal goes by id and does not block later
        // rewards.
        f.Player.IncreasePet(4);
        App.StepFrames(1);
        Assert.Equal(new[] { 1, 4 }, Pets().Select(p => p.m_Id).Order());
        Assert.Equal(new[] { 1, 4 }, f.Player.Save.Pet.Order());
        // ... nor adds its bonus a second time.
        Assert.Equal(2, BonusManager.S!.Data.Count);
    }

    /// <summary>
    /// The condition is tested before each step and once more after the last, so a state that
    /// already holds costs no step and one reached on the final step still counts.
    /// </summary>
    static bool StepUntil(Func<bool> done, float seconds)
    {
        for (var t = 0f; t < seconds; t += 1f / 60f)
        {
            if (done()) return true;
            App.Step(1f / 60f);
        }
        return done();
    }
}
