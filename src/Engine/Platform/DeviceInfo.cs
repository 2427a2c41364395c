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

    /// <summary>The processor's model name where the system tells it, else its architecture ("X64").</summary>
    public string ProcessorType => Processor.Value.Type;

    /// <summary>The processor's clock in megahertz where the system tells it, else 0.</summary>
    public int ProcessorFrequencyMHz => Processor.Value.MHz;

    private static readonly Lazy<(string Type, int MHz)> Processor = new(ReadProcessor);

    /// <summary>Reads the device id from the data folder, making it on first run. Problems are logged, not thrown.</summary>
    public static DeviceInfo Create(string dataFolder) => new(StoredGuid.LoadOrMake(Path.Combine(dataFolder, DeviceIdFileName), "device id"));

    // Linux names the processor in /proc/cpuinfo; elsewhere only the architecture is known.
    private static (string Type, int MHz) ReadProcessor()
    {
        var type = RuntimeInformation.ProcessArchitecture.ToString();
        var mhz = 0;
        try
        {
            if (!File.Exists("/proc/cpuinfo")) return (type, mhz);
            string? model = null;
            foreach (var line in File.ReadLines("/proc/cpuinfo"))
            {
                var colon = line.IndexOf(':');
                if (colon < 0) continue;
                var key = line[..colon].Trim();
                var value = line[(colon + 1)..].Trim();
                if (model is null && key == "model name" && value.Length > 0) model = value;
                else if (mhz == 0 && key == "cpu MHz"
                    && double.TryParse(value, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var clock))
                    mhz = (int)Math.Round(clock);
                if (model is not null && mhz != 0) break;
            }
            return (model ?? type, mhz);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (type, mhz);
        }
    }
}
