namespace ZymetLab.App.Tests.Robustness;

/// <summary>Play scripts (<c>--play</c>) for the paths through the game, and the saves they start from.</summary>
internal static class PlayPaths
{
    /// <summary>
    /// One play path: its script, the level its save starts at, whether ads are on, and extra entries
    /// of its first save ("KEY":value, as JSON); <paramref name="Reached"/> names what a journal of its
    /// saves must show once the path has been played far enough.
    /// </summary>
    public sealed record PlayPath(string Name, int Level, string Script, bool Ads = false, string Ints = "", string Strings = "",
        Reach? Reached = null);

    /// <summary>What a path is there to reach, read from the first and the last save of a lane.</summary>
    public sealed record Reach(string What, Func<SaveSnapshot, SaveSnapshot, bool> Done);

    // Play, a strain under the microscope, one injection, the fight; then the win screen's next or the
    // lose screen's retry, whichever shows (the other is skipped). From level 4 the arena is drawn
    // between two, one a fresh creature wins unaided and one it loses.
    private const string PlayToTheEnd = """
        click bPlay
        wait 1.5
        touch MicroscopeButton
        wait 4
        touch-tag Zymet
        wait 1
        click bEvolve
        wait 1.5
        touch InjectionButton
        wait 4.5
        touch FightButton
        wait 60
        click bNext
        click bRetry
        wait 2
        """;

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

    /// <summary>Fights from level 4, each won one filling the gauge toward the next strain, and next; lost ones retried.</summary>
    public static readonly PlayPath WinScreen = new("win screen", 4, PlayToTheEnd + "\n" + """
        repeat
        """, Reached: new("a won fight", (first, last) => last.Int(Keys.LevelsWon) > first.Int(Keys.LevelsWon)));

    /// <summary>
    /// Every strain known and two creatures stored: a won fight captures the creature into a vat, then
    /// (the stock button showing from then on) the stock room sells the first creature and takes the
    /// next one into the cage for the following game.
    /// </summary>
    public static readonly PlayPath Stock = new("stock room", 4, PlayToTheEnd + "\n" + """
        touch StockButton
        wait 2
        touch Cuve0
        wait 1
        click sellCreature
        wait 1
        touch Cuve0
        wait 1
        click useCreature
        wait 1
        click outStock
        wait 1
        repeat
        """, Ints: "\"ZYMET_INDEX1\":4", Strings: "\"CREATURE_IN_STOCK1\":\"0>0=2,2,1,1,|1>0=0,\"",
        Reached: new("a creature captured or sold", (first, last) => last.Text(Keys.Stock) != first.Text(Keys.Stock)));

    /// <summary>
    /// Money a little short of the first creature for sale: the bills of a won fight make up the rest,
    /// and the cage's arrows and buy button buy it (and the next when there is money enough), then
    /// come back to the first creature.
    /// </summary>
    public static readonly PlayPath Buy = new("bills and a creature bought", 4, PlayToTheEnd + "\n" + """
        touch NextCreatureButton
        wait 1
        click BBuyCuteCreature
        wait 1
        touch NextCreatureButton
        wait 1
        click BBuyCuteCreature
        wait 1
        touch PrevCreatureButton
        wait 1
        touch PrevCreatureButton
        wait 1
        repeat
        """, Ints: "\"MONEY1\":140",
        Reached: new("a creature bought", (first, last) => Ones(last.Text(Keys.CuteCreatures)) > Ones(first.Text(Keys.CuteCreatures))));

    /// <summary>
    /// Ads on: interstitials asked for at play, evolve, fight, next and retry (the first of each run is
    /// refused, then they are paced) and closed once they let themselves be; the bench's money button's
    /// rewarded video watched to its end and closed, which pays.
    /// </summary>
    public static readonly PlayPath Ads = new("ads", 4, """
        wait 2.5
        click bPlay
        wait 3.5
        click bAdClose
        wait 1.5
        touch RewardMoneyButton
        wait 6.5
        click bAdClose
        wait 1
        touch MicroscopeButton
        wait 4
        touch-tag Zymet
        wait 1
        click bEvolve
        wait 3.5
        click bAdClose
        wait 1.5
        touch InjectionButton
        wait 4.5
        touch FightButton
        wait 3.5
        click bAdClose
        wait 60
        click bNext
        click bRetry
        wait 3.5
        click bAdClose
        wait 1
        repeat
        """, Ads: true,
        Reached: new("an interstitial shown and a rewarded video paid",
            (first, last) => last.Int(Keys.Interstitials) > first.Int(Keys.Interstitials) && last.Int(Keys.Rewarded) > first.Int(Keys.Rewarded)));

    /// <summary>Keys of the save ("section/key") that the paths read.</summary>
    public static class Keys
    {
        public const string LevelsWon = "ints/LEVEL_WON1";
        public const string Money = "ints/MONEY1";
        public const string StrainIndex = "ints/ZYMET_INDEX1";
        public const string StrainProgress = "floats/ZYMET_AMOUNT_UNLOCK1";
        public const string Interstitials = "ints/INTERSTITIALS_NB1";
        public const string Rewarded = "ints/REWARDEDS_NB1";
        public const string Stock = "strings/CREATURE_IN_STOCK1";
        public const string Strains = "strings/ZYMETS1";
        public const string CuteCreatures = "strings/CUTE_CREATURES1";
    }

    /// <summary>
    /// The text of a save to start a path from: its level, ads on or removed (removed keeps neither
    /// interstitials nor, on a machine without network, the no-internet overlay between the script and
    /// the game) and the A/B sample without the doctor, whose joystick covers the bench. Extra entries
    /// go in as they are.
    /// </summary>
    public static string Save(PlayPath path, string extraInts = "", string extraStrings = "")
    {
        static string More(params string[] entries) => string.Concat(entries.Where(e => e.Trim().Length > 0).Select(e => "," + e.Trim()));
        return "{\"ints\":{\"LEVEL1\":" + path.Level + ",\"ADSSHOW1\":" + (path.Ads ? 1 : 0) + More(path.Ints, extraInts) + "},\"floats\":{},"
            + "\"strings\":{\"QV_PLAYER_SAMPLE\":\"1-control\"" + More(path.Strings, extraStrings) + "}}";
    }

    /// <summary>Writes the script into the folder and returns its path.</summary>
    public static string WriteScript(TempFolder folder, PlayPath path)
    {
        var file = folder.File(path.Name.Replace(' ', '-') + ".play");
        File.WriteAllText(file, path.Script);
        return file;
    }

    /// <summary>The line numbers of the script's steps, as the app logs them ("Play line N: …") when it takes them.</summary>
    public static List<int> StepLines(PlayPath path)
        => path.Script.Split('\n').Select((text, i) => (text: text.Trim(), line: i + 1)).Where(l => l.text.Length > 0).Select(l => l.line).ToList();

    /// <summary>Whether the script starts again once done.</summary>
    public static bool Repeats(PlayPath path) => path.Script.TrimEnd().EndsWith("repeat", StringComparison.Ordinal);

    // Unlock flags, one character each; a save without them holds the game's default, the first one only.
    private static int Ones(string flags) => (flags.Length == 0 ? "1" : flags).Count(c => c == '1');
}
