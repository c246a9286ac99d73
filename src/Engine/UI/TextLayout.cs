namespace Engine.UI;

/// <summary>One laid-out line: its pieces in order and its width and height in pixels.</summary>
public sealed class TextLine
{
    public List<TextRun> Runs { get; } = new();
    public float Width { get; internal set; }
    public float Height { get; internal set; }
}

/// <summary>
/// Breaks runs into lines. Widths come from <see cref="Measure"/>, which the host sets to its font's
/// metrics; the default guesses from the character count so headless layouts stay stable.
/// </summary>
public static class TextLayout
{
    /// <summary>Width in pixels of a text at a font size, bold or not.</summary>
    public static Func<string, float, bool, float> Measure { get; set; } = DefaultMeasure;

    public static float LineSpacing { get; set; } = 1.2f;

    public static float DefaultMeasure(string text, float size, bool bold) => text.Length * size * (bold ? 0.6f : 0.55f);

    /// <summary>Lines of the runs at <paramref name="fontSize"/>; with <paramref name="wrap"/> a line breaks between words to stay within <paramref name="maxWidth"/>.</summary>
    public static List<TextLine> Layout(IReadOnlyList<TextRun> runs, float fontSize, float maxWidth, bool wrap)
    {
        var lines = new List<TextLine> { new() };
        var limit = wrap && maxWidth > 0 ? maxWidth : float.PositiveInfinity;

        foreach (var run in runs)
        {
            var size = fontSize * run.SizeScale;
            var parts = run.Text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
            for (var p = 0; p < parts.Length; p++)
            {
                if (p > 0) lines.Add(new TextLine());
                foreach (var token in Tokens(parts[p]))
                    Place(token, run, size);
            }
        }
        foreach (var line in lines)
        {
            TrimEnd(line, fontSize);
            if (line.Height <= 0) line.Height = fontSize * LineSpacing;
        }
        return lines;

        void Place(string token, TextRun run, float size)
        {
            var line = lines[^1];
            var w = Measure(token, size, run.Bold);
            var isSpace = token.Length > 0 && char.IsWhiteSpace(token[0]);
            if (line.Width + w > limit && line.Runs.Count > 0 && !isSpace)
            {
                TrimEnd(line, fontSize);
                line = new TextLine();
                lines.Add(line);
            }
            if (isSpace && line.Runs.Count == 0 && lines.Count > 1) return; // no leading space on a wrapped line
            if (w > limit && !isSpace && token.Length > 1)
            {
                // A word wider than the line is cut where it overflows.
                var start = 0;
                for (var k = 1; k <= token.Length; k++)
                {
                    var piece = token[start..k];
                    if (Measure(piece, size, run.Bold) > limit && k - start > 1)
                    {
                        Append(line, token[start..(k - 1)], run, size);
                        line = new TextLine();
                        lines.Add(line);
                        start = k - 1;
                    }
                }
                Append(line, token[start..], run, size);
                return;
            }
            Append(line, token, run, size);
        }
    }

    static void Append(TextLine line, string text, TextRun run, float size)
    {
        if (text.Length == 0) return;
        if (line.Runs.Count > 0 && line.Runs[^1] with { Text = "" } == run with { Text = "" })
            line.Runs[^1] = line.Runs[^1] with { Text = line.Runs[^1].Text + text };
        else line.Runs.Add(run with { Text = text });
        line.Width += Measure(text, size, run.Bold);
        line.Height = Math.Max(line.Height, size * LineSpacing);
    }

    static void TrimEnd(TextLine line, float fontSize)
    {
        var changed = false;
        while (line.Runs.Count > 0)
        {
            var last = line.Runs[^1];
            var trimmed = last.Text.TrimEnd(' ');
            if (trimmed.Length == last.Text.Length) break;
            changed = true;
            if (trimmed.Length == 0) line.Runs.RemoveAt(line.Runs.Count - 1);
            else line.Runs[^1] = last with { Text = trimmed };
        }
        if (changed) line.Width = line.Runs.Sum(r => Measure(r.Text, fontSize * r.SizeScale, r.Bold));
    }

    /// <summary>Words and the spaces between them, as separate tokens.</summary>
    static IEnumerable<string> Tokens(string s)
    {
        var i = 0;
        while (i < s.Length)
        {
            var j = i;
            var space = s[i] == ' ';
            while (j < s.Length && (s[j] == ' ') == space) j++;
            yield return s[i..j];
            i = j;
        }
    }
}
