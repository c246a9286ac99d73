using Engine.Rendering;

namespace Engine.UI;

public enum TextAlignment { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

public enum TextOverflow
{
    /// <summary>Lines that do not fit run past the rect.</summary>
    Overflow,
    /// <summary>Lines that do not fit are left out.</summary>
    Truncate,
    /// <summary>The font shrinks (down to <see cref="Label.MinFontSize"/>) until the text fits.</summary>
    Shrink,
}

/// <summary>
/// Text in a rect, with rich-text colour, bold and size tags. It does not catch the pointer unless
/// <see cref="Graphic.RaycastTarget"/> is switched on.
/// </summary>
public sealed class Label : Graphic
{
    string text = "";
    List<TextRun>? runs;
    (string text, Color color, bool bold, float size, bool rich) runsKey;

    public Label() => base.RaycastTarget = false;

    public string Text
    {
        get => text;
        set => text = value ?? "";
    }

    public float FontSize { get; set; } = 36;
    public float MinFontSize { get; set; } = 12;
    public bool Bold { get; set; }
    public bool RichText { get; set; } = true;
    public bool Wrap { get; set; } = true;
    public TextOverflow Overflow { get; set; } = TextOverflow.Overflow;
    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;
    /// <summary>An outline drawn around the letters (none while clear).</summary>
    public Color OutlineColor { get; set; } = Color.Clear;
    public float OutlineWidth { get; set; } = 2f;

    /// <summary>The styled runs of the text (parsed once per change).</summary>
    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            var key = (text, Color, Bold, FontSize, RichText);
            if (runs == null || runsKey != key)
            {
                runs = RichText
                    ? UI.RichText.Parse(text, Color, Bold, FontSize)
                    : text.Length == 0 ? new List<TextRun>() : new List<TextRun> { new(text, Color, Bold, false) };
                runsKey = key;
            }
            return runs;
        }
    }

    (IReadOnlyList<TextRun> runs, Vector2 box, float size, float min, bool wrap, TextOverflow overflow, Func<string, float, bool, float> measure) layoutKey;
    (List<TextLine> lines, float fontSize) layoutCache;

    /// <summary>The lines as drawn in a box of the given size, and the font size used (kept until something changes).</summary>
    public (List<TextLine> lines, float fontSize) LayoutIn(Vector2 box)
    {
        var key = (Runs, box, FontSize, MinFontSize, Wrap, Overflow, TextLayout.Measure);
        if (layoutCache.lines != null && layoutKey.Equals(key)) return layoutCache;
        layoutKey = key;
        return layoutCache = Compute(box);
    }

    (List<TextLine> lines, float fontSize) Compute(Vector2 box)
    {
        var size = FontSize;
        var lines = TextLayout.Layout(Runs, size, box.X, Wrap);
        if (Overflow == TextOverflow.Shrink)
        {
            while (size > MinFontSize && !Fits(lines, box))
            {
                size = Math.Max(MinFontSize, size - 2);
                lines = TextLayout.Layout(Runs, size, box.X, Wrap);
            }
        }
        else if (Overflow == TextOverflow.Truncate)
        {
            var h = 0f;
            var keep = 0;
            foreach (var l in lines)
            {
                if (h + l.Height > box.Y + 0.5f && keep > 0) break;
                h += l.Height;
                keep++;
            }
            lines.RemoveRange(keep, lines.Count - keep);
        }
        return (lines, size);
    }

    static bool Fits(List<TextLine> lines, Vector2 box) =>
        lines.Sum(l => l.Height) <= box.Y + 0.5f && lines.All(l => l.Width <= box.X + 0.5f);

    // What decides a text's preferred size: the text, its font size and boldness, whether its tags are
    // read, and the layout's line spacing and measure (the colour does not).
    (string text, float size, bool bold, bool rich, float spacing, Func<string, float, bool, float> measure) preferredKey;
    Vector2 preferredSize;
    bool preferredKnown;

    // Preferred sizes of texts laid out before, shared by every label: a label showing a text already
    // measured (a speech bubble's lines come back often) lays nothing out. Emptied when it grows large.
    static readonly Dictionary<(string text, float size, bool bold, bool rich, float spacing, Func<string, float, bool, float> measure), Vector2> measured = new();
    const int MeasuredLimit = 512;

    /// <summary>The size the text takes on one line per paragraph (kept until something changes).</summary>
    public Vector2 PreferredSize
    {
        get
        {
            var key = (text, FontSize, Bold, RichText, TextLayout.LineSpacing, TextLayout.Measure);
            if (preferredKnown && preferredKey.Equals(key)) return preferredSize;
            if (!measured.TryGetValue(key, out var size))
            {
                var lines = TextLayout.Layout(Runs, FontSize, 0, false);
                size = new Vector2(lines.Count == 0 ? 0 : lines.Max(l => l.Width), lines.Sum(l => l.Height));
                if (measured.Count >= MeasuredLimit) measured.Clear();
                measured[key] = size;
            }
            preferredKey = key;
            preferredKnown = true;
            return preferredSize = size;
        }
    }

    /// <summary>The text without its tags.</summary>
    public string PlainText => string.Concat(Runs.Select(r => r.Text));

    public override bool HitTest(Vector2 canvasPoint) => RaycastTarget && base.HitTest(canvasPoint);
}
