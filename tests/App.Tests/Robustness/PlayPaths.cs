namespace ZymetLab.App.Tests.Robustness;

/// <summary>Play scripts (<c>--play</c>) for the paths through the laboratory, and the saves they start from.</summary>
internal static class PlayPaths
{
    /// <summary>One play path: its script and the level its save starts at.</summary>
    public sealed record PlayPath(string Name, int Level, string Script);

    /// <summary>Level 2: settings toggled, a strain loaded, five injections (the fifth kills), retry, again.</summary>
    public static readonly PlayPath LaboratoryLoop = new("laboratory loop", 2, """
        wait 0.5
        click bSetting
        wait 0.3
        click bSoundEffect
        click bVibration
        click bClose
        wait 0.3
        click bPlay
        wait 0.5
        touch MicroscopeButton
        wait 4
        touch-tag Zymet
        wait 1
        click bEvolve
        wait 1.5
        touch InjectionButton
        wait 3
        touch InjectionButton
        wait 3
        touch InjectionButton
        wait 3
        touch InjectionButton
        wait 3
        touch InjectionButton
        wait 6
        click bRetry
        wait 1
        repeat
        """);

    /// <summary>Level 1: the tutorial's way from play to the fight, which then runs on.</summary>
    public static readonly PlayPath Tutorial = new("tutorial to the fight", 1, """
        wait 0.5
        click bSetting
        wait 0.3
        click bVibration
        click bClose
        click bPlay
        wait 0.5
        touch MicroscopeButton
        wait 4
        touch-tag Zymet
        wait 1
        click bEvolve
        wait 1.5
        touch InjectionButton
        wait 4.5
        touch FightButton
        wait 3
        """);

    /// <summary>The settings panel's switches flipped over and over: a save every other frame.</summary>
    public static readonly PlayPath Settings = new("settings switches", 2, """
        wait 0.2
        click bSetting
        click bSoundEffect
        click bVibration
        click bSoundEffect
        click bVibration
        click bClose
        repeat
        """);

    /// <summary>
    /// The text of a save to start a path from: its level, ads removed (so that neither interstitials nor,
    /// on a machine without network, the no-internet overlay come between the script and the game) and the
    /// A/B sample without the doctor, whose joystick covers the bench. Extra entries go in as they are.
    /// </summary>
    public static string Save(PlayPath path, string extraInts = "", string extraStrings = "")
    {
        static string More(string entries) => entries.Trim().Length > 0 ? "," + entries.Trim() : "";
        return "{\"ints\":{\"LEVEL1\":" + path.Level + ",\"ADSSHOW1\":0" + More(extraInts) + "},\"floats\":{},"
            + "\"strings\":{\"QV_PLAYER_SAMPLE\":\"1-control\"" + More(extraStrings) + "}}";
    }

    /// <summary>Writes the script into the folder and returns its path.</summary>
    public static string WriteScript(TempFolder folder, PlayPath path)
    {
        var file = folder.File(path.Name.Replace(' ', '-') + ".play");
        File.WriteAllText(file, path.Script);
        return file;
    }
}
