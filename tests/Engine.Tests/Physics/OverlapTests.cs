/*
 * Checks the physics queries that ask which colliders lie inside a circle, box, capsule or point
 * right now. Each test places small circles with the Circle helper, on chosen layers, and queries
 * straight away without stepping a frame. Results are compared by object name, filtered by a layer
 * mask in which bit n stands for layer n.
 */
using Engine.Core;
using Engine.Physics;
using Engine.Scenes;

namespace Engine.Tests.Physics;

public class OverlapTests
{
    public OverlapTests() => App.Reset();

    static CircleCollider2D Circle(string name, Vector2 at, int layer, float r = 0.5f)
    {
        var g = new GameObject(name) { Layer = layer };
        g.Transform.Position = new Vector3(at, 0);
        var c = g.AddComponent<CircleCollider2D>();
        c.Radius = r;
        return c;
    }

    /// <summary>
    /// Names are sorted so that a test does not depend on the order in which a query returns its
    /// hits.
    /// </summary>
    static string[] Names(Collider2D[] hits) => hits.Select(h => h.Name).OrderBy(n => n).ToArray();

    [Fact]
    public void Circle_query_returns_only_colliders_on_the_masks_layers()
    {
        Circle("enemy", new Vector2(1, 0), layer: 8);
        Circle("crate", new Vector2(1.2f, 0), layer: 9);
        Circle("far", new Vector2(5, 0), layer: 8);
        // It is within reach and on the queried layer, so only its inactive object can keep it out
        // of the results.
        var inactive = Circle("off", new Vector2(0.5f, 0), layer: 8);
        inactive.GameObject.SetActive(false);

        Assert.Equal(new[] { "enemy" }, Names(Physics2D.OverlapCircleAll(Vector2.Zero, 1f, 1 << 8)));
        Assert.Equal(new[] { "crate", "enemy" }, Names(Physics2D.OverlapCircleAll(Vector2.Zero, 1f, (1 << 8) | (1 << 9))));
        // Without a mask both layers 8 and 9 are found.
        Assert.Equal(new[] { "crate", "enemy" }, Names(Physics2D.OverlapCircleAll(Vector2.Zero, 1f)));
        Assert.Empty(Physics2D.OverlapCircleAll(Vector2.Zero, 1f, 1 << 3));
    }

    [Fact]
    public void Queries_see_positions_set_this_frame()
    {
        var c = Circle("mover", new Vector2(10, 0), layer: 0);
        // No frame runs between the move and the query, so a query working from positions stored
        // at the last step would miss the circle.
        c.Transform.Position = new Vector3(0, 0, 0);
        Assert.Single(Physics2D.OverlapCircleAll(Vector2.Zero, 0.1f));
    }

    [Fact]
    public void Box_capsule_and_point_queries_use_their_shape_and_angle()
    {
        Circle("right", new Vector2(2, 0), 0, 0.2f);
        Circle("up", new Vector2(0, 2), 0, 0.2f);

        // A long thin box along x finds "right" only; turned 90 degrees it finds "up" only.
        Assert.Equal(new[] { "right" }, Names(Physics2D.OverlapBoxAll(Vector2.Zero, new Vector2(4, 0.5f), 0f)));
        Assert.Equal(new[] { "up" }, Names(Physics2D.OverlapBoxAll(Vector2.Zero, new Vector2(4, 0.5f), 90f)));
        Assert.Equal(new[] { "up" }, Names(Physics2D.OverlapCapsuleAll(Vector2.Zero, new Vector2(0.5f, 4), CapsuleDirection2D.Vertical, 0f)));
        Assert.Equal(new[] { "right" }, Names(Physics2D.OverlapCapsuleAll(Vector2.Zero, new Vector2(0.5f, 4), CapsuleDirection2D.Vertical, 90f)));

        Assert.Equal("up", Physics2D.OverlapPoint(new Vector2(0.1f, 2.1f))?.Name);
        // (1, 1) is 1.41 from both centres, far beyond their radius of 0.2.
        Assert.Null(Physics2D.OverlapPoint(new Vector2(1, 1)));
        // The point is the centre of "up", but that circle is on layer 0 and the mask admits only
        // layer 4.
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0, 2), 1 << 4));
    }
}
