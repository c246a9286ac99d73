using System.Text.Json.Nodes;
using Engine.Core;
using Engine.Tables;

namespace Game.Tests.Data;

/// <summary>The real design asset with the rows of some tables replaced, loaded as "fixture.json".</summary>
static class DesignFixture
{
    public static string AssetPath => Path.Combine(App.AssetsRoot, TableRepository.DefaultAssetRelativePath);

    /// <summary>Loads the real asset with each named table's rows replaced by the given JSON array.</summary>
    public static void Load(params (string Table, string Rows)[] edits)
    {
        var root = JsonNode.Parse(File.ReadAllText(AssetPath))!;
        foreach (var (table, rows) in edits)
        {
            var node = root["tables"]!.AsArray().Single(t => (string)t!["name"]! == table)!;
            node["rows"] = JsonNode.Parse(rows);
        }
        TableRepository.Unload();
        TableRepository.LoadJson(root.ToJsonString(), "fixture.json");
    }

    public static void LoadReal()
    {
        TableRepository.Unload();
        TableRepository.Load(AssetPath);
    }
}
