namespace ZymetLab.App.Tests;

/// <summary>
/// A fight played in the game's window from the bench to the win, with a picture of each of its moments
/// (entry, landing, steering, a hit, the enemy's death, the win) kept under artifacts/arena for review.
/// </summary>
[Collection(WindowCollection.Name)]
public class ArenaShowcaseTests
{
    private static readonly string[] Moments =
        ["1-laboratory", "2-entry-turn", "2-entry-jump", "3-landed", "4-steered", "5-fight", "6-death", "7-win"];

    private static string ArtifactFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "ZymetLab.slnx")))
                return Directory.CreateDirectory(Path.Combine(dir.FullName, "artifacts", "arena")).FullName;
        return Directory.CreateTempSubdirectory("zymet-arena-").FullName;
    }

    [WindowFact]
    public void A_fight_from_the_bench_to_the_win_is_drawn_and_kept_as_pictures()
    {
        var folder = ArtifactFolder();
        foreach (var moment in Moments) File.Delete(Path.Combine(folder, moment + ".png"));
        using var run = AppProcess.Start(["arena", folder], inWindow: true, program: "ZymetLab.Showcase.dll");
        var exit = run.WaitForExit();

        Assert.True(exit.Code == 0, $"exit {exit.Code}\n{exit.Output}\n{exit.Errors}");
        Assert.Contains("ended in Win", exit.Output);
        Assert.Contains("AUTO ATTACKING !!", exit.Output);
        Assert.DoesNotContain("fatal error", exit.Output);
        foreach (var moment in Moments)
        {
            var png = File.ReadAllBytes(Path.Combine(folder, moment + ".png"));
            Assert.Equal((540, 1170), Png.ReadSize(png));
            var colours = Png.Decode(png).DistinctColours();
            Assert.True(colours > 100, $"{moment}: the picture has only {colours} colours");
        }
    }
}
