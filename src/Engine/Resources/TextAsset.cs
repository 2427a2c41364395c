using System.Text;
using System.Text.Json;

namespace ZymetLab.Engine;

/// <summary>A text file from the content folder (or registered by code), as bytes and as UTF-8 text.</summary>
public sealed class TextAsset
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>Wraps raw file bytes; a UTF-8 byte order mark is not part of <see cref="Text"/>.</summary>
    public TextAsset(string path, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(bytes);
        Path = path;
        Bytes = bytes;
        Text = Utf8.GetString(WithoutBom(bytes));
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

    /// <summary>Deserializes the text as JSON; on bad JSON logs an error naming the asset and returns default.</summary>
    public T? ReadJson<T>(JsonSerializerOptions? options = null)
    {
        try
        {
            return JsonSerializer.Deserialize<T>(WithoutBom(Bytes.Span), options);
        }
        catch (JsonException e)
        {
            Log.Error($"Could not read JSON from \"{Path}\": {e.Message}");
            return default;
        }
    }

    private static ReadOnlySpan<byte> WithoutBom(ReadOnlySpan<byte> bytes)
        => bytes.StartsWith("\uFEFF"u8) ? bytes[3..] : bytes;
}
