using System.Globalization;

namespace ZymetLab.App;

/// <summary>What one line of a play script asks for.</summary>
internal enum PlayVerb
{
    /// <summary>Let the game run for some seconds of its time.</summary>
    Wait,
    /// <summary>Click the active UI button of that object name.</summary>
    Click,
    /// <summary>Touch the active 3D object of that name where it shows through the main camera.</summary>
    Touch,
    /// <summary>Touch the first active object with that tag that shows on the screen.</summary>
    TouchTag,
    /// <summary>Go back to the first step.</summary>
    Repeat,
}

/// <summary>One step of a play script, with the line it was written on.</summary>
internal readonly record struct PlayStep(int Line, PlayVerb Verb, string Target, float Seconds)
{
    public override string ToString() => Verb switch
    {
        PlayVerb.Wait => "wait " + Seconds.ToString(CultureInfo.InvariantCulture),
        PlayVerb.Click => "click " + Target,
        PlayVerb.Touch => "touch " + Target,
        PlayVerb.TouchTag => "touch-tag " + Target,
        _ => "repeat",
    };
}

/// <summary>
/// The steps a headless run takes instead of a player (<c>--play FILE</c>): one step a line, "#" starts a
/// comment. A testing aid: it lets a run without a window play the game the way a test's UI driver does.
/// </summary>
internal sealed class PlayScript
{
    /// <summary>The longest wait a step may ask for: an hour of game time.</summary>
    public const float MaxWaitSeconds = 3600f;

    private PlayScript(string path, IReadOnlyList<PlayStep> steps)
    {
        Path = path;
        Steps = steps;
    }

    public string Path { get; }

    public IReadOnlyList<PlayStep> Steps { get; }

    /// <summary>Reads a script file.</summary>
    /// <exception cref="FormatException">The file cannot be read, or a line is not a step (the message names it).</exception>
    public static PlayScript Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new FormatException($"cannot read {path}: {e.Message}", e);
        }
        return Parse(path, text);
    }

    /// <exception cref="FormatException">A line is not a step, or there is no step at all.</exception>
    public static PlayScript Parse(string path, string text)
    {
        var steps = new List<PlayStep>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            var hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0) continue;
            steps.Add(ParseStep(i + 1, words, path));
        }
        if (steps.Count == 0) throw new FormatException($"{path} holds no step");
        return new PlayScript(path, steps);
    }

    private static PlayStep ParseStep(int line, string[] words, string path)
    {
        var verb = words[0] switch
        {
            "wait" => PlayVerb.Wait,
            "click" => PlayVerb.Click,
            "touch" => PlayVerb.Touch,
            "touch-tag" => PlayVerb.TouchTag,
            "repeat" => PlayVerb.Repeat,
            _ => throw Bad(path, line, $"unknown step '{words[0]}' (steps: wait, click, touch, touch-tag, repeat)"),
        };
        var wanted = verb == PlayVerb.Repeat ? 1 : 2;
        if (words.Length != wanted)
            throw Bad(path, line, verb == PlayVerb.Repeat ? "repeat takes nothing after it" : $"{words[0]} takes one {(verb == PlayVerb.Wait ? "number of seconds" : "name")}");
        if (verb != PlayVerb.Wait) return new PlayStep(line, verb, verb == PlayVerb.Repeat ? "" : words[1], 0f);

        if (!float.TryParse(words[1], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var seconds)
            || !(seconds >= 0f && seconds <= MaxWaitSeconds))
            throw Bad(path, line, $"wait takes seconds from 0 to {MaxWaitSeconds.ToString(CultureInfo.InvariantCulture)}, not '{words[1]}'");
        return new PlayStep(line, verb, "", seconds);
    }

    private static FormatException Bad(string path, int line, string reason) => new($"{path} line {line}: {reason}");
}
