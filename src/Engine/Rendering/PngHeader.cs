using System.Buffers.Binary;

namespace ZymetLab.Engine;

/// <summary>Reads a PNG's size from its signature and IHDR chunk, without decoding any pixels.</summary>
internal static class PngHeader
{
    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    // Signature (8), chunk length (4), "IHDR" (4), width (4), height (4).
    private const int HeaderLength = 24;

    public static bool TryReadSize(string filePath, out int width, out int height)
    {
        Span<byte> header = stackalloc byte[HeaderLength];
        using (var stream = File.OpenRead(filePath))
        {
            var read = 0;
            while (read < HeaderLength)
            {
                var n = stream.Read(header[read..]);
                if (n == 0) break;
                read += n;
            }
            if (read < HeaderLength) { width = height = 0; return false; }
        }
        return TryReadSize(header, out width, out height);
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
}
