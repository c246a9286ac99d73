using Engine.Rendering;

/// <summary>The mark laid on a ring's floor: what standing in the ring does, drawn just above the ring.</summary>
public static class RingMarks
{
    /// <summary>Ring floor marks draw over the ring (order 10 on the "Ground" layer).</summary>
    public const int Order = 11;

    public static SpriteRenderer Add(Transform ring, float radius, string mark)
    {
        var obj = new GameObject("Mark", ring);
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.Sprite = SpriteAtlas.Load(RingMark.Atlas)?.GetSprite(mark);
        renderer.SortingLayerName = "Ground";
        renderer.SortingOrder = Order;
        // Laid on the ground like the ring: a little flattened, well inside its rim.
        renderer.Size = new Vector2(radius * 1.15f, radius * 0.9f);
        return renderer;
    }
}
