using System.Text;

namespace ZymetLab.Engine.Desktop;

/// <summary>
/// The code points the font atlas starts with: printable ASCII and Latin-1, some common punctuation,
/// and every character of the content's text files (JSON, plain text and similar), so the texts the
/// game ships draw without the atlas growing while it runs.
/// </summary>
internal static class TextCodepoints
{
    /// <summary>Extensions (lower case, with the dot) of content files read for their characters.</summary>
    public static readonly string[] TextExtensions = [".json", ".txt", ".csv", ".xml", ".md", ".yaml", ".yml", ".html", ".ini", ".tsv"];

    /// <summary>Drawn for a code point no font has.</summary>
    public const int Replacement = 0xFFFD;

    // Quotes, dashes, bullet, ellipsis, euro, arrows, minus: typed by hand into texts more often than not.
    private static readonly int[] Punctuation =
        [0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2212, Replacement];

    /// <summary>ASCII 32–126, Latin-1 160–255 and the common punctuation.</summary>
    public static void AddBase(ISet<int> into)
    {
        for (var c = 32; c <= 126; c++) into.Add(c);
        for (var c = 160; c <= 255; c++) into.Add(c);
        foreach (var c in Punctuation) into.Add(c);
    }

    /// <summary>Adds the drawable code points of a text: surrogate pairs joined, control characters and broken pairs left out.</summary>
    public static void AddFromText(ReadOnlySpan<char> text, ISet<int> into)
    {
        while (!text.IsEmpty)
        {
            if (Rune.DecodeFromUtf16(text, out var rune, out var used) == System.Buffers.OperationStatus.Done && IsDrawable(rune.Value))
                into.Add(rune.Value);
            text = text[Math.Max(1, used)..];
        }
    }

    /// <summary>Adds the characters of every text file under a folder (unreadable files are skipped with a warning).</summary>
    public static void AddFromFolder(string folder, ISet<int> into)
    {
        if (!Directory.Exists(folder)) return;
        var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true };
        foreach (var file in Directory.EnumerateFiles(folder, "*", options))
        {
            if (Array.IndexOf(TextExtensions, Path.GetExtension(file).ToLowerInvariant()) < 0) continue;
            try
            {
                AddFromText(File.ReadAllText(file), into);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Text: could not read {file} for its characters: {e.Message}");
            }
        }
    }

    /// <summary>False for control and format characters, which have no glyph to draw.</summary>
    public static bool IsDrawable(int codepoint)
        => codepoint >= 32 && codepoint is not (>= 0x7F and < 0xA0) && codepoint is not (0xFEFF or 0x200B or 0x200C or 0x200D);
}
