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
        Log.Clear();
        TaskRegistry.RegisterAll();
    }

    public void Dispose() => App.Reset();

    public static IEnumerable<object[]> Trees() =>
        Directory.GetFiles(Path.Combine(App.AssetsRoot, "trees"), "*.json").Order().Select(f => new object[] { Path.GetFileNameWithoutExtension(f) });

    static JsonNode Json(string name) => JsonNode.Parse(File.ReadAllText(Path.Combine(App.AssetsRoot, "trees", name + ".json")),
        documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })!;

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
        Assert.NotNull(BehaviourTreeAsset.Load("trees/" + name));
        Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Theory]
    [MemberData(nameof(Trees))]
    public void No_tree_sets_an_animals_status_to_Move(string name)
    {
        Assert.DoesNotContain(Nodes(Json(name)["root"]!), n =>
            (string?)n["type"] == "SetStatusAnimal" && (string?)n["params"]?["status"] == nameof(AnimalStatus.Move));
    }

    [Theory]
    [InlineData("Animal", "IamAnimal")]
    [InlineData("Pet", "IamPet")]
    public void A_tree_binds_its_owner_first(string name, string owner)
    {
        var first = Nodes(Json(name)["root"]!).First(n => n["children"] == null && n["child"] == null);
        Assert.Equal(owner, (string?)first["type"]);
    }
}
