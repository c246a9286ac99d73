using System.Globalization;
using Engine.UI;

/// <summary>The text of a progress bar: "prefix 42% suffix", or "42%/100%" with the maximum shown.</summary>
public class BarViewText : Component
{
    public Label? text;
    public string prefix = "";
    public float minValue;
    public float maxValue = 100f;
    public int numDecimals;
    public bool showMaxValue;
    public string numberUnit = "%";
    public string suffix = "";
    /// <summary>The rounded display value last let through (none yet at first).</summary>
    public float lastDisplayValue = float.NaN;

    public Label? Text => text;

    /// <summary>The display value of a fraction: <see cref="minValue"/> to <see cref="maxValue"/>, the fraction clamped to 0..1.</summary>
    public float DisplayValue(float fraction) => minValue + (maxValue - minValue) * Math.Clamp(fraction, 0f, 1f);

    public float RoundedDisplayValue(float fraction) =>
        (float)Math.Round(DisplayValue(fraction), Math.Clamp(numDecimals, 0, 15), MidpointRounding.ToEven);

    /// <summary>False when the rounded display value of <paramref name="current"/> is the one last shown.</summary>
    public bool CanUpdateView(float current, float target)
    {
        var value = RoundedDisplayValue(current);
        if (current >= 0 && Approximately(value, lastDisplayValue)) return false;
        lastDisplayValue = value;
        return true;
    }

    public void UpdateView(float current, float target)
    {
        maxValue = target;
        var s = prefix + Format(current) + numberUnit;
        if (showMaxValue) s += "/" + Format(maxValue) + numberUnit;
        s += suffix;
        if (text != null && Component.Alive(text)) text.Text = s;
    }

    string Format(float value) => value.ToString("N" + Math.Clamp(numDecimals, 0, 15).ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);

    static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);
}
