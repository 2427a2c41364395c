using System.Text.Json;
using ZymetLab.Engine;

namespace ZymetLab.Sdk.Analytics;

/// <summary>
/// Stand-in for the analytics SDK: every call becomes one JSON line in <see cref="FileName"/> inside
/// the data folder the host points it at (until then calls are dropped). Events are collected while
/// collection is on, which it is by default; while it is off their lines say they were not collected.
/// </summary>
public static class AnalyticsSdk
{
    /// <summary>Name of the event log inside the data folder.</summary>
    public const string FileName = "analytics-events.jsonl";

    private const string EventCall = "event";
    private static readonly object Gate = new();
    private static JsonLineFile? _file;
    private static bool _collecting = true;

    /// <summary>Full path of the event log, or null while no folder is set.</summary>
    public static string? LogPath
    {
        get { lock (Gate) return _file?.Path; }
    }

    /// <summary>True while events are collected.</summary>
    public static bool IsCollectionEnabled
    {
        get { lock (Gate) return _collecting; }
    }

    /// <summary>Sends later calls to the log file of this data folder (created if missing); collection starts on.</summary>
    public static void UseDataFolder(string dataFolder)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        Directory.CreateDirectory(dataFolder);
        lock (Gate)
        {
            _file = new JsonLineFile(Path.Combine(Path.GetFullPath(dataFolder), FileName));
            _collecting = true;
        }
    }

    /// <summary>Stops writing (calls are dropped until a folder is set again).</summary>
    public static void Detach()
    {
        lock (Gate) _file = null;
    }

    /// <summary>Records a named event without parameters.</summary>
    public static void LogEvent(string name) => LogEvent(name, []);

    /// <summary>Records a named event with its parameters, in their order.</summary>
    public static void LogEvent(string name, params AnalyticsParameter[] parameters)
    {
        ArgumentNullException.ThrowIfNull(name);
        JsonLineFile? file;
        bool collected;
        lock (Gate)
        {
            file = _file;
            collected = _collecting;
        }
        // A call made while collection is off is written down as not collected.
        file?.Append(EventCall, w =>
        {
            w.WriteString("name", name);
            if (!collected) w.WriteBoolean("collected", false);
            if (parameters.Length == 0) return;
            w.WriteStartObject("parameters");
            foreach (var p in parameters)
            {
                if (p.Text is not null) w.WriteString(p.Name, p.Text);
                else w.WriteNumber(p.Name, p.Number ?? 0d);
            }
            w.WriteEndObject();
        });
    }

    /// <summary>Switches the collection of events on or off.</summary>
    public static void SetAnalyticsCollectionEnabled(bool enabled)
    {
        JsonLineFile? file;
        lock (Gate)
        {
            _collecting = enabled;
            file = _file;
        }
        file?.Append("set_collection_enabled", w => w.WriteBoolean("enabled", enabled));
    }

    /// <summary>Checks what the SDK needs on this machine; the answer comes on a worker thread.</summary>
    public static Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        JsonLineFile? file;
        lock (Gate) file = _file;
        file?.Append("check_dependencies");
        return Task.Run(() => DependencyStatus.Available);
    }

    /// <summary>The names of the events recorded in a data folder's log, oldest first (empty when there is none).</summary>
    public static IReadOnlyList<string> ReadEventNames(string dataFolder) => ReadEvents(dataFolder).Select(e => e.Name).ToList();

    /// <summary>The events recorded in a data folder's log, with their parameters in order.</summary>
    public static IReadOnlyList<AnalyticsEvent> ReadEvents(string dataFolder)
    {
        var events = new List<AnalyticsEvent>();
        foreach (var line in JsonLineFile.Read(Path.Combine(dataFolder, FileName)))
        {
            if (line.GetProperty("call").GetString() != EventCall) continue;
            if (line.TryGetProperty("collected", out var collected) && !collected.GetBoolean()) continue;
            var parameters = new List<KeyValuePair<string, object>>();
            if (line.TryGetProperty("parameters", out var values))
                foreach (var p in values.EnumerateObject())
                    parameters.Add(new(p.Name, p.Value.ValueKind == JsonValueKind.Number ? p.Value.GetDouble() : p.Value.GetString()!));
            events.Add(new AnalyticsEvent(line.GetProperty("name").GetString()!, parameters));
        }
        return events;
    }
}
