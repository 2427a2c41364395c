/*
 * Builds RIFF/WAVE byte arrays for tests, including deliberately odd ones. The sample methods
 * encode their values little-endian and pair them with a matching Format body; Build then orders
 * the chunks and Riff writes the container. Tests can enter at any of these levels to leave out,
 * add or distort a chunk.
 */
using System.Buffers.Binary;

namespace ZymetLab.Engine.Tests.Audio;

/// <summary>Builds small RIFF/WAVE files in memory.</summary>
internal static class WavBytes
{
    /// <summary>
    /// Samples are written in the order given, so for several channels the caller must interleave
    /// them.
    /// </summary>
    public static byte[] Pcm16(int channels, int sampleRate, params short[] samples)
    {
        var data = new byte[samples.Length * 2];
        for (var i = 0; i < samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(i * 2), samples[i]);
        return Build(Format(1, channels, sampleRate, 16), data);
    }

    public static byte[] Float32(int channels, int sampleRate, params float[] samples)
    {
        var data = new byte[samples.Length * 4];
        for (var i = 0; i < samples.Length; i++) BinaryPrimitives.WriteSingleLittleEndian(data.AsSpan(i * 4), samples[i]);
        // Format tag 3 marks IEEE float samples, where 1 marks integer PCM.
        return Build(Format(3, channels, sampleRate, 32), data);
    }

    public static byte[] Pcm8(int channels, int sampleRate, params byte[] samples)
        => Build(Format(1, channels, sampleRate, 8), samples);

    /// <summary>A "fmt " chunk body; blockAlign defaults to channels × bytes per sample.</summary>
    public static byte[] Format(ushort tag, int channels, int sampleRate, int bits, int? blockAlign = null)
    {
        var body = new byte[16];
        // Stereo at 16 bits gives 2 × 16 / 8 = 4 bytes a frame. An override is written as it
        // stands and also feeds the byte rate below.
        var align = blockAlign ?? channels * bits / 8;
        BinaryPrimitives.WriteUInt16LittleEndian(body, tag);
        BinaryPrimitives.WriteUInt16LittleEndian(body.AsSpan(2), (ushort)channels);
        BinaryPrimitives.WriteUInt32LittleEndian(body.AsSpan(4), (uint)sampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(body.AsSpan(8), (uint)(sampleRate * align));
        BinaryPrimitives.WriteUInt16LittleEndian(body.AsSpan(12), (ushort)align);
        BinaryPrimitives.WriteUInt16LittleEndian(body.AsSpan(14), (ushort)bits);
        return body;
    }

    /// <summary>
    /// Extra chunks come first, then format, then data; a null format or data leaves that chunk out
    /// altogether.
    /// </summary>
    public static byte[] Build(byte[]? format, byte[]? data, params (string Id, byte[] Body)[] before)
    {
        var chunks = new List<(string, byte[])>(before);
        if (format is not null) chunks.Add(("fmt ", format));
        if (data is not null) chunks.Add(("data", data));
        return Riff(chunks);
    }

    public static byte[] Riff(IEnumerable<(string Id, byte[] Body)> chunks)
    {
        using var stream = new MemoryStream();
        stream.Write("RIFF"u8);
        // Holds the place of the RIFF size, which is known only once the chunks are written.
        stream.Write(new byte[4]);
        stream.Write("WAVE"u8);
        foreach (var (id, body) in chunks)
        {
            stream.Write(System.Text.Encoding.ASCII.GetBytes(id));
            var size = new byte[4];
            BinaryPrimitives.WriteUInt32LittleEndian(size, (uint)body.Length);
            stream.Write(size);
            stream.Write(body);
            // RIFF chunks start on even offsets. A 3-byte body records size 3 but takes up 4
            // bytes, as the pad is not counted in the chunk's own size.
            if (body.Length % 2 == 1) stream.WriteByte(0);
        }
        var bytes = stream.ToArray();
        // The size leaves out the 8 bytes of the RIFF tag and the size field itself, but includes
        // padding.
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(4), (uint)(bytes.Length - 8));
        return bytes;
    }
}
