using Engine.Physics;
using Engine.Rendering;
using Engine.Skeletons;

/// <summary>The marks a ring carries on its floor, sprites of the "Ring" atlas: what standing in it does.</summary>
public static class RingMark
{
    public const string Atlas = "Ring";
    public const string Collect = "Collect";
    public const string Feed = "Feed";
    public const string Sell = "Sell";
    public const string Unlock = "Unlock";
    public const string Upgrade = "Upgrade";
    public const string Video = "Video";
    /// <summary>The mission board: deliver the goods it asks for.</summary>
    public const string Deliver = "Deliver";
    /// <summary>The fishing pier: opens the fishing lobby.</summary>
    public const string Fish = "Fish";
    /// <summary>A level ring at the top: nothing more to buy.</summary>
    public const string Max = "Max";

    /// <summary>The mark of a pay ring for a price: a video for -1, else the ring's own pay mark.</summary>
    public static string ForPrice(int price, string pay) => price == -1 ? Video : pay;
}

/// <summary>
/// The ring under an interaction area: "Signal" while the player stands in it, "Idle" otherwise. It
/// remembers the player colliders it appeared under (shown while they already stood on it), so that
/// <see cref="PlayerCircle"/> counts only an entry the player walked into.
/// </summary>
public class InteractCircle : Component
{
    public GameObject? m_Graphic;
    /// <summary>The mark on the ring's floor (a <see cref="RingMark"/> sprite); may be missing.</summary>
    public SpriteRenderer? m_Mark;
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
            if (c != own && Tags.IsPlayer(c)) under.Add(c);
        found.Clear();
    }

    /// <summary>True when the ring appeared under <paramref name="collider"/> and it has not left since.</summary>
    public bool AppearedUnder(Collider2D collider) => under.Contains(collider);

    /// <summary>Counts <paramref name="collider"/> as standing on the ring since it appeared: its entry waits for a walk back in.</summary>
    public void Under(Collider2D collider)
    {
        if (!under.Contains(collider)) under.Add(collider);
    }

    /// <summary><paramref name="collider"/> left the ring: its next entry counts.</summary>
    public void Left(Collider2D collider) => under.Remove(collider);

    /// <summary>The name of the mark shown, or null.</summary>
    public string? Mark => m_Mark != null && Alive(m_Mark) ? m_Mark.Sprite?.Name : null;

    /// <summary>Shows the <see cref="RingMark"/> sprite <paramref name="name"/> on the ring's floor.</summary>
    public void SetMark(string name)
    {
        if (m_Mark == null || !Alive(m_Mark) || m_Mark.Sprite?.Name == name) return;
        m_Mark.Sprite = SpriteAtlas.Load(RingMark.Atlas)?.GetSprite(name);
    }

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
