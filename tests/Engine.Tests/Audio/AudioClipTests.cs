/*
 * These tests cover how AudioClip reads WAV bytes, how it handles damaged or unsupported files and
 * how clips are built from raw samples. WavBytes composes the files in memory, so a case can set a
 * single header field or drop a chunk. A file that cannot be used gives null and one logged error,
 * while one cut short inside its samples still gives a clip. One test goes through ResourceStore
 * instead, with real files in a temporary folder, to check names, caching and loading a whole
 * folder.
 */
using System.Buffers.Binary;
using ZymetLab.Engine.Tests.Storage;

namespace ZymetLab.Engine.Tests.Audio;

public sealed class AudioClipTests
{
    /// <summary>
    /// The columns after the file are channels, rate, frames, stored format and samples. 16-bit
    /// values are divided by 32768, so 16384 gives 0.5 and 32767 stays just below 1. 8-bit samples
    /// are unsigned around 128 and are stored widened to 16 bits: 255 becomes 127/128 and 0 becomes
    /// -1.
    /// </summary>
    public static TheoryData<string, byte[], int, int, int, AudioSampleFormat, float[]> GoodFiles => new()
    {
        { "16-bit mono", WavBytes.Pcm16(1, 8000, 0, 16384, -32768, 32767), 1, 8000, 4, AudioSampleFormat.Pcm16, [0f, 0.5f, -1f, 32767f / 32768f] },
        { "16-bit stereo", WavBytes.Pcm16(2, 44100, 100, -100, 200, -200), 2, 44100, 2, AudioSampleFormat.Pcm16, [100 / 32768f, -100 / 32768f, 200 / 32768f, -200 / 32768f] },
        { "8-bit mono", WavBytes.Pcm8(1, 11025, 128, 255, 0), 1, 11025, 3, AudioSampleFormat.Pcm16, [0f, 127f / 128f, -1f] },
        { "float stereo", WavBytes.Float32(2, 48000, 0.25f, -0.75f), 2, 48000, 1, AudioSampleFormat.Float32, [0.25f, -0.75f] },
    };

    [Theory]
    [MemberData(nameof(GoodFiles))]
    public void Reads_supported_wav_files(string label, byte[] file, int channels, int rate, int frames, AudioSampleFormat format, float[] expected)
    {
        var clip = AudioClip.FromWav(label, file);

        Assert.NotNull(clip);
        Assert.Equal(channels, clip.Channels);
        Assert.Equal(rate, clip.SampleRate);
        Assert.Equal(frames, clip.FrameCount);
        Assert.Equal(format, clip.Format);
        Assert.Equal((float)frames / rate, clip.Length, 6);
        // Samples are interleaved by frame, so frame f, channel c sits at f * channels + c. The
        // exact comparison below works because dividing by a power of two loses nothing here.
        var actual = new float[frames * channels];
        for (var f = 0; f < frames; f++)
            for (var c = 0; c < channels; c++) actual[f * channels + c] = clip.GetSample(f, c);
        Assert.Equal(expected, actual);
        Assert.Equal(frames * channels * clip.BitsPerSample / 8, clip.SampleBytes.Length);
    }

    [Fact]
    public void Skips_unknown_chunks_of_odd_size_and_reads_the_extensible_format()
    {
        // The extensible layout is the 16 basic bytes, a 2-byte extension size and 22 further
        // bytes, 40 in total. The tag 0xFFFE sends the reader to the sub-format at offset 24 for
        // the real encoding.
        var format = new byte[40];
        WavBytes.Format(0xFFFE, 1, 22050, 16).CopyTo(format, 0);
        BinaryPrimitives.WriteUInt16LittleEndian(format.AsSpan(16), 22);
        BinaryPrimitives.WriteUInt16LittleEndian(format.AsSpan(24), 1); // PCM sub-format
        // Little-endian 16-bit samples: 0x4000 is 16384, or 0.5, and 0xC000 is -16384, or -0.5.
        var data = new byte[] { 0x00, 0x40, 0x00, 0xC0 };

        // RIFF pads a chunk to an even size, so this 3-byte body takes 4 bytes. A reader that
        // steps by 3 would look for the next chunk one byte too early.
        var clip = AudioClip.FromWav("ext", WavBytes.Build(format, data, ("LIST", new byte[] { 1, 2, 3 })));

        Assert.NotNull(clip);
        Assert.Equal(2, clip.FrameCount);
        Assert.Equal(0.5f, clip.GetSample(0, 0));
        Assert.Equal(-0.5f, clip.GetSample(1, 0));
    }

    [Fact]
    public void A_data_chunk_cut_short_keeps_its_whole_frames()
    {
        var file = WavBytes.Pcm16(2, 8000, 1, 2, 3, 4, 5, 6);
        // Three stereo frames of 4 bytes make 12, and 9 remain. That is two whole frames and one
        // stray byte, which is dropped.
        var cut = file[..^3]; // the last frame loses three of its four bytes

        var clip = AudioClip.FromWav("cut", cut);

        Assert.NotNull(clip);
        Assert.Equal(2, clip.FrameCount);
    }

    /// <summary>
    /// The last column is the part of the message that must appear. Data without a format and a
    /// file with neither chunk give different reasons. The bad block case declares 3 bytes per
    /// frame where two 16-bit channels need 4.
    /// </summary>
    public static TheoryData<string, byte[], string> BadFiles => new()
    {
        { "empty", [], "not a RIFF/WAVE file" },
        { "text", "RIFF....AVI LIST"u8.ToArray(), "not a RIFF/WAVE file" },
        { "no format", WavBytes.Build(null, [0, 0]), "data chunk comes before any format chunk" },
        { "no data", WavBytes.Build(WavBytes.Format(1, 1, 8000, 16), null), "no data chunk" },
        { "nothing", WavBytes.Build(null, null), "no format chunk" },
        { "24-bit", WavBytes.Build(WavBytes.Format(1, 1, 8000, 24), new byte[6]), "unsupported sample format (format tag 1, 24 bits)" },
        { "compressed", WavBytes.Build(WavBytes.Format(2, 1, 8000, 4), new byte[6]), "unsupported sample format (format tag 2" },
        { "six channels", WavBytes.Build(WavBytes.Format(1, 6, 8000, 16), new byte[12]), "6 channels" },
        { "bad block", WavBytes.Build(WavBytes.Format(1, 2, 8000, 16, blockAlign: 3), new byte[12]), "block size of 3 bytes" },
        { "short format", WavBytes.Build(new byte[10], new byte[2]), "format chunk is too short" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Bad_files_log_one_error_naming_the_clip_and_give_null(string label, byte[] file, string reason)
    {
        using var log = Log.Capture();

        Assert.Null(AudioClip.FromWav(label, file));

        // Assert.Single also fails on a second error, so the reader has to stop at the first
        // problem it reports.
        var error = Assert.Single(log.Messages(LogLevel.Error));
        Assert.Contains($"\"{label}\"", error);
        Assert.Contains(reason, error);
    }

    [Fact]
    public void The_resource_store_loads_wav_files_as_named_clips()
    {
        using var temp = new TempFolder();
        var folder = temp.File("content/Sounds/Effects");
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, "Click.wav"), WavBytes.Pcm16(1, 8000, 1, 2, 3));
        File.WriteAllBytes(Path.Combine(folder, "Pop.wav"), WavBytes.Float32(1, 8000, 0.5f));
        File.WriteAllBytes(Path.Combine(folder, "Broken.wav"), "RIFF"u8.ToArray());
        var store = new ResourceStore(temp.File("content"));
        // The store learns how to load an AudioClip here, so this must come before the first Load.
        AudioAssets.Register(store);
        using var log = Log.Capture();

        var click = store.Load<AudioClip>("Sounds/Effects/Click");

        Assert.NotNull(click);
        Assert.Equal("Click", click.Name);
        // A second load of the same path returns the cached instance, so callers share one clip.
        Assert.Same(click, store.Load<AudioClip>("Sounds/Effects/Click"));
        // The broken file is left out of the result instead of ending the folder load, and the
        // clips come in name order.
        Assert.Equal(["Click", "Pop"], store.LoadAll<AudioClip>("Sounds/Effects").Select(c => c.Name));
        var error = Assert.Single(log.Messages(LogLevel.Error));
        // The error gives the full resource path, although a loaded clip's Name is just the last
        // part of it.
        Assert.Contains("\"Sounds/Effects/Broken\"", error);
        Assert.Contains("not a RIFF/WAVE file", error);
    }

    [Fact]
    public void A_clip_cut_short_in_its_samples_plays_what_is_there_and_says_so_once()
    {
        var whole = WavBytes.Pcm16(1, 8000, 1, 2, 3, 4, 5);
        using var log = Log.Capture();

        // Five samples take 10 bytes, and cutting 4 leaves 6, which is three mono frames.
        var clip = AudioClip.FromWav("Cut", whole[..^4]);

        Assert.NotNull(clip);
        Assert.Equal(3, clip.FrameCount);
        // Lines is not filtered by level, so this also proves that no error was logged beside the
        // warning.
        var warning = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("\"Cut\" is cut short", warning.Message);
        Assert.Contains("lack 4 bytes", warning.Message);
    }

    /// <summary>
    /// Six samples divide evenly into three channels, so the second case is refused for its channel
    /// count and not for a leftover sample.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(8000, 3)]
    public void Clips_from_code_reject_impossible_layouts(int sampleRate, int channels)
    {
        Assert.ThrowsAny<ArgumentException>(() => AudioClip.FromSamples("x", new float[6], sampleRate, channels));
    }

    [Fact]
    public void Clips_from_code_keep_their_samples()
    {
        // Four samples in two channels are two frames, and at 4 frames per second they last 0.5 s.
        // Frame 1, channel 1 is index 1 * 2 + 1 = 3, the value 0.4.
        var clip = AudioClip.FromSamples("Tone", [0.1f, 0.2f, 0.3f, 0.4f], 4, 2);

        Assert.Equal(2, clip.FrameCount);
        Assert.Equal(0.5f, clip.Length);
        Assert.Equal(0.4f, clip.GetSample(1, 1));
        Assert.Equal(AudioSampleFormat.Float32, clip.Format);
    }
}
