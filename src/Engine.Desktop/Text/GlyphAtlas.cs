using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;

namespace ZymetLab.Engine.Desktop;

/// <summary>A font file in memory with its metrics and glyph coverage.</summary>
internal sealed class FontFace
{
    public FontFace(string path)
    {
        Path = path;
        Data = File.ReadAllBytes(path);
        Info = TrueTypeInfo.Read(Data);
    }

    public string Path { get; }

    public byte[] Data { get; }

    public TrueTypeInfo Info { get; }

    /// <summary>Ascender minus descender in font units: what the rasteriser's pixel size measures.</summary>
    public int Height => Info.Ascender - Info.Descender;

    public override string ToString() => System.IO.Path.GetFileName(Path);
}

/// <summary>Where a glyph is in the atlas and how it sits on the line, in atlas pixels.</summary>
internal readonly record struct AtlasGlyph(Rectangle Source, float OffsetX, float OffsetY, float Advance);

/// <summary>
/// One texture holding the glyphs of several fonts at one pixel size. A code point is taken from
/// the first face that has it; faces after the first are scaled to the first one's em size and put
/// on its baseline, so mixed Latin and CJK lines sit together. Code points can be added at any time
/// (a rare atlas rebuild: only the new glyphs are rasterised). Needs the window's GL context.
/// </summary>
/// <remarks>
/// Glyph metrics are in atlas pixels at <see cref="PixelSize"/> (ascender to descender of the first
/// face); a drawer scales them by <c>fontSize / PixelSize</c>. Offsets are from the top of the line.
/// </remarks>
internal sealed unsafe class GlyphAtlas : IDisposable
{
    private const int Padding = 2;

    private readonly FontFace[] _faces;
    private readonly int[] _rasterSizes;
    private readonly int[] _ascentPixels;
    private readonly Dictionary<int, int> _index = new();
    private readonly HashSet<int> _absent = new();
    private readonly List<int> _scratch = new();
    private readonly HashSet<int> _pending = new();
    // Rasterised glyph images (owned here), kept so that a rebuild only rasterises new code points.
    private GlyphInfo[] _raw = new GlyphInfo[256];
    private AtlasGlyph[] _glyphs = new AtlasGlyph[256];
    private int _count;
    private Texture2D _texture;
    // The built-in font's texture belongs to the window library.
    private bool _ownsTexture = true;
    private bool _disposed;

    public GlyphAtlas(IReadOnlyList<FontFace> faces, int pixelSize)
    {
        if (faces.Count == 0) throw new ArgumentException("At least one font face.", nameof(faces));
        _faces = faces.ToArray();
        PixelSize = pixelSize;
        var primary = _faces[0];
        var emPixels = pixelSize * (float)primary.Info.UnitsPerEm / primary.Height;
        _rasterSizes = new int[_faces.Length];
        _ascentPixels = new int[_faces.Length];
        for (var f = 0; f < _faces.Length; f++)
        {
            var face = _faces[f];
            _rasterSizes[f] = f == 0 ? pixelSize : Math.Max(1, (int)MathF.Round(emPixels * face.Height / face.Info.UnitsPerEm));
            // The rasteriser puts each glyph below its own face's ascent; this is that ascent in pixels.
            _ascentPixels[f] = (int)(face.Info.Ascender * (_rasterSizes[f] / (float)face.Height));
        }
        LineHeight = pixelSize + primary.Info.LineGap * (pixelSize / (float)primary.Height);
    }

    private GlyphAtlas(Font font)
    {
        _faces = [];
        _rasterSizes = [];
        _ascentPixels = [(int)MathF.Round(font.BaseSize * 0.8f)];
        PixelSize = font.BaseSize;
        LineHeight = font.BaseSize * 1.2f;
        _texture = font.Texture;
        _ownsTexture = false;
        _glyphs = new AtlasGlyph[font.GlyphCount];
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var source = font.Recs[i];
            var glyph = font.Glyphs[i];
            // The built-in glyphs carry no advance: the library steps by the glyph's width and a pixel.
            var advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : source.Width + 1f;
            _glyphs[_count] = new AtlasGlyph(source, glyph.OffsetX, glyph.OffsetY, advance);
            _index[glyph.Value] = _count++;
        }
    }

    /// <summary>The window library's own small font, for when no font file can be used. Has no faces: nothing is added.</summary>
    public static GlyphAtlas BuiltIn() => new(Raylib.GetFontDefault());

    /// <summary>Rasterised size: the first face's ascender-to-descender height in pixels.</summary>
    public int PixelSize { get; }

    /// <summary>Distance from the top of the line to the baseline at <see cref="PixelSize"/>.</summary>
    public float Ascent => _ascentPixels[0];

    /// <summary>Baseline-to-baseline distance at <see cref="PixelSize"/>.</summary>
    public float LineHeight { get; }

    public Texture2D Texture => _texture;

    public int GlyphCount => _count;

    /// <summary>Number of atlas builds so far (a new code point outside the atlas causes one).</summary>
    public int BuildCount { get; private set; }

    /// <summary>Code points that no face has (drawn as the replacement character).</summary>
    public IReadOnlyCollection<int> Absent => _absent;

    /// <summary>The face a code point comes from, or -1 when none has it.</summary>
    public int FaceOf(int codepoint)
    {
        for (var f = 0; f < _faces.Length; f++)
            if (_faces[f].Info.HasGlyph(codepoint)) return f;
        return -1;
    }

    public bool Contains(int codepoint) => _index.ContainsKey(codepoint);

    /// <summary>Adds code points (ones already in, or that no face has, are skipped) and rebuilds once if any were new.</summary>
    public void Add(IEnumerable<int> codepoints)
    {
        foreach (var c in codepoints) Queue(c);
        Flush();
    }

    /// <summary>Makes sure every drawable code point of a text is in the atlas; rebuilds only when one is new.</summary>
    public void Require(ReadOnlySpan<char> text)
    {
        while (!text.IsEmpty)
        {
            var status = Rune.DecodeFromUtf16(text, out var rune, out var used);
            if (status == System.Buffers.OperationStatus.Done && !_index.ContainsKey(rune.Value)) Queue(rune.Value);
            text = text[Math.Max(1, used)..];
        }
        if (_pending.Count > 0) Flush();
    }

    /// <summary>The glyph of a code point, falling back to the replacement character; false when there is neither.</summary>
    public bool TryGet(int codepoint, out AtlasGlyph glyph)
    {
        if (_index.TryGetValue(codepoint, out var i) || _index.TryGetValue(TextCodepoints.Replacement, out i))
        {
            glyph = _glyphs[i];
            return true;
        }
        glyph = default;
        return false;
    }

    private void Queue(int codepoint)
    {
        if (!TextCodepoints.IsDrawable(codepoint) || _index.ContainsKey(codepoint) || _absent.Contains(codepoint)) return;
        if (FaceOf(codepoint) < 0)
        {
            _absent.Add(codepoint);
            Log.Warning($"Text: no font has a glyph for U+{codepoint:X4}; it is drawn as a replacement mark.");
            return;
        }
        _pending.Add(codepoint);
    }

    private void Flush()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_pending.Count == 0) return;
        for (var f = 0; f < _faces.Length; f++)
        {
            _scratch.Clear();
            foreach (var c in _pending)
                if (FaceOf(c) == f) _scratch.Add(c);
            if (_scratch.Count > 0) Rasterise(f, _scratch);
        }
        _pending.Clear();
        Pack();
    }

    private void Rasterise(int face, List<int> codepoints)
    {
        var data = _faces[face].Data;
        var list = CollectionsMarshal.AsSpan(codepoints);
        GlyphInfo* glyphs;
        fixed (byte* file = data)
        fixed (int* cps = list)
            glyphs = Raylib.LoadFontData(file, data.Length, _rasterSizes[face], cps, list.Length, FontType.Default);
        if (glyphs == null)
        {
            Log.Error($"Text: {_faces[face]} could not be rasterised.");
            return;
        }
        var shift = _ascentPixels[0] - _ascentPixels[face];
        for (var i = 0; i < list.Length; i++)
        {
            var g = glyphs[i];
            g.OffsetY += shift;
            if (_count == _raw.Length)
            {
                Array.Resize(ref _raw, _count * 2);
                Array.Resize(ref _glyphs, _count * 2);
            }
            _index[g.Value] = _count;
            _raw[_count++] = g;
        }
        // The images now belong to this atlas; only the array goes.
        Raylib.MemFree(glyphs);
    }

    private void Pack()
    {
        Rectangle* recs = null;
        Raylib_cs.Image image;
        fixed (GlyphInfo* glyphs = _raw)
            image = Raylib.GenImageFontAtlas(glyphs, &recs, _count, PixelSize, Padding, 1);
        if (recs == null || image.Data == null)
        {
            Log.Error("Text: the glyph atlas could not be packed.");
            return;
        }
        for (var i = 0; i < _count; i++)
        {
            var r = recs[i];
            var g = _raw[i];
            // Padding around each glyph keeps filtering from bleeding in neighbours.
            var source = new Rectangle(r.X - Padding, r.Y - Padding, r.Width + 2 * Padding, r.Height + 2 * Padding);
            _glyphs[i] = new AtlasGlyph(source, g.OffsetX - Padding, g.OffsetY - Padding, g.AdvanceX != 0 ? g.AdvanceX : r.Width);
        }
        Raylib.MemFree(recs);

        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, Raylib_cs.TextureFilter.Trilinear);
        if (_texture.Id != 0)
        {
            // Draws still queued may use the old texture.
            Rlgl.DrawRenderBatchActive();
            Raylib.UnloadTexture(_texture);
        }
        _texture = texture;
        BuildCount++;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_ownsTexture)
        {
            if (_texture.Id != 0) Raylib.UnloadTexture(_texture);
            for (var i = 0; i < _count; i++)
                if (_raw[i].Image.Data != null) Raylib.MemFree(_raw[i].Image.Data);
        }
        _count = 0;
    }
}
