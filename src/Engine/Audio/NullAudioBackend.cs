namespace ZymetLab.Engine;

/// <summary>A backend that plays nothing: the default for headless scenes.</summary>
public class NullAudioBackend : IAudioBackend
{
    private int _nextClip;
    private int _nextVoice;

    /// <inheritdoc/>
    public virtual AudioClipHandle LoadClip(AudioClip clip) => new(++_nextClip);

    /// <inheritdoc/>
    public virtual AudioVoiceHandle Play(AudioClipHandle clip, in AudioVoiceSettings settings, bool loop, bool oneShot) => new(++_nextVoice);

    /// <inheritdoc/>
    public virtual void Update(AudioVoiceHandle voice, in AudioVoiceSettings settings) { }

    /// <inheritdoc/>
    public virtual void Pause(AudioVoiceHandle voice) { }

    /// <inheritdoc/>
    public virtual void Resume(AudioVoiceHandle voice) { }

    /// <inheritdoc/>
    public virtual void Stop(AudioVoiceHandle voice) { }

    /// <inheritdoc/>
    public virtual void BeginFrame(float unscaledTime) { }
}
