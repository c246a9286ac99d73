/// <summary>
/// The input container of a factory: the spot where its worker picks up a batch of raw goods, and the
/// units of raw goods drawn in it, shown in proportion to how full the input is.
/// </summary>
public class Container : Component
{
    /// <summary>Where the worker stands to pick a batch up.</summary>
    public Transform? m_LootPos;
    /// <summary>The units drawn in the container, in the order they fill.</summary>
    public List<GameObject> m_Units = new();
    public GroundFactory? ground;

    public Transform GetLootPos() => m_LootPos ?? Transform;

    public void Set(GroundFactory ground) => this.ground = ground;

    /// <summary>Shows as many units as <see cref="UnitsShown"/> gives for <paramref name="fill"/> (0..1); the rest are hidden.</summary>
    public void ShowProgressAct(float fill) => ShowUnits(m_Units, fill);

    /// <summary>
    /// How many of <paramref name="n"/> units show a fill: the whole part of n × fill, plus one while
    /// that is below n and the fill is above 0, so any goods at all show at least one unit and only a
    /// full input shows them all. A fill beyond 1 shows all of them.
    /// </summary>
    public static int UnitsShown(int n, float fill)
    {
        if (n <= 0 || float.IsNaN(fill) || fill <= 0) return 0;
        var exact = n * fill;
        if (exact >= n) return n;
        return (int)exact + 1;
    }

    /// <summary>Shows the first <see cref="UnitsShown"/> of <paramref name="units"/> and hides the others.</summary>
    public static void ShowUnits(IReadOnlyList<GameObject> units, float fill)
    {
        var k = UnitsShown(units.Count, fill);
        for (var i = 0; i < units.Count; i++)
            if (GameObject.Alive(units[i])) units[i].SetActive(i < k);
    }
}
