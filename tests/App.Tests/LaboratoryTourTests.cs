/*
 * Starts the showcase program once for each window size, hands it the picture folder and checks
 * the files it leaves. A run passes when it exits with code 0, reports no fatal error and has
 * written each expected picture in the window's size and with enough colours.
 */
namespace ZymetLab.App.Tests;

/// <summary>
/// The laboratory played in a window by the showcase's tour, in the portrait window and in a narrower
/// one: a picture of every screen it passes is written and kept under artifacts/laboratory for review.
/// </summary>
[Collection(WindowCollection.Name)]
public class LaboratoryTourTests
{
    /// <summary>
    /// File names without ".png" that the tour must write; a screen renamed there has to be renamed
    /// here too.
    /// </summary>
    private static readonly string[] Screens =
    [
        "home", "settings-en", "settings-fr", "home-fr", "playing", "to-microscope", "microscope", "microscope-focus", "evolve",
        "injection", "graft-1", "graft-2", "graft-3", "death", "lose", "home-after-lose", "fight",
    ];

    /// <summary>
    /// The different names keep the second run's pictures from replacing the first's in the shared
    /// folder.
    /// </summary>
    private static readonly string[] NarrowScreens = ["narrow-home", "narrow-fight"];

    /// <summary>
    /// Climbs from the test's output folder to the one holding the solution file; if the root is
    /// passed without finding it, a new temporary folder is used.
    /// </summary>
    private static string ArtifactFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "ZymetLab.slnx")))
                return Directory.CreateDirectory(Path.Combine(dir.FullName, "artifacts", "laboratory")).FullName;
        return Directory.CreateTempSubdirectory("zymet-laboratory-").FullName;
    }

    [WindowFact]
    public void A_tour_of_the_laboratory_keeps_a_picture_of_every_screen_in_a_portrait_and_a_narrow_window()
    {
        var folder = ArtifactFolder();
        // Otherwise a picture from an earlier run could stand in for one the tour failed to write.
        // Done once, before the loop, so the narrow run keeps the portrait pictures.
        foreach (var old in Directory.EnumerateFiles(folder, "*.png")) File.Delete(old);
        foreach (var (size, names) in new[] { ((540, 1170), Screens), ((420, 1170), NarrowScreens) })
        {
            using var run = AppProcess.Start(["tour", folder, size.Item1.ToString(), size.Item2.ToString()], inWindow: true,
                program: "ZymetLab.Showcase.dll");
            var exit = run.WaitForExit();

            Assert.True(exit.Code == 0, $"tour {size}: exit {exit.Code}\n{exit.Output}\n{exit.Errors}");
            Assert.DoesNotContain("fatal error", exit.Output);
            foreach (var name in names)
            {
                var shot = Path.Combine(folder, name + ".png");
                Assert.True(File.Exists(shot), $"no picture of {name}");
                var png = File.ReadAllBytes(shot);
                Assert.Equal(size, Png.ReadSize(png));
                // An empty frame has one colour or a few, so this count catches a window that
                // opened but drew next to nothing.
                var colours = Png.Decode(png).DistinctColours();
                Assert.True(colours > 100, $"{name}: the picture has only {colours} colours");
            }
        }
    }
}
