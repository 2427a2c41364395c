using System.Reflection;
using ZymetLab.Engine.Tests.Storage;

namespace ZymetLab.Engine.Tests.Platform;

public sealed class AppInfoTests
{
    private static HostEnvironment Host(bool usesXdg, string? xdgDataHome) => new(
        name => name == "XDG_DATA_HOME" ? xdgDataHome : null,
        Home: "/home/player",
        LocalApplicationData: "/local-app-data",
        UsesXdg: usesXdg);

    [Theory]
    [InlineData(true, "/xdg/data", null, "/xdg/data/ZymetLab")]
    [InlineData(true, null, null, "/home/player/.local/share/ZymetLab")]
    [InlineData(true, "", null, "/home/player/.local/share/ZymetLab")]
    [InlineData(true, "relative/data", null, "/home/player/.local/share/ZymetLab")]
    [InlineData(false, "/xdg/data", null, "/local-app-data/ZymetLab")]
    [InlineData(true, "/xdg/data", "/custom/saves", "/custom/saves")]
    [InlineData(false, null, "/custom/saves", "/custom/saves")]
    [InlineData(true, "/xdg/data", " ", "/xdg/data/ZymetLab")]
    public void The_data_folder_follows_override_then_platform_defaults(bool usesXdg, string? xdg, string? dataOverride, string expected)
    {
        // Full paths make the comparison independent of the separator of the machine running the test.
        var actual = AppInfo.DataFolder(dataOverride, Host(usesXdg, xdg));

        Assert.Equal(Path.GetFullPath(expected), Path.GetFullPath(actual));
    }

    [Fact]
    public void Create_makes_the_data_folder_and_derives_the_content_folders()
    {
        using var temp = new TempFolder();
        var data = temp.File("nested/data");

        var app = AppInfo.Create(data, development: true, contentPath: temp.File("content"));

        Assert.True(Directory.Exists(data));
        Assert.Equal(data, app.PersistentDataPath);
        Assert.Equal(temp.File("content"), app.ContentPath);
        Assert.Equal(Path.Combine(temp.File("content"), "StreamingAssets"), app.StreamingAssetsPath);
        Assert.True(app.IsDevelopmentBuild);
    }

    [Fact]
    public void The_default_content_folder_sits_next_to_the_executable()
    {
        using var temp = new TempFolder();

        var app = AppInfo.Create(temp.Path, development: false);

        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "content"), app.ContentPath);
        Assert.False(app.IsDevelopmentBuild);
    }

    [Theory]
    [InlineData("1.2.3+4f1c2ab", "1.2.3")]
    [InlineData("1.2.3-beta.1+4f1c2ab.dirty", "1.2.3-beta.1")]
    [InlineData("2.0.0", "2.0.0")]
    [InlineData("+4f1c2ab", "0.0.0")]
    [InlineData("", "0.0.0")]
    [InlineData(null, "0.0.0")]
    public void Versions_drop_build_metadata(string? informational, string expected)
    {
        Assert.Equal(expected, AppInfo.WithoutBuildMetadata(informational));
    }

    [Fact]
    public void The_version_comes_from_the_assembly_attribute()
    {
        var assembly = typeof(AppInfoTests).Assembly;
        var attribute = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()!.InformationalVersion;

        var version = AppInfo.VersionOf(assembly);

        Assert.StartsWith(version, attribute);
        Assert.DoesNotContain('+', version);
        Assert.Equal("0.0.0", AppInfo.VersionOf(null));
    }
}
