namespace ZymetLab.App.Tests;

public class CommandLineTests
{
    private static readonly string Cwd = Directory.GetCurrentDirectory();

    public static TheoryData<string, AppOptions> Accepted => new()
    {
        { "", new AppOptions() },
        { "--headless --frames 60", new AppOptions { Headless = true, Frames = 60 } },
        { "--frames=5 --seed=-7", new AppOptions { Frames = 5, Seed = -7 } },
        { "--seed 42 --dev", new AppOptions { Seed = 42, Development = true } },
        { "--help", new AppOptions { Help = true } },
        { "--data-dir saves", new AppOptions { DataDir = Path.Combine(Cwd, "saves") } },
        { "--screenshot /tmp/shot.png --frames 1", new AppOptions { ScreenshotPath = "/tmp/shot.png", Frames = 1 } },
        { "--screenshot=/tmp/SHOT.PNG", new AppOptions { ScreenshotPath = "/tmp/SHOT.PNG" } },
        { "--headless --play loop.play", new AppOptions { Headless = true, PlayScriptPath = Path.Combine(Cwd, "loop.play") } },
    };

    [Theory]
    [MemberData(nameof(Accepted))]
    public void Accepts(string line, AppOptions expected)
    {
        var result = CommandLine.Parse(Split(line));

        Assert.Null(result.Error);
        Assert.Equal(expected, result.Options);
    }

    [Theory]
    [InlineData("--fullscreen", "unknown option '--fullscreen'")]
    [InlineData("-h", "unknown option '-h'")]
    [InlineData("headless", "unknown option 'headless'")]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--frames --headless", "--frames needs a value")]
    [InlineData("--data-dir --dev", "--data-dir needs a value")]
    [InlineData("--frames 0", "at least 1, not '0'")]
    [InlineData("--frames -3", "not '-3'")]
    [InlineData("--frames ten", "not 'ten'")]
    [InlineData("--frames 99999999999", "not '99999999999'")]
    [InlineData("--seed 1.5", "--seed needs an integer, not '1.5'")]
    [InlineData("--headless=yes", "--headless takes no value")]
    [InlineData("--seed 1 --seed 2", "--seed given twice")]
    [InlineData("--headless --screenshot shot.png", "cannot be used with --headless")]
    [InlineData("--screenshot shot", "writes a PNG: give a file name ending in .png, not 'shot'")]
    [InlineData("--screenshot shot.jpg", "not 'shot.jpg'")]
    [InlineData("--screenshot shot.png.txt", "not 'shot.png.txt'")]
    [InlineData("--screenshot pictures/", "not 'pictures/'")]
    [InlineData("--play loop.play", "--play needs --headless")]
    [InlineData("--headless --play", "--play needs a value")]
    public void Refuses(string line, string reason)
    {
        var result = CommandLine.Parse(Split(line));

        Assert.Null(result.Options);
        Assert.Contains(reason, result.Error);
    }

    private static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
