using Engine.Navigation;

namespace Game.Tests.Play;

/// <summary>The farmer against the buildings of the authored farm: he slides along their walls and walks round them.</summary>
public class BuildingSlideTests
{
    /// <summary>Walks <paramref name="seconds"/> of 60 Hz steps from <paramref name="from"/> pushing toward <paramref name="push"/> at the farmer's pace.</summary>
    static Vector2 Push(Vector2 from, Vector2 push, float seconds)
    {
        var step = Vector2.Normalize(push) * 4.5f / 60f;
        var at = from;
        for (var i = 0; i < seconds * 60; i++)
        {
            at = Player.WalkableStep(at, step);
            Assert.True(NavMesh.Grid!.IsWalkable(at), $"the farmer stepped onto a blocked cell at {at}");
        }
        return at;
    }

    static Vector3 Of(string id) => FarmRoadFixture.Ground<Ground>(id).Transform.Position;

    public static TheoryData<string, float, float, float, float> Walls => new()
    {
        // ground, start offset from it (behind the building), push
        { "Valley-StoreTomato", 0.3f, 1.55f, -0.25f, -1f },
        { "Valley-StoreTomato", -0.3f, 1.55f, 0.25f, -1f },
        { "Valley-Shop", 0.2f, 1.6f, -0.25f, -1f },
        { "Valley-Canteen", -0.3f, 1.7f, 0.25f, -1f },
    };

    [Theory]
    [MemberData(nameof(Walls))]
    public void The_farmer_pushed_slanting_into_the_back_wall_of_a_building_slides_along_it(string ground, float x, float y, float px, float py)
    {
        using var f = new FarmRoadFixture();
        f.Start();
        var at = Of(ground);
        var from = NearestWalkable(new Vector2(at.X + x, at.Y + y));
        var end = Push(from, new Vector2(px, py), 0.5f);
        // The wall takes the push; the step goes along it at the farmer's pace, not at a fifth of it.
        Assert.True(MathF.Abs(end.X - from.X) > 1.2f, $"from {from} the farmer only reached {end}");
        Assert.Equal(MathF.Sign(px), MathF.Sign(end.X - from.X));
    }

    [Theory]
    [InlineData("Valley-StoreTomato", 0.9f)]
    [InlineData("Valley-StoreTomato", -0.9f)]
    [InlineData("Valley-Shop", 1.2f)]
    public void The_farmer_pushed_straight_into_a_back_wall_near_its_end_walks_round_the_building(string ground, float x)
    {
        using var f = new FarmRoadFixture();
        f.Start();
        var at = Of(ground);
        var from = NearestWalkable(new Vector2(at.X + x, at.Y + 1.6f));
        var end = Push(from, new Vector2(0, -1), 1.5f);
        Assert.True(end.Y < at.Y, $"from {from} the farmer stayed behind the building, at {end}");
    }

    static Vector2 NearestWalkable(Vector2 p)
    {
        Assert.True(NavMesh.Grid!.Nearest(p, 1f, out var hit));
        return hit;
    }
}
