using System.Numerics;

namespace ZymetLab.Engine;

/// <summary>
/// A scene's sound: the backend that makes the noise, the clips loaded into it and every playing
/// voice. At the start of each frame it gives the backend the unscaled time; at the end of each frame
/// it retires voices that have played out and sends changed volume, pitch and pan (distance
/// attenuation and direction from the listener) to the backend. It allocates nothing once warm.
/// </summary>
public sealed class AudioSystem
{
    private readonly Scene _scene;
    private readonly Dictionary<AudioClip, AudioClipHandle> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Stack<AudioVoice> _pool = new();
    private IAudioBackend _backend = new NullAudioBackend();
    private float _masterVolume = 1f;

    private AudioSystem(Scene scene)
    {
        _scene = scene;
        scene.AddPhaseHandler(FramePhase.Input, BeginFrame);
        scene.AddPhaseHandler(FramePhase.EndOfFrame, UpdateVoices);
    }

    /// <summary>The scene's audio system, made (with a silent backend) on first request.</summary>
    public static AudioSystem Of(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return scene.GetSystem(static s => new AudioSystem(s));
    }

    /// <summary>The device in use; a <see cref="NullAudioBackend"/> until the host sets one.</summary>
    public IAudioBackend Backend => _backend;

    /// <summary>Gain applied to every voice, in [0, 1].</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = GameMath.Clamp01(value);
    }

    /// <summary>Number of voices playing or paused.</summary>
    public int VoiceCount
    {
        get
        {
            var count = 0;
            for (var i = 0; i < Sources.Count; i++) count += Sources[i].Voices.Count;
            return count;
        }
    }

    /// <summary>
    /// The transform that listens: the first enabled <see cref="AudioListener"/>, else the main
    /// camera; null when there is neither (positional sources then play flat).
    /// </summary>
    public Transform? Listener
    {
        get
        {
            if (Listeners.Count > 0) return Listeners[0].Transform;
            return Camera.GetMain(_scene)?.Transform;
        }
    }

    internal List<AudioSource> Sources { get; } = new();

    internal List<AudioListener> Listeners { get; } = new();

    /// <summary>
    /// Switches to another backend: every voice of the old one is stopped and forgotten, and clips
    /// are loaded into the new one on their next play.
    /// </summary>
    public void SetBackend(IAudioBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        if (ReferenceEquals(backend, _backend)) return;
        for (var i = Sources.Count - 1; i >= 0; i--) Sources[i].Stop();
        _clips.Clear();
        _backend = backend;
        _backend.BeginFrame(_scene.Time.UnscaledTime);
    }

    internal AudioVoice StartVoice(AudioSource source, AudioClip clip, bool oneShot, float volumeScale, bool loop)
    {
        if (!_clips.TryGetValue(clip, out var clipHandle))
        {
            clipHandle = _backend.LoadClip(clip);
            _clips[clip] = clipHandle;
        }
        var voice = _pool.Count > 0 ? _pool.Pop() : new AudioVoice();
        voice.Source = source;
        voice.Clip = clip;
        voice.OneShot = oneShot;
        voice.Loop = loop;
        voice.VolumeScale = volumeScale;
        voice.CountedTo = _scene.Time.UnscaledTimeExact;
        voice.Sent = Settings(source, voice, ListenerPose(out var hasListener), hasListener);
        voice.Handle = _backend.Play(clipHandle, voice.Sent, loop, oneShot);
        source.Voices.Add(voice);
        return voice;
    }

    internal void EndVoice(AudioSource source, AudioVoice voice)
    {
        _backend.Stop(voice.Handle);
        source.OnVoiceEnded(voice);
        voice.Reset();
        _pool.Push(voice);
    }

    internal void PauseVoice(AudioVoice voice)
    {
        if (voice.Paused) return;
        voice.Progress = voice.ProgressAt(_scene.Time.UnscaledTimeExact, voice.Source!.Pitch);
        voice.Paused = true;
        _backend.Pause(voice.Handle);
    }

    internal void ResumeVoice(AudioVoice voice)
    {
        if (!voice.Paused) return;
        voice.Paused = false;
        voice.CountedTo = _scene.Time.UnscaledTimeExact;
        _backend.Resume(voice.Handle);
    }

    private void BeginFrame() => _backend.BeginFrame(_scene.Time.UnscaledTime);

    private void UpdateVoices()
    {
        var now = _scene.Time.UnscaledTimeExact;
        var listener = ListenerPose(out var hasListener);
        for (var s = 0; s < Sources.Count; s++)
        {
            var source = Sources[s];
            var voices = source.Voices;
            for (var v = voices.Count - 1; v >= 0; v--)
            {
                var voice = voices[v];
                if (!voice.Paused)
                {
                    voice.Progress = voice.ProgressAt(now, source.Pitch);
                    voice.CountedTo = now;
                }
                if (!voice.Loop && voice.Progress >= voice.Clip!.Length)
                {
                    EndVoice(source, voice);
                    continue;
                }
                var settings = Settings(source, voice, listener, hasListener);
                if (settings != voice.Sent)
                {
                    voice.Sent = settings;
                    _backend.Update(voice.Handle, settings);
                }
            }
        }
    }

    private (Vector3 Position, Quaternion Rotation) ListenerPose(out bool hasListener)
    {
        var listener = Listener;
        hasListener = listener is not null;
        return listener is null ? (Vector3.Zero, Quaternion.Identity) : (listener.Position, listener.Rotation);
    }

    private AudioVoiceSettings Settings(AudioSource source, AudioVoice voice, (Vector3 Position, Quaternion Rotation) listener, bool hasListener)
    {
        var gain = source.Mute ? 0f : _masterVolume * source.Volume * voice.VolumeScale;
        var pan = 0f;
        var blend = source.SpatialBlend;
        if (blend > 0f && hasListener)
        {
            var toSource = source.Transform.Position - listener.Position;
            gain *= GameMath.LerpUnclamped(1f, source.Attenuation(toSource.Length()), blend);
            // Pan from the side-to-side share of the direction in the listener's horizontal plane.
            var local = Vector3.Transform(toSource, Quaternion.Conjugate(listener.Rotation));
            var flat = MathF.Sqrt(local.X * local.X + local.Z * local.Z);
            if (flat > 1e-5f) pan = blend * local.X / flat;
        }
        return new AudioVoiceSettings(GameMath.Clamp01(gain), source.Pitch, GameMath.Clamp(pan, -1f, 1f));
    }
}
