namespace ZymetLab.Engine;

/// <summary>What happened to a voice, as a <see cref="RecordingAudioBackend"/> saw it.</summary>
public enum AudioCallKind { Play, Pause, Resume, Stop }

/// <summary>One start of a voice.</summary>
/// <param name="ClipName">Name of the clip played.</param>
/// <param name="Voice">The voice handed out.</param>
/// <param name="Settings">Volume, pitch and pan at the start.</param>
/// <param name="Loop">Looping voice.</param>
/// <param name="OneShot">Started by a one-shot.</param>
/// <param name="Time">Unscaled scene time of the frame (from <see cref="IAudioBackend.BeginFrame"/>).</param>
public readonly record struct RecordedPlay(string ClipName, AudioVoiceHandle Voice, AudioVoiceSettings Settings, bool Loop, bool OneShot, float Time);

/// <summary>One call about a voice.</summary>
public readonly record struct RecordedCall(AudioCallKind Kind, AudioVoiceHandle Voice, string ClipName, float Time);

/// <summary>The last known state of a voice.</summary>
public sealed class RecordedVoice
{
    internal RecordedVoice(string clipName, AudioVoiceSettings settings, bool loop, bool oneShot)
    {
        ClipName = clipName;
        Settings = settings;
        Loop = loop;
        OneShot = oneShot;
    }

    /// <summary>Name of the clip.</summary>
    public string ClipName { get; }

    /// <summary>The latest volume, pitch and pan.</summary>
    public AudioVoiceSettings Settings { get; internal set; }

    /// <summary>Started as a looping voice.</summary>
    public bool Loop { get; }

    /// <summary>Started by a one-shot.</summary>
    public bool OneShot { get; }

    /// <summary>Paused and not yet resumed.</summary>
    public bool IsPaused { get; internal set; }

    /// <summary>Stopped (or played out).</summary>
    public bool IsStopped { get; internal set; }
}

/// <summary>A silent backend that keeps a record of every clip loaded and every voice call, for tests.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly List<string> _clipNames = new();
    private readonly Dictionary<int, RecordedVoice> _voices = new();
    private readonly List<RecordedPlay> _plays = new();
    private readonly List<RecordedCall> _calls = new();
    private int _nextVoice;
    private float _time;

    /// <summary>Names of the clips loaded, in load order.</summary>
    public IReadOnlyList<string> LoadedClips => _clipNames;

    /// <summary>Every voice start, in order.</summary>
    public IReadOnlyList<RecordedPlay> Plays => _plays;

    /// <summary>Every play, pause, resume and stop, in order (updates are not listed; see <see cref="GetVoice"/>).</summary>
    public IReadOnlyList<RecordedCall> Calls => _calls;

    /// <summary>Voices started and not stopped.</summary>
    public int PlayingVoiceCount
    {
        get
        {
            var count = 0;
            foreach (var voice in _voices.Values) if (!voice.IsStopped) count++;
            return count;
        }
    }

    /// <summary>The last known state of a voice.</summary>
    public RecordedVoice GetVoice(AudioVoiceHandle voice) => _voices[voice.Id];

    /// <summary>Forgets the plays and calls recorded so far (voices and clips stay known).</summary>
    public void ClearRecord()
    {
        _plays.Clear();
        _calls.Clear();
    }

    /// <inheritdoc/>
    public AudioClipHandle LoadClip(AudioClip clip)
    {
        _clipNames.Add(clip.Name);
        return new AudioClipHandle(_clipNames.Count);
    }

    /// <inheritdoc/>
    public AudioVoiceHandle Play(AudioClipHandle clip, in AudioVoiceSettings settings, bool loop, bool oneShot)
    {
        var name = clip.Id >= 1 && clip.Id <= _clipNames.Count ? _clipNames[clip.Id - 1] : "?";
        var voice = new AudioVoiceHandle(++_nextVoice);
        _voices[voice.Id] = new RecordedVoice(name, settings, loop, oneShot);
        _plays.Add(new RecordedPlay(name, voice, settings, loop, oneShot, _time));
        _calls.Add(new RecordedCall(AudioCallKind.Play, voice, name, _time));
        return voice;
    }

    /// <inheritdoc/>
    public void Update(AudioVoiceHandle voice, in AudioVoiceSettings settings)
    {
        if (_voices.TryGetValue(voice.Id, out var state)) state.Settings = settings;
    }

    /// <inheritdoc/>
    public void Pause(AudioVoiceHandle voice) => Record(AudioCallKind.Pause, voice, v => v.IsPaused = true);

    /// <inheritdoc/>
    public void Resume(AudioVoiceHandle voice) => Record(AudioCallKind.Resume, voice, v => v.IsPaused = false);

    /// <inheritdoc/>
    public void Stop(AudioVoiceHandle voice) => Record(AudioCallKind.Stop, voice, v => v.IsStopped = true);

    /// <inheritdoc/>
    public void BeginFrame(float unscaledTime) => _time = unscaledTime;

    private void Record(AudioCallKind kind, AudioVoiceHandle voice, Action<RecordedVoice> change)
    {
        _voices.TryGetValue(voice.Id, out var state);
        if (state is not null) change(state);
        _calls.Add(new RecordedCall(kind, voice, state?.ClipName ?? "?", _time));
    }
}
