namespace ZymetLab.Engine;

/// <summary>One play of a clip on a source; pooled by the audio system.</summary>
internal sealed class AudioVoice
{
    public AudioSource? Source;
    public AudioClip? Clip;
    public AudioVoiceHandle Handle;
    public bool OneShot;
    public bool Loop;
    public bool Paused;
    public float VolumeScale;
    /// <summary>Seconds of the clip played so far (pitch folded in).</summary>
    public double Progress;
    /// <summary>Unscaled time up to which <see cref="Progress"/> is counted.</summary>
    public double CountedTo;
    public AudioVoiceSettings Sent;

    /// <summary>Progress as of an unscaled time, without changing the voice.</summary>
    public double ProgressAt(double now, float pitch)
        => Paused ? Progress : Progress + Math.Max(0.0, now - CountedTo) * pitch;

    public bool HasEndedAt(double now, float pitch) => !Loop && ProgressAt(now, pitch) >= Clip!.Length;

    public void Reset()
    {
        Source = null;
        Clip = null;
        Handle = default;
        OneShot = Loop = Paused = false;
        VolumeScale = 1f;
        Progress = CountedTo = 0;
        Sent = default;
    }
}
