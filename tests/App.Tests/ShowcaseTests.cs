namespace ZymetLab.App.Tests;

/// <summary>
/// The creature models drawn in a window: every model side by side, a cute creature through its grafts
/// to its full evolution, and every cute creature after its first and second grafts of each strain type
/// as the cage's camera sees them. The pictures are kept under artifacts/showcase for review.
/// </summary>
[Collection(WindowCollection.Name)]
public class ShowcaseTests
{
    private static string ArtifactFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "ZymetLab.slnx")))
                return Directory.CreateDirectory(Path.Combine(dir.FullName, "artifacts", "showcase")).FullName;
        return Directory.CreateTempSubdirectory("zymet-showcase-").FullName;
    }

    [WindowFact]
    public void EveryModelAndAGraftedCreatureAreDrawnAndKeptAsPictures()
    {
        var folder = ArtifactFolder();
        (string Mode, string File, string[] More)[] pictures =
        [
            ("gallery", "gallery.png", []), ("grafts", "hamster-grafts.png", []),
            ("firstgrafts", "first-grafts.png", ["1"]), ("firstgrafts", "second-grafts.png", ["2"]),
        ];
        foreach (var (mode, file, more) in pictures)
        {
            var shot = Path.Combine(folder, file);
            File.Delete(shot);
            using var run = AppProcess.Start([mode, shot, .. more], inWindow: true, program: "ZymetLab.Showcase.dll");
            var exit = run.WaitForExit();

            Assert.True(exit.Code == 0, $"{mode}: exit {exit.Code}\n{exit.Output}\n{exit.Errors}");
            var png = File.ReadAllBytes(shot);
            Assert.Equal((1280, 1000), Png.ReadSize(png));
            var colours = Png.Decode(png).DistinctColours();
            Assert.True(colours > 200, $"{mode}: the picture has only {colours} colours");
            Assert.DoesNotContain("fatal error", exit.Output);
        }
    }
}
