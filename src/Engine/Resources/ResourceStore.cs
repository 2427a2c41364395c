namespace ZymetLab.Engine;

/// <summary>
/// Assets by path without extension ("Sounds/Effects/Click", "I18n/EN"), from a content folder or
/// registered by code. Registered assets win over files of the same path. File assets are loaded by
/// the loader of their extension and cached until <see cref="UnloadUnused"/>. When several files share
/// a path, the one whose extension's loader was added first is used (built-in order: .txt, .json, .csv,
/// no extension; then added loaders) and a warning is logged once.
/// </summary>
public sealed class ResourceStore
{
    private static readonly object Failed = new();

    private readonly object _gate = new();
    private readonly string? _contentFolder;
    private readonly List<(string Extension, Func<string, string, object?> Loader)> _loaders = new();
    private readonly Dictionary<string, object> _registered = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> _cache = new(StringComparer.Ordinal);
    private readonly HashSet<string> _warnedDuplicates = new(StringComparer.Ordinal);
    private ContentIndex? _index;

    /// <summary>A store with no content folder: only registered assets.</summary>
    public ResourceStore()
    {
        foreach (var extension in new[] { ".txt", ".json", ".csv", "" })
            _loaders.Add((extension, LoadText));
    }

    /// <summary>A store over a content folder; the folder is scanned on first use.</summary>
    public ResourceStore(string contentFolder)
        : this()
    {
        ArgumentNullException.ThrowIfNull(contentFolder);
        _contentFolder = Path.GetFullPath(contentFolder);
    }

    /// <summary>Full path of the content folder, or null when there is none.</summary>
    public string? ContentFolder => _contentFolder;

    /// <summary>
    /// Adds or replaces the loader for a file extension ("png" or ".png"; "" for files without one).
    /// The loader gets the file's full path and the asset path, and returns null on failure or throws
    /// <see cref="InvalidDataException"/> with the reason (logged as one line naming the asset).
    /// </summary>
    public void AddLoader(string extension, Func<string, string, object?> loader)
    {
        ArgumentNullException.ThrowIfNull(extension);
        ArgumentNullException.ThrowIfNull(loader);
        var key = extension.Trim().TrimStart('.').ToLowerInvariant();
        key = key.Length == 0 ? "" : "." + key;
        lock (_gate)
        {
            var at = _loaders.FindIndex(l => l.Extension == key);
            if (at >= 0) _loaders[at] = (key, loader);
            else _loaders.Add((key, loader));
        }
    }

    /// <summary>Registers an asset or template made by code under a path; it wins over any file there.</summary>
    public void Register(string path, object asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        if (!ResourcePath.TryNormalize(path, isFolder: false, out var key)) return;
        lock (_gate) _registered[key] = asset;
    }

    /// <summary>
    /// The asset at a path, or null when there is none (nothing logged: the caller knows what is missing).
    /// An asset of another type gives null and a warning.
    /// </summary>
    public T? Load<T>(string path) where T : class => Load<T>(path, reportMissing: false);

    /// <summary>
    /// As <see cref="Load{T}"/>, for assets the content must have: one that is not there is logged as an
    /// error too (a file that fails to load is logged either way).
    /// </summary>
    public T? LoadRequired<T>(string path) where T : class => Load<T>(path, reportMissing: true);

    private T? Load<T>(string path, bool reportMissing) where T : class
    {
        if (!ResourcePath.TryNormalize(path, isFolder: false, out var key)) return null;
        var asset = Get(key, out var exists);
        if (!exists && reportMissing)
            Log.Error($"Resource \"{key}\" is missing: no such file in {_contentFolder ?? "the store"} and nothing registered there.");
        if (asset is null or T) return asset as T;
        if (asset is IResourceView view && view.As(typeof(T)) is T seen) return seen;
        Log.Warning($"Resource \"{key}\" is a {asset.GetType().Name}, not a {typeof(T).Name}.");
        return null;
    }

    /// <summary>
    /// Every asset of type <typeparamref name="T"/> under a folder and its sub-folders ("" for all),
    /// matched by whole segments, in ordinal order of path.
    /// </summary>
    public IReadOnlyList<T> LoadAll<T>(string folder) where T : class
    {
        if (!ResourcePath.TryNormalize(folder, isFolder: true, out var key)) return [];
        SortedSet<string> paths;
        lock (_gate)
        {
            paths = new SortedSet<string>(_registered.Keys.Where(p => ResourcePath.IsUnder(p, key)), StringComparer.Ordinal);
            paths.UnionWith(Index().Paths.Where(p => ResourcePath.IsUnder(p, key)));
        }
        var found = new List<T>();
        foreach (var path in paths)
        {
            var item = Get(path, out _);
            if (item is T asset) found.Add(asset);
            else if (item is IResourceView view && view.As(typeof(T)) is T seen) found.Add(seen);
        }
        return found;
    }

    /// <summary>
    /// Forgets every cached file asset (registered ones stay) and rescans the folder, so the next
    /// load reads the disk again. Assets are not disposed: callers may still hold them.
    /// </summary>
    public void UnloadUnused()
    {
        lock (_gate)
        {
            _cache.Clear();
            _index = null;
        }
    }

    /// <summary>The asset at a key; <paramref name="exists"/> is false when nothing is there (as opposed to a file that failed).</summary>
    private object? Get(string key, out bool exists)
    {
        ContentFile file;
        Func<string, string, object?> loader;
        exists = true;
        lock (_gate)
        {
            if (_registered.TryGetValue(key, out var registered)) return registered;
            if (_cache.TryGetValue(key, out var cached)) return ReferenceEquals(cached, Failed) ? null : cached;
            if (!TryPickFile(key, out file, out loader))
            {
                exists = false;
                return null;
            }
        }

        // Loaders run outside the lock: they may be slow or load other assets.
        object? asset;
        try
        {
            asset = loader(file.FullPath, key);
            if (asset is null) Log.Error($"Could not load resource \"{key}\" from {file.FullPath}.");
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            // A damaged or unreadable file: the loader's reason is the whole story.
            Log.Error($"Could not load resource \"{key}\" from {file.FullPath}: {e.Message}");
            asset = null;
        }
        catch (Exception e)
        {
            Log.Exception(e, $"Loading resource \"{key}\" from {file.FullPath}");
            asset = null;
        }

        lock (_gate)
        {
            // A failure is remembered too, so a broken file logs once until the next unload.
            if (_cache.TryGetValue(key, out var first)) return ReferenceEquals(first, Failed) ? null : first;
            _cache[key] = asset ?? Failed;
            return asset;
        }
    }

    private bool TryPickFile(string key, out ContentFile file, out Func<string, string, object?> loader)
    {
        file = default;
        loader = null!;
        var candidates = new List<(int Rank, ContentFile File)>();
        foreach (var candidate in Index().FilesOf(key))
        {
            var rank = _loaders.FindIndex(l => l.Extension == candidate.Extension);
            if (rank >= 0) candidates.Add((rank, candidate));
        }
        if (candidates.Count == 0) return false;
        candidates.Sort((a, b) => a.Rank.CompareTo(b.Rank));
        file = candidates[0].File;
        loader = _loaders[candidates[0].Rank].Loader;
        if (candidates.Count > 1 && _warnedDuplicates.Add(key))
        {
            var names = string.Join(", ", candidates.Select(c => Path.GetFileName(c.File.FullPath)));
            Log.Warning($"Resource \"{key}\" has several files ({names}); using {Path.GetFileName(file.FullPath)}.");
        }
        return true;
    }

    private ContentIndex Index()
        => _index ??= _contentFolder is null ? ContentIndex.None : ContentIndex.Scan(_contentFolder);

    private static object LoadText(string filePath, string assetPath) => new TextAsset(assetPath, File.ReadAllBytes(filePath));
}

/// <summary>An asset that can also be loaded as another type (a sprite as its texture).</summary>
public interface IResourceView
{
    /// <summary>This asset seen as the type, or null.</summary>
    object? As(Type type);
}
