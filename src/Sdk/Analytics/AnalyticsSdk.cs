using System.Text.Json;
using ZymetLab.Engine;

namespace ZymetLab.Sdk.Analytics;

/// <summary>
/// Stand-in for the analytics SDK: every named event becomes one JSON line in
/// <see cref="FileName"/> inside the data folder the host points it at. Until then events are dropped.
/// </summary>
public static class AnalyticsSdk
{
    /// <summary>Name of the event log inside the data folder.</summary>
    public const string FileName = "analytics-events.jsonl";

    private static readonly object Gate = new();
    private static string? _path;

    /// <summary>Full path of the event log, or null while no folder is set.</summary>
    public static string? LogPath
    {
        get { lock (Gate) return _path; }
    }

    /// <summary>Sends later events to the log file of this data folder (created if missing).</summary>
    public static void UseDataFolder(string dataFolder)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        Directory.CreateDirectory(dataFolder);
        lock (Gate) _path = Path.Combine(Path.GetFullPath(dataFolder), FileName);
    }

    /// <summary>Stops writing events (they are dropped until a folder is set again).</summary>
    public static void Detach()
    {
        lock (Gate) _path = null;
    }

    /// <summary>Records a named event without parameters.</summary>
    public static void LogEvent(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var line = JsonSerializer.Serialize(new EventLine(DateTime.UtcNow.ToString("O"), name));
        lock (Gate)
        {
            if (_path is null) return;
            try
            {
                File.AppendAllText(_path, line + "\n");
            }
            catch (IOException e)
            {
                Log.Warning($"Analytics event '{name}' not recorded: {e.Message}");
            }
        }
    }

    /// <summary>The event names recorded in a data folder's log, oldest first (empty when there is none).</summary>
    public static IReadOnlyList<string> ReadEventNames(string dataFolder)
    {
        var path = Path.Combine(dataFolder, FileName);
        if (!File.Exists(path)) return [];
        var names = new List<string>();
        foreach (var line in File.ReadLines(path))
        {
            if (line.Length == 0) continue;
            var record = JsonSerializer.Deserialize<EventLine>(line);
            if (record is not null) names.Add(record.name);
        }
        return names;
    }

    private sealed record EventLine(string time, string name);
}
