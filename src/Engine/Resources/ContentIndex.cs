namespace ZymetLab.Engine;

/// <summary>
/// The files of a content folder by asset path (relative, '/'-separated, extension dropped).
/// Built once from the disk so lookups are ordinal on every platform.
/// </summary>
internal sealed class ContentIndex
{
    private readonly SortedDictionary<string, List<ContentFile>> _files = new(StringComparer.Ordinal);

    public static readonly ContentIndex None = new();

    private ContentIndex()
    {
    }

    public static ContentIndex Scan(string root)
    {
        var index = new ContentIndex();
        if (!Directory.Exists(root))
        {
            Log.Warning($"Content folder {root} does not exist; only registered assets are available.");
            return index;
        }
        var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true };
        foreach (var file in Directory.EnumerateFiles(root, "*", options))
        {
            var name = Path.GetFileName(file);
            if (name.StartsWith('.')) continue; // editor and VCS droppings
            var relative = Path.GetRelativePath(root, file).Replace(Path.DirectorySeparatorChar, '/');
            var extension = Path.GetExtension(name);
            var assetPath = relative[..^extension.Length];
            if (!index._files.TryGetValue(assetPath, out var list)) index._files[assetPath] = list = new List<ContentFile>();
            list.Add(new ContentFile(file, extension.ToLowerInvariant()));
        }
        return index;
    }

    public IReadOnlyList<ContentFile> FilesOf(string assetPath)
        => _files.TryGetValue(assetPath, out var list) ? list : [];

    /// <summary>Asset paths in ordinal order.</summary>
    public IEnumerable<string> Paths => _files.Keys;
}

/// <summary>One file of the content folder; <paramref name="Extension"/> is lower case with its dot, or empty.</summary>
internal readonly record struct ContentFile(string FullPath, string Extension);
