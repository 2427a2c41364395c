using System.Buffers.Binary;

namespace ZymetLab.Engine;

/// <summary>
/// Reads a PNG's size from its signature and IHDR chunk, and checks that a whole file is all there:
/// every chunk complete, image data present, the end marker reached.
/// </summary>
internal static class PngHeader
{
    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    // Signature (8), chunk length (4), "IHDR" (4), width (4), height (4).
    private const int HeaderLength = 24;

    /// <summary>One chunk: its four-letter type and where its data lies in the file.</summary>
    public readonly record struct Chunk(uint Type, int Offset, int Length)
    {
        public bool Is(ReadOnlySpan<byte> type) => Type == BinaryPrimitives.ReadUInt32BigEndian(type);
    }

    public static bool TryReadSize(ReadOnlySpan<byte> bytes, out int width, out int height)
    {
        width = height = 0;
        if (bytes.Length < HeaderLength || !bytes[..8].SequenceEqual(Signature) || !bytes[12..16].SequenceEqual("IHDR"u8)) return false;
        var w = BinaryPrimitives.ReadUInt32BigEndian(bytes[16..20]);
        var h = BinaryPrimitives.ReadUInt32BigEndian(bytes[20..24]);
        if (w == 0 || h == 0 || w > int.MaxValue || h > int.MaxValue) return false;
        width = (int)w;
        height = (int)h;
        return true;
    }

    /// <summary>The size of a PNG file after checking that all of it is there.</summary>
    /// <exception cref="InvalidDataException">Not a PNG, or one cut short; the message says which.</exception>
    /// <exception cref="IOException">The file cannot be read.</exception>
    public static (int Width, int Height) ReadCheckedSize(string filePath)
    {
        var file = File.ReadAllBytes(filePath);
        ReadChunks(file, out var width, out var height);
        return (width, height);
    }

    /// <summary>Every chunk of a whole PNG file, in order, up to and including IEND.</summary>
    /// <exception cref="InvalidDataException">Not a PNG, or one cut short or out of order.</exception>
    public static List<Chunk> ReadChunks(ReadOnlySpan<byte> file, out int width, out int height)
    {
        if (!TryReadSize(file, out width, out height)) throw new InvalidDataException("not a PNG image with a readable header");
        var chunks = new List<Chunk>();
        var haveData = false;
        var position = 8;
        while (true)
        {
            if (position + 8 > file.Length) throw CutShort(file.Length, "before its end marker");
            var length = BinaryPrimitives.ReadUInt32BigEndian(file[position..]);
            var chunk = new Chunk(BinaryPrimitives.ReadUInt32BigEndian(file[(position + 4)..]), position + 8, (int)Math.Min(length, int.MaxValue));
            // Data, then a four-byte checksum.
            var end = (long)chunk.Offset + length + 4;
            if (end > file.Length) throw CutShort(file.Length, $"inside the chunk at byte {position}, which needs {end - position} bytes");
            chunks.Add(chunk);
            if (chunk.Is("IDAT"u8)) haveData = true;
            if (chunk.Is("IEND"u8)) break;
            position = (int)end;
        }
        if (!haveData) throw new InvalidDataException("the PNG has no image data");
        return chunks;
    }

    private static InvalidDataException CutShort(int length, string where)
        => new($"the PNG file is cut short: it ends at byte {length}, {where}");
}
