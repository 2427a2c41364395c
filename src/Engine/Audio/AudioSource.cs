namespace ZymetLab.Engine;

/// <summary>How a positional source gets quieter with distance from the listener.</summary>
public enum AudioRolloff
{
    /// <summary>Gain min ÷ distance beyond <see cref="AudioSource.MinDistance"/>, held from <see cref="AudioSource.MaxDistance"/> on.</summary>
    Logarithmic,
    /// <summary>Full gain up to the min distance, falling in a straight line to silence at the max distance.</summary>
    Linear,
    /// <summary><see cref="AudioSource.RolloffCurve"/> gives the gain for distance ÷ max distance (0 to 1).</summary>
    Custom,
}

/// <summary>
/// Plays clips, flat (2D) or from its object's position. <see cref="Play"/> runs the source's own
/// <see cref="Clip"/> (restarting it); <see cref="PlayOneShot"/> adds an overlapping play of any clip.
/// </summary>
/// <remarks>
/// Sound runs in unscaled time: a time scale of 0 does not hold it. A non-looping play ends once its
/// clip's length ÷ pitch has passed. Volume, pitch, mute and placement changes reach playing voices
/// at the end of the frame. Disabling the source or deactivating its object stops it.
/// </remarks>
public sealed class AudioSource : Behaviour
{
    [NotCopied] private readonly List<AudioVoice> _voices = new();
    [NotCopied] private AudioVoice? _main;
    private float _volume = 1f;
    private float _pitch = 1f;
    private float _spatialBlend;
    private float _minDistance = 1f;
    private float _maxDistance = 500f;
    [NotCopied] private bool _paused;

    private AudioClip? _clip;

    /// <summary>The clip <see cref="Play"/> plays. Changing it (or clearing it) ends the current <see cref="Play"/>; one-shots go on.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            _clip = value;
            if (_main is not null && Scene is { } scene) AudioSystem.Of(scene).EndVoice(this, _main);
        }
    }

    /// <summary>Gain in [0, 1].</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = GameMath.Clamp01(value);
    }

    /// <summary>Playback speed in [0, 10]: 1 as recorded, 2 an octave up and twice as short; 0 holds the sound.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = GameMath.Clamp(float.IsNaN(value) ? 1f : value, 0f, 10f);
    }

    /// <summary>Whether <see cref="Play"/> repeats the clip until stopped (read when playing starts).</summary>
    public bool Loop { get; set; }

    /// <summary>Silences the source while time goes on.</summary>
    public bool Mute { get; set; }

    /// <summary>Plays <see cref="Clip"/> whenever the source becomes enabled on an active object (default true).</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>0 (default) plays flat at full gain, centred; 1 is fully positional; values between mix the two.</summary>
    public float SpatialBlend
    {
        get => _spatialBlend;
        set => _spatialBlend = GameMath.Clamp01(value);
    }

    /// <summary>Within this distance a positional source plays at full gain.</summary>
    public float MinDistance
    {
        get => _minDistance;
        set => _minDistance = MathF.Max(0.0001f, value);
    }

    /// <summary>Where attenuation stops (linear and custom rolloff reach their end here).</summary>
    public float MaxDistance
    {
        get => _maxDistance;
        set => _maxDistance = MathF.Max(0.0001f, value);
    }

    /// <summary>The distance model; logarithmic by default.</summary>
    public AudioRolloff Rolloff { get; set; } = AudioRolloff.Logarithmic;

    /// <summary>Gain (0 to 1) by distance ÷ max distance, for <see cref="AudioRolloff.Custom"/>; without a curve the rolloff is linear.</summary>
    public AnimationCurve? RolloffCurve { get; set; }

    /// <summary>True while any play of this source is sounding and not paused.</summary>
    public bool IsPlaying
    {
        get
        {
            if (_paused || Scene is null) return false;
            var now = Scene.Time.UnscaledTimeExact;
            for (var i = 0; i < _voices.Count; i++)
                if (!_voices[i].HasEndedAt(now, _pitch)) return true;
            return false;
        }
    }

    /// <summary>True between <see cref="Pause"/> and <see cref="UnPause"/> (or a new play, or a stop).</summary>
    public bool IsPaused => _paused;

    /// <summary>Seconds into the clip of the current <see cref="Play"/> (wrapped for a loop); 0 when it is not playing.</summary>
    public float PlaybackTime
    {
        get
        {
            if (_main is null || Scene is null) return 0f;
            var progress = _main.ProgressAt(Scene.Time.UnscaledTimeExact, _pitch);
            var length = _main.Clip!.Length;
            if (_main.Loop && length > 0f) progress %= length;
            return (float)Math.Min(progress, length);
        }
    }

    internal List<AudioVoice> Voices => _voices;

    /// <summary>Plays <see cref="Clip"/> from the start, ending the previous <see cref="Play"/>; one-shots go on. Resumes a paused source.</summary>
    public void Play()
    {
        if (!CanPlay()) return;
        if (Clip is null)
        {
            Log.Warning($"Audio source '{Name}' has no clip to play.");
            return;
        }
        var system = AudioSystem.Of(Scene!);
        if (_main is not null) system.EndVoice(this, _main);
        if (_paused) UnPause();
        _main = system.StartVoice(this, Clip, oneShot: false, volumeScale: 1f, loop: Loop);
    }

    /// <summary>Plays a clip once on top of whatever the source plays; overlapping one-shots mix. Volume is the source's times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (!CanPlay()) return;
        if (clip is null)
        {
            Log.Warning($"Audio source '{Name}' was asked to play a missing clip once.");
            return;
        }
        AudioSystem.Of(Scene!).StartVoice(this, clip, oneShot: true, volumeScale: MathF.Max(0f, volumeScale), loop: false);
    }

    /// <summary>Holds every play of this source where it is.</summary>
    public void Pause()
    {
        if (_paused || Scene is null) return;
        _paused = true;
        var system = AudioSystem.Of(Scene);
        for (var i = 0; i < _voices.Count; i++) system.PauseVoice(_voices[i]);
    }

    /// <summary>Continues after <see cref="Pause"/>.</summary>
    public void UnPause()
    {
        if (!_paused || Scene is null) return;
        _paused = false;
        var system = AudioSystem.Of(Scene);
        for (var i = 0; i < _voices.Count; i++) system.ResumeVoice(_voices[i]);
    }

    /// <summary>Ends every play of this source, one-shots included.</summary>
    public void Stop()
    {
        _paused = false;
        if (Scene is null) return;
        var system = AudioSystem.Of(Scene);
        for (var i = _voices.Count - 1; i >= 0; i--) system.EndVoice(this, _voices[i]);
    }

    internal void OnVoiceEnded(AudioVoice voice)
    {
        _voices.Remove(voice);
        if (ReferenceEquals(voice, _main)) _main = null;
    }

    protected internal override void OnEnabled()
    {
        AudioSystem.Of(Scene!).Sources.Add(this);
        if (PlayOnAwake && Clip is not null) Play();
    }

    protected internal override void OnDisabled()
    {
        Stop();
        AudioSystem.Of(Scene!).Sources.Remove(this);
    }

    private bool CanPlay()
    {
        if (IsActiveAndEnabled) return true;
        Log.Warning($"Audio source '{(SceneObject.Name)}' cannot play while disabled or inactive.");
        return false;
    }

    /// <summary>Distance gain in [0, 1] for the rolloff settings.</summary>
    internal float Attenuation(float distance)
    {
        switch (Rolloff)
        {
            case AudioRolloff.Logarithmic:
                return distance <= _minDistance ? 1f : _minDistance / MathF.Min(distance, MathF.Max(_maxDistance, _minDistance));
            case AudioRolloff.Custom when RolloffCurve is not null:
                return GameMath.Clamp01(RolloffCurve.Evaluate(GameMath.Clamp01(distance / _maxDistance)));
            default:
                if (distance <= _minDistance) return 1f;
                if (_maxDistance <= _minDistance) return 0f;
                return 1f - GameMath.Clamp01((distance - _minDistance) / (_maxDistance - _minDistance));
        }
    }
}
