using System.Text;

namespace ZymetLab.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>One line of the log as it was written.</summary>
public readonly record struct LogLine(LogLevel Level, string Message);

/// <summary>
/// The process-wide log. Lines go to the console, to the open log file and to any
/// capture opened on the calling thread (tests assert on those).
/// </summary>
public static class Log
{
    private static readonly object FileGate = new();
    private static StreamWriter? _file;

    [ThreadStatic] private static List<LogCapture>? _captures;

    /// <summary>When false, nothing is written to the console (the file and captures still get lines).</summary>
    public static bool ConsoleEnabled { get; set; } = true;

    public static string? FilePath { get; private set; }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>An error line for a caught exception, with its stack, naming where it was caught.</summary>
    public static void Exception(Exception exception, string context)
        => Write(LogLevel.Error, $"{context}: {exception.GetType().Name}: {exception.Message}\n{exception.StackTrace}");

    public static void Write(LogLevel level, string message)
    {
        if (_captures is { Count: > 0 } captures)
            foreach (var capture in captures)
                capture.Add(new LogLine(level, message));

        if (ConsoleEnabled)
        {
            var writer = level == LogLevel.Info ? Console.Out : Console.Error;
            writer.WriteLine(Format(level, message));
        }

        lock (FileGate)
        {
            if (_file is null) return;
            try
            {
                _file.WriteLine($"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} {Format(level, message)}");
                _file.Flush();
            }
            catch (IOException e)
            {
                // Lines are written from the frame loop's own error handlers: a full disk must not stop the game.
                var path = FilePath;
                CloseFileLocked();
                if (ConsoleEnabled) Console.Error.WriteLine(Format(LogLevel.Error, $"The log file {path} could not be written ({e.Message}); logging to the console only."));
            }
        }
    }

    private static string Format(LogLevel level, string message) => level switch
    {
        LogLevel.Warning => "Warning: " + message,
        LogLevel.Error => "Error: " + message,
        _ => message,
    };

    /// <summary>
    /// Opens <c>log.txt</c> in the folder; the previous run's log is kept as <c>log-prev.txt</c>. Never throws:
    /// when the file cannot be opened (a read-only folder, say) the reason is logged and the log goes to the
    /// console only. Returns whether the file is open.
    /// </summary>
    public static bool OpenFile(string folder)
    {
        var path = Path.Combine(folder, "log.txt");
        var previous = Path.Combine(folder, "log-prev.txt");
        string? problem = null;
        var keptPrevious = true;
        lock (FileGate)
        {
            CloseFileLocked();
            try
            {
                Directory.CreateDirectory(folder);
                keptPrevious = TryRotate(path, previous);
                // When the old log could not be moved, write after it rather than over it.
                OpenFileAtLocked(path, append: !keptPrevious);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problem = e.Message;
            }
        }
        if (problem is not null) Error($"The log file {path} could not be opened ({problem}); logging to the console only.");
        else if (!keptPrevious) Warning($"The previous log could not be kept as {previous}; this run's lines follow it in {path}.");
        return problem is null;
    }

    private static bool TryRotate(string path, string previous)
    {
        try
        {
            File.Move(path, previous, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            // No log yet, or another start moved it first: nothing to keep.
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return !File.Exists(path);
        }
    }

    /// <summary>Writes the log to exactly this file (replaced), without keeping the previous one.</summary>
    internal static void OpenFileAt(string path)
    {
        lock (FileGate)
        {
            CloseFileLocked();
            OpenFileAtLocked(path, append: false);
        }
    }

    private static void OpenFileAtLocked(string path, bool append)
    {
        var mode = append ? FileMode.Append : FileMode.Create;
        _file = new StreamWriter(new FileStream(path, mode, FileAccess.Write, FileShare.Read), new UTF8Encoding(false));
        FilePath = path;
    }

    public static void CloseFile()
    {
        lock (FileGate) CloseFileLocked();
    }

    private static void CloseFileLocked()
    {
        var file = _file;
        _file = null;
        FilePath = null;
        if (file is null) return;
        try
        {
            file.Dispose();
        }
        catch (IOException)
        {
            // What could not be flushed is lost either way; closing must not throw.
        }
    }

    /// <summary>Starts recording the lines written on this thread until the capture is disposed.</summary>
    public static LogCapture Capture(bool silenceConsole = true)
    {
        var capture = new LogCapture(silenceConsole);
        (_captures ??= new List<LogCapture>()).Add(capture);
        return capture;
    }

    internal static void Release(LogCapture capture) => _captures?.Remove(capture);
}

/// <summary>The lines logged on one thread while it is open.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<LogLine> _lines = new();
    private readonly bool _restoreConsole;
    private readonly bool _previousConsole;

    internal LogCapture(bool silenceConsole)
    {
        _previousConsole = Log.ConsoleEnabled;
        _restoreConsole = silenceConsole;
        if (silenceConsole) Log.ConsoleEnabled = false;
    }

    public IReadOnlyList<LogLine> Lines => _lines;

    public IEnumerable<string> Messages(LogLevel level) => _lines.Where(l => l.Level == level).Select(l => l.Message);

    public bool Contains(string fragment) => _lines.Any(l => l.Message.Contains(fragment, StringComparison.Ordinal));

    public int Count(string fragment) => _lines.Count(l => l.Message.Contains(fragment, StringComparison.Ordinal));

    internal void Add(LogLine line) => _lines.Add(line);

    public void Dispose()
    {
        Log.Release(this);
        if (_restoreConsole) Log.ConsoleEnabled = _previousConsole;
    }
}
