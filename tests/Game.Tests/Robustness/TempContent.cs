namespace ZymetLab.Game.Tests.Robustness;

/// <summary>An empty content folder in the temporary folder, removed afterwards.</summary>
public sealed class TempContent : IDisposable
{
    public string Folder { get; } = Directory.CreateTempSubdirectory("zymet-content-").FullName;

    /// <summary>Writes a file at a path inside the folder and returns its full path.</summary>
    public string Write(string relativePath, string text)
    {
        var path = Path.Combine(Folder, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return path;
    }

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
