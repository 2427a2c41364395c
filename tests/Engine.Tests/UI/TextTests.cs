using System.Numerics;
using ZymetLab.Engine;

namespace ZymetLab.Engine.Tests.UI;

public class TextTests
{
    /// <summary>
    /// Appends only the styles that are set, in the fixed order bold, italic, colour, size, so the
    /// expected strings must keep that order: "s|I|20".
    /// </summary>
    private static string Describe(TextRun r)
        => r.Text + (r.Bold ? "|B" : "") + (r.Italic ? "|I" : "") + (r.Color is { } c ? "|" + c.ToHex() : "") + (r.Size is { } s ? $"|{s}" : "");

    /// <summary>
    /// A closing tag counts only if it matches the innermost open one: in the "both" row &lt;/b&gt;
    /// arrives while &lt;i&gt; is open, so it stays as text and bold runs on. An unclosed tag lasts
    /// to the end, a pair with nothing inside gives no run, and neighbours of equal style merge
    /// into one.
    /// </summary>
    [Theory]
    [InlineData("plain", new[] { "plain" })]
    [InlineData("a<b>b</b>c", new[] { "a", "b|B", "c" })]
    [InlineData("<color=#FF0000>red</color> x", new[] { "red|#FF0000FF", " x" })]
    [InlineData("<COLOR=yellow>y</color><color=#00FF0080>g</color>", new[] { "y|#FFFF00FF", "g|#00FF0080" })]
    [InlineData("<size=20><i>s</i></size>", new[] { "s|I|20" })]
    [InlineData("<b>bold<i>both</b></i>", new[] { "bold|B", "both</b>|B|I" })]
    [InlineData("1 < 2 <x> <color=nope> <size=-3>", new[] { "1 < 2 <x> <color=nope> <size=-3>" })]
    [InlineData("<b>un</b></b>closed <i>to the end", new[] { "un|B", "</b>closed ", "to the end|I" })]
    [InlineData("<b></b>", new string[0])]
    [InlineData("<b>a</b><b>b</b>", new[] { "ab|B" })]
    public void Rich_text_tags_become_styled_runs_and_anything_else_stays_as_text(string markup, string[] expected)
    {
        Assert.Equal(expected, RichText.Parse(markup).Select(Describe));
    }

    private static Label NewLabel(string text, Vector2 size, float fontSize = 10f)
    {
        var label = new SceneObject("label").AddComponent<Label>();
        label.Rect.SizeDelta = size;
        label.Text = text;
        label.FontSize = fontSize;
        return label;
    }

    /// <summary>
    /// One size more breaks a limit in the rows that are not capped: 73 gives a width of 200.75
    /// over 200, 42 a height of 100.8 over 100, 26 a line of 31.2 over 30, and 17 a word of 158.95
    /// / 17 × 11 = 102.85 over 100.
    /// </summary>
    [Theory]
    [InlineData("Hello", 200, 100, false, 10, 80, 72)]          // width limits: 5 × 0.55 × 72 = 198
    [InlineData("Hello", 200, 100, false, 10, 50, 50)]          // the maximum caps it
    [InlineData("Hello world", 200, 100, true, 10, 80, 41)]     // two lines: height limits, 2 × 1.2 × 41 = 98.4
    [InlineData("Hello world", 200, 30, true, 10, 80, 25)]      // one line: 1.2 × 25 = 30 exactly
    [InlineData("Hello", 20, 10, false, 10, 80, 10)]            // nothing fits: the minimum
    [InlineData("Unbreakable", 100, 500, true, 10, 80, 16)]     // wrapping must not cut the word: 11 × 0.55 × 16 = 96.8
    public void Best_fit_picks_the_largest_whole_size_that_fits(string text, float width, float height, bool wrap, float min, float max, float expected)
    {
        var label = NewLabel(text, new Vector2(width, height));
        label.Wrap = wrap;
        label.BestFit = true;
        label.MinFontSize = min;
        label.MaxFontSize = max;

        var layout = label.GetLayout();

        Assert.Equal(expected, layout.FontSize);
        // Only the row that falls back to the minimum does not fit: "Hello" at size 10 is 27.5
        // wide in a box of 20.
        Assert.Equal(expected != min, layout.Fits);
    }

    [Theory]
    [InlineData(Alignment.UpperCenter, -13.75f, 50f, -5.5f, 38f)]
    [InlineData(Alignment.LowerRight, -12.5f, -26f, 4f, -38f)]
    [InlineData(Alignment.MiddleLeft, -15f, 12f, -15f, 0f)]
    public void Wrapped_lines_are_aligned_inside_the_rect(Alignment alignment, float x1, float top1, float x2, float top2)
    {
        // At size 10 a character is 5.5 wide and a line 12 high; "aa bb" is 27.5 of the 30 available.
        var label = NewLabel("aa bb cc", new Vector2(30, 100));
        label.Alignment = alignment;

        var runs = label.GetLayout().Runs;

        // All three words would need 8 × 5.5 = 44. The space at the break belongs to neither line,
        // otherwise the right and centre positions would shift.
        Assert.Equal(["aa bb", "cc"], runs.Select(r => r.Text));
        Assert.Equal(new Vector2(x1, top1), runs[0].TopLeft);
        // For LowerRight, "cc" is 11 wide, so it starts at 15 - 11 = 4; the two lines are 24 high,
        // so their tops are at -50 + 24 = -26 and -38.
        Assert.Equal(new Vector2(x2, top2), runs[1].TopLeft);
        Assert.Equal([0, 1], runs.Select(r => r.Line));
    }

    [Fact]
    public void Styled_runs_sit_side_by_side_and_take_the_label_colour_unless_tagged()
    {
        var label = NewLabel("<b>ab</b><color=#0000FF>cd</color> ef", new Vector2(500, 100));
        label.Color = Color.Red;

        var runs = label.GetLayout().Runs;

        Assert.Equal(["ab", "cd", " ef"], runs.Select(r => r.Text));
        // Each two-character run is 11 wide, bold or not, so the starts step by 11 from the left
        // edge at -250.
        Assert.Equal([-250f, -239f, -228f], runs.Select(r => r.TopLeft.X));
        Assert.True(runs[0].Bold);
        Assert.Equal(Color.Red, label.ColorOf(runs[0]));
        Assert.Equal(Color.Blue, label.ColorOf(runs[1]));
    }

    [Fact]
    public void Wide_characters_break_anywhere_long_words_are_cut_and_truncation_drops_lines_that_do_not_fit()
    {
        // At the Latin width the four characters would take 22 and fit in 25. The split shows that
        // wide ones measure more and may break without a space.
        var cjk = NewLabel("漢字漢字", new Vector2(25, 100)).GetLayout();
        Assert.Equal(["漢字", "漢字"], cjk.Runs.Select(r => r.Text));

        var longWord = NewLabel("abcdefgh", new Vector2(30, 100)).GetLayout();
        Assert.Equal(["abcde", "fgh"], longWord.Runs.Select(r => r.Text));
        // Five characters of 5.5 fit in 30. No text is lost, but a word had to be cut, and that
        // alone makes Fits false.
        Assert.False(longWord.Fits);

        var tall = NewLabel("one\ntwo\nthree", new Vector2(100, 30));
        tall.VerticalOverflow = VerticalOverflow.Truncate;
        var truncated = tall.GetLayout();
        Assert.Equal(["one", "two"], truncated.Runs.Select(r => r.Text));
        Assert.True(truncated.Truncated);
        // The content size still counts the dropped line: 3 × 12 = 36, although only two lines fit
        // in 30.
        Assert.Equal(36f, truncated.ContentSize.Y, 3);
    }

    [Fact]
    public void Layout_is_redone_when_the_text_or_the_rect_changes_and_uses_the_scene_measurer()
    {
        using var ui = new UIFixture();
        var label = UIFixture.Box(ui.ScreenCanvas().Rect, "label", new Vector2(100, 100), new Vector2(0.5f)).SceneObject.AddComponent<Label>();
        label.Text = "abc";
        label.FontSize = 10;
        var first = label.GetLayout();
        // With nothing changed the very same object comes back, so repeated calls do no new
        // layout.
        Assert.Same(first, label.GetLayout());

        label.Rect.SizeDelta = new Vector2(200, 100);
        Assert.NotSame(first, label.GetLayout());

        // Replacing the measurer must also discard the cached layout: "abc" goes from 3 × 5.5 =
        // 16.5 to 3 × 10 = 30.
        ui.UI.TextMeasurer = new FixedMeasurer();
        Assert.Equal(30f, label.GetLayout().Runs[0].Width);
    }

    private sealed class FixedMeasurer : ITextMeasurer
    {
        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold) => text.Length * fontSize;
        public float LineHeight(float fontSize) => fontSize;
    }
}
