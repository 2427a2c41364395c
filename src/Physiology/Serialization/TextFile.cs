using System.Text;

namespace ZymetLab.Physiology.Serialization;

/// <summary>Reads the engine's text files: UTF-8, an optional byte order mark, nothing else.</summary>
internal static class TextFile
{
    private static readonly UTF8Encoding Strict = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The text of a file. A byte that is not UTF-8 damages the file like any other fault: a value read past it would be wrong.</summary>
    /// <exception cref="InvalidDataException">The file is not UTF-8 text.</exception>
    /// <exception cref="IOException">The file cannot be read.</exception>
    public static string ReadUtf8(string path)
    {
        ReadOnlySpan<byte> bytes = File.ReadAllBytes(path);
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) bytes = bytes[3..];
        if (!IsUtf8(bytes)) throw new InvalidDataException("it is not valid UTF-8 text");
        return Strict.GetString(bytes);
    }

    public static bool IsUtf8(ReadOnlySpan<byte> bytes) => System.Text.Unicode.Utf8.IsValid(bytes);
}
