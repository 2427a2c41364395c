/*
 * Turns the bytes of a RIFF/WAVE file into interleaved samples, reporting bad input through a
 * false return and a readable problem text. TryRead walks the chunks after the 12-byte header,
 * keeps the fields of the format chunk and hands the first data chunk to TryDecode, so the format
 * chunk has to come before it. TryDecode checks those fields, then fills exactly one of the two
 * sample arrays: shorts for PCM, floats for float data. No state is kept between calls.
 */
using System.Buffers.Binary;

namespace ZymetLab.Engine;

/// <summary>A small RIFF/WAVE parser: the "fmt " and "data" chunks, other chunks skipped.</summary>
internal static class WavReader
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    /// <summary>The decoded samples; <paramref name="MissingBytes"/> is how much of the data chunk the file lacks (0 when whole).</summary>
    public readonly record struct WavData(short[]? Pcm16, float[]? Float32, int SampleRate, int Channels, long MissingBytes = 0);

    public static bool TryRead(ReadOnlySpan<byte> bytes, out WavData data, out string problem)
    {
        data = default;
        if (bytes.Length < 12 || !bytes[..4].SequenceEqual("RIFF"u8) || !bytes.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            problem = "not a RIFF/WAVE file";
            return false;
        }

        ushort format = 0, channels = 0, bits = 0, blockAlign = 0;
        var sampleRate = 0;
        var haveFormat = false;
        var position = 12;
        while (position + 8 <= bytes.Length)
        {
            var id = bytes.Slice(position, 4);
            // Kept unsigned, so a claimed size above int.MaxValue stays large instead of turning
            // negative; the minimum below then brings it within int range.
            var size = BinaryPrimitives.ReadUInt32LittleEndian(bytes.Slice(position + 4, 4));
            var body = position + 8;
            // A chunk that claims more than the file holds is cut to what is there (truncated files are common).
            var available = (int)Math.Min(size, (uint)(bytes.Length - body));
            var chunk = bytes.Slice(body, available);

            if (id.SequenceEqual("fmt "u8))
            {
                if (chunk.Length < 16)
                {
                    problem = "the format chunk is too short";
                    return false;
                }
                format = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
                // Capped so the cast cannot yield a negative rate, which TryDecode would report as
                // a rate of 0.
                sampleRate = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]), int.MaxValue);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(chunk[12..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);
                // The sub-format id starts at byte 24, so 26 bytes are enough for its first field.
                // A shorter chunk keeps the extensible tag, which TryDecode refuses as
                // unsupported.
                if (format == FormatExtensible && chunk.Length >= 26)
                    format = BinaryPrimitives.ReadUInt16LittleEndian(chunk[24..]); // first field of the sub-format id
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat)
                {
                    problem = "the data chunk comes before any format chunk";
                    return false;
                }
                if (!TryDecode(chunk, format, channels, sampleRate, bits, blockAlign, out data, out problem)) return false;
                // A chunk claiming 1000 bytes with 600 present gives 400 here; a partial frame
                // dropped in decoding is not counted.
                data = data with { MissingBytes = size - available };
                return true;
            }

            // A 5-byte chunk whose body starts at 20 puts the next header at 26.
            position = body + available + (int)(size & 1); // chunks are padded to an even size
            if (available < size) break;
        }
        problem = haveFormat ? "no data chunk" : "no format chunk";
        return false;
    }

    private static bool TryDecode(ReadOnlySpan<byte> samples, ushort format, ushort channels, int sampleRate, ushort bits, ushort blockAlign,
        out WavData data, out string problem)
    {
        data = default;
        if (channels is < 1 or > 2)
        {
            problem = $"{channels} channels (only mono and stereo are supported)";
            return false;
        }
        if (sampleRate <= 0)
        {
            problem = "a sample rate of 0";
            return false;
        }
        var supported = (format == FormatPcm && bits is 8 or 16) || (format == FormatFloat && bits == 32);
        if (!supported)
        {
            problem = $"unsupported sample format (format tag {format}, {bits} bits)";
            return false;
        }
        var bytesPerSample = bits / 8;
        // Passing this check also guarantees a non-zero block size for the division below; 16-bit
        // stereo needs 4.
        if (blockAlign != bytesPerSample * channels)
        {
            problem = $"a block size of {blockAlign} bytes does not match {channels} channels of {bits} bits";
            return false;
        }

        // A partial last frame is dropped.
        var frames = samples.Length / blockAlign;
        // Counts samples across channels: 10 bytes of 16-bit stereo hold 2 whole frames, so 4
        // samples and 8 bytes are kept.
        var count = frames * channels;
        samples = samples[..(count * bytesPerSample)];
        if (format == FormatFloat)
        {
            var floats = new float[count];
            for (var i = 0; i < count; i++) floats[i] = BinaryPrimitives.ReadSingleLittleEndian(samples[(i * 4)..]);
            data = new WavData(null, floats, sampleRate, channels);
        }
        else
        {
            // 8-bit samples are centred on 128 and scaled to the 16-bit range: 0 becomes -32768,
            // 128 becomes 0 and 255 becomes 32512.
            var shorts = new short[count];
            if (bits == 16)
                for (var i = 0; i < count; i++) shorts[i] = BinaryPrimitives.ReadInt16LittleEndian(samples[(i * 2)..]);
            else
                for (var i = 0; i < count; i++) shorts[i] = (short)((samples[i] - 128) << 8); // 8-bit WAV is unsigned
            data = new WavData(shorts, null, sampleRate, channels);
        }
        // Data without one whole frame still succeeds, with an empty array.
        problem = "";
        return true;
    }
}
