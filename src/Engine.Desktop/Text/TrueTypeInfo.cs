using System.Buffers.Binary;

namespace ZymetLab.Engine.Desktop;

/// <summary>
/// The few facts of a TrueType/OpenType file the text drawer needs before asking the rasteriser for
/// glyphs: which code points the font maps to a glyph (from its character map) and its vertical
/// metrics. Needs no window: the glyph coverage of the shipped fonts can be checked headless.
/// </summary>
internal sealed class TrueTypeInfo
{
    // Sorted, non-overlapping, inclusive ranges of code points that have a glyph.
    private readonly int[] _rangeStarts;
    private readonly int[] _rangeEnds;

    private TrueTypeInfo(int unitsPerEm, int ascender, int descender, int lineGap, List<(int Start, int End)> ranges)
    {
        UnitsPerEm = unitsPerEm;
        Ascender = ascender;
        Descender = descender;
        LineGap = lineGap;
        _rangeStarts = new int[ranges.Count];
        _rangeEnds = new int[ranges.Count];
        for (var i = 0; i < ranges.Count; i++) (_rangeStarts[i], _rangeEnds[i]) = ranges[i];
    }

    public int UnitsPerEm { get; }

    /// <summary>Height above the baseline, in font units (positive).</summary>
    public int Ascender { get; }

    /// <summary>Depth below the baseline, in font units (negative).</summary>
    public int Descender { get; }

    public int LineGap { get; }

    /// <summary>Number of code points with a glyph.</summary>
    public int CodepointCount
    {
        get
        {
            var count = 0;
            for (var i = 0; i < _rangeStarts.Length; i++) count += _rangeEnds[i] - _rangeStarts[i] + 1;
            return count;
        }
    }

    public bool HasGlyph(int codepoint)
    {
        int lo = 0, hi = _rangeStarts.Length - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >>> 1;
            if (codepoint < _rangeStarts[mid]) hi = mid - 1;
            else if (codepoint > _rangeEnds[mid]) lo = mid + 1;
            else return true;
        }
        return false;
    }

    /// <exception cref="InvalidDataException">Not a font file this reader understands, or one cut short or damaged.</exception>
    public static TrueTypeInfo Read(ReadOnlySpan<byte> file)
    {
        try
        {
            return ReadWhole(file);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or OverflowException)
        {
            // A field that points past the end: the rasteriser must never be handed such a file.
            throw new InvalidDataException("The font file is damaged: a table points outside it.", e);
        }
    }

    private static TrueTypeInfo ReadWhole(ReadOnlySpan<byte> file)
    {
        if (file.Length < 12) throw new InvalidDataException("Too short for a font file.");
        var version = U32(file, 0);
        if (version == 0x74746366) throw new InvalidDataException("A font collection (.ttc); only single fonts are read.");
        if (version is not (0x00010000u or 0x4F54544Fu or 0x74727565u)) throw new InvalidDataException("Not a TrueType or OpenType font.");
        int head = -1, hhea = -1, cmap = -1;
        var tables = U16(file, 4);
        for (var i = 0; i < tables; i++)
        {
            var entry = 12 + i * 16;
            if (entry + 16 > file.Length) throw new InvalidDataException("The font file is cut short inside its table directory.");
            var tag = U32(file, entry);
            var offset = checked((int)U32(file, entry + 8));
            var end = (long)offset + U32(file, entry + 12);
            // Every table must be whole: a truncated file fails here, before any glyph is read from it.
            if (end > file.Length)
                throw new InvalidDataException($"The font file is cut short: its {TagText(tag)} table ends at byte {end}, the file has {file.Length}.");
            switch (tag)
            {
                case 0x68656164: head = offset; break; // 'head'
                case 0x68686561: hhea = offset; break; // 'hhea'
                case 0x636D6170: cmap = offset; break; // 'cmap'
            }
        }
        if (head < 0 || hhea < 0 || cmap < 0) throw new InvalidDataException("The font lacks a head, hhea or cmap table.");
        var unitsPerEm = U16(file, head + 18);
        var ascender = S16(file, hhea + 4);
        var descender = S16(file, hhea + 6);
        var lineGap = S16(file, hhea + 8);
        return new TrueTypeInfo(unitsPerEm, ascender, descender, lineGap, ReadCoverage(file, cmap));
    }

    public static TrueTypeInfo Load(string path) => Read(File.ReadAllBytes(path));

    private static List<(int, int)> ReadCoverage(ReadOnlySpan<byte> file, int cmap)
    {
        // Prefer the full Unicode map (format 12), then the BMP one (format 4).
        int best = -1, bestRank = 0;
        var count = U16(file, cmap + 2);
        for (var i = 0; i < count; i++)
        {
            var record = cmap + 4 + i * 8;
            var platform = U16(file, record);
            var encoding = U16(file, record + 2);
            var offset = cmap + checked((int)U32(file, record + 4));
            var format = U16(file, offset);
            var unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!unicode) continue;
            var rank = format switch { 12 => 2, 4 => 1, _ => 0 };
            if (rank > bestRank) (best, bestRank) = (offset, rank);
        }
        if (best < 0) throw new InvalidDataException("The font has no Unicode character map of format 4 or 12.");

        var ranges = new List<(int Start, int End)>();
        if (bestRank == 2) ReadFormat12(file, best, ranges);
        else ReadFormat4(file, best, ranges);
        ranges.Sort((a, b) => a.Start.CompareTo(b.Start));
        var merged = new List<(int, int)>(ranges.Count);
        foreach (var (start, end) in ranges)
        {
            if (merged.Count > 0 && start <= merged[^1].Item2 + 1)
                merged[^1] = (merged[^1].Item1, Math.Max(merged[^1].Item2, end));
            else merged.Add((start, end));
        }
        return merged;
    }

    private static void ReadFormat12(ReadOnlySpan<byte> file, int table, List<(int, int)> ranges)
    {
        var groups = checked((int)U32(file, table + 12));
        for (var g = 0; g < groups; g++)
        {
            var at = table + 16 + g * 12;
            var start = (int)U32(file, at);
            var end = (int)U32(file, at + 4);
            var startGlyph = U32(file, at + 8);
            // Glyph 0 is the "missing" glyph: a group starting on it does not cover its first code point.
            if (startGlyph == 0) start++;
            if (start <= end) ranges.Add((start, end));
        }
    }

    private static void ReadFormat4(ReadOnlySpan<byte> file, int table, List<(int, int)> ranges)
    {
        var segments = U16(file, table + 6) / 2;
        var ends = table + 14;
        var starts = ends + segments * 2 + 2;
        var deltas = starts + segments * 2;
        var rangeOffsets = deltas + segments * 2;
        for (var s = 0; s < segments; s++)
        {
            int end = U16(file, ends + s * 2), start = U16(file, starts + s * 2);
            var delta = S16(file, deltas + s * 2);
            var rangeOffsetAt = rangeOffsets + s * 2;
            var rangeOffset = U16(file, rangeOffsetAt);
            if (start == 0xFFFF) continue;
            var runStart = -1;
            for (var c = start; c <= end; c++)
            {
                int glyph;
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    var at = rangeOffsetAt + rangeOffset + (c - start) * 2;
                    glyph = at + 1 < file.Length ? U16(file, at) : 0;
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0 && runStart < 0) runStart = c;
                if (glyph == 0 && runStart >= 0)
                {
                    ranges.Add((runStart, c - 1));
                    runStart = -1;
                }
            }
            if (runStart >= 0) ranges.Add((runStart, end));
        }
    }

    private static string TagText(uint tag)
        => $"'{(char)(tag >> 24)}{(char)((tag >> 16) & 0xFF)}{(char)((tag >> 8) & 0xFF)}{(char)(tag & 0xFF)}'";

    private static ushort U16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b[at..]);

    private static short S16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadInt16BigEndian(b[at..]);

    private static uint U32(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt32BigEndian(b[at..]);
}
