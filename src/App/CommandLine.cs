using System.Globalization;

namespace ZymetLab.App;

/// <summary>What the command line asked for.</summary>
public sealed record AppOptions
{
    public bool Headless { get; init; }

    /// <summary>Quit normally after this many frames; null runs until closed.</summary>
    public int? Frames { get; init; }

    /// <summary>Full path of the PNG to write of the last frame.</summary>
    public string? ScreenshotPath { get; init; }

    public string? DataDir { get; init; }

    public int? Seed { get; init; }

    public bool Development { get; init; }

    /// <summary>Full path of the play script a headless run follows instead of a player; null for none.</summary>
    public string? PlayScriptPath { get; init; }

    public bool Help { get; init; }
}

/// <summary>The parsed options, or the reason the command line was refused.</summary>
internal readonly record struct ParseResult(AppOptions? Options, string? Error);

internal static class CommandLine
{
    public const string Usage =
        "usage: ZymetLab [--headless] [--frames N] [--screenshot FILE] [--data-dir DIR] [--seed N] [--dev] [--play FILE] [--help]";

    public const string Help = Usage + """


          --headless         run without a window, sound or input (1/60 s per frame)
          --frames N         quit normally after N frames (N >= 1)
          --screenshot FILE  write a PNG of the last frame (FILE ends in .png; window only)
          --data-dir DIR     keep saves and logs in DIR instead of the user's data folder
          --seed N           seed the game's random numbers (an integer)
          --dev              run as a development build
          --play FILE        headless only: follow the steps in FILE instead of a player (a testing aid)
          --help             print this help
        """;

    public static ParseResult Parse(IReadOnlyList<string> args)
    {
        var options = new AppOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inlineValue = null;
            var equals = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && equals > 2)
            {
                inlineValue = arg[(equals + 1)..];
                arg = arg[..equals];
            }

            if (!IsKnown(arg)) return Fail($"unknown option '{args[i]}'");
            if (!seen.Add(arg)) return Fail($"{arg} given twice");

            if (!TakesValue(arg))
            {
                if (inlineValue is not null) return Fail($"{arg} takes no value");
                options = arg switch
                {
                    "--headless" => options with { Headless = true },
                    "--dev" => options with { Development = true },
                    _ => options with { Help = true },
                };
                continue;
            }

            // A following option is a forgotten value, not a file called "--headless".
            var value = inlineValue
                ?? (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : null);
            if (string.IsNullOrWhiteSpace(value)) return Fail($"{arg} needs a value");

            switch (arg)
            {
                case "--frames":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames < 1)
                        return Fail($"--frames needs a whole number of at least 1, not '{value}'");
                    options = options with { Frames = frames };
                    break;
                case "--seed":
                    if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
                        return Fail($"--seed needs an integer, not '{value}'");
                    options = options with { Seed = seed };
                    break;
                case "--screenshot":
                    if (!TryFullPath(value, out var shot)) return Fail($"--screenshot: '{value}' is not a usable path");
                    if (!string.Equals(Path.GetExtension(shot), ".png", StringComparison.OrdinalIgnoreCase))
                        return Fail($"--screenshot writes a PNG: give a file name ending in .png, not '{value}'");
                    options = options with { ScreenshotPath = shot };
                    break;
                case "--data-dir":
                    if (!TryFullPath(value, out var data)) return Fail($"--data-dir: '{value}' is not a usable path");
                    options = options with { DataDir = data };
                    break;
                case "--play":
                    if (!TryFullPath(value, out var script)) return Fail($"--play: '{value}' is not a usable path");
                    options = options with { PlayScriptPath = script };
                    break;
            }
        }

        if (options.Headless && options.ScreenshotPath is not null)
            return Fail("--screenshot needs the window; it cannot be used with --headless");
        if (!options.Headless && options.PlayScriptPath is not null)
            return Fail("--play needs --headless: in the window the mouse plays");
        return new ParseResult(options, null);
    }

    private static bool IsKnown(string arg) => arg is "--headless" or "--dev" or "--help" || TakesValue(arg);

    private static bool TakesValue(string arg) => arg is "--frames" or "--screenshot" or "--data-dir" or "--seed" or "--play";

    private static bool TryFullPath(string value, out string fullPath)
    {
        try
        {
            fullPath = Path.GetFullPath(value);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            fullPath = "";
            return false;
        }
    }

    private static ParseResult Fail(string error) => new(null, error);
}
