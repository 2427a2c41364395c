/*
 * Turns the bytes of a PNG file into plain pixels, so that tests can check a screenshot's size and
 * count its colours. ReadSize checks the signature and takes the size from the header. Decode
 * starts from that, joins the image data chunks, inflates them, undoes each row's filter and
 * passes the result to the private constructor. Pixel and DistinctColours then read that array,
 * which holds the rows from top to bottom without padding.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace ZymetLab.App.Tests;

/// <summary>
/// Just enough of a PNG reader to check screenshots: 8-bit grey, RGB and RGBA images, not interlaced.
/// Checksums are not verified.
/// </summary>
internal sealed class Png
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    private readonly byte[] _pixels;

    private Png(int width, int height, int channels, byte[] pixels)
    {
        Width = width;
        Height = height;
        Channels = channels;
        _pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Bytes per pixel.</summary>
    public int Channels { get; }

    /// <summary>The pixel's channels packed into one number (R in the high byte for RGB and RGBA).</summary>
    public uint Pixel(int x, int y)
    {
        // With a width of 540 and 3 channels, pixel (2, 1) starts at (540 + 2) * 3 = 1626. The
        // caller keeps x and y inside the image.
        var at = (y * Width + x) * Channels;
        uint value = 0;
        // Four channels just fill the uint: the bytes 1, 2, 3, 4 become 0x01020304.
        for (var c = 0; c < Channels; c++) value = (value << 8) | _pixels[at + c];
        return value;
    }

    /// <summary>
    /// Alpha is part of the packed value, so two pixels that differ only in alpha count as two
    /// colours.
    /// </summary>
    public int DistinctColours()
    {
        var seen = new HashSet<uint>();
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
                seen.Add(Pixel(x, y));
        return seen.Count;
    }

    /// <summary>Width and height from the header alone.</summary>
    public static (int Width, int Height) ReadSize(byte[] file)
    {
        CheckSignature(file);
        // The signature takes 8 bytes and the chunk's length 4, which puts its type at 12, the
        // width at 16 and the height at 20.
        if (file.AsSpan(12, 4).SequenceEqual("IHDR"u8) is false) throw new InvalidDataException("IHDR is not the first chunk.");
        return (BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(20)));
    }

    public static Png Decode(byte[] file)
    {
        var (width, height) = ReadSize(file);
        var bitDepth = file[24];
        var colourType = file[25];
        var interlace = file[28];
        if (bitDepth != 8 || interlace != 0) throw new NotSupportedException($"bit depth {bitDepth}, interlace {interlace}");
        // Maps the header's colour type to bytes per pixel, which holds because the depth is 8
        // here. Palette images, type 3, are refused.
        var channels = colourType switch
        {
            0 => 1,
            2 => 3,
            4 => 2,
            6 => 4,
            _ => throw new NotSupportedException($"colour type {colourType}"),
        };

        // The image data may be split over several IDAT chunks that form one zlib stream, so they
        // are joined before inflating.
        var compressed = new MemoryStream();
        for (var at = 8; at < file.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            var type = file.AsSpan(at + 4, 4);
            if (type.SequenceEqual("IDAT"u8)) compressed.Write(file, at + 8, length);
            if (type.SequenceEqual("IEND"u8)) break;
            // Besides its data, a chunk has 4 bytes each for length, type and checksum. The
            // 13-byte header chunk thus leads from 8 to 33.
            at += 12 + length;
        }

        // Writing left the position at the end; without the rewind there would be nothing to
        // inflate.
        compressed.Position = 0;
        var stride = width * channels;
        // Each row is led by one filter byte: a 2 by 2 RGB image has (6 + 1) * 2 = 14 bytes.
        // ReadExactly throws if the stream holds fewer.
        var filtered = new byte[(stride + 1) * height];
        using (var inflate = new ZLibStream(compressed, CompressionMode.Decompress))
            inflate.ReadExactly(filtered);

        var pixels = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            var filter = filtered[y * (stride + 1)];
            var source = filtered.AsSpan(y * (stride + 1) + 1, stride);
            var row = pixels.AsSpan(y * stride, stride);
            // The row above must already be unfiltered, hence the order from top to bottom; the
            // first row has zeros above it.
            ReadOnlySpan<byte> above = y > 0 ? pixels.AsSpan((y - 1) * stride, stride) : new byte[stride];
            for (var i = 0; i < stride; i++)
            {
                // The left neighbour is the same channel one pixel back, not the previous byte,
                // and counts as 0 for the first pixel.
                int left = i >= channels ? row[i - channels] : 0;
                int up = above[i];
                int upLeft = i >= channels ? above[i - channels] : 0;
                var predicted = filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, upLeft),
                    _ => throw new InvalidDataException($"filter {filter} on row {y}"),
                };
                // The cast keeps the low 8 bits, as the filters work modulo 256: 200 + 100 = 300
                // gives 44.
                row[i] = (byte)(source[i] + predicted);
            }
        }
        return new Png(width, height, channels, pixels);
    }

    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        // Picks the neighbour nearest to a + b - c, and on a tie a before b before c, an order the
        // format fixes. For 10, 20 and 15, p is 15, the distances are 5, 5 and 0, and c wins.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void CheckSignature(byte[] file)
    {
        // 33 bytes are the signature plus the whole header chunk, so the fixed offsets read by
        // ReadSize and Decode, up to 28, lie inside the file.
        if (file.Length < 33 || !file.AsSpan(0, 8).SequenceEqual(Signature)) throw new InvalidDataException("Not a PNG file.");
    }
}
