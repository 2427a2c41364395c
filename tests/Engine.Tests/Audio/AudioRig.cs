/*
 * Joins a scene, a headless host and a recording backend so that audio tests can play sounds and
 * read back what reached the backend. The constructor wires them in that order, and the helpers
 * then add sources and listeners to the shared scene. Time moves only when a test runs frames on
 * the host, 0.1 s each.
 */
using System.Numerics;

namespace ZymetLab.Engine.Tests.Audio;

/// <summary>A headless scene at 10 frames a second whose audio goes to a recording backend.</summary>
internal sealed class AudioRig
{
    public AudioRig()
    {
        Scene = new Engine.Scene();
        Host = new HeadlessHost(Scene, 0.1f);
        Backend = new RecordingAudioBackend();
        Audio = AudioSystem.Of(Scene);
        Audio.SetBackend(Backend);
    }

    public Engine.Scene Scene { get; }
    public HeadlessHost Host { get; }
    public RecordingAudioBackend Backend { get; }
    public AudioSystem Audio { get; }

    /// <summary>A clip of the given length at 100 samples a second.</summary>
    public static AudioClip Clip(string name, float seconds) => AudioClip.FromSamples(name, new float[(int)MathF.Round(seconds * 100f)], 100, 1);

    public AudioSource Source(string name, AudioClip? clip = null, Vector3 position = default)
    {
        var source = Scene.CreateObject(name).AddComponent<AudioSource>();
        source.Clip = clip;
        source.Transform.Position = position;
        return source;
    }

    public AudioListener Listener(Vector3 position, float yawDegrees = 0f)
    {
        var listener = Scene.CreateObject("Ears").AddComponent<AudioListener>();
        listener.Transform.Position = position;
        listener.Transform.EulerAngles = new Vector3(0, yawDegrees, 0);
        return listener;
    }

    /// <summary>
    /// Looks up the voice of the newest play by its handle, so at least one play must have been
    /// recorded.
    /// </summary>
    public RecordedVoice LastVoice => Backend.GetVoice(Backend.Plays[^1].Voice);
}
