/*
 * Runs the app as a separate process without a window and judges it by its exit code, its output
 * and the files left in the data folder. Each test that needs a data folder makes its own, so no
 * state passes between tests. Runs limited by --frames end by themselves; tests that need a living
 * process start one without a limit, wait for its output and then send a signal. The exit codes
 * checked are 0 for a normal end, 1 for a folder in use and 2 for a bad command line.
 */
using System.Text.Json;
using ZymetLab.Engine;
using ZymetLab.Engine.Tests.Storage;

namespace ZymetLab.App.Tests;

public class HeadlessRunTests
{
    [Fact]
    public void A_fixed_run_exits_normally_and_leaves_its_log_and_store_in_the_data_folder()
    {
        using var data = new TempFolder();

        var exit = AppProcess.Run("--headless", "--frames", "60", "--data-dir", data.Path, "--seed", "3");

        Assert.True(exit.Code == 0, exit.Errors);
        var log = File.ReadAllText(data.File("log.txt"));
        Assert.Contains($"{AppInfo.ProductName} ", log);
        Assert.Contains($"data folder {data.Path}, seed 3", log);
        Assert.Contains("Quit.", log);
        using var prefs = JsonDocument.Parse(File.ReadAllText(data.File(PrefsStore.FileName)));
        // GetProperty throws when the name is missing, so this checks both that the store has
        // "ints" and that it is an object.
        Assert.Equal(JsonValueKind.Object, prefs.RootElement.GetProperty("ints").ValueKind);
    }

    [Fact]
    public void A_second_run_keeps_the_first_runs_log_as_the_previous_one()
    {
        using var data = new TempFolder();

        // The seeds tell the two logs apart: seed 1 must end up in log-prev.txt and seed 2 in
        // log.txt.
        AppProcess.Run("--headless", "--frames", "1", "--data-dir", data.Path, "--seed", "1");
        var exit = AppProcess.Run("--headless", "--frames", "1", "--data-dir", data.Path, "--seed", "2");

        Assert.Equal(0, exit.Code);
        Assert.Contains("seed 1", File.ReadAllText(data.File("log-prev.txt")));
        Assert.Contains("seed 2", File.ReadAllText(data.File("log.txt")));
    }

    [Fact]
    public void A_damaged_store_is_kept_aside_and_the_run_still_succeeds()
    {
        using var data = new TempFolder();
        File.WriteAllText(data.File(PrefsStore.FileName), "{ not json");

        var exit = AppProcess.Run("--headless", "--frames", "10", "--data-dir", data.Path);

        Assert.True(exit.Code == 0, exit.Errors);
        // The end of the kept file's name varies, hence the pattern; Assert.Single then demands
        // exactly one such copy, with its text unchanged.
        var kept = Directory.GetFiles(data.Path, PrefsStore.FileName + ".damaged-*");
        Assert.Equal("{ not json", File.ReadAllText(Assert.Single(kept)));
        Assert.Contains("damaged", File.ReadAllText(data.File("log.txt")));
        // Parsing is itself the check: it throws if the store is still not valid JSON after the
        // run.
        using var fresh = JsonDocument.Parse(File.ReadAllText(data.File(PrefsStore.FileName)));
    }

    [Fact]
    public void A_second_instance_on_a_folder_in_use_says_so_and_leaves_the_first_ones_files_alone()
    {
        // On other systems the test ends here and counts as passed.
        if (!OperatingSystem.IsLinux()) return;
        using var data = new TempFolder();
        // Started without --frames, so it goes on running and holds the folder until the signal
        // below.
        using var first = AppProcess.Start(["--headless", "--data-dir", data.Path, "--seed", "1"]);
        // The log is read only after this output has appeared, so that there is a first part to
        // compare with later.
        first.WaitForOutput("data folder");
        var log = File.ReadAllText(data.File("log.txt"));

        var second = AppProcess.Run("--headless", "--frames", "5", "--data-dir", data.Path, "--seed", "2");

        Assert.Equal(1, second.Code);
        Assert.Contains($"the data folder {data.Path} is in use by another running {AppInfo.ProductName}", second.Errors);
        // A normal second start moves log.txt to log-prev.txt, so the absence of that file shows
        // that the refused one left the log in place.
        Assert.False(File.Exists(data.File("log-prev.txt")));
        // The first instance goes on logging meanwhile: its log must only have grown, never been replaced.
        Assert.StartsWith(log, File.ReadAllText(data.File("log.txt")));
        first.Signal("TERM");
        Assert.Equal(0, first.WaitForExit().Code);
        Assert.DoesNotContain("seed 2", File.ReadAllText(data.File("log.txt")));
    }

    [Fact]
    public void Starts_that_race_on_one_folder_either_run_or_are_refused_and_the_logs_survive()
    {
        using var data = new TempFolder();
        // Gives the starts an earlier log to move aside, which the check for log-prev.txt relies
        // on.
        File.WriteAllText(data.File("log.txt"), "an earlier run\n");
        // ToList launches all four processes at once. Left lazy, each would start only when its
        // turn to be waited for came, and there would be no race.
        var starts = Enumerable.Range(1, 4)
            .Select(seed => AppProcess.Start(["--headless", "--frames", "30", "--data-dir", data.Path, "--seed", seed.ToString()]))
            .ToList();

        var exits = starts.Select(s => s.WaitForExit()).ToList();
        foreach (var s in starts) s.Dispose();

        // The number of successful runs is not fixed: a late starter may find the folder free
        // again after another has finished. Each must either succeed or be refused for this one
        // reason, and at least one must succeed.
        Assert.All(exits, e => Assert.True(e.Code == 0 || (e.Code == 1 && e.Errors.Contains("is in use by another running")), e.Errors));
        Assert.Contains(exits, e => e.Code == 0);
        Assert.Contains("Quit.", File.ReadAllText(data.File("log.txt")));
        Assert.True(File.Exists(data.File("log-prev.txt")));
        using var prefs = JsonDocument.Parse(File.ReadAllText(data.File(PrefsStore.FileName)));
    }

    [Fact]
    public void A_read_only_data_folder_is_reported_and_the_game_runs_without_its_files()
    {
        using var data = new TempFolder();
        // Ends the test when no read-only folder is to be had.
        if (ReadOnlyFolder.Under(data.Path) is not { } readOnly) return;

        var exit = AppProcess.Run("--headless", "--frames", "30", "--data-dir", readOnly);

        Assert.True(exit.Code == 0, exit.Errors);
        // With no log file to look into, the messages are checked on the process's own streams:
        // the failures on the error stream, the closing line on the output.
        Assert.Contains("log.txt could not be opened", exit.Errors);
        Assert.Contains($"Could not write {Path.Combine(readOnly, PrefsStore.FileName)}", exit.Errors);
        Assert.Contains("Quit.", exit.Output);
    }

    [Theory]
    [InlineData("INT")]
    [InlineData("TERM")]
    public void An_open_ended_run_quits_cleanly_on_a_stop_signal(string signal)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var data = new TempFolder();
        using var app = AppProcess.Start(["--headless", "--data-dir", data.Path]);
        // Holds the signal back until the app has reported its data folder, so that it reaches a
        // run already under way.
        app.WaitForOutput("data folder");

        app.Signal(signal);
        var exit = app.WaitForExit();

        Assert.True(exit.Code == 0, exit.Errors);
        Assert.Contains("Quit.", File.ReadAllText(data.File("log.txt")));
        Assert.True(File.Exists(data.File(PrefsStore.FileName)));
    }

    /// <summary>
    /// The first two rows are an unknown flag and a value that is no number; the other two use
    /// known options in a combination, or with a file type, that is refused.
    /// </summary>
    [Theory]
    [InlineData("--no-such-flag")]
    [InlineData("--frames", "abc")]
    [InlineData("--headless", "--screenshot", "shot.png")]
    [InlineData("--frames", "1", "--screenshot", "shot.jpg")]
    public void A_bad_command_line_prints_the_usage_and_exits_with_code_2(params string[] args)
    {
        var exit = AppProcess.Run(args);

        Assert.Equal(2, exit.Code);
        Assert.Contains(CommandLine.Usage, exit.Errors);
        // The usage goes to the error stream here and must leave the output empty; asked for with
        // --help, it is expected on the output.
        Assert.Equal("", exit.Output);
    }

    [Fact]
    public void Help_prints_every_option_and_exits_normally()
    {
        var exit = AppProcess.Run("--help");

        Assert.Equal(0, exit.Code);
        foreach (var option in new[] { "--headless", "--frames", "--screenshot", "--data-dir", "--seed", "--dev", "--play", "--help" })
            Assert.Contains(option, exit.Output);
    }
}
