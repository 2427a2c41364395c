/*
 * Supplies the JSON options and the tolerant property lookups that the scenario and model readers
 * build on. The typed readers all go through TryProp. TryNumber and TryEnum leave the caller's
 * variable untouched when a property is absent or null, so whatever the caller stored there
 * beforehand serves as the default.
 */
using System.Text.Json;

namespace ZymetLab.Physiology.Serialization;

/// <summary>Small readers over <see cref="JsonElement"/>; property names match case-insensitively.</summary>
internal static class Json
{
    public static readonly JsonDocumentOptions DocumentOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    public static readonly JsonWriterOptions WriterOptions = new() { Indented = true };

    /// <summary>
    /// The first match in document order wins when names differ only in case. A value that is not
    /// an object gives false instead of an exception.
    /// </summary>
    public static bool TryProp(JsonElement obj, string name, out JsonElement value)
    {
        if (obj.ValueKind == JsonValueKind.Object)
            foreach (var p in obj.EnumerateObject())
                if (string.Equals(p.Name, name, StringComparison.OrdinalIgnoreCase))
                {
                    value = p.Value;
                    return true;
                }
        value = default;
        return false;
    }

    /// <summary>Reads an optional number; false (with a reason) when present but not a finite number.</summary>
    public static bool TryNumber(JsonElement obj, string name, ref double value, out string? error)
    {
        error = null;
        if (!TryProp(obj, name, out var e) || e.ValueKind == JsonValueKind.Null)
            return true;
        // A literal such as 1e999 can parse to infinity, so finiteness is tested separately.
        if (e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out double d) && double.IsFinite(d))
        {
            value = d;
            return true;
        }
        error = $"\"{name}\" must be a number";
        return false;
    }

    /// <summary>
    /// A missing property and a value of another type both come back as null, without an error.
    /// </summary>
    public static string? String(JsonElement obj, string name) =>
        TryProp(obj, name, out var e) && e.ValueKind == JsonValueKind.String ? e.GetString() : null;

    /// <summary>Reads an optional enum by name; false when present but not one of its names.</summary>
    public static bool TryEnum<T>(JsonElement obj, string name, ref T value, out string? error) where T : struct, Enum
    {
        error = null;
        if (!TryProp(obj, name, out var e) || e.ValueKind == JsonValueKind.Null)
            return true;
        // TryParse also accepts digits inside a string, so IsDefined is needed to refuse a number
        // that no member has.
        if (e.ValueKind == JsonValueKind.String && Enum.TryParse<T>(e.GetString(), true, out var v) && Enum.IsDefined(v))
        {
            value = v;
            return true;
        }
        error = $"\"{name}\" must be one of {string.Join(", ", Enum.GetNames<T>())}";
        return false;
    }
}
