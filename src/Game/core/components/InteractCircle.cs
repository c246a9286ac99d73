using Engine.Physics;
using Engine.Skeletons;

/// <summary>
/// The ring under an interaction area: "Signal" while the player stands in it, "Idle" otherwise. It
/// remembers the player colliders it appeared under (shown while they already stood on it), so that
/// <see cref="PlayerCircle"/> counts only an entry the player walked into.
/// </summary>
public class InteractCircle : Component
{
    public GameObject? m_Graphic;
    SkeletonAnimation? sa;
    readonly List<Collider2D> under = new();
    static readonly List<Collider2D> found = new();

    protected override void Awake() => Find();

    protected override void OnEnable()
    {
        under.Clear();
        var own = GetComponent<Collider2D>();
        if (own == null || !own.Enabled) return;
        var (min, max) = own.Bounds;
        found.Clear();
        Physics2D.OverlapCircle(own.WorldCenter, (max.X - min.X) / 2, found);
        foreach (var c in found)
            if (c != own && PlayerCircle.IsPlayer(c)) under.Add(c);
        found.Clear();
    }

    /// <summary>True when the ring appeared under <paramref name="collider"/> and it has not left since.</summary>
    public bool AppearedUnder(Collider2D collider) => under.Contains(collider);

    /// <summary><paramref name="collider"/> left the ring: its next entry counts.</summary>
    public void Left(Collider2D collider) => under.Remove(collider);

    void Find()
    {
        if (sa != null || m_Graphic == null) return;
        sa = m_Graphic.GetComponent<SkeletonAnimation>();
        sa?.Initialize(false);
    }

    public void Motion()
    {
        Find();
        sa?.AnimationState?.SetAnimation(0, "Signal", true);
    }

    public void UnMotion()
    {
        Find();
        sa?.AnimationState?.SetAnimation(0, "Idle", true);
    }
}
