using Engine.Rendering;

/// <summary>
/// A building the farmer can walk behind (a store house, a kitchen, the stall, a factory hall): while
/// his feet stand behind its front wall, within its width and below its top, the farmer is drawn
/// behind it rather than over its roof. The builders put one beside each building's sprite.
/// </summary>
public class DepthOccluder : Component
{
    static readonly List<DepthOccluder> live = new();

    static DepthOccluder() => App.Resetting += live.Clear;

    public SpriteRenderer? m_Renderer;

    /// <summary>The occluders shown now.</summary>
    public static IReadOnlyList<DepthOccluder> Live => live;

    protected override void Awake() => m_Renderer ??= GetComponent<SpriteRenderer>();

    protected override void OnEnable()
    {
        if (!live.Contains(this)) live.Add(this);
    }

    protected override void OnDisable() => live.Remove(this);

    protected override void OnDestroy() => live.Remove(this);

    /// <summary>True when a character whose feet are at <paramref name="feet"/> stands behind this building.</summary>
    public bool Hides(Vector2 feet)
    {
        if (m_Renderer == null || !Alive(m_Renderer) || !m_Renderer.ShouldDraw) return false;
        var (min, max) = m_Renderer.Bounds;
        return feet.X > min.X && feet.X < max.X && feet.Y > min.Y && feet.Y < max.Y;
    }

    /// <summary>Whether any building shown now hides feet at <paramref name="feet"/>.</summary>
    public static bool AnyHides(Vector2 feet)
    {
        for (var i = 0; i < live.Count; i++)
            if (live[i].Hides(feet)) return true;
        return false;
    }
}
