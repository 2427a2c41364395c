namespace ZymetLab.App.Tests;

/// <summary>
/// The screens after a won fight drawn in the game's window: the win screen's gauge, a capture into
/// the stock, the stock room and a stored creature's panel, and (but the capture, whose words the gauge's
/// picture shows already) in French too. The pictures are kept under artifacts/after-fight for review.
/// </summary>
[Collection(WindowCollection.Name)]
public class AfterFightPicturesTests
{
    private static string ArtifactFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "ZymetLab.slnx")))
                return Directory.CreateDirectory(Path.Combine(dir.FullName, "artifacts", "after-fight")).FullName;
        return Directory.CreateTempSubdirectory("zymet-after-fight-").FullName;
    }

    [WindowFact]
    public void TheWinScreenTheCaptureTheStockRoomAndThePanelAreDrawnAndKeptAsPictures()
    {
        var folder = ArtifactFolder();
        (string Mode, string Language)[] pictures = [("win", "EN"), ("capture", "EN"), ("stock", "EN"), ("panel", "EN"), ("win", "FR"), ("stock", "FR"), ("panel", "FR")];
        foreach (var (mode, language) in pictures)
        {
            var shot = Path.Combine(folder, mode + (language == "EN" ? "" : "-" + language.ToLowerInvariant()) + ".png");
            File.Delete(shot);
            using var run = AppProcess.Start([mode, shot, "--lang", language], inWindow: true, program: "ZymetLab.Showcase.dll");
            var exit = run.WaitForExit();

            Assert.True(exit.Code == 0, $"{mode} {language}: exit {exit.Code}\n{exit.Output}\n{exit.Errors}");
            var png = File.ReadAllBytes(shot);
            Assert.Equal((540, 1170), Png.ReadSize(png));
            var colours = Png.Decode(png).DistinctColours();
            Assert.True(colours > 200, $"{mode} {language}: the picture has only {colours} colours");
            Assert.DoesNotContain("fatal error", exit.Output);
            Assert.DoesNotContain("no font has a glyph", exit.Output);
        }
    }
}
