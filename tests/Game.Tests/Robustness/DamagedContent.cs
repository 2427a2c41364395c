namespace ZymetLab.Game.Tests.Robustness;

/// <summary>A copy of the shipped content folder in a temporary folder, with one of its files damaged.</summary>
public sealed class DamagedContent : IDisposable
{
    public DamagedContent(string relativePath, DamageKind kind)
    {
        Folder = Directory.CreateTempSubdirectory("zymet-damaged-content-").FullName;
        var source = FrameworkFixture.ShippedContentDir;
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(Folder, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
        FilePath = Path.Combine(Folder, relativePath);
        Damage.File(FilePath, kind);
    }

    /// <summary>The content folder to run the game over.</summary>
    public string Folder { get; }

    /// <summary>Full path of the damaged file.</summary>
    public string FilePath { get; }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
    }
}
