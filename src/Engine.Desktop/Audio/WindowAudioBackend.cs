using Raylib_cs;

namespace ZymetLab.Engine.Desktop;

/// <summary>
/// Plays the engine's voices on the sound device. Each clip is loaded once as a sound; each voice
/// plays an alias of it (aliases share the samples), so voices of one clip overlap and mix. Looping
/// voices are restarted when the device finishes them. Only made when the device is ready.
/// </summary>
internal sealed unsafe class WindowAudioBackend : IAudioBackend, IDisposable
{
    private readonly List<Sound> _clips = new() { default }; // index 0 is "none"
    private readonly Dictionary<int, Voice> _voices = new();
    private int _nextVoice;

    private struct Voice
    {
        public Sound Alias;
        public bool Loop;
        public bool Paused;
    }

    public AudioClipHandle LoadClip(AudioClip clip)
    {
        var bytes = clip.SampleBytes;
        Sound sound;
        fixed (byte* data = bytes)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.FrameCount,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = (uint)clip.BitsPerSample,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            // The sound copies the samples into the device's format.
            sound = Raylib.LoadSoundFromWave(wave);
        }
        if (sound.FrameCount == 0) Log.Warning($"Audio: clip {clip} could not be loaded; it plays silently.");
        _clips.Add(sound);
        return new AudioClipHandle(_clips.Count - 1);
    }

    public AudioVoiceHandle Play(AudioClipHandle clip, in AudioVoiceSettings settings, bool loop, bool oneShot)
    {
        if ((uint)clip.Id >= (uint)_clips.Count || _clips[clip.Id].FrameCount == 0) return new AudioVoiceHandle(++_nextVoice);
        var alias = Raylib.LoadSoundAlias(_clips[clip.Id]);
        Apply(alias, settings);
        Raylib.PlaySound(alias);
        var id = ++_nextVoice;
        _voices[id] = new Voice { Alias = alias, Loop = loop };
        return new AudioVoiceHandle(id);
    }

    public void Update(AudioVoiceHandle voice, in AudioVoiceSettings settings)
    {
        if (_voices.TryGetValue(voice.Id, out var v)) Apply(v.Alias, settings);
    }

    public void Pause(AudioVoiceHandle voice)
    {
        if (!_voices.TryGetValue(voice.Id, out var v)) return;
        Raylib.PauseSound(v.Alias);
        v.Paused = true;
        _voices[voice.Id] = v;
    }

    public void Resume(AudioVoiceHandle voice)
    {
        if (!_voices.TryGetValue(voice.Id, out var v)) return;
        Raylib.ResumeSound(v.Alias);
        v.Paused = false;
        _voices[voice.Id] = v;
    }

    public void Stop(AudioVoiceHandle voice)
    {
        if (!_voices.Remove(voice.Id, out var v)) return;
        Raylib.StopSound(v.Alias);
        Raylib.UnloadSoundAlias(v.Alias);
    }

    public void BeginFrame(float unscaledTime)
    {
        // The engine decides when voices end; a looping one the device finished just starts over.
        foreach (var (_, v) in _voices)
            if (v.Loop && !v.Paused && !Raylib.IsSoundPlaying(v.Alias)) Raylib.PlaySound(v.Alias);
    }

    private static void Apply(Sound sound, in AudioVoiceSettings settings)
    {
        Raylib.SetSoundVolume(sound, settings.Volume);
        Raylib.SetSoundPitch(sound, settings.Pitch);
        Raylib.SetSoundPan(sound, ToLibraryPan(settings.Pan));
    }

    /// <summary>
    /// The library's pan runs from 1 (left) through 0.5 (centre) to 0 (right); the engine's from −1
    /// (left) to 1 (right).
    /// </summary>
    internal static float ToLibraryPan(float enginePan) => 0.5f - 0.5f * Math.Clamp(enginePan, -1f, 1f);

    public void Dispose()
    {
        foreach (var (_, v) in _voices)
        {
            Raylib.StopSound(v.Alias);
            Raylib.UnloadSoundAlias(v.Alias);
        }
        _voices.Clear();
        for (var i = 1; i < _clips.Count; i++)
            if (_clips[i].FrameCount != 0) Raylib.UnloadSound(_clips[i]);
        _clips.Clear();
    }
}
