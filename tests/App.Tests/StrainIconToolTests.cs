namespace ZymetLab.App.Tests;

/// <summary>The generator of the strain images, run as a tool: what it writes is what the content ships.</summary>
public class StrainIconToolTests
{
    [Fact]
    public void The_strain_icon_tool_writes_exactly_the_images_the_content_ships()
    {
        using var folder = new TempFolder();
        var shipped = Path.Combine(AppContext.BaseDirectory, "content", "Sprites", "Strains");

        using var run = AppProcess.Start(["strain-icons", folder.Path], program: "ZymetLab.Showcase.dll");
        var exit = run.WaitForExit();

        Assert.True(exit.Code == 0, exit.Errors);
        var written = Directory.GetFiles(folder.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
        Assert.Equal(Directory.GetFiles(shipped).Select(Path.GetFileName).Order(StringComparer.Ordinal), written);
        Assert.All(written, name => Assert.True(
            File.ReadAllBytes(Path.Combine(shipped, name!)).AsSpan().SequenceEqual(File.ReadAllBytes(folder.File(name!))),
            $"{name} differs from the shipped image: run the tool into src/Content/content/Sprites/Strains"));
    }
}
