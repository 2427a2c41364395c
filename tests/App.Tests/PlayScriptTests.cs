/*
 * Checks the scripts that play the game, first by parsing strings and then by running the app with
 * --play. The parser tests compare steps and error texts directly; the process tests write a
 * script to a temporary folder and look at the exit code, the streams and the files left behind.
 */
using ZymetLab.Engine;

namespace ZymetLab.App.Tests;

public class PlayScriptTests
{
    [Fact]
    public void Steps_are_read_one_a_line_with_comments_and_blank_lines_left_out()
    {
        // One text mixes a comment line, a blank line, indentation, a comment after a step and a
        // Windows line end.
        var script = PlayScript.Parse("s.play", "# start\nwait 0.5\n\n  click bPlay   # the home screen\ntouch MicroscopeButton\r\ntouch-tag Zymet\nrepeat\n");

        Assert.Equal(
            [
                new PlayStep(2, PlayVerb.Wait, "", 0.5f),
                new PlayStep(4, PlayVerb.Click, "bPlay", 0f),
                new PlayStep(5, PlayVerb.Touch, "MicroscopeButton", 0f),
                new PlayStep(6, PlayVerb.TouchTag, "Zymet", 0f),
                new PlayStep(7, PlayVerb.Repeat, "", 0f),
            ],
            script.Steps);
    }

    /// <summary>
    /// The reasons are fragments to be found in the message. A wait must lie from 0 to 3600, so -1
    /// and 1e9 are refused, and so is NaN although it parses as a float; a text with only comments
    /// is refused as a whole, without a line number.
    /// </summary>
    [Theory]
    [InlineData("wait 1\njump bPlay", "s.play line 2: unknown step 'jump'")]
    [InlineData("click", "line 1: click takes one name")]
    [InlineData("click b Play", "line 1: click takes one name")]
    [InlineData("wait", "line 1: wait takes one number of seconds")]
    [InlineData("wait -1", "from 0 to 3600, not '-1'")]
    [InlineData("wait 1e9", "not '1e9'")]
    [InlineData("wait NaN", "not 'NaN'")]
    [InlineData("repeat now", "line 1: repeat takes nothing after it")]
    [InlineData("# nothing\n\n", "s.play holds no step")]
    public void A_line_that_is_not_a_step_is_refused_with_its_number(string text, string reason)
    {
        var e = Assert.Throws<FormatException>(() => PlayScript.Parse("s.play", text));

        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void A_headless_run_plays_its_script_and_a_step_without_its_target_is_skipped_with_a_warning()
    {
        using var data = new TempFolder();
        using var scripts = new TempFolder();
        File.WriteAllText(scripts.File("s.play"), "wait 0.2\nclick bNoSuchButton\nclick bPlay\nwait 0.5\n");
        // Written before the start, so that the run begins from this saved state.
        File.WriteAllText(data.File(PrefsStore.FileName), Robustness.PlayPaths.Save(Robustness.PlayPaths.LaboratoryLoop));

        // The frame limit has to outlast the script's waits, 0.7 seconds together, or the closing
        // "done" line would never be printed.
        var exit = AppProcess.Run("--headless", "--frames", "120", "--data-dir", data.Path, "--seed", "1", "--play", scripts.File("s.play"));

        Assert.True(exit.Code == 0, exit.Errors);
        Assert.Contains("Warning: Play line 2: no active button 'bNoSuchButton'; skipped.", exit.Errors);
        Assert.Contains("Play line 3: click bPlay", exit.Output);
        Assert.Contains($"Play: {scripts.File("s.play")} done.", exit.Output);
        // Play was pressed: the game counted a game started.
        Assert.Equal(1, PrefsStore.Open(data.Path).GetInt("QV_PLAYER_GAME_COUNT"));
    }

    [Theory]
    [InlineData("wait 1\nfly away\n", "line 2: unknown step 'fly'")]
    [InlineData(null, "cannot read")]
    public void A_script_that_cannot_be_played_stops_the_run_before_it_starts(string? text, string reason)
    {
        using var data = new TempFolder();
        var script = data.File("s.play");
        // A null text leaves the file unwritten, which makes the case of a script that cannot be
        // read.
        if (text is not null) File.WriteAllText(script, text);

        var exit = AppProcess.Run("--headless", "--frames", "10", "--data-dir", data.Path, "--play", script);

        Assert.Equal(2, exit.Code);
        Assert.Contains(reason, exit.Errors);
        // No log may exist: the script is refused before the run opens its files, with the same
        // exit code as a bad command line.
        Assert.False(File.Exists(data.File("log.txt")));
    }
}
