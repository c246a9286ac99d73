using Engine.Navigation;
using Engine.Rendering;

/// <summary>
/// The farm's scenery: the meadow, the dirt roads between the rows and columns of grounds, a pond,
/// trees round the edge and small plants in the gaps. Water and trunks block the walkable grid.
/// </summary>
public static class FarmScenery
{
    public const string Atlas = "Farm";
    /// <summary>Width of the dirt roads between the rows and columns of grounds.</summary>
    public const float RoadWidth = 1.3f;

    static Sprite? Sprite(string name) => SpriteAtlas.Load(Atlas)?.GetSprite(name);

    public static void Build(Transform world, NavGrid grid)
    {
        var root = new GameObject("Scenery", world).Transform;
        var min = FarmLayout.Min;
        var max = FarmLayout.Max;
        var size = max - min;

        // Roads: one along each gap between the columns and each gap between the rows. The rows run on
        // under the trees at the sides and out of the farm, straight-edged, so no road end shows beside
        // the border trees (the camera never looks past the farm's edges).
        foreach (var x in FarmLayout.RoadColumns)
            WorldKit.Sprite("Road", root, new Vector2(x, (min.Y + max.Y) / 2), Sprite("Path"), "Background", 1, new Vector2(RoadWidth, size.Y - 2f));
        foreach (var y in FarmLayout.RoadRows)
            WorldKit.Sprite("Road", root, new Vector2((min.X + max.X) / 2, y), Sprite("Road"), "Background", 1, new Vector2(size.X + 2f, RoadWidth));

        // The pond in the plaza beside the start.
        var pond = FarmLayout.Pond;
        WorldKit.Sprite("Pond", root, pond, Sprite("Pond"), "Background", 3, new Vector2(3.6f, 2.1f));
        grid.BlockCircle(pond, 0.9f);
        grid.BlockRect(pond - new Vector2(1.7f, 0.7f), pond + new Vector2(1.7f, 0.7f));

        // Trees along the edges: the farm's border, never walked through.
        var rng = new System.Random(7);
        for (var y = min.Y + 1f; y <= max.Y - 1f; y += 2.4f)
        {
            Tree(root, grid, new Vector2(min.X + 0.7f + (float)rng.NextDouble() * 0.3f, y), rng);
            Tree(root, grid, new Vector2(max.X - 0.7f - (float)rng.NextDouble() * 0.3f, y + 1.2f), rng);
        }
        for (var x = min.X + 2.5f; x <= max.X - 2.5f; x += 2.6f)
        {
            Tree(root, grid, new Vector2(x, max.Y - 0.8f), rng);
            Tree(root, grid, new Vector2(x + 1.3f, min.Y + 0.9f), rng);
        }

        // Small plants on the grass strips between grounds: nothing to walk round.
        foreach (var x in FarmLayout.RoadColumns)
            for (var y = min.Y + 3f; y < max.Y - 3f; y += 3.1f)
            {
                var name = (int)(y * 7) % 3 == 0 ? "Flowers" : "Grass";
                WorldKit.Sprite(name, root, new Vector2(x + ((int)y % 2 == 0 ? 0.9f : -0.95f), y), Sprite(name), "Background", 2, null);
            }
        foreach (var at in FarmLayout.Bushes)
            WorldKit.Sprite("Bush", root, at, Sprite("Bush"), "Object", 0, null);
        foreach (var at in FarmLayout.Rocks)
            WorldKit.Sprite("Rock", root, at, Sprite("Rock"), "Object", 0, null);
    }

    static void Tree(Transform root, NavGrid grid, Vector2 at, System.Random rng)
    {
        var pine = rng.Next(3) == 0;
        var scale = 0.9f + (float)rng.NextDouble() * 0.35f;
        var r = WorldKit.Sprite(pine ? "Pine" : "Tree", root, at, Sprite(pine ? "Pine" : "Tree"), "Object", 0, null);
        r.Transform.LocalScale = new Vector3(scale, scale, 1);
        grid.BlockCircle(at + new Vector2(0, 0.2f), 0.45f);
    }
}
