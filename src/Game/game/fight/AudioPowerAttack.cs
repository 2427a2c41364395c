using ZymetLab.Engine;

namespace Quorvel;

/// <summary>
/// The sound of an ability: a copy is made under the caster at each use and plays its clip once after
/// its delay. It then goes, so a long fight does not pile up spent copies under its casters.
/// </summary>
public class AudioPowerAttack : QVBehaviour
{
    private const float MinPitch = 0.8f;
    private const float MaxPitch = 1.2f;
    private const float RepeatInterval = 0.03f;

    /// <summary>The clip, played through the sound manager by its name.</summary>
    public AudioClip? audio;

    /// <summary>Seconds of scaled time between the copy's start and the sound.</summary>
    public float delay;

    /// <summary>Volume, from 0 to 1.</summary>
    public float volume = 1f;

    protected override void OnStart() => InvokeCallback(delay, Play, false);

    private void Play()
    {
        if (audio is not null)
        {
            var pitch = Scene!.Random.Range(MinPitch, MaxPitch);
            QVMANAGER?.soundManager?.PlayEffect(audio.Name, Math.Clamp(volume, 0f, 1f), pitch, "", RepeatInterval);
        }
        Scene!.Destroy(SceneObject);
    }
}
