using Engine.Navigation;
using Engine.Rendering;
using Engine.Scenes;
using Game.Tests.Play;

namespace Game.Tests.Content;

/// <summary>The farmer among the buildings of the authored farm: never on a wall or roof, behind a building when he stands behind it, never under the shop's board.</summary>
public class DepthContentTests
{
    static FarmRoadFixture OpenFarm()
    {
        var farm = new FarmRoadFixture();
        farm.Start();
        farm.OpenEverything();
        return farm;
    }

    /// <summary>The ground a building's picture may show below its wall (the stall's trodden front).</summary>
    const float Foot = 0.6f;

    static IEnumerable<Vector2> Points((Vector2 min, Vector2 max) box, float step = 0.1f)
    {
        for (var x = box.min.X + step / 2; x < box.max.X; x += step)
            for (var y = box.min.Y + step / 2; y < box.max.Y; y += step)
                yield return new Vector2(x, y);
    }

    [Fact]
    public void No_walkable_ground_lies_on_the_front_wall_of_a_building()
    {
        using var farm = OpenFarm();
        var grid = NavMesh.Grid!;
        var buildings = DepthOccluder.Live.ToList();
        Assert.True(buildings.Count >= 15, "every store, kitchen, hall and the stall is a building the farmer walks round");
        var faults = new List<string>();
        foreach (var b in buildings)
        {
            var (min, max) = b.m_Renderer!.Bounds;
            // The lower half of the picture, above the strip of ground some pictures show at their foot, is
            // the front wall: feet there would stand on it, and the farmer would be drawn over the roof.
            var wall = (new Vector2(min.X, min.Y + Foot), new Vector2(max.X, min.Y + (max.Y - min.Y) / 2));
            var on = Points(wall).Where(p => MathF.Abs(p.X - (min.X + max.X) / 2) < (max.X - min.X) / 2 - 0.5f && grid.IsWalkable(p)).ToList();
            if (on.Count > 0) faults.Add($"{b.GameObject.Name} under {b.Transform.Parent?.Parent?.Parent?.GameObject.Name}: walkable at {on[0]}");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct()));
    }

    [Fact]
    public void Behind_a_building_the_farmer_is_drawn_behind_it_and_in_front_of_it_over_it()
    {
        using var farm = OpenFarm();
        var grid = NavMesh.Grid!;
        var group = farm.Player.GetComponent<SortingGroup>()!;
        var checkedBehind = 0;
        foreach (var b in DepthOccluder.Live.ToList())
        {
            var (min, max) = b.m_Renderer!.Bounds;
            var centre = (min.X + max.X) / 2;
            var behind = Points((new Vector2(centre - 0.3f, min.Y), new Vector2(centre + 0.3f, max.Y))).FirstOrDefault(p => grid.IsWalkable(p) && p.Y > min.Y + 0.3f);
            if (behind != default)
            {
                Stand(farm, behind);
                Assert.True(farm.Player.IsBehind, $"behind {b.GameObject.Name} at {behind}");
                Assert.True(group.SortingLayerIndex < b.m_Renderer.SortingLayerIndex
                    || (group.SortingLayerIndex == b.m_Renderer.SortingLayerIndex && group.SortingOrder < b.m_Renderer.SortingOrder));
                checkedBehind++;
            }
            Stand(farm, new Vector2(centre, min.Y - 0.3f));
            Assert.False(farm.Player.IsBehind, $"in front of {b.GameObject.Name}");
            Assert.Equal(Player.FrontLayer, group.SortingLayerName);
        }
        Assert.True(checkedBehind > 0, "some building has room behind it");
    }

    [Fact]
    public void The_shops_price_list_never_covers_the_farmer_behind_the_stall()
    {
        using var farm = OpenFarm();
        var shop = FarmRoadFixture.Ground<GroundShop>("Valley-Shop");
        var stall = shop.GetComponentInChildren<DepthOccluder>()!;
        var (min, max) = stall.m_Renderer!.Bounds;
        var board = shop.m_BuyAct!.GameObject;
        Stand(farm, new Vector2(shop.m_Circle!.Transform.Position.X, shop.m_Circle.Transform.Position.Y));
        Assert.True(board.ActiveInHierarchy, "the list shows at the sell ring");
        foreach (var x in new[] { min.X + 0.4f, (min.X + max.X) / 2, max.X - 0.4f })
        {
            Stand(farm, new Vector2(x, max.Y - 0.1f)); // just behind its roof line, where the list would hang over him
            Assert.False(board.ActiveInHierarchy, $"the list shows over the farmer behind the stall at x = {x}");
        }
    }

    static void Stand(FarmRoadFixture farm, Vector2 at)
    {
        farm.Player.Transform.Position = new Vector3(at, 0);
        farm.Wait(0.1f);
    }
}
