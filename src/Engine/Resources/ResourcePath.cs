namespace ZymetLab.Engine;

/// <summary>Checks asset paths so that none can reach outside the content folder.</summary>
internal static class ResourcePath
{
    /// <summary>
    /// Accepts '/'-separated relative paths without empty, "." or ".." segments. A folder may be
    /// empty (the whole store) and may end with one '/'. Refusals are logged as errors.
    /// </summary>
    public static bool TryNormalize(string path, bool isFolder, out string normalized)
    {
        ArgumentNullException.ThrowIfNull(path);
        normalized = isFolder && path.EndsWith('/') ? path[..^1] : path;
        var reason = Problem(normalized, allowEmpty: isFolder);
        if (reason is null) return true;
        Log.Error($"Refused resource path \"{path}\": {reason}.");
        normalized = "";
        return false;
    }

    public static bool IsUnder(string path, string folder)
        => folder.Length == 0 || (path.Length > folder.Length && path[folder.Length] == '/' && path.StartsWith(folder, StringComparison.Ordinal));

    public static string LastSegment(string path) => path[(path.LastIndexOf('/') + 1)..];

    private static string? Problem(string path, bool allowEmpty)
    {
        if (path.Length == 0) return allowEmpty ? null : "it is empty";
        if (path.Contains('\\')) return "use '/' as the separator";
        if (path.Contains('\0')) return "it contains a NUL character";
        if (path.StartsWith('/') || path.Contains(':') || Path.IsPathRooted(path)) return "it must be relative to the content folder";
        foreach (var segment in path.Split('/'))
            if (segment is "" or "." or "..") return "empty, '.' and '..' segments are not allowed";
        return null;
    }
}
