using System.Text.Json;
using ZymetLab.Engine;
using ZymetLab.Game.Tests.Robustness;

namespace ZymetLab.App.Tests.Robustness;

/// <summary>
/// The files of the data folder that the game reads back, damaged each way before a start: the save is set
/// aside whole with one line and the game starts on a fresh one; a stored identifier is made anew.
/// </summary>
[Trait("Category", "Robustness")]
public sealed class DamagedDataFileTests
{
    [Theory]
    [InlineData(DamageKind.Truncated, "not valid JSON")]
    [InlineData(DamageKind.Empty, "not valid JSON")]
    [InlineData(DamageKind.Garbage, "not valid UTF-8 text")]
    [InlineData(DamageKind.InvalidUtf8, "not valid UTF-8 text")]
    [InlineData(DamageKind.WrongJsonTypes, "is not a 32-bit integer")]
    [InlineData(DamageKind.Huge, "not valid JSON")]
    public void A_damaged_save_is_kept_aside_with_one_line_and_the_game_starts_on_a_fresh_one(DamageKind kind, string reason)
    {
        using var data = new TempFolder();
        var prefs = data.File(PrefsStore.FileName);
        // A save of a few runs: level, switches, counters and texts.
        File.WriteAllText(prefs, """
            {"ints":{"LEVEL1":3,"MONEY1":120,"SOUNDEFFECT1":0,"QV_PLAYER_LAUNCH_COUNT":4},"floats":{"ZYMET_AMOUNT_UNLOCK1":0.5},
             "strings":{"LANGUAGE1":"FR","PSEUDO1":"Zoé","QV_PLAYER_FIRST_DAY":"01/02/2026"}}
            """);
        Damage.File(prefs, kind);
        var damaged = File.ReadAllBytes(prefs);

        var exit = AppProcess.Run("--headless", "--frames", "60", "--data-dir", data.Path, "--seed", "1");

        Assert.True(exit.Code == 0, exit.Errors);
        var line = Assert.Single(exit.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"Error: Could not read {prefs} (", line);
        Assert.Contains(reason, line);
        Assert.True(line.Length < 500, line);
        var kept = Assert.Single(Directory.GetFiles(data.Path, PrefsStore.FileName + ".damaged-*"));
        Assert.Equal(damaged, File.ReadAllBytes(kept));
        // The game went on, on a save of its own: a first launch.
        using var fresh = JsonDocument.Parse(File.ReadAllBytes(prefs));
        Assert.Equal(1, fresh.RootElement.GetProperty("ints").GetProperty("QV_PLAYER_LAUNCH_COUNT").GetInt32());
        Assert.Contains("Quit.", exit.Output);
    }

    [Theory]
    [InlineData(DeviceInfo.DeviceIdFileName, DamageKind.Truncated)]
    [InlineData(DeviceInfo.DeviceIdFileName, DamageKind.Empty)]
    [InlineData(DeviceInfo.DeviceIdFileName, DamageKind.Garbage)]
    [InlineData(DeviceInfo.DeviceIdFileName, DamageKind.Huge)]
    [InlineData(AdvertisingId.FileName, DamageKind.Garbage)]
    public void A_damaged_stored_id_is_made_anew_with_one_line(string file, DamageKind kind)
    {
        using var data = new TempFolder();
        AppProcess.Run("--headless", "--frames", "5", "--data-dir", data.Path, "--seed", "1");
        Damage.File(data.File(file), kind);

        var exit = AppProcess.Run("--headless", "--frames", "5", "--data-dir", data.Path, "--seed", "1");

        Assert.True(exit.Code == 0, exit.Errors);
        var line = Assert.Single(exit.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(data.File(file), line);
        Assert.True(line.Length < 500, line);
        Assert.True(Guid.TryParseExact(File.ReadAllText(data.File(file)).Trim(), "D", out _));
    }
}
