using Engine.Core;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// A bar whose value runs from 0 to 1: set at once, or animated to over <see cref="AnimationTime"/>
/// seconds. It drives the fill of <see cref="Fill"/> and reports the value it shows through
/// <see cref="ValueChanged"/> each time that value changes, so a label can follow the bar.
/// An animation moves on only while the bar is enabled and active.
/// </summary>
public sealed class ProgressBar : Component
{
    float from;
    float elapsed;
    float duration;

    /// <summary>The image whose fill amount shows the value (none: the bar only reports).</summary>
    public Image? Fill;
    /// <summary>Seconds an <see cref="AnimateTo(float)"/> takes.</summary>
    public float AnimationTime = 0.5f;
    /// <summary>Animate on real time rather than scaled game time.</summary>
    public bool UnscaledTime;

    /// <summary>The value on show.</summary>
    public float Value { get; private set; }
    /// <summary>The value the bar is heading for (the value itself when not animating).</summary>
    public float Target { get; private set; }
    public bool IsAnimating { get; private set; }

    /// <summary>Raised with the value on show whenever it changes.</summary>
    public event Action<float>? ValueChanged;

    static float Clamp(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);

    /// <summary>Shows a value at once (a running animation stops).</summary>
    public void SetValue(float value)
    {
        IsAnimating = false;
        Target = Clamp(value);
        Show(Target);
    }

    /// <summary>Animates from the value on show to <paramref name="value"/> over <see cref="AnimationTime"/>.</summary>
    public void AnimateTo(float value) => AnimateTo(value, AnimationTime);

    /// <summary>Animates from the value on show to <paramref name="value"/> over <paramref name="seconds"/> (0 or less: at once).</summary>
    public void AnimateTo(float value, float seconds)
    {
        if (!(seconds > 0))
        {
            SetValue(value);
            return;
        }
        Target = Clamp(value);
        from = Value;
        elapsed = 0;
        duration = seconds;
        IsAnimating = Target != Value;
    }

    protected override void Awake()
    {
        if (Fill != null) Value = Target = Clamp(Fill.FillAmount);
    }

    protected override void Update()
    {
        if (!IsAnimating) return;
        elapsed += UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        if (elapsed >= duration)
        {
            IsAnimating = false;
            Show(Target);
            return;
        }
        Show(from + (Target - from) * (elapsed / duration));
    }

    void Show(float value)
    {
        if (Fill != null) Fill.FillAmount = value;
        if (value == Value) return;
        Value = value;
        ValueChanged?.Invoke(value);
    }
}
