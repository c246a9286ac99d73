/*
 * Pins down how rich text markup becomes styled runs and how those runs are laid out into lines.
 * The parsing tests feed strings to RichText.Parse or Strip and compare the runs or plain text
 * that come back; the later ones go through TextLayout and a Label. The layout tests replace the
 * static TextLayout.Measure with a simple formula so that widths can be worked out by hand. That
 * delegate is shared state, so each of them saves it first and puts it back in a finally block,
 * even when an assert fails.
 */
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class RichTextTests
{
    /// <summary>
    /// Matches neither the green nor the red used in the tags, so a run that wrongly keeps or loses
    /// a tag's colour shows up in the comparison.
    /// </summary>
    static readonly Color Base = new(10, 20, 30);
    static readonly Color Green = Color.Parse("#06ff1d");

    [Fact]
    public void Colour_tags_split_the_text_into_runs()
    {
        var runs = RichText.Parse("You will get <color=#06ff1d>1.2M</color> coins", Base);
        Assert.Equal(new[] { new TextRun("You will get ", Base, false, false), new TextRun("1.2M", Green, false, false), new TextRun(" coins", Base, false, false) }, runs);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Text_without_tags_is_one_run_in_the_base_style(bool bold)
    {
        // Bold given as the base style reaches the run without any tag, and the base size of 26
        // leaves no trace because no size tag is measured against it.
        Assert.Equal(new[] { new TextRun("Seeds, here I come.", Base, bold, false) }, RichText.Parse("Seeds, here I come.", Base, bold, 26));
        Assert.Equal(RichText.Parse("a > b", Base, bold), RichText.Parse("a > b<b></b>", Base, bold)); // the same runs whichever way it is read
    }

    [Fact]
    public void Tags_nest_and_combine()
    {
        // The tags close out of order here: the bold close ends bold only and leaves the later red
        // open, so "c" is bold and red while "d" is red alone.
        var runs = RichText.Parse("a<b>b<color=red>c</b>d</color>e", Base);
        Assert.Equal(new[]
        {
            new TextRun("a", Base, false, false),
            new TextRun("b", Base, true, false),
            new TextRun("c", Color.Red, true, false),
            new TextRun("d", Color.Red, false, false),
            new TextRun("e", Base, false, false),
        }, runs);
    }

    /// <summary>
    /// An unknown name keeps both its tags as text, but a known closing tag is removed even when
    /// nothing is open for it to close.
    /// </summary>
    [Theory]
    [InlineData("1 < 2 and 3 > 2", "1 < 2 and 3 > 2")]           // not tags at all
    [InlineData("<color=#zzz>x</color>", "<color=#zzz>x")]          // a bad colour stays as text; the stray close is dropped
    [InlineData("<unknown>x</unknown>", "<unknown>x</unknown>")]
    [InlineData("</b></color>plain", "plain")]
    [InlineData("<color=\"#fff\">q</color>", "q")]                  // quoted value
    [InlineData("<COLOR=#FFF>q</COLOR>", "q")]                      // tag names ignore case
    [InlineData("open <b>never closed", "open never closed")]
    [InlineData("", "")]
    public void Only_recognised_tags_are_taken_out(string text, string plain)
    {
        Assert.Equal(plain, RichText.Strip(text));
    }

    [Fact]
    public void Size_tags_scale_relative_to_the_label_and_adjacent_same_style_runs_merge()
    {
        // Sizes become a scale of the base: 150% gives 1.5 and 18 over 36 gives 0.5. The empty
        // bold pair adds no run, so "y" is at index 3 and "z" at index 4.
        var runs = RichText.Parse("x<size=150%>big</size><size=18>small</size><b></b>y<i>z</i>", Base, baseSize: 36);
        Assert.Equal(1.5f, runs[1].SizeScale);
        Assert.Equal(0.5f, runs[2].SizeScale);
        Assert.Equal("y", runs[3].Text);
        Assert.True(runs[4].Italic);

        var label = new Engine.Scenes.GameObject("l").AddComponent<Label>();
        label.Text = "<b>bold</b> and <color=#06ff1d>green</color>";
        Assert.Equal("bold and green", label.PlainText);
        label.RichText = false;
        Assert.Equal("<b>bold</b> and <color=#06ff1d>green</color>", label.PlainText);
    }

    [Fact]
    public void Layout_wraps_between_words_keeps_runs_and_honours_line_breaks()
    {
        var saved = TextLayout.Measure;
        TextLayout.Measure = (t, size, bold) => t.Length * 10f; // 10 px a character
        try
        {
            var runs = RichText.Parse("aaa <color=red>bbb ccc</color>\ndd", Base);
            // At 75 px a line holds seven characters: "aaa bbb" takes 70 and adding " ccc" would
            // take 110. The space at the break belongs to neither line.
            var lines = TextLayout.Layout(runs, 20, 75, wrap: true);
            Assert.Equal(new[] { "aaa bbb", "ccc", "dd" }, lines.Select(l => string.Concat(l.Runs.Select(r => r.Text))).ToArray());
            Assert.Equal(70f, lines[0].Width);
            Assert.Equal(Color.Red, lines[1].Runs.Single().Color);
            Assert.Equal(2, lines[0].Runs.Count);

            // A word longer than the line is cut; without wrapping nothing breaks but the newline.
            Assert.Equal(3, TextLayout.Layout(RichText.Parse("abcdefghij", Base), 20, 40, true).Count);
            Assert.Equal(2, TextLayout.Layout(runs, 20, 75, wrap: false).Count);
        }
        finally { TextLayout.Measure = saved; }
    }

    [Fact]
    public void Overflow_modes_shrink_the_font_or_drop_lines_that_do_not_fit()
    {
        var saved = TextLayout.Measure;
        TextLayout.Measure = (t, size, bold) => t.Length * size * 0.5f;
        try
        {
            var label = new Engine.Scenes.GameObject("l").AddComponent<Label>();
            // At size 40 a character is 20 px wide, so the text breaks into "one two", "three
            // four" (exactly 200) and "five". Three lines need 144 px of the 100 available.
            label.Text = "one two three four five";
            label.FontSize = 40;
            var box = new Vector2(200, 100); // two 48-pixel lines of up to 10 characters at 40

            label.Overflow = TextOverflow.Overflow;
            Assert.Equal(3, label.LayoutIn(box).lines.Count);

            label.Overflow = TextOverflow.Truncate;
            Assert.Equal(2, label.LayoutIn(box).lines.Count);

            label.Overflow = TextOverflow.Shrink;
            // A smaller font also changes the breaks: at 30 a character is 15 px, "one two three"
            // takes 195 and the text needs only two lines.
            var (lines, size) = label.LayoutIn(box);
            Assert.True(size < 40 && size >= label.MinFontSize);
            Assert.True(lines.Sum(l => l.Height) <= 100.5f);
            Assert.All(lines, l => Assert.True(l.Width <= 200.5f));
        }
        finally { TextLayout.Measure = saved; }
    }
}
