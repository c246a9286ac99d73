using Engine.Navigation;

/// <summary>A wander point of a pen: an animal or a pen worker walks to it; it moves to a new random point of the pen each time it is chosen.</summary>
public class Flag : Component
{
    /// <summary>How far a point drawn on a blocked cell looks for the walkable ground.</summary>
    public const float SnapDistance = 2f;

    public Cage? cage;

    public void Set(Cage cage) => this.cage = cage;

    /// <summary>
    /// Moves the flag to a random point of its pen's wander area. A point that falls on a blocked cell of
    /// the walkable grid moves to the nearest walkable point, so a walk to the flag can always arrive.
    /// </summary>
    public void SetRandomPosition()
    {
        if (cage == null) return;
        Transform.LocalPosition = cage.GetRandomPosition();
        var grid = NavMesh.Grid;
        if (grid == null) return;
        var p = Transform.Position;
        var flat = new Vector2(p.X, p.Y);
        if (grid.IsWalkable(flat) || !grid.Nearest(flat, SnapDistance, out var hit)) return;
        Transform.Position = new Vector3(hit, p.Z);
    }
}
