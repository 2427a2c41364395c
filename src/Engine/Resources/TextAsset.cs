using System.Diagnostics.CodeAnalysis;
using System.Text;
using System.Text.Json;

namespace ZymetLab.Engine;

/// <summary>A text file from the content folder (or registered by code), as bytes and as UTF-8 text.</summary>
public sealed class TextAsset
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>
    /// Wraps raw file bytes; a UTF-8 byte order mark is not part of <see cref="Text"/>. Bytes that are not
    /// UTF-8 read as U+FFFD there, and <see cref="InvalidUtf8At"/> says where the first one is.
    /// </summary>
    public TextAsset(string path, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(bytes);
        Path = path;
        Bytes = bytes;
        var text = WithoutBom(bytes);
        InvalidUtf8At = Utf8Text.FirstInvalidByte(text) + (bytes.Length - text.Length);
        Text = Utf8.GetString(text);
    }

    /// <summary>Wraps text given by code (stored as UTF-8 bytes).</summary>
    public TextAsset(string path, string text)
        : this(path, Utf8.GetBytes(text ?? throw new ArgumentNullException(nameof(text))))
    {
    }

    /// <summary>Last segment of <see cref="Path"/>, e.g. "EN" for "I18n/EN".</summary>
    public string Name => ResourcePath.LastSegment(Path);

    /// <summary>Asset path without extension, e.g. "I18n/EN".</summary>
    public string Path { get; }

    /// <summary>The bytes decoded as UTF-8.</summary>
    public string Text { get; }

    /// <summary>The file's bytes as stored.</summary>
    public ReadOnlyMemory<byte> Bytes { get; }

    /// <summary>Offset in <see cref="Bytes"/> of the first byte that is not UTF-8; null when the text is all valid.</summary>
    public int? InvalidUtf8At { get; }

    /// <summary>Deserializes the text as JSON (see <see cref="TryReadJson"/>); on bad JSON logs an error naming the asset and returns default.</summary>
    public T? ReadJson<T>(JsonSerializerOptions? options = null)
    {
        if (TryReadJson(options, out T? value, out var problem)) return value;
        Log.Error($"Could not read JSON from \"{Path}\": {problem}");
        return default;
    }

    /// <summary>
    /// Deserializes the text as JSON; false with the reason on bad JSON. Bytes that are not UTF-8 read as
    /// U+FFFD, as in <see cref="Text"/>, so a stray byte costs a character and not the whole asset; when the
    /// rest reads, one warning names the asset and where its bad bytes start.
    /// </summary>
    public bool TryReadJson<T>(JsonSerializerOptions? options, out T? value, [NotNullWhen(false)] out string? problem)
    {
        try
        {
            value = InvalidUtf8At is null
                ? JsonSerializer.Deserialize<T>(WithoutBom(Bytes.Span), options)
                : JsonSerializer.Deserialize<T>(Text, options);
        }
        catch (JsonException e)
        {
            value = default;
            problem = e.Message;
            return false;
        }
        if (InvalidUtf8At is { } at)
            Log.Warning($"Resource \"{Path}\" is not valid UTF-8 text from byte {at}; its bad bytes were read as U+FFFD.");
        problem = null;
        return true;
    }

    private static ReadOnlySpan<byte> WithoutBom(ReadOnlySpan<byte> bytes)
        => bytes.StartsWith("\uFEFF"u8) ? bytes[3..] : bytes;
}
