using System.Text.RegularExpressions;
using Xunit.Abstractions;
using ZymetLab.Engine;

namespace ZymetLab.App.Tests.Robustness;

/// <summary>
/// The real app, playing headless from a play script, killed with SIGKILL at random moments and started
/// again on the same data folder, over and over. After every kill the save must load as it is and hold
/// everything the game had saved before; every start must take it up without setting anything aside.
/// </summary>
[Trait("Category", "Robustness")]
public sealed partial class KillTests(ITestOutputHelper output)
{
    private const int KillsPerLane = 10;

    // A value of the save's first state that the game never touches, and text that is not ASCII.
    private const string MarkerKey = "ints/ROBUSTNESS_MARKER";
    private const string NoteKey = "strings/ROBUSTNESS_NOTE";
    private const string LaunchCount = "ints/QV_PLAYER_LAUNCH_COUNT";

    // Values the game never changes once written: once in a save, they stay as they are.
    private static readonly string[] SettledKeys =
    [
        MarkerKey, NoteKey, "ints/ADSSHOW1", "ints/TIMESTAMP1",
        "strings/QV_PLAYER_FIRST_DAY", "strings/LANGUAGE1", "strings/QV_PLAYER_SAMPLE", "strings/ADVERTISING_ID1",
    ];

    // What only ever goes up: a save with less than the one before it lost something. The money goes
    // down only to buy a creature, so money and the prices of the creatures owned go up together; the
    // strain gauge restarts from 0 when its strain unlocks, so the strains known and the gauge go up together.
    private static readonly (string Name, Func<SaveSnapshot, double> Of)[] Rising =
    [
        ("launches", s => s.Int(LaunchCount)),
        ("games", s => s.Int("ints/QV_PLAYER_GAME_COUNT")),
        ("levels played", s => s.Int("ints/LEVEL_PLAYED1")),
        ("levels won", s => s.Int(PlayPaths.Keys.LevelsWon)),
        ("level", s => s.Int("ints/LEVEL1")),
        ("interstitials", s => s.Int(PlayPaths.Keys.Interstitials)),
        ("rewarded videos", s => s.Int(PlayPaths.Keys.Rewarded)),
        ("strains and gauge", s => Math.Max(1, s.Int(PlayPaths.Keys.StrainIndex)) + s.Number(PlayPaths.Keys.StrainProgress)),
        ("money and creatures owned", s => s.Int(PlayPaths.Keys.Money) + CreaturesOwnedWorth(s.Text(PlayPaths.Keys.CuteCreatures))),
    ];

    // Unlock flags ('1' at a strain's or creature's index) are never taken back.
    private static readonly string[] FlagKeys = [PlayPaths.Keys.Strains, PlayPaths.Keys.CuteCreatures];

    // The stock record: entries "id>creature=strain,strain," between bars.
    [GeneratedRegex(@"^\|?(\d+>\d+=(\d+,)*)?(\|\d+>\d+=(\d+,)*)*$")]
    private static partial Regex StockRecord();

    // Lanes of ten kills, each on its own data folder, all side by side.
    private static readonly PlayPaths.PlayPath[] Lanes =
    [
        PlayPaths.LaboratoryLoop, PlayPaths.LaboratoryLoop, PlayPaths.LaboratoryLoop,
        PlayPaths.Settings, PlayPaths.Settings,
        PlayPaths.Tutorial,
        PlayPaths.WinScreen, PlayPaths.WinScreen,
        PlayPaths.Stock, PlayPaths.Stock,
        PlayPaths.Buy, PlayPaths.Buy,
        PlayPaths.Ads, PlayPaths.Ads,
    ];

    [Fact]
    public async Task A_game_killed_at_random_frames_of_play_always_keeps_a_whole_save_with_everything_saved_before()
    {
        if (!OperatingSystem.IsLinux()) return;
        var seed = Environment.GetEnvironmentVariable("ROBUSTNESS_SEED") is { } given ? int.Parse(given) : Random.Shared.Next();

        var results = await Task.WhenAll(Lanes.Select((path, i) => Task.Factory.StartNew(() => RunLane(path, seed + i), TaskCreationOptions.LongRunning)));

        var kills = results.SelectMany(r => r.Kills).ToList();
        output.WriteLine($"seed {seed} (set ROBUSTNESS_SEED to repeat): {kills.Count} kills, " +
            $"{kills.Count(k => k.MatchedJournal)} left the last save seen, {kills.Count(k => !k.MatchedJournal)} a newer one; " +
            $"{results.Sum(r => r.SavesSeen)} saves seen, {results.Sum(r => r.TornReads)} torn reads, {results.Sum(r => r.Problems.Count)} saves lost or damaged");
        foreach (var lane in results)
            output.WriteLine($"  lane {lane.Path.Name}: {lane.Kills.Count} kills, {lane.Problems.Count} problems; from {Summary(lane.First)} to {Summary(lane.Last)}");
        foreach (var group in kills.GroupBy(k => k.Path + ", " + k.Moment).OrderBy(g => g.Key, StringComparer.Ordinal))
            output.WriteLine($"  {group.Key}: {group.Count()}");

        Assert.True(kills.Count >= 100, $"only {kills.Count} kills landed");
        var problems = results.SelectMany(r => r.Problems).ToList();
        Assert.True(problems.Count == 0, $"seed {seed}:\n" + string.Join("\n", problems));
        // Each path went where it is there to go, in one of its lanes at least.
        foreach (var path in results.GroupBy(r => r.Path).Where(g => g.Key.Reached is not null))
            Assert.True(path.Any(r => path.Key.Reached!.Done(r.First, r.Last)),
                $"seed {seed}: no lane of '{path.Key.Name}' reached {path.Key.Reached!.What}: " + string.Join("; ", path.Select(r => Summary(r.Last))));
    }

    private sealed record Kill(string Path, string Moment, bool MatchedJournal);

    private sealed record LaneResult(PlayPaths.PlayPath Path, List<Kill> Kills, List<string> Problems, int SavesSeen, int TornReads,
        SaveSnapshot First, SaveSnapshot Last);

    private static LaneResult RunLane(PlayPaths.PlayPath path, int seed)
    {
        var random = new Random(seed);
        using var data = new TempFolder();
        using var scripts = new TempFolder();
        var script = PlayPaths.WriteScript(scripts, path);
        var stepLines = PlayPaths.StepLines(path);
        var passes = PlayPaths.Repeats(path) ? 2 : 1;
        var prefsPath = data.File(PrefsStore.FileName);
        File.WriteAllText(prefsPath, PlayPaths.Save(path, """ "ROBUSTNESS_MARKER":424242 """, """ "ROBUSTNESS_NOTE":"héllo 中文 🎮" """));
        var journal = new List<SaveSnapshot> { SaveSnapshot.TryParse(File.ReadAllBytes(prefsPath))! };
        var kills = new List<Kill>();
        var problems = new List<string>();
        var tornReads = 0;
        var runsThatSaved = 0;

        for (var k = 1; k <= KillsPerLane; k++)
        {
            // Each run its own seed (from the lane's), so that the arenas drawn differ from run to run.
            var runSeed = random.Next();
            var where = $"{path.Name}, kill {k} (lane seed {seed}, run seed {runSeed})";
            string outputBeforeKill;
            using (var watcher = new SaveWatcher(prefsPath, journal[^1]))
            using (var app = AppProcess.Start(["--headless", "--frames", "100000000", "--data-dir", data.Path, "--seed", runSeed.ToString(), "--play", script]))
            {
                // One kill in five while the app starts; the others once it has reached a random step
                // of the script (in its first or second time through), at once or a while after: the
                // laboratory's steps pass in a few milliseconds each, a fight's wait in a second or two.
                if (random.Next(5) == 0) Thread.Sleep(random.Next(0, 800));
                else
                {
                    var line = stepLines[random.Next(stepLines.Count)];
                    WaitForStep(app, line, random.Next(1, passes + 1));
                    Thread.Sleep(random.Next(2) == 0 ? random.Next(0, 40) : random.Next(0, 1500));
                }
                outputBeforeKill = app.Output;
                var exitedByItself = app.HasExited;
                app.Signal("KILL");
                var exit = app.WaitForExit();
                if (exitedByItself) problems.Add($"{where}: the app ended by itself with code {exit.Code}:\n{exit.Output}{exit.Errors}");
                // A save set aside ("Could not read"), a failed write, a crash: any error line is a fault here.
                if (exit.Errors.Split('\n').Any(l => l.StartsWith("Error:", StringComparison.Ordinal)))
                    problems.Add($"{where}: the run logged an error:\n{exit.Errors}");
                if (exit.Output.Contains("Play line 2:", StringComparison.Ordinal)) runsThatSaved++;
                watcher.Dispose();
                tornReads += watcher.TornReads.Count;
                foreach (var torn in watcher.TornReads) problems.Add($"{where}: a read of the save while the game ran found an incomplete file: '{torn}'");
                journal.AddRange(watcher.Seen);
            }

            var after = Check(prefsPath, data, where, problems);
            if (after is null) break;
            kills.Add(new Kill(path.Name, MomentOf(outputBeforeKill), after.SameAs(journal[^1])));
            journal.Add(after);
        }

        CheckJournal(journal, problems, path.Name);
        // A run whose first step was done had written its launch: a count below that is a launch lost.
        var launches = journal[^1].Int(LaunchCount);
        if (launches < runsThatSaved || launches > KillsPerLane)
            problems.Add($"{path.Name} (lane seed {seed}): the save counts {launches} launches; {runsThatSaved} to {KillsPerLane} had been saved");

        // A last, ordinary run takes the folder up and quits cleanly.
        var last = AppProcess.Run("--headless", "--frames", "30", "--data-dir", data.Path, "--seed", seed.ToString());
        if (last.Code != 0 || last.Errors.Length > 0)
            problems.Add($"{path.Name} (lane seed {seed}): the run after the kills ended with {last.Code}:\n{last.Errors}");
        if (Directory.GetFiles(data.Path, PrefsStore.FileName + ".damaged-*").Length > 0)
            problems.Add($"{path.Name} (lane seed {seed}): a save was set aside as damaged");
        return new LaneResult(path, kills, problems, journal.Count, tornReads, journal[0], journal[^1]);
    }

    /// <summary>The save after a kill: whole, and taken up by the store as it is (nothing set aside).</summary>
    private static SaveSnapshot? Check(string prefsPath, TempFolder data, string where, List<string> problems)
    {
        if (!File.Exists(prefsPath))
        {
            problems.Add($"{where}: {PrefsStore.FileName} is gone");
            return null;
        }
        var bytes = File.ReadAllBytes(prefsPath);
        var snapshot = SaveSnapshot.TryParse(bytes);
        if (snapshot is null)
        {
            problems.Add($"{where}: {PrefsStore.FileName} does not parse: '{System.Text.Encoding.UTF8.GetString(bytes)}'");
            return null;
        }

        // The engine's own reader, on a copy: a file it would set aside is as lost as a missing one.
        using var copy = new TempFolder();
        File.WriteAllBytes(copy.File(PrefsStore.FileName), bytes);
        var store = PrefsStore.Open(copy.Path);
        if (!File.Exists(copy.File(PrefsStore.FileName)) || store.GetInt("ROBUSTNESS_MARKER") != 424242)
            problems.Add($"{where}: the store does not take up {PrefsStore.FileName}: '{System.Text.Encoding.UTF8.GetString(bytes)}'");
        return snapshot;
    }

    /// <summary>
    /// From each save to the next: no key lost, settled values unchanged, nothing that only goes up gone
    /// back, no unlock flag cleared; and every stock record whole.
    /// </summary>
    private static void CheckJournal(List<SaveSnapshot> journal, List<string> problems, string lane)
    {
        for (var i = 1; i < journal.Count; i++)
        {
            var before = journal[i - 1];
            var now = journal[i];
            foreach (var key in before.Values.Keys.Where(key => !now.Values.ContainsKey(key)))
                problems.Add($"{lane}: save {i} lost {key} ({before.Values[key]})\n  before: {before}\n  after:  {now}");
            foreach (var key in SettledKeys.Where(key => before.Values.ContainsKey(key) && now.Values.TryGetValue(key, out var v) && v != before.Values[key]))
                problems.Add($"{lane}: save {i} changed {key} from {before.Values[key]} to {now.Values[key]}");
            foreach (var (name, of) in Rising.Where(r => r.Of(now) < r.Of(before)))
                problems.Add($"{lane}: save {i} took the {name} back from {of(before)} to {of(now)}\n  before: {before}\n  after:  {now}");
            foreach (var key in FlagKeys)
            {
                var (was, flags) = (before.Text(key), now.Text(key));
                if (was.Select((c, at) => c == '1' && (at >= flags.Length || flags[at] != '1')).Any(cleared => cleared))
                    problems.Add($"{lane}: save {i} cleared a flag of {key}: '{was}' became '{flags}'");
            }
            if (!StockRecord().IsMatch(now.Text(PlayPaths.Keys.Stock)))
                problems.Add($"{lane}: save {i} holds a stock record that is not whole: '{now.Text(PlayPaths.Keys.Stock)}'");
        }
    }

    /// <summary>Waits until the app has started the step on that line of its script for the given time.</summary>
    private static void WaitForStep(AppProcess app, int line, int time)
    {
        var text = $"Play line {line}: ";
        var deadline = DateTime.UtcNow + AppProcess.Timeout;
        while (Occurrences(app.Output, text) < time && !app.HasExited && DateTime.UtcNow < deadline) Thread.Sleep(5);
    }

    private static int Occurrences(string text, string part)
    {
        var count = 0;
        for (var at = text.IndexOf(part, StringComparison.Ordinal); at >= 0; at = text.IndexOf(part, at + part.Length, StringComparison.Ordinal)) count++;
        return count;
    }

    // The prices of the cute creatures of the shipped catalogue, in carousel order.
    private static readonly int[] CreaturePrices = ReadCreaturePrices();

    private static int[] ReadCreaturePrices()
    {
        using var catalogue = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", "Catalogue", "Catalogue.json")));
        return catalogue.RootElement.GetProperty("cuteCreatures").EnumerateArray().Select(c => c.GetProperty("cost").GetInt32()).ToArray();
    }

    private static int CreaturesOwnedWorth(string flags)
        => flags.Select((c, at) => c == '1' && at < CreaturePrices.Length ? CreaturePrices[at] : 0).Sum();

    /// <summary>Where a save stands on the paths: level and wins, strains, money, creatures owned, stock, ads seen.</summary>
    private static string Summary(SaveSnapshot s)
        => $"level {s.Int("ints/LEVEL1")} ({s.Int(PlayPaths.Keys.LevelsWon)} won), strain {Math.Max(1, s.Int(PlayPaths.Keys.StrainIndex))} "
            + $"at {s.Number(PlayPaths.Keys.StrainProgress):0.##}, money {s.Int(PlayPaths.Keys.Money)}, creatures '{s.Text(PlayPaths.Keys.CuteCreatures)}', "
            + $"stock '{s.Text(PlayPaths.Keys.Stock)}', {s.Int(PlayPaths.Keys.Interstitials)} interstitials, {s.Int(PlayPaths.Keys.Rewarded)} rewarded";

    /// <summary>What the run was doing when killed: starting, or the last step of the script it took.</summary>
    private static string MomentOf(string output)
    {
        var steps = PlayLine().Matches(output).Select(m => m.Groups["step"].Value).ToList();
        if (steps.Count == 0) return "starting";
        var acted = steps.LastOrDefault(step => !step.StartsWith("wait", StringComparison.Ordinal) && step != "repeat");
        return acted is null ? "before the first step" : "after " + acted;
    }

    [GeneratedRegex(@"Play line \d+: (?<step>[^\r\n]+)")]
    private static partial Regex PlayLine();
}
