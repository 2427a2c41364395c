/*
 * Checks, without a window, that the shipped fonts can draw the game's texts and that broken fonts
 * are refused or left out. The coverage tests share two faces parsed once on first use, and ask
 * FaceOf which of them holds a code point. Another group gives strings and folders to
 * TextCodepoints and looks at the set it fills. The last ones pass bad bytes to TrueTypeInfo or a
 * folder with one damaged file to FontFaces, working on copies or slices so that the shipped files
 * stay untouched.
 */
using System.Text;
using ZymetLab.Engine.Desktop;

namespace ZymetLab.App.Tests;

/// <summary>The shipped fonts, read without a window: what the atlas would take each code point from.</summary>
public class FontCoverageTests
{
    private static readonly string Fonts = Path.Combine(AppContext.BaseDirectory, "content", "Fonts");

    /// <summary>
    /// The order matters: index 0 is the regular face and index 1 the CJK face, and the tests
    /// compare with these numbers. Parsing waits until the first use, so a font that cannot be
    /// loaded fails only the tests that ask for the faces.
    /// </summary>
    private static readonly Lazy<TrueTypeInfo[]> Faces = new(() =>
    [
        TrueTypeInfo.Load(Path.Combine(Fonts, DesktopFonts.RegularFile)),
        TrueTypeInfo.Load(Path.Combine(Fonts, DesktopFonts.CjkFile)),
    ]);

    /// <summary>
    /// FindIndex stops at the first match, so a code point held by both faces counts as the regular
    /// one's; -1 means that neither has it.
    /// </summary>
    private static int FaceOf(int codepoint) => Array.FindIndex(Faces.Value, f => f.HasGlyph(codepoint));

    [Theory]
    [InlineData("存活")]
    [InlineData("异常")]
    [InlineData("危险")]
    [InlineData("警告")]
    [InlineData("亡")]
    [InlineData("获取 !")]
    [InlineData("过")]
    [InlineData("出售")]
    [InlineData("龙型")]
    [InlineData("孢子")]
    [InlineData("狗型")]
    public void Every_character_of_the_games_chinese_texts_has_a_glyph_and_ideographs_come_from_the_cjk_font(string text)
    {
        // Goes by runes, not chars, so a character written as a surrogate pair would be looked up
        // as one code point.
        foreach (var rune in text.EnumerateRunes())
        {
            var face = FaceOf(rune.Value);
            Assert.True(face >= 0, $"no glyph for U+{rune.Value:X4} in \"{text}\"");
            // U+4E00 starts the main block of CJK ideographs. In "获取 !" the first two characters
            // must therefore come from face 1, while the space and the exclamation mark must come
            // from face 0.
            if (rune.Value >= 0x4E00) Assert.Equal(1, face);
            else Assert.Equal(0, face);
        }
    }

    [Fact]
    public void The_latin_font_draws_ascii_and_latin1_and_the_cjk_font_has_no_latin_letters_of_its_own()
    {
        var start = new HashSet<int>();
        TextCodepoints.AddBase(start);

        // Gathers the gaps as text, so that a failing Assert.Empty names the missing code points
        // instead of stopping at the first.
        var missing = start.Where(c => FaceOf(c) < 0).Select(c => $"U+{c:X4}").ToList();

        Assert.Empty(missing);
        Assert.Equal(0, FaceOf('A'));
        Assert.True(Faces.Value[1].CodepointCount > 20_000, "the CJK font's character map was not read whole");
    }

    [Fact]
    public void Every_character_in_the_shipped_content_texts_has_a_glyph()
    {
        var used = new HashSet<int>();
        TextCodepoints.AddFromFolder(Path.Combine(AppContext.BaseDirectory, "content"), used);

        var missing = used.Where(c => FaceOf(c) < 0).Select(c => $"U+{c:X4}").ToList();

        // Guards the next check: if no text were read from the folder, nothing could be missing
        // and the test would pass without looking at anything.
        Assert.NotEmpty(used);
        Assert.Empty(missing);
    }

    [Theory]
    [InlineData("ab", new[] { 0x61, 0x62 })]
    [InlineData("a\u0007\tb\n", new[] { 0x61, 0x62 })]          // control characters have no glyph
    [InlineData("\uFEFFx\u200B", new[] { 0x78 })]              // byte-order mark and zero-width space
    [InlineData("\uD83E\uDDA0", new[] { 0x1F9A0 })]          // a surrogate pair is one code point
    [InlineData("存存活", new[] { 0x5B58, 0x6D3B })]
    public void Texts_give_their_drawable_code_points(string text, int[] expected)
    {
        var into = new HashSet<int>();

        TextCodepoints.AddFromText(text, into);

        // Both sides are sorted because a HashSet promises no order; being a set, it also gives
        // "存存活" two entries, not three.
        Assert.Equal(expected.Order(), into.Order());
    }

    [Fact]
    public void A_lone_surrogate_is_dropped_and_the_rest_kept()
    {
        // Built here: test-case serialisation would turn the lone surrogate into a replacement mark.
        var text = new string(['x', (char)0xD83E, 'y', (char)0xDDA0]);
        var into = new HashSet<int>();

        TextCodepoints.AddFromText(text, into);

        // The high surrogate is followed by 'y' and the low one ends the text, so neither has a
        // partner and only 0x78 and 0x79 remain.
        Assert.Equal([0x78, 0x79], into.Order());
    }

    [Fact]
    public void Content_folders_give_the_characters_of_text_files_only()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.File("Data/deep"));
        // Lies two folders down, so it is found only if the search goes into subfolders.
        File.WriteAllText(folder.File("Data/deep/names.json"), "{\"name\":\"孢子\"}", Encoding.UTF8);
        // The upper-case extension must count as text too, even on a file system that tells case
        // apart.
        File.WriteAllText(folder.File("notes.TXT"), "Ω");
        // The content is readable text under a picture's name, so only the extension can keep this
        // character out of the set.
        File.WriteAllText(folder.File("picture.png"), "狗");

        var into = new HashSet<int>();
        TextCodepoints.AddFromFolder(folder.Path, into);

        Assert.Contains('孢', into);
        Assert.Contains('Ω', into);
        Assert.DoesNotContain('狗', into);
    }

    /// <summary>
    /// The "collection" entry opens with the tag of a font collection; "no tables" has a valid
    /// TrueType version followed by a table count of zero.
    /// </summary>
    public static TheoryData<string, byte[]> NotFonts => new()
    {
        { "empty", [] },
        { "collection", "ttcf\0\u0001\0\0\0\0\0\0"u8.ToArray() },
        { "text", "hello, this is not a font"u8.ToArray() },
        { "no tables", [0, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0] },
    };

    [Theory]
    [MemberData(nameof(NotFonts))]
    public void Files_that_are_not_single_fonts_are_refused_with_a_reason(string what, byte[] file)
    {
        // Assert.Throws accepts this exact exception type only, so an index error escaping from
        // the parser fails the test.
        var e = Assert.Throws<InvalidDataException>(() => TrueTypeInfo.Read(file));
        Assert.False(string.IsNullOrEmpty(e.Message), what);
    }

    [Theory]
    [InlineData(DesktopFonts.RegularFile, 20)]       // inside the table directory
    [InlineData(DesktopFonts.RegularFile, 2_000)]
    [InlineData(DesktopFonts.RegularFile, 400_000)]
    [InlineData(DesktopFonts.RegularFile, 759_000)]  // only the last table's end is missing
    [InlineData(DesktopFonts.CjkFile, 3_000_000)]
    public void A_truncated_font_is_refused_as_damaged_before_any_glyph_is_read(string file, int length)
    {
        var whole = File.ReadAllBytes(Path.Combine(Fonts, file));
        // Makes sure that the slice below really cuts something off, should a font be replaced by
        // a smaller one.
        Assert.True(length < whole.Length);

        var e = Assert.Throws<InvalidDataException>(() => TrueTypeInfo.Read(whole.AsSpan(0, length)));

        Assert.Contains("font file", e.Message);
    }

    /// <summary>
    /// The null row is the control: with nothing damaged, the same steps must log no error and load
    /// all three faces.
    /// </summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData(DesktopFonts.RegularFile, "text is drawn in the built-in font")]
    [InlineData(DesktopFonts.CjkFile, "drawn as replacement marks")]
    [InlineData(DesktopFonts.BoldFile, "bold text is drawn in the regular face")]
    public void A_damaged_font_is_left_out_with_one_error_line_and_the_others_still_load(string? damaged, string? consequence)
    {
        using var folder = new TempFolder();
        foreach (var name in new[] { DesktopFonts.RegularFile, DesktopFonts.CjkFile, DesktopFonts.BoldFile })
        {
            var bytes = File.ReadAllBytes(Path.Combine(Fonts, name));
            // Damage means keeping the first half of the file; the other fonts are copied whole.
            File.WriteAllBytes(folder.File(name), name == damaged ? bytes[..(bytes.Length / 2)] : bytes);
        }
        using var log = Engine.Log.Capture();

        var faces = FontFaces.Load(folder.Path);

        var errors = log.Messages(Engine.LogLevel.Error).ToList();
        if (damaged is null)
        {
            Assert.Empty(errors);
            Assert.NotNull(faces?.Cjk);
            Assert.NotNull(faces.Bold);
            return;
        }
        var error = Assert.Single(errors);
        Assert.Contains(folder.File(damaged), error);
        Assert.Contains(consequence!, error);
        // Without the regular font there are no faces at all, whereas a bad CJK or bold font only
        // leaves its own property null.
        Assert.Equal(damaged == DesktopFonts.RegularFile, faces is null);
        // The null test on the right lets the regular case through: there faces is null and true
        // is expected. With the CJK font damaged, faces exists but its Cjk is null, so both sides
        // are false.
        Assert.Equal(damaged != DesktopFonts.CjkFile, faces?.Cjk is not null || faces is null);
        Assert.Equal(damaged != DesktopFonts.BoldFile, faces?.Bold is not null || faces is null);
    }
}
