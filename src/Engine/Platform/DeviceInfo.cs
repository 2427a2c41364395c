using System.Runtime.InteropServices;

namespace ZymetLab.Engine;

/// <summary>Facts about the machine, including an id that stays the same across runs.</summary>
public sealed class DeviceInfo
{
    /// <summary>Name of the file in the data folder that keeps <see cref="DeviceId"/>.</summary>
    public const string DeviceIdFileName = "device-id";

    private DeviceInfo(string deviceId)
    {
        DeviceId = deviceId;
    }

    /// <summary>Kind of device; always "Desktop" in this build.</summary>
    public string Model => "Desktop";

    /// <summary>Operating system name and version, e.g. "Ubuntu 24.04 LTS".</summary>
    public string OperatingSystem { get; } = RuntimeInformation.OSDescription;

    /// <summary>A lower-case GUID made on first run and reused from the data folder afterwards.</summary>
    public string DeviceId { get; }

    /// <summary>Logical processors available to the process.</summary>
    public int ProcessorCount { get; } = Environment.ProcessorCount;

    /// <summary>Memory available to the process in bytes (physical memory or the container limit).</summary>
    public long MemoryBytes { get; } = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;

    /// <summary>Reads the device id from the data folder, making it on first run. Problems are logged, not thrown.</summary>
    public static DeviceInfo Create(string dataFolder) => new(LoadOrMakeId(Path.Combine(dataFolder, DeviceIdFileName)));

    private static string LoadOrMakeId(string path)
    {
        var existing = TryRead(path, out var unreadable);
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
        catch (IOException) when (TryRead(path, out _) is { } winner)
        {
            TryDelete(temp);
            return winner;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            Log.Warning($"Could not save the device id to {path} ({e.Message}); it will change next run.");
            return id;
        }
    }

    private static string? TryRead(string path, out bool unreadable)
    {
        unreadable = false;
        if (!File.Exists(path)) return null;
        try
        {
            var text = File.ReadAllText(path).Trim();
            if (Guid.TryParseExact(text, "D", out var guid)) return guid.ToString("D");
            Log.Warning($"Device id file {path} does not hold a GUID; making a new id.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not read the device id from {path} ({e.Message}); making a new id.");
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
