/*
 * Converts the three value maps to indented JSON bytes and back. Writing sorts the keys, so equal
 * data gives equal bytes. Reading checks the encoding, then the JSON syntax, then walks the
 * sections, handing each entry to the reader for its kind, which stores it in a fresh PrefsData.
 * Reading is strict: content the format does not know raises FormatException, on which PrefsFile
 * moves the file aside and starts empty.
 */
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace ZymetLab.Engine;

/// <summary>
/// The file format: <c>{"ints":{...},"floats":{...},"strings":{...}}</c>. Finite floats are written in
/// shortest round-trip form and parsed back from their text, so every bit pattern except NaN payloads
/// survives (-0 and subnormals included); NaN and the infinities are written as the strings
/// "NaN", "Infinity" and "-Infinity".
/// </summary>
internal static class PrefsJson
{
    /// <summary>
    /// Writer and reader share these names. Changing one makes existing files fail as having an
    /// unknown section.
    /// </summary>
    private const string IntsName = "ints";
    private const string FloatsName = "floats";
    private const string StringsName = "strings";

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // Keep non-ASCII text readable in the file; it is never embedded in HTML.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static byte[] Serialize(PrefsData data)
    {
        using var buffer = new MemoryStream();
        // The inner using block must end before ToArray: disposing the writer flushes its
        // remaining bytes into the buffer.
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteStartObject(IntsName);
            foreach (var (key, value) in Sorted(data.Ints)) writer.WriteNumber(key, value);
            writer.WriteEndObject();
            writer.WriteStartObject(FloatsName);
            foreach (var (key, value) in Sorted(data.Floats))
            {
                writer.WritePropertyName(key);
                // Raw output keeps the exact "R" text, so 0.1f is written as 0.1. The invariant
                // culture matters because a decimal comma would break the JSON.
                if (float.IsFinite(value)) writer.WriteRawValue(value.ToString("R", CultureInfo.InvariantCulture));
                else writer.WriteStringValue(NamedFloat(value));
            }
            writer.WriteEndObject();
            writer.WriteStartObject(StringsName);
            foreach (var (key, value) in Sorted(data.Strings)) writer.WriteString(key, value);
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>Parses a whole file; throws <see cref="FormatException"/> naming the first problem.</summary>
    public static PrefsData Parse(ReadOnlyMemory<byte> utf8)
    {
        var data = new PrefsData();
        // The JSON parser rejects a leading byte order mark, so it is cut off first.
        var text = SkipBom(utf8);
        // The JSON reader checks bytes only when a string is read, and then throws an exception unlike its others.
        if (Utf8Text.FirstInvalidByte(text.Span) is { } offset) throw new FormatException($"not valid UTF-8 text (byte {offset})");
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            throw new FormatException("not valid JSON: " + e.Message, e);
        }

        // Names and strings are decoded while the document is walked, so it must stay open until
        // ReadRoot returns. The strings stored in data are separate objects and outlive it.
        using (document)
        {
            try
            {
                ReadRoot(document.RootElement, data);
            }
            catch (InvalidOperationException e)
            {
                // An escape such as \uD800 that names half a character.
                throw new FormatException("text that is not valid Unicode: " + e.Message, e);
            }
        }
        return data;
    }

    /// <summary>
    /// Sections may come in any order or be absent: {} loads as an empty store.
    /// </summary>
    private static void ReadRoot(JsonElement root, PrefsData data)
    {
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not an object");
        // EnumerateObject also returns repeated names, so duplicates have to be caught here.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var section in root.EnumerateObject())
        {
            // Anything unknown would be dropped by the next write, so it counts as damage.
            if (!seen.Add(section.Name)) throw new FormatException($"section \"{section.Name}\" appears twice");
            if (section.Value.ValueKind != JsonValueKind.Object) throw new FormatException($"section \"{section.Name}\" is not an object");
            switch (section.Name)
            {
                case IntsName: ReadSection(section.Value, data, section.Name, ReadInt); break;
                case FloatsName: ReadSection(section.Value, data, section.Name, ReadFloat); break;
                case StringsName: ReadSection(section.Value, data, section.Name, ReadString); break;
                default: throw new FormatException($"unknown section \"{section.Name}\"");
            }
        }
    }

    private static void ReadSection(JsonElement section, PrefsData data, string sectionName, Action<PrefsData, string, JsonElement> read)
    {
        foreach (var entry in section.EnumerateObject())
        {
            // Looks in all three maps, so a key listed under both ints and floats is refused;
            // otherwise the later entry would silently replace the earlier one. This relies on
            // data being empty when parsing starts.
            if (data.Has(entry.Name)) throw new FormatException($"key \"{entry.Name}\" appears more than once");
            try
            {
                read(data, entry.Name, entry.Value);
            }
            catch (FormatException e)
            {
                // The readers throw only the end of the sentence; the key and section are added
                // here, as in: "volume" in "floats" is not a number.
                throw new FormatException($"\"{entry.Name}\" in \"{sectionName}\" is {e.Message}");
            }
        }
    }

    private static void ReadInt(PrefsData data, string key, JsonElement value)
    {
        // The kind is tested first because TryGetInt32 throws on anything but a number. It returns
        // false for 1.5 or 3000000000.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out var number))
            throw new FormatException("not a 32-bit integer");
        data.SetInt(key, number);
    }

    private static void ReadFloat(PrefsData data, string key, JsonElement value)
    {
        // Set by float.Parse or by the out argument of TryParseNamedFloat, which is why the second
        // branch has an empty body.
        float number;
        if (value.ValueKind == JsonValueKind.Number)
            number = float.Parse(value.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture);
        else if (value.ValueKind == JsonValueKind.String && TryParseNamedFloat(value.GetString()!, out number)) { }
        else throw new FormatException("not a number");
        data.SetFloat(key, number);
    }

    private static void ReadString(PrefsData data, string key, JsonElement value)
    {
        // A JSON null has its own kind and is refused here, so GetString cannot return null below.
        if (value.ValueKind != JsonValueKind.String) throw new FormatException("not a string");
        data.SetString(key, value.GetString()!);
    }

    /// <summary>
    /// Call only with values that are not finite: a finite 5 would come out as "Infinity".
    /// </summary>
    private static string NamedFloat(float value) => float.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity";

    /// <summary>
    /// Matches the exact spelling, case included. The 0 for other text is only a filler; the return
    /// value tells whether the text was recognised.
    /// </summary>
    private static bool TryParseNamedFloat(string text, out float value)
    {
        value = text switch
        {
            "NaN" => float.NaN,
            "Infinity" => float.PositiveInfinity,
            "-Infinity" => float.NegativeInfinity,
            _ => 0f,
        };
        return text is "NaN" or "Infinity" or "-Infinity";
    }

    /// <summary>
    /// Ordinal order is the same under every culture and puts "B" before "a"; dictionary order
    /// would depend on past edits.
    /// </summary>
    private static IEnumerable<KeyValuePair<string, T>> Sorted<T>(Dictionary<string, T> map)
        => map.OrderBy(pair => pair.Key, StringComparer.Ordinal);

    /// <summary>
    /// The mark takes three bytes in UTF-8, hence the slice from 3.
    /// </summary>
    private static ReadOnlyMemory<byte> SkipBom(ReadOnlyMemory<byte> utf8)
        => utf8.Span.StartsWith("\uFEFF"u8) ? utf8[3..] : utf8;
}
