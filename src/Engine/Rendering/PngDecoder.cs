/*
 * Decodes in stages: PngHeader.ReadChunks locates the chunks, the IDAT data is joined and inflated
 * into one buffer, and Unfilter rebuilds each row and passes its pixels to PixelWriter, which
 * stores RGBA. The inflated size is worked out from the header first, so the row loops can index
 * the buffer without checking for its end. That holds only while RawLength and the decoding loop
 * count the same rows and bytes. The position in the buffer is passed by reference from one
 * interlace pass to the next, so the passes must run in table order.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace ZymetLab.Engine;

/// <summary>
/// Decodes a PNG file to RGBA bytes (rows from the top), for code that must read an image's pixels
/// without a drawing backend: every colour type and bit depth, palettes with transparency, and
/// interlaced images. Sixteen-bit samples keep their high byte.
/// </summary>
internal static class PngDecoder
{
    // Start column, start row, column step and row step of the seven interlace passes.
    private static readonly (int X, int Y, int Dx, int Dy)[] Passes =
        [(0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2)];

    /// <exception cref="InvalidDataException">Not a PNG this decoder reads, or a damaged one; the message says why.</exception>
    public static byte[] DecodeRgba(ReadOnlySpan<byte> file, out int width, out int height)
    {
        var chunks = PngHeader.ReadChunks(file, out width, out height);
        // ReadChunks has already checked that the first chunk is IHDR, so chunk 0 is the header.
        // Capping the slice lets a short header reach the length check below instead of failing
        // inside Slice.
        var header = file.Slice(chunks[0].Offset, Math.Min(chunks[0].Length, 13));
        if (header.Length < 13) throw new InvalidDataException("the PNG header chunk is too short");
        var format = new Format(header[8], header[9]);
        if (header[10] != 0 || header[11] != 0) throw new InvalidDataException("unknown PNG compression or filter method");
        var interlaced = header[12] switch
        {
            0 => false,
            1 => true,
            _ => throw new InvalidDataException("unknown PNG interlace method"),
        };

        byte[]? palette = null;
        byte[] transparency = [];
        // The IDAT chunks are pieces of a single zlib stream, so they are joined in file order
        // before inflating; one piece alone need not be decodable.
        using var compressed = new MemoryStream();
        foreach (var chunk in chunks)
        {
            var data = file.Slice(chunk.Offset, chunk.Length);
            if (chunk.Is("PLTE"u8)) palette = data.ToArray();
            else if (chunk.Is("tRNS"u8)) transparency = data.ToArray();
            else if (chunk.Is("IDAT"u8)) compressed.Write(data);
        }
        if (format.ColorType == 3 && palette is null) throw new InvalidDataException("a palette PNG without a palette");

        var raw = Inflate(compressed, RawLength(format, width, height, interlaced));
        // An overflowing size throws here instead of wrapping round to a smaller array.
        var rgba = new byte[checked(width * height * 4)];
        var pixels = new PixelWriter(format, palette, transparency, rgba, width);
        var at = 0;
        if (!interlaced)
        {
            Unfilter(raw, ref at, format, width, height, (x, y) => (x, y), pixels);
        }
        else
        {
            foreach (var (x0, y0, dx, dy) in Passes)
            {
                // Rounds up the number of pixels this pass takes from each row. For the second
                // pass (start 4, step 8), a width of 5 gives (5 - 4 + 7) / 8 = 1, and a width of 4
                // gives 7 / 8 = 0.
                var w = (width - x0 + dx - 1) / dx;
                var h = (height - y0 + dy - 1) / dy;
                // An empty pass has no bytes in the stream, not even filter bytes, so it must be
                // skipped here exactly as RawLength skips it.
                if (w > 0 && h > 0) Unfilter(raw, ref at, format, w, h, (x, y) => (x0 + x * dx, y0 + y * dy), pixels);
            }
        }
        return rgba;
    }

    /// <summary>
    /// Counts one filter byte plus the packed samples for each row: an RGB image at 8 bits, 3 wide
    /// and 2 high, needs 2 × (1 + 9) = 20 bytes. An interlaced image is the sum of its passes, each
    /// with its own row width.
    /// </summary>
    private static long RawLength(Format format, int width, int height, bool interlaced)
    {
        if (!interlaced) return (long)height * (1 + format.RowBytes(width));
        long total = 0;
        foreach (var (x0, y0, dx, dy) in Passes)
        {
            var w = (width - x0 + dx - 1) / dx;
            var h = (height - y0 + dy - 1) / dy;
            if (w > 0 && h > 0) total += (long)h * (1 + format.RowBytes(w));
        }
        return total;
    }

    private static byte[] Inflate(MemoryStream compressed, long expected)
    {
        if (expected > Array.MaxLength) throw new InvalidDataException("the PNG image is too large");
        var raw = new byte[expected];
        // Writing left the position at the end, so it has to be rewound before reading.
        compressed.Position = 0;
        try
        {
            using var inflate = new ZLibStream(compressed, CompressionMode.Decompress);
            // Fills the whole buffer or throws, so a short stream cannot leave trailing zero rows.
            inflate.ReadExactly(raw);
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException)
        {
            throw new InvalidDataException("the PNG image data is damaged or cut short", e);
        }
        return raw;
    }

    /// <summary>
    /// Undoes the row filters of one image or one interlace pass, moving `at` past the rows it
    /// reads. `place` maps a column and row of the pass to a position in the full image.
    /// </summary>
    private static void Unfilter(byte[] raw, ref int at, Format format, int width, int height,
        Func<int, int, (int X, int Y)> place, PixelWriter pixels)
    {
        var rowBytes = format.RowBytes(width);
        var step = format.FilterStep;
        // Starts as zeros because the first row of each pass has nothing above it. The two buffers
        // swap after each row, and the copy below overwrites the old contents.
        var previous = new byte[rowBytes];
        var row = new byte[rowBytes];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[at++];
            if (filter > 4) throw new InvalidDataException($"unknown PNG row filter {filter}");
            Array.Copy(raw, at, row, 0, rowBytes);
            at += rowBytes;
            for (var i = 0; i < rowBytes; i++)
            {
                // `left` must be a byte already restored, which is why the loop runs upwards and
                // works in place. Neighbours before the row's start count as 0.
                int left = i >= step ? row[i - step] : 0, up = previous[i], corner = i >= step ? previous[i - step] : 0;
                // The sum is kept modulo 256: 200 + 100 becomes 44. The average is taken in int,
                // so its own sum does not wrap.
                row[i] = (byte)(row[i] + filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    _ => Paeth(left, up, corner),
                });
            }
            for (var x = 0; x < width; x++)
            {
                var (px, py) = place(x, y);
                pixels.Write(row, x, py * pixels.Width + px);
            }
            (previous, row) = (row, previous);
        }
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, with ties going to a, then b. For a = 10, b = 20,
    /// c = 12 the estimate is 18, the distances are 8, 2 and 6, and the result is 20. The tie order
    /// is part of the format, so changing it would corrupt rows.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private readonly record struct Format
    {
        public Format(byte bitDepth, byte colorType)
        {
            BitDepth = bitDepth;
            ColorType = colorType;
            Channels = colorType switch
            {
                0 => 1,
                2 => 3,
                3 => 1,
                4 => 2,
                6 => 4,
                _ => throw new InvalidDataException($"unknown PNG colour type {colorType}"),
            };
            var allowed = colorType switch
            {
                0 => bitDepth is 1 or 2 or 4 or 8 or 16,
                3 => bitDepth is 1 or 2 or 4 or 8,
                _ => bitDepth is 8 or 16,
            };
            if (!allowed) throw new InvalidDataException($"a PNG bit depth of {bitDepth} does not go with colour type {colorType}");
        }

        public byte BitDepth { get; }

        public byte ColorType { get; }

        public int Channels { get; }

        /// <summary>
        /// Rounds up to a whole byte, as each row starts on a byte boundary: 5 pixels of one 2-bit
        /// channel take (10 + 7) / 8 = 2 bytes.
        /// </summary>
        public int RowBytes(int width) => (int)(((long)width * Channels * BitDepth + 7) / 8);

        // Filters look back one whole pixel, or one byte when pixels are smaller.
        public int FilterStep => Math.Max(1, Channels * BitDepth / 8);
    }

    /// <summary>Turns one pixel of an unfiltered row into RGBA bytes.</summary>
    private sealed class PixelWriter(Format format, byte[]? palette, byte[] transparency, byte[] rgba, int width)
    {
        private readonly byte[] _transparency = transparency;

        public int Width => width;

        /// <summary>
        /// `x` is the column within the unfiltered row, while `pixel` is the index in the full
        /// image; they advance differently in interlaced images.
        /// </summary>
        public void Write(byte[] row, int x, int pixel)
        {
            var o = pixel * 4;
            switch (format.ColorType)
            {
                case 0:
                {
                    var g = Sample(row, x, 0);
                    var v = Scale(g);
                    (rgba[o], rgba[o + 1], rgba[o + 2]) = (v, v, v);
                    // Compares the stored sample, not the scaled one: 0x1234 and 0x12FF both scale
                    // to 0x12, yet only one may be the transparent grey.
                    rgba[o + 3] = _transparency.Length >= 2 && g == BinaryPrimitives.ReadUInt16BigEndian(_transparency) ? (byte)0 : (byte)255;
                    break;
                }
                case 2:
                {
                    int r = Sample(row, x, 0), g = Sample(row, x, 1), b = Sample(row, x, 2);
                    (rgba[o], rgba[o + 1], rgba[o + 2]) = (Scale(r), Scale(g), Scale(b));
                    var clear = _transparency.Length >= 6
                        && r == BinaryPrimitives.ReadUInt16BigEndian(_transparency)
                        && g == BinaryPrimitives.ReadUInt16BigEndian(_transparency.AsSpan(2))
                        && b == BinaryPrimitives.ReadUInt16BigEndian(_transparency.AsSpan(4));
                    rgba[o + 3] = clear ? (byte)0 : (byte)255;
                    break;
                }
                case 3:
                {
                    var index = Sample(row, x, 0);
                    // The palette holds three bytes per entry, so 6 bytes allow indices 0 and 1;
                    // index 2 gives 8 >= 6 and throws. DecodeRgba has already ensured that the
                    // palette is not null for this colour type.
                    if (index * 3 + 2 >= palette!.Length) throw new InvalidDataException($"a PNG pixel names palette entry {index}, past its end");
                    (rgba[o], rgba[o + 1], rgba[o + 2]) = (palette[index * 3], palette[index * 3 + 1], palette[index * 3 + 2]);
                    // The transparency table may be shorter than the palette; entries beyond it
                    // are opaque.
                    rgba[o + 3] = index < _transparency.Length ? _transparency[index] : (byte)255;
                    break;
                }
                case 4:
                {
                    var v = Scale(Sample(row, x, 0));
                    (rgba[o], rgba[o + 1], rgba[o + 2], rgba[o + 3]) = (v, v, v, Scale(Sample(row, x, 1)));
                    break;
                }
                default:
                    // Only colour type 6 gets here, since Format rejects unknown types; its
                    // channels are already in RGBA order.
                    for (var c = 0; c < 4; c++) rgba[o + c] = Scale(Sample(row, x, c));
                    break;
            }
        }

        // A sample as stored (up to 16 bits), for comparing with the transparent colour.
        private int Sample(byte[] row, int x, int channel)
        {
            var bits = format.BitDepth;
            if (bits == 8) return row[x * format.Channels + channel];
            if (bits == 16) return BinaryPrimitives.ReadUInt16BigEndian(row.AsSpan((x * format.Channels + channel) * 2));
            // Below 8 bits there is one channel, packed from the high bits down.
            var bit = x * bits;
            // With 2 bits and x = 5, bit is 10, so byte 1 is shifted right by 8 - 2 - 2 = 4 and
            // masked with 3.
            return (row[bit / 8] >> (8 - bits - bit % 8)) & ((1 << bits) - 1);
        }

        /// <summary>
        /// Stretches low depths over the full range so that the highest sample becomes 255: at 2
        /// bits, 0 to 3 become 0, 85, 170 and 255.
        /// </summary>
        private byte Scale(int sample) => format.BitDepth switch
        {
            16 => (byte)(sample >> 8),
            8 => (byte)sample,
            // Palette indices are never scaled; only grey levels come here below 8 bits.
            var bits => (byte)(sample * 255 / ((1 << bits) - 1)),
        };
    }
}
