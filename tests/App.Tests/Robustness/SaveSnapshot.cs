using System.Text.Json;

namespace ZymetLab.App.Tests.Robustness;

/// <summary>The values of one <c>prefs.json</c>, keyed "section/key", each as JSON text.</summary>
internal sealed class SaveSnapshot
{
    private SaveSnapshot(Dictionary<string, string> values) => Values = values;

    public IReadOnlyDictionary<string, string> Values { get; }

    /// <summary>The snapshot of a whole file; null when it is not a complete store file.</summary>
    public static SaveSnapshot? TryParse(byte[] bytes)
    {
        try
        {
            using var document = JsonDocument.Parse(bytes);
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var section in document.RootElement.EnumerateObject())
            foreach (var entry in section.Value.EnumerateObject())
                // Strings by their text: the store may write a character as itself or as an escape.
                values[section.Name + "/" + entry.Name] = entry.Value.ValueKind == JsonValueKind.String
                    ? JsonSerializer.Serialize(entry.Value.GetString())
                    : entry.Value.GetRawText();
            return values.Count == 0 ? null : new SaveSnapshot(values);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            return null;
        }
    }

    public int Int(string key) => Values.TryGetValue(key, out var text) ? int.Parse(text, System.Globalization.CultureInfo.InvariantCulture) : 0;

    public double Number(string key) => Values.TryGetValue(key, out var text) ? double.Parse(text, System.Globalization.CultureInfo.InvariantCulture) : 0;

    /// <summary>A string value as its text; "" when the save has none.</summary>
    public string Text(string key) => Values.TryGetValue(key, out var json) ? JsonSerializer.Deserialize<string>(json) ?? "" : "";

    public bool SameAs(SaveSnapshot other)
        => Values.Count == other.Values.Count && Values.All(v => other.Values.TryGetValue(v.Key, out var o) && o == v.Value);

    public override string ToString() => string.Join(", ", Values.OrderBy(v => v.Key, StringComparer.Ordinal).Select(v => $"{v.Key}={v.Value}"));
}
