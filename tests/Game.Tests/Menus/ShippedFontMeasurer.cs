using System.Buffers.Binary;
using System.Text;
using ZymetLab.Engine;

namespace ZymetLab.Game.Tests.Menus;

/// <summary>
/// The window's text metrics without a window: advance widths and line spacing read from the font
/// files the game ships and scaled as the desktop drawer scales them (a face's ascender-to-descender
/// height is the font size; advances are whole pixels of its 48-pixel glyph atlas; a character the
/// Latin face lacks comes from the CJK face at the Latin face's em size). Headless layout tests then
/// measure a text as wide as the window draws it, capitals and accents included, where the engine's
/// fixed estimate would pass a French caption that overflows in the window.
/// </summary>
public sealed class ShippedFontMeasurer : ITextMeasurer
{
    // The drawer's atlas size (its own constant is internal to the desktop backend).
    private const int AtlasPixels = 48;

    private static readonly Lazy<ShippedFontMeasurer> Shared = new(() => new ShippedFontMeasurer(
        Path.Combine(FrameworkFixture.ShippedContentDir, "Fonts")));

    private readonly Face _regular;
    private readonly Face _bold;
    private readonly Face _cjk;
    private readonly float _lineHeight;

    private ShippedFontMeasurer(string folder)
    {
        _regular = new Face(Path.Combine(folder, "DejaVuSans.ttf"));
        _bold = new Face(Path.Combine(folder, "DejaVuSans-Bold.ttf"));
        _cjk = new Face(Path.Combine(folder, "DroidSansFallbackFull.ttf"));
        _lineHeight = 1f + _regular.LineGap / (float)_regular.Height;
    }

    public static ShippedFontMeasurer Instance => Shared.Value;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        var latin = bold ? _bold : _regular;
        // The CJK face is rasterised at the Latin face's em size.
        var cjkPixels = MathF.Round(AtlasPixels * (float)latin.UnitsPerEm / latin.Height * _cjk.Height / _cjk.UnitsPerEm);
        var pixels = 0;
        while (!text.IsEmpty)
        {
            if (Rune.DecodeFromUtf16(text, out var rune, out var used) == System.Buffers.OperationStatus.Done && !Rune.IsControl(rune))
            {
                if (latin.Advance(rune.Value) is { } advance) pixels += (int)(advance * AtlasPixels / (float)latin.Height);
                else if (_cjk.Advance(rune.Value) is { } wide) pixels += (int)(wide * cjkPixels / _cjk.Height);
                else if (latin.Advance(0xFFFD) is { } mark) pixels += (int)(mark * AtlasPixels / (float)latin.Height);
            }
            text = text[Math.Max(1, used)..];
        }
        return pixels * fontSize / AtlasPixels;
    }

    public float LineHeight(float fontSize) => _lineHeight * fontSize;

    /// <summary>One font file: its character map, advance widths and vertical metrics.</summary>
    private sealed class Face
    {
        private readonly Dictionary<int, int> _glyphs = new();
        private readonly ushort[] _advances;

        public Face(string path)
        {
            var file = File.ReadAllBytes(path);
            int head = Table(file, "head"), hhea = Table(file, "hhea"), hmtx = Table(file, "hmtx"), cmap = Table(file, "cmap");
            UnitsPerEm = U16(file, head + 18);
            Height = S16(file, hhea + 4) - S16(file, hhea + 6);
            LineGap = S16(file, hhea + 8);
            var metrics = U16(file, hhea + 34);
            _advances = new ushort[metrics];
            for (var i = 0; i < metrics; i++) _advances[i] = U16(file, hmtx + i * 4);
            ReadCharacterMap(file, cmap);
        }

        public int UnitsPerEm { get; }

        /// <summary>Ascender to descender, in font units.</summary>
        public int Height { get; }

        public int LineGap { get; }

        /// <summary>The advance of a code point's glyph in font units, or null when the face has none.</summary>
        public int? Advance(int codepoint)
            => _glyphs.TryGetValue(codepoint, out var glyph) ? _advances[Math.Min(glyph, _advances.Length - 1)] : null;

        private void ReadCharacterMap(byte[] file, int cmap)
        {
            int best = -1, bestFormat = 0;
            for (var i = 0; i < U16(file, cmap + 2); i++)
            {
                var record = cmap + 4 + i * 8;
                int platform = U16(file, record), encoding = U16(file, record + 2);
                var offset = cmap + (int)U32(file, record + 4);
                var format = U16(file, offset);
                if ((platform == 0 || (platform == 3 && encoding is 1 or 10)) && format is 4 or 12 && format > bestFormat)
                    (best, bestFormat) = (offset, format);
            }
            if (best < 0) throw new InvalidDataException("no Unicode character map");
            if (bestFormat == 12)
            {
                for (var g = 0; g < (int)U32(file, best + 12); g++)
                {
                    var at = best + 16 + g * 12;
                    int start = (int)U32(file, at), end = (int)U32(file, at + 4), first = (int)U32(file, at + 8);
                    for (var c = start; c <= end; c++)
                        if (first + c - start != 0) _glyphs[c] = first + c - start;
                }
                return;
            }
            var segments = U16(file, best + 6) / 2;
            var ends = best + 14;
            var starts = ends + segments * 2 + 2;
            var deltas = starts + segments * 2;
            var rangeOffsets = deltas + segments * 2;
            for (var s = 0; s < segments; s++)
            {
                int end = U16(file, ends + s * 2), start = U16(file, starts + s * 2), delta = S16(file, deltas + s * 2);
                var rangeOffsetAt = rangeOffsets + s * 2;
                var rangeOffset = U16(file, rangeOffsetAt);
                if (start == 0xFFFF) continue;
                for (var c = start; c <= end; c++)
                {
                    var glyph = rangeOffset == 0 ? (c + delta) & 0xFFFF : U16(file, rangeOffsetAt + rangeOffset + (c - start) * 2);
                    if (rangeOffset != 0 && glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                    if (glyph != 0) _glyphs[c] = glyph;
                }
            }
        }

        private static int Table(byte[] file, string tag)
        {
            var wanted = BinaryPrimitives.ReadUInt32BigEndian(Encoding.ASCII.GetBytes(tag));
            for (var i = 0; i < U16(file, 4); i++)
                if (U32(file, 12 + i * 16) == wanted) return (int)U32(file, 12 + i * 16 + 8);
            throw new InvalidDataException("no " + tag + " table");
        }

        private static ushort U16(byte[] b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan(at));

        private static short S16(byte[] b, int at) => BinaryPrimitives.ReadInt16BigEndian(b.AsSpan(at));

        private static uint U32(byte[] b, int at) => BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(at));
    }
}
