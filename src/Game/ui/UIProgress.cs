using System.Globalization;
using Engine.Routines;
using Engine.Tables;
using Engine.UI;
using VKL;

/// <summary>
/// The progress bar of a field, pen, store, factory or canteen: an icon of its product, a fill bar
/// and a label of a count over its maximum. It can also run a timed fill that calls back when full
/// (a crop or an animal growing); the fill stops, without calling back, when the bar is hidden or
/// destroyed.
/// </summary>
public sealed class UIProgress : Component
{
    /// <summary>Seconds between two steps of a timed fill.</summary>
    public const float Step = 0.1f;

    public Image? m_ImgIcon;
    /// <summary>The fill bar; a bar without one ignores the count forms of <see cref="Set(int, int)"/>.</summary>
    public Image? m_ImgProgress;
    public Label? m_TxtProgress;
    RoutineHandle handle;
    // The last "count/max" text this bar wrote and what it says, so an unchanged count writes nothing.
    string? countText;
    (int count, int max) countShown;

    /// <summary>The icon's transform (where flying pieces land).</summary>
    public Transform? TranCrop => m_ImgIcon?.Transform;

    /// <summary>True while a timed fill runs.</summary>
    public bool IsFilling => handle.IsRunning;

    /// <summary>The icon becomes the product's sprite of the "Crop" atlas, at the sprite's own size.</summary>
    public void Set(ActType type)
    {
        var resources = ResourceManager.Live;
        if (m_ImgIcon == null || resources == null) return;
        m_ImgIcon.Sprite = resources.LoadSprite("Crop", EnumText<ActType>.Name(type), true, true);
        m_ImgIcon.SetNativeSize();
    }

    /// <summary>The label shows "count/max" and the bar fills count / max.</summary>
    public void Set(int count, int max)
    {
        if (m_ImgProgress == null) return;
        if (m_TxtProgress != null && (countText == null || countShown != (count, max) || !ReferenceEquals(m_TxtProgress.Text, countText)))
        {
            countText = MathHelper.ScoreShow(count, max);
            countShown = (count, max);
            m_TxtProgress.Text = countText;
        }
        m_ImgProgress.FillAmount = Fraction(count, max);
    }

    /// <summary>
    /// count / max. A maximum of 0 has nothing to divide by: an empty count shows an empty bar, any
    /// other count a full one (as a count over nothing always did).
    /// </summary>
    public static float Fraction(int count, int max)
    {
        if (max > 0) return (float)count / max;
        return count > 0 ? 1f : 0f;
    }

    /// <summary>The bar fills <paramref name="amount"/> (0..1).</summary>
    public void Set(float amount)
    {
        if (m_ImgProgress == null) return;
        m_ImgProgress.FillAmount = amount;
    }

    /// <summary>
    /// A timed fill from empty to full over <paramref name="sumTime"/> seconds, in steps of 0.1 second,
    /// then <paramref name="callback"/>. A new one replaces a fill still running (whose callback then
    /// never comes).
    /// </summary>
    public void CDT(float sumTime, Action? callback)
    {
        if (handle.IsValid) StopRoutine(handle);
        handle = default;
        if (!GameObject.ActiveInHierarchy)
        {
            Log.Warning($"UIProgress on '{Name}' is hidden: its timed fill of {sumTime.ToString(CultureInfo.InvariantCulture)} s did not start");
            return;
        }
        handle = StartRoutine(Fill(sumTime, callback));
    }

    IEnumerator<float> Fill(float sumTime, Action? callback)
    {
        var t = 0f;
        while (t < sumTime)
        {
            t += Step;
            Set(t / sumTime);
            yield return Step;
        }
        callback?.Invoke();
    }

    protected override void OnDisable()
    {
        // Owned routines end with the object anyway; forget the handle so nothing refers to it.
        handle = default;
    }
}
