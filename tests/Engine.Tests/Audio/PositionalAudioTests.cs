/*
 * Checks how the places of source and listener become the volume and pan of a voice. Most tests
 * set up a listener, play a fully spatial source through PlayAt, and read the settings the
 * recording backend holds after one frame. The last test instead calls the audio update step
 * directly to measure its allocations.
 */
using System.Numerics;

namespace ZymetLab.Engine.Tests.Audio;

public sealed class PositionalAudioTests
{
    /// <summary>
    /// Plays a 5 s clip at the position and runs one frame, so that the returned voice carries
    /// settings worked out from distance and direction. The clip outlasts the few frames these
    /// tests run.
    /// </summary>
    private static RecordedVoice PlayAt(AudioRig rig, Vector3 position, Action<AudioSource>? setup = null)
    {
        var source = rig.Source("Emitter", AudioRig.Clip("Buzz", 5f), position);
        source.SpatialBlend = 1f;
        // Runs after the blend is set to 1 and before the play, so a test can override the blend
        // as well as the rolloff.
        setup?.Invoke(source);
        source.Play();
        rig.Host.RunFrame();
        return rig.LastVoice;
    }

    [Theory]
    [InlineData(5f, 0f, 0f, 0f, 1f)]     // to the right
    [InlineData(-5f, 0f, 0f, 0f, -1f)]   // to the left
    [InlineData(0f, 0f, 5f, 0f, 0f)]     // straight ahead
    [InlineData(0f, 0f, -5f, 0f, 0f)]    // behind
    [InlineData(3f, 0f, 3f, 0f, 0.7071f)]
    [InlineData(5f, 0f, 0f, 180f, -1f)]  // the listener turned round: right is now left
    [InlineData(0f, 0f, 5f, 90f, -1f)]   // facing +X, +Z is on the left
    public void Pan_follows_the_direction_from_the_listener(float x, float y, float z, float listenerYaw, float pan)
    {
        var rig = new AudioRig();
        rig.Listener(Vector3.Zero, listenerYaw);

        var voice = PlayAt(rig, new Vector3(x, y, z));

        // Pan is the sideways part of the unit direction in the listener's own axes: (3, 0, 3)
        // normalises to 0.7071 on X. Straight ahead and behind both give 0.
        Assert.Equal(pan, voice.Settings.Pan, 3);
    }

    [Theory]
    [InlineData(AudioRolloff.Logarithmic, 0.5f, 1f)]  // inside the min distance
    [InlineData(AudioRolloff.Logarithmic, 4f, 0.25f)]
    [InlineData(AudioRolloff.Logarithmic, 40f, 0.1f)] // held from the max distance on
    [InlineData(AudioRolloff.Linear, 6f, 0.5f)]
    [InlineData(AudioRolloff.Linear, 11f, 0f)]
    [InlineData(AudioRolloff.Linear, 30f, 0f)]
    [InlineData(AudioRolloff.Custom, 5f, 0.75f)]      // the curve at 5 / 10
    public void Gain_falls_with_distance_by_the_rolloff(AudioRolloff rolloff, float distance, float gain)
    {
        var rig = new AudioRig();
        rig.Listener(Vector3.Zero);

        var voice = PlayAt(rig, new Vector3(0, 0, distance), s =>
        {
            s.Rolloff = rolloff;
            s.MinDistance = 1f;
            s.MaxDistance = rolloff == AudioRolloff.Linear ? 11f : 10f;
            s.RolloffCurve = AnimationCurve.Linear(0f, 1f, 1f, 0.5f);
        });

        // Logarithmic gain is min / distance, so 1 / 4 = 0.25, and beyond the max it stays at 1 /
        // 10 = 0.1. Linear gain is (11 − 6) / (11 − 1) = 0.5. The custom curve is read at distance
        // / max: at 0.5 it lies halfway from 1 to 0.5, which is 0.75.
        Assert.Equal(gain, voice.Settings.Volume, 3);
    }

    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0.5f, 0.55f, 0.5f)]
    [InlineData(1f, 0.1f, 1f)]
    public void Spatial_blend_mixes_flat_and_positional_sound(float blend, float gain, float pan)
    {
        var rig = new AudioRig();
        rig.Listener(Vector3.Zero);

        var voice = PlayAt(rig, new Vector3(10, 0, 0), s =>
        {
            s.Rolloff = AudioRolloff.Logarithmic;
            s.MaxDistance = 100f;
            s.SpatialBlend = blend;
        });

        // At 10 units the positional gain is 0.1 and the pan 1. Half blend takes the midpoint with
        // flat sound: (1 + 0.1) / 2 = 0.55 and pan 0.5.
        Assert.Equal(gain, voice.Settings.Volume, 3);
        Assert.Equal(pan, voice.Settings.Pan, 3);
    }

    [Fact]
    public void Moving_source_or_listener_updates_the_voice_at_the_end_of_the_frame()
    {
        var rig = new AudioRig();
        var listener = rig.Listener(Vector3.Zero);
        var voice = PlayAt(rig, new Vector3(2, 0, 0), s => s.Rolloff = AudioRolloff.Logarithmic);
        Assert.Equal(0.5f, voice.Settings.Volume, 3);

        // The listener moves past the source at X = 2, which is now 1 unit to its left: gain goes
        // from 1 / 2 to 1 and the pan flips to −1.
        listener.Transform.Position = new Vector3(3, 0, 0);
        rig.Host.RunFrame();

        Assert.Equal(1f, voice.Settings.Volume, 3);
        Assert.Equal(-1f, voice.Settings.Pan, 3);
    }

    [Fact]
    public void Without_a_listener_component_the_main_camera_listens()
    {
        var rig = new AudioRig();
        var camera = rig.Scene.CreateObject("Camera").AddComponent<Camera>();
        camera.IsMain = true;
        camera.Transform.Position = new Vector3(0, 0, -4);

        var voice = PlayAt(rig, new Vector3(4, 0, -4));

        Assert.Same(camera.Transform, rig.Audio.Listener);
        // The source is 4 units straight to the camera's right, hence gain 1 / 4 and full right
        // pan.
        Assert.Equal(0.25f, voice.Settings.Volume, 3);
        Assert.Equal(1f, voice.Settings.Pan, 3);
    }

    [Fact]
    public void Without_any_listener_positional_sources_play_flat()
    {
        var rig = new AudioRig();

        var voice = PlayAt(rig, new Vector3(50, 0, 0));

        Assert.Null(rig.Audio.Listener);
        // Even at 50 units the voice keeps full volume and centre pan, since there is no point to
        // measure from.
        Assert.Equal(new AudioVoiceSettings(1f, 1f, 0f), voice.Settings);
    }

    [Fact]
    public void Steady_frames_with_playing_sources_allocate_nothing_in_the_audio_step()
    {
        var rig = new AudioRig();
        rig.Listener(Vector3.Zero);
        var sources = new List<AudioSource>();
        for (var i = 0; i < 8; i++)
        {
            var source = rig.Source("S" + i, AudioRig.Clip("Loop" + i, 1f), new Vector3(i, 0, 2));
            source.SpatialBlend = 1f;
            source.Loop = true;
            source.Play();
            source.PlayOneShot(source.Clip, 0.5f);
            sources.Add(source);
        }
        rig.Host.RunFrames(3);

        // The step is private and found by name, so renaming it breaks this test at run time, not
        // at compile time. Binding it to a delegate keeps the reflection call itself out of the
        // measurement.
        var step = typeof(AudioSystem).GetMethod("UpdateVoices", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!
            .CreateDelegate<Action>(rig.Audio);
        // One call before measuring lets first-use work, such as JIT compilation, happen outside
        // the counted block.
        step();
        Assert.Equal(0, Allocations.Measure(() =>
        {
            for (var i = 0; i < 50; i++)
            {
                // Moving a source before each step gives the step changed positions to work from,
                // so it can't pass merely by having nothing to do.
                sources[i % 8].Transform.Position += new Vector3(0.1f, 0, 0);
                step();
            }
        }));
    }
}
