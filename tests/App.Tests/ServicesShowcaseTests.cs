namespace ZymetLab.App.Tests;

/// <summary>
/// The publisher services drawn in the game's window: an interstitial, a rewarded video, and the
/// consent dialog's steps, the rate popup and the no-internet overlay in English and in French,
/// brought up the way the game does. The pictures are kept under artifacts/services for review.
/// </summary>
[Collection(WindowCollection.Name)]
public class ServicesShowcaseTests
{
    private static string ArtifactFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "ZymetLab.slnx")))
                return Directory.CreateDirectory(Path.Combine(dir.FullName, "artifacts", "services")).FullName;
        return Directory.CreateTempSubdirectory("zymet-services-").FullName;
    }

    [WindowFact]
    public void Ads_the_consent_dialog_the_rate_popup_and_the_no_internet_overlay_are_drawn_above_the_game_and_kept_as_pictures()
    {
        var folder = ArtifactFolder();
        using var run = AppProcess.Start([folder], inWindow: true, program: "ZymetLab.ServicesShowcase.dll");
        var exit = run.WaitForExit();

        Assert.True(exit.Code == 0, $"exit {exit.Code}\n{exit.Output}\n{exit.Errors}");
        string[] screens = ["consent", "consent-details", "consent-choices", "rate", "no-internet"];
        foreach (var name in screens.SelectMany(s => new[] { s + ".png", s + "-fr.png" }).Concat(["interstitial.png", "rewarded.png"]))
        {
            var png = File.ReadAllBytes(Path.Combine(folder, name));
            Assert.Equal((540, 1170), Png.ReadSize(png));
            var colours = Png.Decode(png).DistinctColours();
            Assert.True(colours > 20, $"{name}: only {colours} colours");
        }
        Assert.DoesNotContain("Error:", exit.Output + exit.Errors);
    }
}
