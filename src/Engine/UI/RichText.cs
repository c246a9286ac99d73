using System.Globalization;
using System.Text;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>A stretch of text drawn in one style.</summary>
public readonly record struct TextRun(string Text, Color Color, bool Bold, bool Italic, float SizeScale = 1f);

/// <summary>
/// Splits rich text into runs. Tags: &lt;color=#rrggbb&gt; (also #rgb, #rrggbbaa, a colour name, quoted
/// or not) … &lt;/color&gt;, &lt;b&gt;…&lt;/b&gt;, &lt;i&gt;…&lt;/i&gt;, &lt;size=N&gt; or &lt;size=N%&gt; … &lt;/size&gt;
/// (N pixels relative to the label's size, or a percentage). Tags nest; a closing tag with nothing open
/// is dropped; anything else in angle brackets stays as written.
/// </summary>
public static class RichText
{
    public static List<TextRun> Parse(string? text, Color baseColor, bool bold = false, float baseSize = 0)
    {
        var runs = new List<TextRun>();
        if (string.IsNullOrEmpty(text)) return runs;
        // No tag can open without an angle bracket: the whole text is one run in the base style.
        if (!text.Contains('<'))
        {
            runs.Add(new TextRun(text, baseColor, bold, false));
            return runs;
        }
        var colors = new Stack<Color>();
        var sizes = new Stack<float>();
        int boldDepth = bold ? 1 : 0, italicDepth = 0;
        var sb = new StringBuilder();

        Color Current() => colors.Count > 0 ? colors.Peek() : baseColor;
        float Scale() => sizes.Count > 0 ? sizes.Peek() : 1f;

        void Flush()
        {
            if (sb.Length == 0) return;
            var run = new TextRun(sb.ToString(), Current(), boldDepth > 0, italicDepth > 0, Scale());
            sb.Clear();
            if (runs.Count > 0 && runs[^1] with { Text = "" } == run with { Text = "" })
                runs[^1] = runs[^1] with { Text = runs[^1].Text + run.Text };
            else runs.Add(run);
        }

        var i = 0;
        while (i < text.Length)
        {
            var ch = text[i];
            if (ch == '<')
            {
                var close = text.IndexOf('>', i + 1);
                if (close > i)
                {
                    var tag = text.Substring(i + 1, close - i - 1).Trim();
                    if (TryApply(tag))
                    {
                        i = close + 1;
                        continue;
                    }
                }
            }
            sb.Append(ch);
            i++;
        }
        Flush();
        return runs;

        bool TryApply(string tag)
        {
            var lower = tag.ToLowerInvariant();
            switch (lower)
            {
                case "b": Flush(); boldDepth++; return true;
                case "/b": Flush(); if (boldDepth > (bold ? 1 : 0)) boldDepth--; return true;
                case "i": Flush(); italicDepth++; return true;
                case "/i": Flush(); if (italicDepth > 0) italicDepth--; return true;
                case "/color": Flush(); if (colors.Count > 0) colors.Pop(); return true;
                case "/size": Flush(); if (sizes.Count > 0) sizes.Pop(); return true;
            }
            if (lower.StartsWith("color=", StringComparison.Ordinal))
            {
                var value = tag[6..].Trim().Trim('"', '\'');
                if (!Color.TryParse(value, out var c)) return false;
                Flush();
                colors.Push(c);
                return true;
            }
            if (lower.StartsWith("size=", StringComparison.Ordinal))
            {
                var value = tag[5..].Trim().Trim('"', '\'');
                var percent = value.EndsWith('%');
                if (percent) value = value[..^1];
                if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var n) || !(n > 0)) return false;
                Flush();
                sizes.Push(percent ? n / 100f : baseSize > 0 ? n / baseSize : 1f);
                return true;
            }
            return false;
        }
    }

    /// <summary>The text with every recognised tag taken out.</summary>
    public static string Strip(string? text) => string.Concat(Parse(text, Color.White).Select(r => r.Text));
}
