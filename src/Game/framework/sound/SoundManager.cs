using Quorvel;
using ZymetLab.Engine;

namespace Quorvel.Helmkit;

/// <summary>
/// Plays sound effects by clip name, one pooled source per clip name + key, refusing a repeat of the
/// same pair within its interval; and one looping music track. Both obey the configuration and the
/// player's settings.
/// </summary>
[ExecutionOrder(-10)]
public class SoundManager : BaseManager
{
    private const string EffectNotFound = "[SOUNDMANAGER] EFFECT NOT FOUND ";

    // Spatial effects fade out linearly to silence at their maximum distance.
    private static readonly AnimationCurve SpatialRolloff = AnimationCurve.Linear(0f, 1f, 1f, 0f);

    private AudioSource? _audioSourceMusics;
    private readonly Dictionary<string, SoundElement> _effects = new();
    private SoundResourcesManager _rc = null!;

    /// <summary>The pooled source of one clip name + key, and the game time before which it may not play again.</summary>
    public sealed class SoundElement
    {
        public AudioSource audioSource = null!;
        public float time;
    }

    private sealed class SoundEffectSetup
    {
        public float delta = 0.03f;
        public string key = "";
        public float volume = 1f;
        public float pitch = 1f;
        public bool loop;
        public Transform? spacialParent;
        public float spacialMaxDistance = 10f;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        _rc = AddGameObject<SoundResourcesManager>();
    }

    public void PlayEffect(string song, float volume = 1f, string key = "", float delta = 0.03f)
        => _PlayEffect(song, new SoundEffectSetup { volume = volume, key = key, delta = delta });

    public void PlayEffect(string song, float volume, float pitch, string key = "", float delta = 0.03f)
        => _PlayEffect(song, new SoundEffectSetup { volume = volume, pitch = pitch, key = key, delta = delta });

    public void PlayEffect(string song, float volume, float pitch, bool loop, string key = "", float delta = 0.03f)
        => _PlayEffect(song, new SoundEffectSetup { volume = volume, pitch = pitch, loop = loop, key = key, delta = delta });

    public void PlayEffect(string song, float volume, float pitch, Transform spacialParent, float spacialMaxDistance,
        bool loop = false, string key = "", float delta = 0.03f)
        => _PlayEffect(song, new SoundEffectSetup
        {
            volume = volume,
            pitch = pitch,
            spacialParent = spacialParent,
            spacialMaxDistance = spacialMaxDistance,
            loop = loop,
            key = key,
            delta = delta,
        });

    /// <summary>Pauses the looping effect played under exactly this name (with the empty key).</summary>
    public void PauseEffect(string song)
    {
        if (!_effects.TryGetValue(song, out var element)) return;
        if (element.audioSource.IsAlive() && element.audioSource.Loop) element.audioSource.Pause();
        else Log.Error("[SOUNDMANAGER] EFFECT NOT FOUND OR NOT LOOPING " + song);
    }

    /// <summary>Resumes the looping effect played under exactly this name (with the empty key).</summary>
    public void UnPauseEffect(string song)
    {
        if (!_effects.TryGetValue(song, out var element)) return;
        if (element.audioSource.IsAlive() && element.audioSource.Loop) element.audioSource.UnPause();
        else Log.Error("[SOUNDMANAGER] EFFECT NOT FOUND OR NOT LOOPING " + song);
    }

    /// <summary>Stops the effect played under exactly this name (with the empty key).</summary>
    public void StopEffect(string song)
    {
        if (_effects.TryGetValue(song, out var element))
        {
            if (element.audioSource.IsAlive()) element.audioSource.Stop();
            return;
        }
        Log.Error(EffectNotFound + song);
    }

    /// <summary>The source of the effect played under exactly this name (with the empty key).</summary>
    public AudioSource? GetEffectAudioSource(string song)
    {
        if (_effects.TryGetValue(song, out var element)) return element.audioSource;
        Log.Error(EffectNotFound + song);
        return null;
    }

    /// <summary>Plays the named music track on loop, when music is allowed.</summary>
    public void PlayMusic(string song, float volume = 0.5f)
    {
        if (!CanMusic()) return;
        if (!_audioSourceMusics.IsAlive())
        {
            _audioSourceMusics = AddGameObject<AudioSource>("AudioSourceMusics");
            _audioSourceMusics.Loop = true;
        }
        if (_rc.musics.TryGetValue(song, out var clip))
        {
            _audioSourceMusics!.Clip = clip;
            _audioSourceMusics.Volume = volume;
            _audioSourceMusics.Play();
        }
        else
        {
            Log.Error("[SOUNDMANAGER] MUSIC NOT FOUND " + song);
        }
    }

    public void PauseMusic()
    {
        if (_audioSourceMusics.IsAlive()) _audioSourceMusics!.Pause();
    }

    public void UnPauseMusic()
    {
        if (_audioSourceMusics.IsAlive() && CanMusic()) _audioSourceMusics!.UnPause();
    }

    /// <summary>Follows the player's music setting: resumes the music when it is on, pauses it otherwise.</summary>
    public void CheckStartStopMusic()
    {
        if (!_audioSourceMusics.IsAlive()) return;
        if (QVMANAGER?.dataManager?.GetSoundMusic() ?? false) _audioSourceMusics!.UnPause();
        else _audioSourceMusics!.Pause();
    }

    public void StopMusic()
    {
        if (_audioSourceMusics.IsAlive()) _audioSourceMusics!.Clip = null;
    }

    /// <summary>A new child object of the sound manager with a component of the type (named after it when unnamed).</summary>
    public T AddGameObject<T>(string n = "") where T : Component, new() => SceneObject.AddGameObject<T>(n);

    private bool CanMusic()
        => QVMANAGER?.qvConfig is { SoundMusic: true } && (QVMANAGER.dataManager?.GetSoundMusic() ?? false);

    private void _PlayEffect(string song, SoundEffectSetup setup)
    {
        var root = QVMANAGER;
        if (root?.qvConfig is not { SoundEffect: true } || root.dataManager is not { } data || !data.GetSoundEffect()) return;
        if (!_rc.effects.TryGetValue(song, out var clip))
        {
            Log.Error(EffectNotFound + song);
            return;
        }

        var now = Scene!.Time.Time;
        var entryKey = song + setup.key;
        if (_effects.TryGetValue(entryKey, out var element) && now < element.time) return;
        if (element is null)
        {
            element = new SoundElement();
            _effects[entryKey] = element;
        }
        if (!element.audioSource.IsAlive()) element.audioSource = AddGameObject<AudioSource>("AudioSourceEffects-" + song);

        element.time = now + setup.delta;
        var source = element.audioSource;
        source.Volume = setup.volume;
        source.Pitch = setup.pitch;
        if (setup.spacialParent is not null)
        {
            source.Transform.SetParent(setup.spacialParent, keepWorldPlacement: false);
            source.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            source.MaxDistance = setup.spacialMaxDistance;
            source.SpatialBlend = 1f;
            source.Rolloff = AudioRolloff.Custom;
            source.RolloffCurve = SpatialRolloff;
        }
        if (!setup.loop)
        {
            source.PlayOneShot(clip);
        }
        else
        {
            source.Clip = clip;
            source.Loop = true;
            source.Play();
        }
    }
}
