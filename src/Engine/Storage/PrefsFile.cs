using System.Globalization;

namespace ZymetLab.Engine;

/// <summary>Reads and atomically replaces the store's file; keeps damaged files aside instead of losing them.</summary>
internal sealed class PrefsFile
{
    private readonly Func<DateTime> _utcNow;

    // Set when a file could be neither read nor moved aside: writing would destroy it.
    private bool _writesBlocked;

    // The reason of the last failed write: a read-only folder fails every write the same way, and says so once.
    private string? _lastFailure;

    public PrefsFile(string path, Func<DateTime> utcNow)
    {
        Path = path;
        _utcNow = utcNow;
    }

    public string Path { get; }

    private string TempPath => Path + ".tmp";

    public PrefsData Load()
    {
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not create the folder for {Path}: {e.Message}");
        }

        if (!File.Exists(Path)) return new PrefsData();
        try
        {
            return PrefsJson.Parse(File.ReadAllBytes(Path));
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
        {
            SetAside(e.Message);
            return new PrefsData();
        }
    }

    public bool TryWrite(PrefsData data)
    {
        if (_writesBlocked)
        {
            Log.Error($"Not writing {Path}: the damaged file there could not be moved aside; values stay in memory.");
            return false;
        }
        try
        {
            var bytes = PrefsJson.Serialize(data);
            using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(TempPath, Path, overwrite: true);
            _lastFailure = null;
            return true;
        }
        catch (Exception e)
        {
            // Frame-end boundary: a full disk or read-only folder must not stop the game.
            var reason = $"{e.GetType().Name}: {e.Message}";
            if (reason != _lastFailure)
                Log.Error($"Could not write {Path} ({reason}); values stay in memory and are written when the file can be written again.");
            _lastFailure = reason;
            TryDelete(TempPath);
            return false;
        }
    }

    private void SetAside(string reason)
    {
        var aside = FreeDamagedName();
        try
        {
            File.Move(Path, aside);
            Log.Error($"Could not read {Path} ({reason}); kept it as {aside} and started with empty prefs.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _writesBlocked = true;
            Log.Error($"Could not read {Path} ({reason}) nor move it to {aside} ({e.Message}); started with empty prefs that will not be written.");
        }
    }

    private string FreeDamagedName()
    {
        var stem = $"{Path}.damaged-{_utcNow().ToUniversalTime().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture)}";
        var candidate = stem;
        for (var counter = 2; File.Exists(candidate) || Directory.Exists(candidate); counter++)
            candidate = $"{stem}-{counter}";
        return candidate;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stale temp file is harmless; the next write replaces it.
        }
    }
}
