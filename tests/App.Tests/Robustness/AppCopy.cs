namespace ZymetLab.App.Tests.Robustness;

/// <summary>
/// The built app in a folder of its own, with its own copy of the content folder to damage: the app's
/// files are copied (the host finds the content next to the real path of its program), the libraries
/// beside them are links to the ones next to the tests.
/// </summary>
internal sealed class AppCopy : IDisposable
{
    private static readonly string[] AppFiles = ["ZymetLab.dll", "ZymetLab.deps.json", "ZymetLab.runtimeconfig.json"];

    private readonly TempFolder _folder = new();

    public AppCopy()
    {
        var built = AppContext.BaseDirectory;
        foreach (var entry in Directory.EnumerateFileSystemEntries(built))
        {
            var name = Path.GetFileName(entry);
            var target = _folder.File(name);
            if (name == "content") CopyFolder(entry, target);
            else if (AppFiles.Contains(name)) File.Copy(entry, target);
            else if (Directory.Exists(entry)) Directory.CreateSymbolicLink(target, entry);
            else File.CreateSymbolicLink(target, entry);
        }
    }

    /// <summary>The program to give <see cref="AppProcess.Start"/>.</summary>
    public string Program => _folder.File("ZymetLab.dll");

    /// <summary>Full path of a file of the copy's content folder.</summary>
    public string Content(string relativePath) => Path.Combine(_folder.Path, "content", relativePath);

    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
    }

    public void Dispose() => _folder.Dispose();
}
