namespace ZymetLab.App.Tests;

[Collection(WindowCollection.Name)]
public class WindowSmokeTests
{
    [WindowFact]
    public void The_window_draws_frames_and_writes_a_screenshot_of_the_last_one()
    {
        using var data = new TempFolder();
        var shot = data.File("shot.png");

        var exit = AppProcess.RunInWindow("--frames", "120", "--screenshot", shot, "--data-dir", data.Path);

        Assert.True(exit.Code == 0, $"exit {exit.Code}\n{exit.Output}\n{exit.Errors}");
        Assert.True(File.Exists(shot), "no screenshot written");
        var file = File.ReadAllBytes(shot);
        Assert.Equal((540, 1170), Png.ReadSize(file));
        // A lit, shaded scene with text and particles has thousands; a blank or flat frame a handful.
        var colours = Png.Decode(file).DistinctColours();
        Assert.True(colours > 50, $"the screenshot has only {colours} colours");
        var log = File.ReadAllText(data.File("log.txt"));
        Assert.DoesNotContain("no font has a glyph", log);
        Assert.DoesNotContain("shader did not compile", log);
        Assert.DoesNotContain("could not be loaded", log);
        // What the start-up bench reads: a time after the process began, a working set the size of a game.
        var start = System.Text.RegularExpressions.Regex.Match(log, @"First frame (\d+\.\d\d) s after start, peak working set (\d+) MB");
        Assert.True(start.Success, "no start-up line in the log");
        Assert.InRange(double.Parse(start.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), 0.01, 60);
        Assert.InRange(int.Parse(start.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture), 10, 4000);
    }

    [WindowFact]
    public void Without_a_sound_device_the_console_shows_the_games_audio_line_and_none_of_the_audio_librarys()
    {
        if (ZymetLab.Engine.Desktop.SoundDeviceProbe.Machine.MayHaveDevice(OperatingSystem.IsLinux())) return;
        using var data = new TempFolder();

        var exit = AppProcess.RunInWindow("--frames", "5", "--data-dir", data.Path);

        Assert.True(exit.Code == 0, $"exit {exit.Code}\n{exit.Output}\n{exit.Errors}");
        Assert.Contains("Audio: no sound device, running silently.", exit.Output);
        Assert.DoesNotContain("ALSA", exit.Errors);
        Assert.DoesNotContain("AUDIO:", exit.Output + exit.Errors);
    }

    [WindowFact]
    public void A_screenshot_that_cannot_be_written_fails_the_run_with_the_reason()
    {
        using var data = new TempFolder();
        File.WriteAllText(data.File("not-a-folder"), "");
        var shot = Path.Combine(data.File("not-a-folder"), "shot.png");

        var exit = AppProcess.RunInWindow("--frames", "5", "--screenshot", shot, "--data-dir", data.Path);

        Assert.Equal(1, exit.Code);
        Assert.Contains($"Screenshot not written to {shot}: ", exit.Errors);
        Assert.Contains("Quit.", File.ReadAllText(data.File("log.txt")));
    }

    [Theory]
    [InlineData(null, "DISPLAY is unset")]
    [InlineData(":999", "cannot connect to display :999")]
    public void Without_a_reachable_display_the_window_mode_fails_with_a_reason_instead_of_crashing(string? display, string reason)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var data = new TempFolder();
        using var app = AppProcess.Start(["--frames", "5", "--data-dir", data.Path],
            environment: new Dictionary<string, string?> { ["DISPLAY"] = display });

        var exit = app.WaitForExit();

        Assert.Equal(1, exit.Code);
        Assert.Contains(reason, exit.Errors);
        Assert.Contains(reason, File.ReadAllText(data.File("log.txt")));
    }
}

public class PngTests
{
    private const byte R = 200, G = 100, B = 50;

    // A uniform 2 x 2 RGB image written with each row filter, the filtered bytes worked out by hand.
    public static TheoryData<string, byte[][]> UniformImages => new()
    {
        { "none", [[0, R, G, B, R, G, B], [0, R, G, B, R, G, B]] },
        { "sub", [[1, R, G, B, 0, 0, 0], [1, R, G, B, 0, 0, 0]] },
        { "up", [[2, R, G, B, R, G, B], [2, 0, 0, 0, 0, 0, 0]] },
        { "average", [[3, R, G, B, R / 2, G / 2, B / 2], [3, R / 2, G / 2, B / 2, 0, 0, 0]] },
        { "paeth", [[4, R, G, B, 0, 0, 0], [4, 0, 0, 0, 0, 0, 0]] },
        { "mixed", [[4, R, G, B, 0, 0, 0], [3, R / 2, G / 2, B / 2, 0, 0, 0]] },
    };

    [Theory]
    [MemberData(nameof(UniformImages))]
    public void Every_row_filter_decodes_a_uniform_image_to_one_colour(string filter, byte[][] rows)
    {
        var png = Png.Decode(Encode(2, rows));

        Assert.True(png.DistinctColours() == 1, filter);
        Assert.Equal(0xC86432u, png.Pixel(1, 1));
    }

    [Fact]
    public void Different_pixels_stay_different()
    {
        var png = Png.Decode(Encode(2, [[0, R, G, B, 0, 0, 0], [2, 0, 0, 0, 0, 0, 0]]));

        Assert.Equal(2, png.DistinctColours());
        Assert.Equal(0u, png.Pixel(1, 1));
    }

    private static byte[] Encode(int width, byte[][] rows)
    {
        var file = new MemoryStream();
        file.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var header = new byte[13];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header, width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), rows.Length);
        header[8] = 8; // bit depth
        header[9] = 2; // RGB
        Chunk(file, "IHDR", header);
        var pixels = new MemoryStream();
        using (var deflate = new System.IO.Compression.ZLibStream(pixels, System.IO.Compression.CompressionLevel.Optimal, leaveOpen: true))
            foreach (var row in rows) deflate.Write(row);
        Chunk(file, "IDAT", pixels.ToArray());
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    private static void Chunk(Stream file, string type, byte[] data)
    {
        Span<byte> length = stackalloc byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        file.Write(length);
        file.Write(System.Text.Encoding.ASCII.GetBytes(type));
        file.Write(data);
        file.Write(new byte[4]); // checksum, not read
    }
}
