namespace ZymetLab.App.Tests;

/// <summary>
/// A fight with the powers in play, in the game's window: a grafted creature casting each ability from
/// its buttons and the enemy running each of its patterns, in the sand arena and the lava arena. The
/// pictures are kept under artifacts/powers for review.
/// </summary>
[Collection(WindowCollection.Name)]
public class FightPowersWindowTests
{
    private static string ArtifactFolder(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "ZymetLab.slnx")))
                return Directory.CreateDirectory(Path.Combine(dir.FullName, "artifacts", "powers", name)).FullName;
        return Directory.CreateTempSubdirectory("zymet-powers-").FullName;
    }

    [WindowTheory]
    [InlineData("sand", 1)]
    [InlineData("lava", 3)]
    public void A_grafted_creature_casts_its_abilities_and_the_enemy_runs_its_patterns_in_the_window(string arena, int level)
    {
        var folder = ArtifactFolder(arena);
        using var run = AppProcess.Start(["fight", folder, level.ToString(System.Globalization.CultureInfo.InvariantCulture)], inWindow: true, program: "ZymetLab.Showcase.dll");
        var exit = run.WaitForExit();

        Assert.True(exit.Code == 0, $"exit {exit.Code}\n{exit.Output}\n{exit.Errors}");
        var pictures = Directory.GetFiles(folder, "*.png").Select(f => Path.GetFileName(f)).Order().ToArray();
        Assert.Equal(["ability-1.png", "ability-2.png", "ability-3.png", "ability-4.png", "pattern-1.png", "pattern-2.png", "pattern-3.png"], pictures);
        foreach (var picture in pictures)
        {
            var png = File.ReadAllBytes(Path.Combine(folder, picture));
            Assert.Equal((540, 1170), Png.ReadSize(png));
            var colours = Png.Decode(png).DistinctColours();
            Assert.True(colours > 200, $"{picture}: only {colours} colours");
        }
        Assert.DoesNotContain("fatal error", exit.Output);
    }
}

/// <summary>A theory that reports itself skipped, with the reason, where no window can be opened.</summary>
internal sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (Display.Unavailable is { } reason) Skip = reason;
    }
}
