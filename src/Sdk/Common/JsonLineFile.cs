using System.Text;
using System.Text.Json;
using ZymetLab.Engine;

namespace ZymetLab.Sdk;

/// <summary>
/// A log of calls, one JSON object a line, appended to a file: each line starts with the UTC time
/// and the call's name, then the fields the caller writes. Safe to use from any thread.
/// </summary>
internal sealed class JsonLineFile(string path)
{
    private static readonly object Gate = new();

    public string Path { get; } = path;

    /// <summary>Appends one line; a write that fails is reported as a warning and dropped.</summary>
    public void Append(string call, Action<Utf8JsonWriter>? fields = null)
    {
        var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("time", DateTime.UtcNow.ToString("O"));
            writer.WriteString("call", call);
            fields?.Invoke(writer);
            writer.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        lock (Gate)
        {
            try
            {
                using var file = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
                buffer.WriteTo(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"SDK call '{call}' not recorded in {Path}: {e.Message}");
            }
        }
    }

    /// <summary>The lines of a log file, parsed; empty when there is no file.</summary>
    public static IReadOnlyList<JsonElement> Read(string path)
    {
        if (!File.Exists(path)) return [];
        var lines = new List<JsonElement>();
        string text;
        lock (Gate)
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            using var reader = new StreamReader(stream, Encoding.UTF8);
            text = reader.ReadToEnd();
        }
        foreach (var line in text.Split('\n'))
        {
            if (line.Length == 0) continue;
            using var document = JsonDocument.Parse(line);
            lines.Add(document.RootElement.Clone());
        }
        return lines;
    }

    /// <summary>The log file of a scene's data folder, or null when the scene has none.</summary>
    public static JsonLineFile? InDataFolder(Scene scene, string fileName)
    {
        var folder = scene.Services.App?.PersistentDataPath;
        return string.IsNullOrEmpty(folder) ? null : new JsonLineFile(System.IO.Path.Combine(folder, fileName));
    }
}
