namespace ZymetLab.Engine.Desktop;

/// <summary>
/// Tells, before the audio library is opened, whether the machine plainly has no sound device. Opening
/// the library without one prints a page of its own probing errors on the console; when this says there
/// is none the host skips the library altogether.
/// </summary>
internal sealed class SoundDeviceProbe
{
    private readonly Func<string, bool> _directoryExists;
    private readonly Func<string, bool> _fileExists;
    private readonly Func<string, string?> _readFile;
    private readonly Func<string, string?> _environment;

    internal SoundDeviceProbe(Func<string, bool> directoryExists, Func<string, bool> fileExists, Func<string, string?> readFile,
        Func<string, string?> environment)
    {
        _directoryExists = directoryExists;
        _fileExists = fileExists;
        _readFile = readFile;
        _environment = environment;
    }

    /// <summary>The probe over the real machine.</summary>
    public static SoundDeviceProbe Machine { get; } = new(Directory.Exists, File.Exists, ReadOrNull, Environment.GetEnvironmentVariable);

    /// <summary>
    /// False only when there is plainly nothing to play on: on Linux no card (no /dev/snd, or a card list
    /// that says none) and no sound server to reach. Elsewhere the library is always tried.
    /// </summary>
    public bool MayHaveDevice(bool isLinux)
    {
        if (!isLinux) return true;
        // A sound server (local or forwarded) plays without a card of its own.
        if (!string.IsNullOrEmpty(_environment("PULSE_SERVER"))) return true;
        if (_environment("XDG_RUNTIME_DIR") is { Length: > 0 } runtime
            && (_fileExists(Path.Combine(runtime, "pulse", "native")) || _fileExists(Path.Combine(runtime, "pipewire-0"))))
            return true;

        var cards = _readFile("/proc/asound/cards");
        if (cards is not null) return !cards.Contains("no soundcards", StringComparison.OrdinalIgnoreCase) && cards.Trim().Length > 0;
        return _directoryExists("/dev/snd");
    }

    private static string? ReadOrNull(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllText(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
