using System.Numerics;

namespace ZymetLab.Engine;

/// <summary>What happens to lines below the bottom of the rectangle.</summary>
public enum VerticalOverflow
{
    /// <summary>They are drawn anyway, outside the rectangle.</summary>
    Overflow,
    /// <summary>Lines that do not fit whole are left out.</summary>
    Truncate,
}

/// <summary>
/// Text in a rectangle, optionally with rich-text tags (see <see cref="RichText"/>). Sizes are in
/// local units; <see cref="GetLayout"/> gives the positioned runs to draw.
/// </summary>
public sealed class Label : Graphic
{
    [NotCopied] private TextLayout? _layout;
    [NotCopied] private LayoutKey _layoutKey;
    [NotCopied] private readonly List<TextRun> _source = new();

    public string Text = "";

    /// <summary>The size used unless best fit picks another.</summary>
    public float FontSize = 40f;

    /// <summary>A font name for the drawer; the model measures with the scene's measurer.</summary>
    public string? Font;

    public Alignment Alignment = Alignment.UpperLeft;

    /// <summary>Breaks lines at spaces (and anywhere between wide characters) to fit the width.</summary>
    public bool Wrap = true;

    public VerticalOverflow VerticalOverflow = VerticalOverflow.Overflow;

    /// <summary>Parses &lt;b&gt;, &lt;i&gt;, &lt;color&gt; and &lt;size&gt; tags.</summary>
    public bool RichText = true;

    /// <summary>Picks the largest whole size in [<see cref="MinFontSize"/>, <see cref="MaxFontSize"/>] that fits.</summary>
    public bool BestFit;

    public float MinFontSize = 10f;

    public float MaxFontSize = 80f;

    /// <summary>Multiplier on the measurer's line height.</summary>
    public float LineSpacing = 1f;

    /// <summary>The colour of a run: its tag colour or the label's, times the tint.</summary>
    public Color ColorOf(in PlacedRun run) => (run.Color ?? Color) * Tint;

    private ITextMeasurer Measurer => Scene is { } s ? UISystem.Of(s).TextMeasurer : EstimatedTextMeasurer.Instance;

    /// <summary>The text laid out in the current rectangle; recomputed only when something it depends on changed.</summary>
    public TextLayout GetLayout()
    {
        var measurer = Measurer;
        var key = new LayoutKey(Text, FontSize, Alignment, Wrap, VerticalOverflow, RichText, BestFit, MinFontSize, MaxFontSize, LineSpacing,
            Rect.LocalRect, measurer);
        if (_layout is not null && key == _layoutKey) return _layout;
        _layoutKey = key;

        if (RichText) Engine.RichText.Parse(Text ?? "", _source);
        else
        {
            _source.Clear();
            if (!string.IsNullOrEmpty(Text)) _source.Add(new TextRun(Text));
        }
        var rect = key.Rect;
        var builder = new TextLayoutBuilder(_source, measurer, rect, Alignment, Wrap, VerticalOverflow, LineSpacing, FontSize);
        float size;
        if (BestFit)
        {
            var lo = (int)MathF.Ceiling(MathF.Max(1f, MathF.Min(MinFontSize, MaxFontSize)));
            var hi = (int)MathF.Floor(MathF.Max(MinFontSize, MaxFontSize));
            size = lo;
            // Larger sizes never fit better, so the largest fitting size can be searched for.
            while (lo <= hi)
            {
                var mid = lo + (hi - lo) / 2;
                if (builder.Fits(mid)) { size = mid; lo = mid + 1; }
                else hi = mid - 1;
            }
        }
        else size = FontSize;
        _layout = builder.Build(size);
        return _layout;
    }

    private readonly record struct LayoutKey(string Text, float FontSize, Alignment Alignment, bool Wrap, VerticalOverflow Overflow, bool Rich,
        bool BestFit, float Min, float Max, float LineSpacing, Rect2 Rect, ITextMeasurer Measurer);
}

/// <summary>A run placed in the label's local rectangle.</summary>
/// <param name="Text">The characters.</param>
/// <param name="TopLeft">Top-left of the run's box in local units (y up, so the box extends down from here).</param>
/// <param name="Width">Advance width in local units.</param>
/// <param name="FontSize">Size in local units (multiply by the rectangle's screen scale for pixels).</param>
/// <param name="Color">The tag colour, or null for the label's colour.</param>
/// <param name="Line">Index of the line.</param>
public readonly record struct PlacedRun(string Text, Vector2 TopLeft, float Width, float FontSize, Color? Color, bool Bold, bool Italic, int Line);

/// <summary>One line of laid-out text.</summary>
public readonly record struct TextLine(float Top, float Height, float Left, float Width, int FirstRun, int RunCount);

/// <summary>Laid-out text: runs to draw, in reading order.</summary>
public sealed class TextLayout
{
    internal TextLayout(float fontSize, List<PlacedRun> runs, List<TextLine> lines, Vector2 contentSize, bool truncated, bool fits)
    {
        FontSize = fontSize;
        Runs = runs;
        Lines = lines;
        ContentSize = contentSize;
        Truncated = truncated;
        Fits = fits;
    }

    /// <summary>The size used (best fit's pick, or the label's size).</summary>
    public float FontSize { get; }

    public IReadOnlyList<PlacedRun> Runs { get; }

    public IReadOnlyList<TextLine> Lines { get; }

    /// <summary>Width of the widest line and height of all lines (before truncation).</summary>
    public Vector2 ContentSize { get; }

    /// <summary>Lines were left out because they did not fit.</summary>
    public bool Truncated { get; }

    /// <summary>Everything fits in the rectangle without breaking inside a word.</summary>
    public bool Fits { get; }
}

/// <summary>Greedy line breaking over styled runs.</summary>
internal sealed class TextLayoutBuilder(
    List<TextRun> source, ITextMeasurer measurer, Rect2 rect, Alignment alignment, bool wrap,
    VerticalOverflow overflow, float lineSpacing, float baseSize)
{
    private const float Slack = 1e-3f;

    private readonly record struct Piece(int Run, int Start, int Length, float X, float Width);

    private sealed class Line
    {
        public readonly List<Piece> Pieces = new();
        public float Width;
        public float Height;
    }

    private readonly List<Line> _lines = new();
    private bool _brokeWord;
    private float _size;

    public bool Fits(float size)
    {
        Break(size);
        return CheckFits();
    }

    private bool CheckFits()
    {
        if (_brokeWord) return false;
        float height = 0, width = 0;
        foreach (var line in _lines)
        {
            height += line.Height;
            width = MathF.Max(width, line.Width);
        }
        return height <= rect.Height + Slack && width <= rect.Width + Slack;
    }

    public TextLayout Build(float size)
    {
        Break(size);
        var fits = CheckFits();
        var runs = new List<PlacedRun>();
        var lines = new List<TextLine>();
        float total = 0, widest = 0;
        foreach (var line in _lines)
        {
            total += line.Height;
            widest = MathF.Max(widest, line.Width);
        }

        var top = rect.Max.Y - (rect.Height - total) * alignment.FromTop();
        var truncated = false;
        var lineTop = top;
        foreach (var line in _lines)
        {
            if (overflow == VerticalOverflow.Truncate && lineTop - line.Height < rect.Min.Y - Slack)
            {
                truncated = true;
                break;
            }
            var left = rect.Min.X + (rect.Width - line.Width) * alignment.Horizontal();
            var first = runs.Count;
            var i = 0;
            while (i < line.Pieces.Count)
            {
                var p = line.Pieces[i];
                var start = p.Start;
                var end = p.Start + p.Length;
                var width = p.Width;
                // Neighbouring pieces of one run become a single run.
                while (i + 1 < line.Pieces.Count && line.Pieces[i + 1].Run == p.Run && line.Pieces[i + 1].Start == end)
                {
                    i++;
                    end += line.Pieces[i].Length;
                    width = line.Pieces[i].X + line.Pieces[i].Width - p.X;
                }
                var run = source[p.Run];
                var runSize = SizeOf(run);
                var runTop = lineTop - (line.Height - LineHeight(runSize));
                runs.Add(new PlacedRun(run.Text[start..end], new Vector2(left + p.X, runTop), width, runSize, run.Color, run.Bold, run.Italic, lines.Count));
                i++;
            }
            lines.Add(new TextLine(lineTop, line.Height, left, line.Width, first, runs.Count - first));
            lineTop -= line.Height;
        }
        return new TextLayout(size, runs, lines, new Vector2(widest, total), truncated, fits);
    }

    private float SizeOf(in TextRun run) => run.Size is { } s ? s * (_size / MathF.Max(baseSize, 1e-3f)) : _size;

    private float LineHeight(float size) => measurer.LineHeight(size) * lineSpacing;

    private void Break(float size)
    {
        _size = size;
        _lines.Clear();
        _brokeWord = false;
        var maxWidth = wrap ? rect.Width : float.PositiveInfinity;
        var line = NewLine();
        // Spaces wait until a word follows on the same line, so lines never end in spaces.
        var pendingSpaces = new List<Piece>();
        var word = new List<Piece>();
        var wordWidth = 0f;

        void PlaceWord()
        {
            if (word.Count == 0) return;
            var spaceWidth = 0f;
            foreach (var s in pendingSpaces) spaceWidth += s.Width;
            if (line.Pieces.Count > 0 && line.Width + spaceWidth + wordWidth > maxWidth + Slack)
            {
                line = NewLine();
                pendingSpaces.Clear();
                spaceWidth = 0;
            }
            if (line.Pieces.Count == 0) pendingSpaces.Clear();
            foreach (var s in pendingSpaces) Append(line, s);
            pendingSpaces.Clear();
            if (line.Pieces.Count == 0 && wordWidth > maxWidth + Slack)
            {
                // A word longer than the line is cut between characters.
                _brokeWord = true;
                foreach (var piece in word)
                {
                    var text = source[piece.Run].Text;
                    var runSize = SizeOf(source[piece.Run]);
                    var bold = source[piece.Run].Bold;
                    for (var c = piece.Start; c < piece.Start + piece.Length; c++)
                    {
                        var w = measurer.MeasureWidth(text.AsSpan(c, 1), runSize, bold);
                        if (line.Pieces.Count > 0 && line.Width + w > maxWidth + Slack) line = NewLine();
                        Append(line, new Piece(piece.Run, c, 1, 0, w), runSize);
                    }
                }
            }
            else
            {
                foreach (var piece in word) Append(line, piece);
            }
            word.Clear();
            wordWidth = 0;
        }

        for (var r = 0; r < source.Count; r++)
        {
            var run = source[r];
            var text = run.Text;
            var runSize = SizeOf(run);
            var i = 0;
            while (i < text.Length)
            {
                var c = text[i];
                if (c == '\n')
                {
                    PlaceWord();
                    pendingSpaces.Clear();
                    if (line.Height == 0) line.Height = LineHeight(runSize);
                    line = NewLine();
                    i++;
                    continue;
                }
                if (c == '\r') { i++; continue; }
                if (c == ' ' || c == '\t')
                {
                    PlaceWord();
                    var j = i;
                    while (j < text.Length && text[j] is ' ' or '\t') j++;
                    pendingSpaces.Add(new Piece(r, i, j - i, 0, measurer.MeasureWidth(text.AsSpan(i, j - i), runSize, run.Bold)));
                    i = j;
                    continue;
                }
                if (EstimatedTextMeasurer.IsWide(c))
                {
                    // Wide characters are words of their own: lines may break on either side.
                    PlaceWord();
                    var w = measurer.MeasureWidth(text.AsSpan(i, 1), runSize, run.Bold);
                    word.Add(new Piece(r, i, 1, 0, w));
                    wordWidth = w;
                    PlaceWord();
                    i++;
                    continue;
                }
                var k = i;
                while (k < text.Length && text[k] is not (' ' or '\t' or '\n' or '\r') && !EstimatedTextMeasurer.IsWide(text[k])) k++;
                var width = measurer.MeasureWidth(text.AsSpan(i, k - i), runSize, run.Bold);
                word.Add(new Piece(r, i, k - i, 0, width));
                wordWidth += width;
                i = k;
            }
        }
        PlaceWord();
        foreach (var l in _lines)
            if (l.Height == 0) l.Height = LineHeight(_size);
        // A trailing empty line (text ending without content after a break) still counts when it follows a newline.
        if (_lines.Count > 0 && _lines[^1].Pieces.Count == 0 && source.Count == 0) _lines.Clear();

        void Append(Line into, Piece piece, float? pieceSize = null)
        {
            into.Pieces.Add(piece with { X = into.Width });
            into.Width += piece.Width;
            var h = LineHeight(pieceSize ?? SizeOf(source[piece.Run]));
            if (h > into.Height) into.Height = h;
        }
    }

    private Line NewLine()
    {
        var line = new Line();
        _lines.Add(line);
        return line;
    }
}
