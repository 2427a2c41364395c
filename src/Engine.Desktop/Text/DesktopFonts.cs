using System.Numerics;
using System.Text;
using RaylibColor = Raylib_cs.Color;

namespace ZymetLab.Engine.Desktop;

/// <summary>
/// The game's fonts in the window: a regular and a bold glyph atlas (Latin from DejaVu Sans, CJK
/// from Droid Sans Fallback), measuring and drawing text with the real glyph advances.
/// </summary>
/// <remarks>
/// Font size is the line's ascender-to-descender height of the Latin face, in the units of the space
/// drawn into (pixels on screen, canvas units on a world canvas). The regular atlas starts with
/// ASCII, Latin-1 and every character of the content's text files; any other code point met while
/// measuring or drawing is added then (a rare rebuild). Bold is built on its first use.
/// </remarks>
internal sealed class DesktopFonts : ITextMeasurer, IDisposable
{
    public const string RegularFile = "DejaVuSans.ttf";
    public const string BoldFile = "DejaVuSans-Bold.ttf";
    public const string CjkFile = "DroidSansFallbackFull.ttf";

    /// <summary>Rasterised size of the atlases; larger text is drawn magnified, smaller through mipmaps.</summary>
    public const int AtlasPixelSize = 48;

    // Slant of italic runs: horizontal shift per unit of height above the baseline.
    private const float ItalicSlant = 0.2f;

    private readonly FontFaces? _faces;
    private readonly HashSet<int> _startSet;
    private GlyphAtlas? _bold;

    private DesktopFonts(GlyphAtlas regular, FontFaces? faces, HashSet<int> startSet)
    {
        Regular = regular;
        _faces = faces;
        _startSet = startSet;
    }

    public GlyphAtlas Regular { get; }

    /// <summary>The bold atlas, built on first use (the regular one when there is no bold file).</summary>
    public GlyphAtlas Bold
    {
        get
        {
            if (_bold is not null) return _bold;
            if (_faces?.Bold is not { } bold) return _bold = Regular;
            _bold = new GlyphAtlas(_faces.Chain(bold), AtlasPixelSize);
            _bold.Add(_startSet);
            return _bold;
        }
    }

    /// <summary>
    /// Loads the fonts from <paramref name="fontFolder"/> and builds the regular atlas for the
    /// characters of the text files under <paramref name="contentFolder"/>. A missing or damaged font
    /// is logged and left out (see <see cref="FontFaces"/>); without the regular one, text is drawn in the
    /// window library's built-in font. Needs the window.
    /// </summary>
    public static DesktopFonts Load(string fontFolder, string? contentFolder)
    {
        var codepoints = new HashSet<int>();
        if (FontFaces.Load(fontFolder) is not { } faces) return new DesktopFonts(GlyphAtlas.BuiltIn(), null, codepoints);

        TextCodepoints.AddBase(codepoints);
        if (contentFolder is not null) TextCodepoints.AddFromFolder(contentFolder, codepoints);
        var regular = new GlyphAtlas(faces.Chain(faces.Latin), AtlasPixelSize);
        regular.Add(codepoints);
        return new DesktopFonts(regular, faces, codepoints);
    }

    public GlyphAtlas AtlasFor(bool bold) => bold ? Bold : Regular;

    /// <summary>Advance width of a text at a font size (kerning is not applied, as in drawing).</summary>
    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        var atlas = AtlasFor(bold);
        atlas.Require(text);
        var advance = 0f;
        while (!text.IsEmpty)
        {
            if (Rune.DecodeFromUtf16(text, out var rune, out var used) == System.Buffers.OperationStatus.Done
                && TextCodepoints.IsDrawable(rune.Value) && atlas.TryGet(rune.Value, out var glyph))
                advance += glyph.Advance;
            text = text[Math.Max(1, used)..];
        }
        return advance * fontSize / atlas.PixelSize;
    }

    /// <summary>Baseline-to-baseline distance at a font size.</summary>
    public float LineHeight(float fontSize) => Regular.LineHeight * fontSize / Regular.PixelSize;

    /// <summary>
    /// Draws a run of text. Text space has its origin at the top-left of the run's line box, x right
    /// and y down, in font-size units; <paramref name="textToTarget"/> maps it to the drawing space.
    /// Returns the advance width in text space.
    /// </summary>
    public float Draw(ReadOnlySpan<char> text, float fontSize, bool bold, bool italic, in Matrix4x4 textToTarget, RaylibColor color)
    {
        if (text.IsEmpty || fontSize <= 0f || color.A == 0) return 0f;
        var atlas = AtlasFor(bold);
        atlas.Require(text);
        var scale = fontSize / atlas.PixelSize;
        var texture = atlas.Texture;
        if (texture.Id == 0) return 0f;
        var invWidth = 1f / texture.Width;
        var invHeight = 1f / texture.Height;
        var baseline = atlas.Ascent * scale;
        var pen = 0f;
        Immediate.BeginQuads(texture.Id);
        while (!text.IsEmpty)
        {
            var status = Rune.DecodeFromUtf16(text, out var rune, out var used);
            text = text[Math.Max(1, used)..];
            if (status != System.Buffers.OperationStatus.Done || !TextCodepoints.IsDrawable(rune.Value)) continue;
            if (!atlas.TryGet(rune.Value, out var glyph)) continue;
            var src = glyph.Source;
            if (rune.Value != ' ' && src.Width > 0 && src.Height > 0)
            {
                var x0 = pen + glyph.OffsetX * scale;
                var y0 = glyph.OffsetY * scale;
                var x1 = x0 + src.Width * scale;
                var y1 = y0 + src.Height * scale;
                var slantTop = italic ? (baseline - y0) * ItalicSlant : 0f;
                var slantBottom = italic ? (baseline - y1) * ItalicSlant : 0f;
                var u0 = src.X * invWidth;
                var v0 = src.Y * invHeight;
                var u1 = (src.X + src.Width) * invWidth;
                var v1 = (src.Y + src.Height) * invHeight;
                // Top-left, bottom-left, bottom-right, top-right: the batch's quad order.
                Immediate.Vertex(Vector3.Transform(new Vector3(x0 + slantTop, y0, 0f), textToTarget), new Vector2(u0, v0), color);
                Immediate.Vertex(Vector3.Transform(new Vector3(x0 + slantBottom, y1, 0f), textToTarget), new Vector2(u0, v1), color);
                Immediate.Vertex(Vector3.Transform(new Vector3(x1 + slantBottom, y1, 0f), textToTarget), new Vector2(u1, v1), color);
                Immediate.Vertex(Vector3.Transform(new Vector3(x1 + slantTop, y0, 0f), textToTarget), new Vector2(u1, v0), color);
            }
            pen += glyph.Advance * scale;
        }
        Immediate.End();
        return pen;
    }

    public void Dispose()
    {
        if (_bold is not null && !ReferenceEquals(_bold, Regular)) _bold.Dispose();
        Regular.Dispose();
    }
}
