namespace ZymetLab.Engine;

/// <summary>
/// An identifier kept in one small file: read back when it holds a GUID, made (and saved) otherwise.
/// Problems are logged, never thrown: the caller always gets an id, at worst one that changes next run.
/// </summary>
internal static class StoredGuid
{
    /// <summary>The GUID in <paramref name="path"/>, lower case, made on first use; <paramref name="what"/> names it in log lines.</summary>
    public static string LoadOrMake(string path, string what)
    {
        var existing = TryRead(path, what, out var unreadable);
        if (existing is not null) return existing;

        var id = Guids.New();
        var temp = path + ".tmp";
        try
        {
            File.WriteAllText(temp, id);
            // Without overwrite another instance's fresh id survives a race; only a bad file is replaced.
            File.Move(temp, path, overwrite: unreadable);
            return id;
        }
        catch (IOException) when (TryRead(path, what, out _) is { } winner)
        {
            TryDelete(temp);
            return winner;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            Log.Warning($"Could not save the {what} to {path} ({e.Message}); it will change next run.");
            return id;
        }
    }

    private static string? TryRead(string path, string what, out bool unreadable)
    {
        unreadable = false;
        if (!File.Exists(path)) return null;
        try
        {
            var text = File.ReadAllText(path).Trim();
            if (Guid.TryParseExact(text, "D", out var guid)) return guid.ToString("D");
            Log.Warning($"{char.ToUpperInvariant(what[0])}{what[1..]} file {path} does not hold a GUID; making a new id.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not read the {what} from {path} ({e.Message}); making a new id.");
        }
        unreadable = true;
        return null;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stray temp file is harmless.
        }
    }
}
