namespace ZymetLab.Engine.Tests.Storage;

/// <summary>
/// A folder in which no file can be created: a fresh folder made read-only, or, where permissions do not
/// bind (tests run as root), a read-only folder of the system. Null where neither can be had.
/// </summary>
/// <remarks>Shared with the app's tests, which link this file.</remarks>
internal static class ReadOnlyFolder
{
    public static string? Under(string parent)
    {
        var folder = Path.Combine(parent, "read-only");
        Directory.CreateDirectory(folder);
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        if (RefusesFiles(folder)) return folder;
        const string SystemFolder = "/sys/kernel";
        return OperatingSystem.IsLinux() && Directory.Exists(SystemFolder) && RefusesFiles(SystemFolder) ? SystemFolder : null;
    }

    private static bool RefusesFiles(string folder)
    {
        var probe = Path.Combine(folder, "probe-" + Guid.NewGuid().ToString("N"));
        try
        {
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }
}
