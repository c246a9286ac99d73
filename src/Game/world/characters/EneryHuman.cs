using Engine.Rendering;
using Engine.UI;

/// <summary>
/// The energy bar over a worker: an animated bar (0..1) and an icon that changes with the value on show.
/// The icon is that of the last threshold, in list order, whose value is above the value on show, or
/// that of the first threshold when none is.
/// </summary>
public class EneryHuman : Component
{
    /// <summary>One icon threshold: the sprite shown while the bar is below <see cref="value"/>.</summary>
    [Serializable]
    public class EnerySp
    {
        public Sprite? sprite;
        public float value;

        public EnerySp() { }

        public EnerySp(Sprite? sprite, float value)
        {
            this.sprite = sprite;
            this.value = value;
        }
    }

    public ProgressBar? m_Progress;
    public Image? m_Enery;
    public List<EnerySp> m_EnerySps = new();

    ProgressBar? listened;

    protected override void OnEnable()
    {
        if (m_Progress == null) return;
        listened = m_Progress;
        listened.ValueChanged += ChangeHandler;
        // The bar may not have woken yet: its fill is what it shows.
        ChangeHandler(listened.Fill != null ? listened.Fill.FillAmount : listened.Value);
    }

    protected override void OnDisable()
    {
        if (listened != null) listened.ValueChanged -= ChangeHandler;
        listened = null;
    }

    /// <summary>The seconds a change of the bar takes from now on.</summary>
    public void SetTime(float time)
    {
        if (m_Progress != null) m_Progress.AnimationTime = time;
    }

    /// <summary>Animates the bar to <paramref name="amount"/> (0..1) over the time set.</summary>
    public void SetAmount(float amount) => m_Progress?.AnimateTo(amount);

    /// <summary>The sprite for a value on show (none without thresholds).</summary>
    public Sprite? SpriteFor(float value)
    {
        if (m_EnerySps.Count == 0) return null;
        EnerySp? chosen = null;
        foreach (var sp in m_EnerySps)
            if (sp.value > value) chosen = sp;
        return (chosen ?? m_EnerySps[0]).sprite;
    }

    void ChangeHandler(float value)
    {
        if (m_Enery == null || m_EnerySps.Count == 0) return;
        m_Enery.Sprite = SpriteFor(value);
    }
}
