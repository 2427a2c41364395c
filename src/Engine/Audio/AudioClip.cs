using System.Runtime.InteropServices;

namespace ZymetLab.Engine;

/// <summary>How a clip's samples are stored.</summary>
public enum AudioSampleFormat
{
    /// <summary>Signed 16-bit integers.</summary>
    Pcm16,
    /// <summary>32-bit floats, nominally in [−1, 1].</summary>
    Float32,
}

/// <summary>
/// A sound: interleaved samples (16-bit or float), a channel count and a sample rate. Shared between
/// copies of objects that use it. Loaded from WAV files through the resource store
/// (<see cref="AudioAssets.Register"/>) or made in code with <see cref="FromSamples"/>.
/// </summary>
public sealed class AudioClip : ISharedAsset
{
    private readonly short[]? _pcm16;
    private readonly float[]? _float32;

    private AudioClip(string name, short[]? pcm16, float[]? float32, int sampleRate, int channels)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A clip needs a name.", nameof(name));
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be positive.");
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), channels, "Clips are mono or stereo.");
        var count = pcm16?.Length ?? float32!.Length;
        if (count % channels != 0) throw new ArgumentException($"{count} samples do not split into {channels} channels.");
        Name = name;
        _pcm16 = pcm16;
        _float32 = float32;
        SampleRate = sampleRate;
        Channels = channels;
        FrameCount = count / channels;
    }

    /// <summary>The clip's name: the last segment of its resource path ("Click" for "Sounds/Effects/Click").</summary>
    public string Name { get; }

    /// <summary>1 (mono) or 2 (stereo, left first).</summary>
    public int Channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int SampleRate { get; }

    /// <summary>Samples per channel.</summary>
    public int FrameCount { get; }

    /// <summary>Seconds the clip lasts at pitch 1.</summary>
    public float Length => (float)FrameCount / SampleRate;

    /// <summary>How <see cref="SampleBytes"/> is laid out.</summary>
    public AudioSampleFormat Format => _pcm16 is not null ? AudioSampleFormat.Pcm16 : AudioSampleFormat.Float32;

    /// <summary>16 or 32.</summary>
    public int BitsPerSample => _pcm16 is not null ? 16 : 32;

    /// <summary>The 16-bit samples, interleaved; empty for a float clip.</summary>
    public ReadOnlySpan<short> Pcm16Samples => _pcm16;

    /// <summary>The float samples, interleaved; empty for a 16-bit clip.</summary>
    public ReadOnlySpan<float> FloatSamples => _float32;

    /// <summary>The interleaved samples as raw bytes in machine order (little-endian on every target), for handing to a mixer.</summary>
    public ReadOnlySpan<byte> SampleBytes => _pcm16 is not null
        ? MemoryMarshal.AsBytes(_pcm16.AsSpan())
        : MemoryMarshal.AsBytes(_float32.AsSpan());

    /// <summary>One sample as a float in [−1, 1].</summary>
    public float GetSample(int frame, int channel)
    {
        var index = frame * Channels + channel;
        return _pcm16 is not null ? _pcm16[index] / 32768f : _float32![index];
    }

    /// <summary>A clip from interleaved float samples (kept as given, not copied).</summary>
    public static AudioClip FromSamples(string name, float[] samples, int sampleRate, int channels)
    {
        ArgumentNullException.ThrowIfNull(samples);
        return new AudioClip(name, null, samples, sampleRate, channels);
    }

    /// <summary>A clip from interleaved 16-bit samples (kept as given, not copied).</summary>
    public static AudioClip FromPcm16(string name, short[] samples, int sampleRate, int channels)
    {
        ArgumentNullException.ThrowIfNull(samples);
        return new AudioClip(name, samples, null, sampleRate, channels);
    }

    /// <summary>
    /// Reads a RIFF/WAVE file's bytes: PCM 8 or 16-bit, or 32-bit float, mono or stereo (8-bit is
    /// widened to 16). On a bad or unsupported file logs one error naming the clip and returns null.
    /// A file cut short in its samples gives the clip of what is there, with one warning.
    /// </summary>
    public static AudioClip? FromWav(string name, ReadOnlySpan<byte> bytes)
    {
        try
        {
            return ReadWav(name, bytes, null);
        }
        catch (InvalidDataException e)
        {
            Log.Error($"Could not read WAV clip \"{name}\": {e.Message}");
            return null;
        }
    }

    /// <summary>Reads a WAV file from disk as <see cref="FromWav"/> does, but throws the reason (the resource store logs it with the asset's path).</summary>
    /// <exception cref="InvalidDataException">Not a WAV file this reader can play.</exception>
    internal static AudioClip ReadWavFile(string filePath, string name) => ReadWav(name, File.ReadAllBytes(filePath), filePath);

    private static AudioClip ReadWav(string name, ReadOnlySpan<byte> bytes, string? filePath)
    {
        if (!WavReader.TryRead(bytes, out var wav, out var problem)) throw new InvalidDataException(problem + ".");
        // A file is named by its path, so that the line says which one to replace.
        if (wav.MissingBytes > 0)
            Log.Warning($"WAV clip \"{name}\"{(filePath is null ? "" : " in " + filePath)} is cut short: its samples lack {wav.MissingBytes} bytes at the end; it plays what is there.");
        return wav.Float32 is not null
            ? new AudioClip(name, null, wav.Float32, wav.SampleRate, wav.Channels)
            : new AudioClip(name, wav.Pcm16, null, wav.SampleRate, wav.Channels);
    }

    public override string ToString() => $"{Name} ({Channels} ch, {SampleRate} Hz, {Length:0.###} s)";
}
