namespace Engine.Rendering;

/// <summary>A polyline through two or more points, in world space (or the object's local space).</summary>
public sealed class LineRenderer : Renderer2D
{
    readonly List<Vector3> points = new();

    public float Width { get; set; } = 0.05f;
    public Color Color { get; set; } = Color.White;
    /// <summary>When false the points are local to the object and follow its transform.</summary>
    public bool UseWorldSpace { get; set; } = true;

    public int PositionCount
    {
        get => points.Count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            while (points.Count > value) points.RemoveAt(points.Count - 1);
            while (points.Count < value) points.Add(Vector3.Zero);
        }
    }

    public void SetPosition(int index, Vector3 point)
    {
        if (index < 0 || index >= points.Count) throw new ArgumentOutOfRangeException(nameof(index), $"Line has {points.Count} points.");
        points[index] = point;
    }

    public Vector3 GetPosition(int index) => points[index];

    public void SetPositions(IEnumerable<Vector3> newPoints)
    {
        points.Clear();
        points.AddRange(newPoints);
    }

    /// <summary>The points in world space.</summary>
    public IEnumerable<Vector3> WorldPoints => UseWorldSpace ? points : points.Select(p => Transform.TransformPoint(p));

    public override bool ShouldDraw => base.ShouldDraw && points.Count >= 2 && Width > 0 && Color.A > 0;
}
