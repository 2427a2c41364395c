namespace ZymetLab.Engine;

/// <summary>A clip loaded into a backend. 0 is "none".</summary>
public readonly record struct AudioClipHandle(int Id)
{
    /// <summary>True for a handle a backend gave out.</summary>
    public bool IsValid => Id != 0;
}

/// <summary>One playing instance of a clip in a backend. 0 is "none".</summary>
public readonly record struct AudioVoiceHandle(int Id)
{
    /// <summary>True for a handle a backend gave out.</summary>
    public bool IsValid => Id != 0;
}

/// <summary>What a voice should sound like: the final gain, speed and stereo position.</summary>
/// <param name="Volume">Final gain in [0, 1]: the source's volume, the one-shot scale, distance attenuation, mute and the master volume folded in.</param>
/// <param name="Pitch">Playback speed: 1 is as recorded, 2 an octave up and twice as fast.</param>
/// <param name="Pan">−1 fully left, 0 centred, 1 fully right.</param>
public readonly record struct AudioVoiceSettings(float Volume, float Pitch, float Pan);

/// <summary>
/// The sound device, as the audio system drives it. The engine decides everything (when voices end,
/// volumes, pans); the backend only makes the noise. All calls come from the main thread, once the
/// scene's frame reaches the end (plus the immediate stop/pause calls of <see cref="AudioSource"/>).
/// </summary>
public interface IAudioBackend
{
    /// <summary>Prepares a clip for playing; called once per clip before its first play.</summary>
    AudioClipHandle LoadClip(AudioClip clip);

    /// <summary>Starts a new voice of a loaded clip. Voices of the same clip may overlap and must mix.</summary>
    /// <param name="clip">A handle from <see cref="LoadClip"/>.</param>
    /// <param name="settings">Initial volume, pitch and pan.</param>
    /// <param name="loop">Repeat the clip until stopped.</param>
    /// <param name="oneShot">Played by a one-shot (informational: one-shots never loop).</param>
    AudioVoiceHandle Play(AudioClipHandle clip, in AudioVoiceSettings settings, bool loop, bool oneShot);

    /// <summary>Changes a playing voice; called only when something changed.</summary>
    void Update(AudioVoiceHandle voice, in AudioVoiceSettings settings);

    /// <summary>Holds a voice where it is.</summary>
    void Pause(AudioVoiceHandle voice);

    /// <summary>Continues a paused voice.</summary>
    void Resume(AudioVoiceHandle voice);

    /// <summary>
    /// Ends a voice. Also called when a non-looping voice has played its length by the engine's
    /// reckoning, so the backend may free or reuse it; a voice the device already finished may get it too.
    /// </summary>
    void Stop(AudioVoiceHandle voice);

    /// <summary>Called once per frame before the voice updates, with the unscaled scene time; for backends that need a regular tick.</summary>
    void BeginFrame(float unscaledTime);
}
