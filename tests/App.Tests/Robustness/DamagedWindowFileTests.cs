using System.Buffers.Binary;
using ZymetLab.Engine.Desktop;
using ZymetLab.Game.Tests.Robustness;

namespace ZymetLab.App.Tests.Robustness;

/// <summary>
/// What only the window reads whole: the fonts, and an image's pixels. Damaged, each gives one error line
/// and the window still draws its frames.
/// </summary>
[Trait("Category", "Robustness")]
public sealed class DamagedWindowFileTests
{
    public static TheoryData<string, DamageKind> Fonts()
    {
        var cases = new TheoryData<string, DamageKind>();
        foreach (var font in new[] { DesktopFonts.RegularFile, DesktopFonts.BoldFile, DesktopFonts.CjkFile })
            foreach (var kind in new[] { DamageKind.Truncated, DamageKind.Empty, DamageKind.Garbage, DamageKind.Huge }) cases.Add(font, kind);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Fonts))]
    public void A_damaged_font_is_left_out_with_one_line_and_the_other_faces_load(string font, DamageKind kind)
    {
        using var folder = new TempFolder();
        foreach (var name in new[] { DesktopFonts.RegularFile, DesktopFonts.BoldFile, DesktopFonts.CjkFile })
            File.Copy(Path.Combine(AppContext.BaseDirectory, "content", "Fonts", name), folder.File(name));
        Damage.File(folder.File(font), kind);
        using var log = Engine.Log.Capture();

        var faces = FontFaces.Load(folder.Path);

        var lines = log.Lines.Where(l => l.Level != Engine.LogLevel.Info).Select(l => l.Message).ToList();
        if (kind == DamageKind.Huge)
        {
            // A font ends where its table directory says: what follows is never read.
            Assert.Empty(lines);
            Assert.NotNull(faces?.Bold);
            return;
        }
        var line = Assert.Single(lines);
        Assert.Contains(folder.File(font), line);
        Assert.Equal(font == DesktopFonts.RegularFile, faces is null);
    }

    [Collection(WindowCollection.Name)]
    public sealed class InTheWindow
    {
        [WindowFact]
        public void A_damaged_regular_font_draws_the_game_in_the_built_in_font_with_one_line()
        {
            using var app = new AppCopy();
            Damage.File(app.Content("Fonts/" + DesktopFonts.RegularFile), DamageKind.Garbage);

            var (exit, errors) = RunInWindow(app);

            Assert.True(exit.Code == 0, exit.Errors);
            // The built-in font stands in for all the faces: what only the others drew is named once per character.
            var line = Assert.Single(errors, l => !l.StartsWith("Warning: Text: no font has a glyph for U+", StringComparison.Ordinal));
            Assert.Contains(app.Content("Fonts/" + DesktopFonts.RegularFile), line);
            Assert.Contains("text is drawn in the built-in font", line);
        }

        [WindowFact]
        public void An_image_whose_header_claims_a_huge_size_is_drawn_white_with_one_line()
        {
            using var app = new AppCopy();
            ClaimSize(app.Content("Sprites/Bench/Fight.png"), 20_000, 20_000);

            var (exit, errors) = RunInWindow(app);

            Assert.True(exit.Code == 0, exit.Errors);
            var line = Assert.Single(errors);
            Assert.Contains("Sprites/Bench/Fight (20000 × 20000) could not be loaded; it is drawn white", line);
        }

        [WindowFact]
        public void An_image_whose_pixels_do_not_inflate_is_drawn_white_with_one_line()
        {
            using var app = new AppCopy();
            ScrambleImageData(app.Content("Sprites/Bench/Injection.png"));

            var (exit, errors) = RunInWindow(app);

            Assert.True(exit.Code == 0, exit.Errors);
            var line = Assert.Single(errors);
            Assert.Contains("Sprites/Bench/Injection", line);
        }

        // The game's own error and warning lines of a short run in the window, and the run's end.
        private static (AppExit Exit, List<string> Errors) RunInWindow(AppCopy app)
        {
            using var data = new TempFolder();
            using var process = AppProcess.Start(["--frames", "60", "--data-dir", data.Path, "--screenshot", data.File("shot.png")],
                inWindow: true, program: app.Program);
            var exit = process.WaitForExit();
            var errors = exit.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries)
                .Where(l => l.StartsWith("Error: ", StringComparison.Ordinal) || l.StartsWith("Warning: ", StringComparison.Ordinal))
                .ToList();
            Assert.True(File.Exists(data.File("shot.png")), exit.Errors);
            return (exit, errors);
        }
    }

    // Rewrites the header's width and height (and its check sum), leaving the image data as it was.
    private static void ClaimSize(string png, int width, int height)
    {
        var bytes = File.ReadAllBytes(png);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(29), Crc32(bytes.AsSpan(12, 17)));
        File.WriteAllBytes(png, bytes);
    }

    // The first image data chunk becomes bytes that are no compressed stream, its length and check sum kept right.
    private static void ScrambleImageData(string png)
    {
        var bytes = File.ReadAllBytes(png);
        var at = 8;
        while (BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(at + 4)) != 0x49444154) // "IDAT"
            at += 12 + BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(at));
        var length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(at));
        new Random(length).NextBytes(bytes.AsSpan(at + 8, length));
        bytes[at + 8] = 0x78; // a stream header that promises data that is not there
        bytes[at + 9] = 0x9C;
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(at + 8 + length), Crc32(bytes.AsSpan(at + 4, length + 4)));
        File.WriteAllBytes(png, bytes);
    }

    // The check sum of a chunk: CRC-32 of its type and data.
    private static uint Crc32(ReadOnlySpan<byte> data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            crc ^= b;
            for (var bit = 0; bit < 8; bit++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
        }
        return ~crc;
    }
}
