using System.Text;
using System.Text.Json.Nodes;

namespace ZymetLab.Game.Tests.Robustness;

/// <summary>Makes the damaged bytes of a file, the same for the same file every time.</summary>
public static class Damage
{
    public const int HugePadding = 16 << 20;

    public static byte[] Apply(DamageKind kind, byte[] original) => kind switch
    {
        DamageKind.Truncated => original[..(original.Length / 2)],
        DamageKind.Empty => [],
        DamageKind.Garbage => Garbage(Math.Max(original.Length, 64)),
        DamageKind.InvalidUtf8 => InvalidUtf8(original),
        DamageKind.WrongJsonTypes => Encoding.UTF8.GetBytes(WrongTypes(JsonNode.Parse(original))?.ToJsonString() ?? "null"),
        DamageKind.Huge => [.. original, .. new byte[HugePadding]],
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>Damages a file in place.</summary>
    public static void File(string path, DamageKind kind) => System.IO.File.WriteAllBytes(path, Apply(kind, System.IO.File.ReadAllBytes(path)));

    private static byte[] Garbage(int length)
    {
        var bytes = new byte[length];
        new Random(length).NextBytes(bytes);
        return bytes;
    }

    // Inside the first text value past a third of the file, or the first one at all; a file without one
    // (a recording) gets them after the first comma past a third.
    private static byte[] InvalidUtf8(byte[] original)
    {
        var from = original.Length / 3;
        var at = original.AsSpan(from).IndexOf(": \""u8);
        if (at < 0 && original.AsSpan().IndexOf(": \""u8) is var first and >= 0) (from, at) = (0, first);
        var insert = at >= 0 ? from + at + 3 : from + Math.Max(0, original.AsSpan(from).IndexOf((byte)',') + 1);
        return [.. original[..insert], 0xFF, 0xFE, 0xC3, 0x28, .. original[insert..]];
    }

    private static JsonNode? WrongTypes(JsonNode? node) => node switch
    {
        JsonObject obj => new JsonObject(obj.Select(p => KeyValuePair.Create(p.Key, WrongTypes(p.Value)))),
        JsonArray array => new JsonObject { ["0"] = new JsonArray(array.Select(WrongTypes).ToArray()) },
        JsonValue value when value.TryGetValue(out bool b) => JsonValue.Create(b ? "yes" : "no"),
        JsonValue value when value.TryGetValue(out double d) => JsonValue.Create(d.ToString(System.Globalization.CultureInfo.InvariantCulture)),
        JsonValue value when value.TryGetValue(out string? _) => JsonValue.Create(7),
        _ => node?.DeepClone(),
    };
}
