using System.Globalization;
using System.Text;

namespace ZymetLab.Physiology;

/// <summary>Severity of a log line.</summary>
public enum PhysiologyLogLevel { /** <summary>Information.</summary> */ Info, /** <summary>Something was ignored or defaulted.</summary> */ Warning, /** <summary>An operation failed.</summary> */ Error }

/// <summary>
/// The engine's log. Lines go to the file named with <see cref="SetFile"/> (lines logged before that are written
/// when it is set) and to <see cref="MessageLogged"/>. Each batch of lines is appended with an open–write–close
/// that shares the file for reading and writing, so two engines given the same file name (two drivers started
/// in the same second) interleave whole lines instead of failing or overwriting each other.
/// </summary>
public sealed class PhysiologyLogger
{
    private readonly StringBuilder _pending = new();
    private bool _fileFailed;

    /// <summary>The log file, or null when lines are not written to a file.</summary>
    public string? FilePath { get; private set; }

    /// <summary>Raised for every line (level and message, without the time prefix).</summary>
    public event Action<PhysiologyLogLevel, string>? MessageLogged;

    /// <summary>Simulation time shown in front of each line.</summary>
    internal double Time { get; set; }

    /// <summary>Names the log file (its folder is created). Null stops writing to a file.</summary>
    public void SetFile(string? path)
    {
        FilePath = string.IsNullOrWhiteSpace(path) ? null : path;
        _fileFailed = false;
        Flush();
    }

    /// <summary>Logs an information line.</summary>
    public void Info(string message) => Write(PhysiologyLogLevel.Info, message);
    /// <summary>Logs a warning line.</summary>
    public void Warning(string message) => Write(PhysiologyLogLevel.Warning, message);
    /// <summary>Logs an error line.</summary>
    public void Error(string message) => Write(PhysiologyLogLevel.Error, message);

    /// <summary>Logs one line at <paramref name="level"/>.</summary>
    public void Write(PhysiologyLogLevel level, string message)
    {
        _pending.Append('[').Append(Time.ToString("0.000", CultureInfo.InvariantCulture)).Append("(s)] ")
            .Append(level switch { PhysiologyLogLevel.Error => "ERROR", PhysiologyLogLevel.Warning => "WARN", _ => "INFO" })
            .Append(": ").Append(message).Append('\n');
        MessageLogged?.Invoke(level, message);
        Flush();
    }

    /// <summary>Writes pending lines to the file. Never throws: a file that cannot be written is reported once and then skipped.</summary>
    public void Flush()
    {
        if (_pending.Length == 0 || FilePath is null || _fileFailed)
            return;
        try
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(FilePath));
            if (!string.IsNullOrEmpty(dir))
                Directory.CreateDirectory(dir);
            using var fs = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            byte[] bytes = Encoding.UTF8.GetBytes(_pending.ToString());
            fs.Write(bytes, 0, bytes.Length);
            _pending.Clear();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _fileFailed = true;
            MessageLogged?.Invoke(PhysiologyLogLevel.Error, "Cannot write log file " + FilePath + ": " + ex.Message);
        }
    }
}
