using Engine.Navigation;

/// <summary>
/// The points the trees walk workers and animals to, gathered from a scene's grounds, and the check that
/// each lies on a walkable cell of the grid: a walk compares the squared distance to its target with a
/// small threshold, so a target the agent cannot stand on is never reached and its branch never ends.
/// Content tests call <see cref="Unwalkable(Scene, NavGrid)"/> on an authored scene.
/// </summary>
public static class WalkTargets
{
    /// <summary>A target with a name for messages.</summary>
    public readonly record struct Target(string What, Vector3 Point);

    /// <summary>
    /// Every walk target of the grounds: store doors, canteen seats, sleeping spots, toilets, plots, feed
    /// points, factory containers and machines, and sample points over each pen's wander area (every flag
    /// is drawn there).
    /// </summary>
    public static List<Target> Of(IEnumerable<Ground> grounds, float penStep = 0.25f)
    {
        var list = new List<Target>();
        foreach (var ground in grounds)
        {
            if (!Component.Alive(ground)) continue;
            var name = ground.Id.Length > 0 ? ground.Id : ground.Name;
            foreach (var wc in ground.wcs)
                if (wc != null) list.Add(new($"{name}: toilet '{wc.GameObject.Name}'", wc.Position));
            switch (ground)
            {
                case GroundStore store when store.GetStore() is { } building:
                    list.Add(new($"{name}: store door", building.GetDoor().Position));
                    break;
                case GroundFactory factory:
                    if (factory.GetContainer() is { } container) list.Add(new($"{name}: container", container.GetLootPos().Position));
                    if (factory.GetFactory() is { } machine) list.Add(new($"{name}: machine", machine.GetDropPos().Position));
                    break;
                case GroundCanteen canteen:
                    var seats = canteen.m_EatPlaces.Count > 0 ? canteen.m_EatPlaces : canteen.m_Queue?.Children.ToList() ?? new List<Transform>();
                    for (var i = 0; i < seats.Count; i++) list.Add(new($"{name}: seat {i}", seats[i].Position));
                    break;
            }
            if (ground is not GroundAct act) continue;
            foreach (var bed in act.m_SleepPlaces)
                if (bed != null) list.Add(new($"{name}: sleeping spot '{bed.GameObject.Name}'", bed.Position));
            if (act.GetLands() is { } lands)
                foreach (var cell in lands.Cells)
                    list.Add(new($"{name}: plot {cell.Name}", cell.Transform.Position));
            if (act is GroundCage pen)
            {
                if (pen.GetFood() is { } food) list.Add(new($"{name}: feed point", food.Transform.Position));
                if (pen.GetCage() is { } cage)
                    foreach (var p in cage.WanderSamples(penStep)) list.Add(new($"{name}: pen area at ({p.X:0.00}, {p.Y:0.00})", p));
            }
        }
        return list;
    }

    /// <summary>The targets of <paramref name="grounds"/> that lie off walkable cells of <paramref name="grid"/>.</summary>
    public static List<Target> Unwalkable(IEnumerable<Ground> grounds, NavGrid grid, float penStep = 0.25f) =>
        Of(grounds, penStep).Where(t => !grid.IsWalkable(new Vector2(t.Point.X, t.Point.Y))).ToList();

    /// <summary>The targets of every ground of <paramref name="scene"/> that lie off walkable cells of <paramref name="grid"/>.</summary>
    public static List<Target> Unwalkable(Scene scene, NavGrid grid, float penStep = 0.25f) =>
        Unwalkable(scene.Roots.SelectMany(r => r.GetComponentsInChildren<Ground>(true)), grid, penStep);
}
