/*
 * Checks the JSON trees in the assets folder without ticking any of them. One test loads each file
 * through BehaviourTreeAsset; the others parse the raw JSON and walk it with Nodes, Leaves or
 * Placed, judging type names, params and order. Tasks are matched by their names as strings, so
 * renaming a leaf means changing the lists here too.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Behaviour;
using Engine.Core;

namespace Game.Tests.World.Behaviour;

/// <summary>The shipped tree assets: they load whole, and they keep the rules the game's logic relies on.</summary>
public class TreeAssetTests : IDisposable
{
    public TreeAssetTests()
    {
        App.Reset();
        Log.Console = false;
        // Starts each case with an empty log, so an error found later comes from that case.
        Log.Clear();
        TaskRegistry.RegisterAll();
    }

    public void Dispose() => App.Reset();

    /// <summary>
    /// Takes the cases from the folder, so a new tree file is tested by each theory that uses this
    /// list. The names carry no extension because the asset loader is given them that way.
    /// </summary>
    public static IEnumerable<object[]> Trees() =>
        Directory.GetFiles(Path.Combine(App.AssetsRoot, "trees"), "*.json").Order().Select(f => new object[] { Path.GetFileNameWithoutExtension(f) });

    /// <summary>
    /// Comments and trailing commas are allowed because JsonNode.Parse throws on both by default.
    /// </summary>
    static JsonNode Json(string name) => JsonNode.Parse(File.ReadAllText(Path.Combine(App.AssetsRoot, "trees", name + ".json")),
        documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })!;

    /// <summary>
    /// Yields a node before what lies below it, and children in file order. The test on the first
    /// two leaves relies on this order.
    /// </summary>
    static IEnumerable<JsonNode> Nodes(JsonNode n)
    {
        yield return n;
        if (n["child"] is { } c) foreach (var x in Nodes(c)) yield return x;
        if (n["children"] is JsonArray cs) foreach (var k in cs) foreach (var x in Nodes(k!)) yield return x;
    }

    [Theory]
    [MemberData(nameof(Trees))]
    public void Every_tree_loads_and_checks_whole(string name)
    {
        var asset = BehaviourTreeAsset.ReadFile(Path.Combine(App.AssetsRoot, "trees", name + ".json"));
        Assert.NotNull(asset);
        // Loads the same tree a second way, by its asset name relative to the assets root and
        // without the extension.
        Assert.NotNull(BehaviourTreeAsset.Load("trees/" + name));
        Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Theory]
    [MemberData(nameof(Trees))]
    public void No_tree_sets_an_animals_status_to_Move(string name)
    {
        // A node without params or status gives null in these casts instead of throwing, so it
        // simply does not match.
        Assert.DoesNotContain(Nodes(Json(name)["root"]!), n =>
            (string?)n["type"] == "SetStatusAnimal" && (string?)n["params"]?["status"] == nameof(AnimalStatus.Move));
    }

    static string? Type(JsonNode n) => (string?)n["type"];

    static IEnumerable<JsonNode> Leaves(JsonNode root) => Nodes(root).Where(n => n["children"] == null && n["child"] == null);

    static readonly string[] WorkerTrees = { "FarmWorker", "BreedWorker", "FactoryWorker" };

    [Theory]
    [InlineData("Animal", "IamAnimal")]
    [InlineData("Pet", "IamPet")]
    [InlineData("FarmWorker", "IamHuman")]
    [InlineData("BreedWorker", "IamHuman")]
    [InlineData("FactoryWorker", "IamHuman")]
    public void A_tree_binds_its_owner_first_and_a_worker_tree_then_gives_back_what_it_held(string name, string owner)
    {
        var leaves = Leaves(Json(name)["root"]!).ToList();
        Assert.Equal(owner, Type(leaves[0]));
        if (owner == "IamHuman") Assert.Equal("ReleaseClaims", Type(leaves[1]));
    }

    /// <summary>Each node with the sequences above it and its place in each.</summary>
    static IEnumerable<(JsonNode node, List<(JsonArray siblings, int index)> above)> Placed(JsonNode n, List<(JsonArray, int)> above)
    {
        yield return (n, above);
        if (n["child"] is { } c)
            foreach (var x in Placed(c, above)) yield return x;
        if (n["children"] is JsonArray cs)
            for (var i = 0; i < cs.Count; i++)
            {
                // Only a sequence adds an entry, since reaching one of its children means the
                // earlier ones have succeeded. In a Sequence of A and a Selector of B and C, C
                // gets just the entry (sequence, 1): A counts as done before it, B does not. The
                // list is copied so that branches do not share entries.
                var next = Type(n) == "Sequence" ? new List<(JsonArray, int)>(above) { (cs, i) } : above;
                foreach (var x in Placed(cs[i]!, next)) yield return x;
            }
    }

    /// <summary>
    /// The leaves counted as writing Target; a new one must be added here, or walks that depend on
    /// it will fail the test below.
    /// </summary>
    static readonly string[] TargetWriters =
    {
        "LandToTarget", "AnimalToTarget", "FlagToTarget", "FoodToTarget", "StoreToTarget", "ContainerToTarget",
        "FactoryToTarget", "GroundCanteenToTarget", "GetSleepPlace", "GetWc",
    };

    [Theory]
    [MemberData(nameof(Trees))]
    public void Every_walk_of_a_worker_or_an_animal_comes_after_a_task_that_wrote_its_target(string name)
    {
        foreach (var (node, above) in Placed(Json(name)["root"]!, new()))
        {
            if (Type(node) is not ("MoveAgentHuman" or "MoveAgentAnimal")) continue;
            // Looks at the earlier siblings in each sequence above the walk, not just the nearest,
            // and accepts a writer at any depth inside them.
            var written = above.Any(a => a.siblings.Take(a.index).Any(s => Nodes(s!).Any(x => TargetWriters.Contains(Type(x)))));
            Assert.True(written, $"{name}: a {Type(node)} walks to a target nothing wrote before it");
        }
    }

    [Theory]
    [InlineData("FarmWorker", "RegisterLand", "GetLand")]
    [InlineData("BreedWorker", "RegisterAnimal", "GetAnimal")]
    public void Every_claim_is_taken_right_after_its_choice(string name, string claim, string choice)
    {
        var claims = 0;
        foreach (var (node, above) in Placed(Json(name)["root"]!, new()))
        {
            if (Type(node) != claim) continue;
            claims++;
            // The last entry is the nearest sequence above the claim, and the choice must be the
            // sibling directly before it. Any step between them would leave time for another
            // worker to choose the same one.
            var (siblings, index) = above[^1];
            Assert.True(index > 0 && Type(siblings[index - 1]!) == choice, $"{name}: {claim} does not follow {choice}");
        }
        // Without this a tree with no claim at all would pass, as the loop would have nothing to
        // check.
        Assert.True(claims > 0);
    }

    [Fact]
    public void Each_worker_tree_uses_only_its_own_kinds_leaves_and_the_factory_tree_never_needs_energy()
    {
        var field = new[] { "Sow", "Water", "GainCrop", "GetLands", "GetLand" };
        var pen = new[] { "Feeding", "GainAnimal", "GetCage", "GetAnimal", "GetFlagHuman" };
        var factory = new[] { "GetContainer", "GetFactory", "CanLootAct", "LootAct", "HasComplete", "CanDropAct", "DropAct" };
        var living = new[] { "HasEnery", "GetGroundCanteen", "Eat", "CanSleep", "GetSleepPlace", "CanWc", "GetWc" };
        // Sets are enough here, as only the presence of a leaf matters and not its place or
        // number.
        var uses = WorkerTrees.ToDictionary(t => t, t => Leaves(Json(t)["root"]!).Select(Type).ToHashSet());
        var statuses = WorkerTrees.ToDictionary(t => t, t => Leaves(Json(t)["root"]!)
            .Where(n => Type(n) == "SetStatusHuman").Select(n => (string?)n["params"]?["status"]).ToHashSet());

        Assert.Empty(uses["FarmWorker"].Intersect(pen.Concat(factory)));
        Assert.Empty(uses["BreedWorker"].Intersect(field.Concat(factory)));
        Assert.Empty(uses["FactoryWorker"].Intersect(field.Concat(pen).Concat(living)));
        Assert.Empty(statuses["FactoryWorker"].Intersect(new[] { "EndSow", "EndWater", "EndFeed", "MoveStore", "EndGain" }));
        foreach (var t in new[] { "FarmWorker", "BreedWorker" })
        {
            // The two ground workers must have every one of the living leaves, while the factory
            // tree above may have none.
            Assert.All(living, l => Assert.Contains(l, uses[t]));
            Assert.Empty(statuses[t].Intersect(new[] { "StartLootAct", "StartDropAct" }));
        }
    }
}
