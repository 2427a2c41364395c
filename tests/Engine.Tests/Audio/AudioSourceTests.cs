/*
 * Checks how a source's plays, one-shots, pauses and settings reach the audio backend and when
 * they end. A test builds its own rig, drives the source, runs frames where time must pass, and
 * then compares the source's state with the calls and voices the backend recorded. Frames last 0.1
 * s, so frame counts read as tenths of a second. Checks on timing keep about a frame of room on
 * both sides of the expected end.
 */
namespace ZymetLab.Engine.Tests.Audio;

public sealed class AudioSourceTests
{
    [Fact]
    public void Play_sends_the_clip_and_settings_and_ends_after_the_clip_length()
    {
        var rig = new AudioRig();
        var source = rig.Source("Music", AudioRig.Clip("Click", 0.5f));
        source.Volume = 0.8f;
        source.Pitch = 1f;

        source.Play();

        var play = Assert.Single(rig.Backend.Plays);
        Assert.Equal(("Click", false, false), (play.ClipName, play.OneShot, play.Loop));
        // The three settings are volume, pitch and pan; a source without spatial settings is
        // expected in the middle, at pan 0.
        Assert.Equal(new AudioVoiceSettings(0.8f, 1f, 0f), play.Settings);
        Assert.True(source.IsPlaying);

        // Four frames make 0.4 s of a 0.5 s clip, so it still plays; two more reach 0.6 s, past
        // the end. The finished voice must then be stopped in the backend and dropped from the
        // system's count.
        rig.Host.RunFrames(4);
        Assert.True(source.IsPlaying);
        rig.Host.RunFrames(2);
        Assert.False(source.IsPlaying);
        Assert.True(rig.LastVoice.IsStopped);
        Assert.Equal(0, rig.Audio.VoiceCount);
    }

    [Theory]
    [InlineData(2f, 1f, 0.4f, 0.6f)]   // twice as fast: half as long
    [InlineData(0.5f, 1f, 1.9f, 2.1f)] // half speed: twice as long
    [InlineData(1f, 0f, 0.9f, 1.1f)]   // a stopped game clock does not hold sound
    public void Playing_time_is_the_length_over_the_pitch_in_unscaled_time(float pitch, float timeScale, float stillPlayingAt, float endedBy)
    {
        var rig = new AudioRig();
        rig.Scene.Time.TimeScale = timeScale;
        var source = rig.Source("Sfx", AudioRig.Clip("Zap", 1f));
        source.Pitch = pitch;
        source.Play();

        // The two times bracket the expected end. At pitch 2 the 1 s clip lasts 1 / 2 = 0.5 s, so
        // it plays at 0.4 s and is over by 0.6 s. With a time scale of 0 the end still falls
        // between 0.9 and 1.1 s.
        rig.Host.RunSeconds(stillPlayingAt);
        Assert.True(source.IsPlaying);
        rig.Host.RunSeconds(endedBy - stillPlayingAt);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void One_shots_overlap_and_mix_with_the_source_volume_scaled()
    {
        var rig = new AudioRig();
        var source = rig.Source("Hits");
        source.Volume = 0.5f;
        var punch = AudioRig.Clip("Punch", 1f);

        source.PlayOneShot(punch);
        rig.Host.RunFrames(3);
        source.PlayOneShot(punch, 0.5f);

        Assert.Equal(2, rig.Backend.PlayingVoiceCount);
        Assert.All(rig.Backend.Plays, p => Assert.True(p.OneShot));
        // Volumes are the source volume times the one-shot's own scale: 0.5 × 1 = 0.5, then 0.5 ×
        // 0.5 = 0.25.
        Assert.Equal([0.5f, 0.25f], rig.Backend.Plays.Select(p => p.Settings.Volume));
        Assert.Single(rig.Backend.LoadedClips); // loaded once, played twice

        // Eleven frames after the first shot it is 1.1 s old and over, while the second, begun
        // three frames later, is at 0.8 s of 1 s.
        rig.Host.RunFrames(8); // the first one has played out, the second goes on
        Assert.Equal(1, rig.Backend.PlayingVoiceCount);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Play_again_restarts_the_clip_while_one_shots_go_on()
    {
        var rig = new AudioRig();
        var source = rig.Source("Sfx", AudioRig.Clip("Main", 1f));
        source.PlayOneShot(AudioRig.Clip("Extra", 1f));
        source.Play();
        // The handle is kept now because the next play becomes the last entry in the list.
        var firstMain = rig.Backend.Plays[^1].Voice;

        source.Play();

        Assert.True(rig.Backend.GetVoice(firstMain).IsStopped);
        // The two voices left are the one-shot and the restarted main clip.
        Assert.Equal(2, rig.Backend.PlayingVoiceCount);
        Assert.Equal(0f, source.PlaybackTime);
    }

    [Fact]
    public void Changing_the_clip_ends_the_current_play_but_not_one_shots()
    {
        var rig = new AudioRig();
        var source = rig.Source("Music", AudioRig.Clip("Theme", 5f));
        source.Loop = true;
        source.Play();
        source.PlayOneShot(AudioRig.Clip("Sting", 5f));

        source.Clip = null;

        // The theme was played first, so entry 0 is the looping play; the voice still running is
        // the sting.
        Assert.True(rig.Backend.GetVoice(rig.Backend.Plays[0].Voice).IsStopped);
        Assert.Equal(1, rig.Backend.PlayingVoiceCount);
        Assert.Equal(0f, source.PlaybackTime);
    }

    [Fact]
    public void Stop_ends_every_play_of_the_source()
    {
        var rig = new AudioRig();
        var source = rig.Source("Sfx", AudioRig.Clip("Loop", 1f));
        source.Loop = true;
        source.Play();
        source.PlayOneShot(AudioRig.Clip("Once", 1f));

        source.Stop();

        Assert.False(source.IsPlaying);
        Assert.Equal(0, rig.Backend.PlayingVoiceCount);
        // One stop for the looping play and one for the one-shot; stopping only the main play
        // would record a single call.
        Assert.Equal(2, rig.Backend.Calls.Count(c => c.Kind == AudioCallKind.Stop));
    }

    [Fact]
    public void Pause_holds_the_play_and_resume_carries_on_with_the_time_left()
    {
        var rig = new AudioRig();
        var source = rig.Source("Sfx", AudioRig.Clip("Long", 1f));
        source.Play();
        rig.Host.RunFrames(4); // 0.4 s in

        source.Pause();
        // Three seconds is well beyond the clip's length, so a pause that let time run on would
        // end the play here.
        rig.Host.RunFrames(30);
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        Assert.True(rig.LastVoice.IsPaused);
        Assert.False(rig.LastVoice.IsStopped);
        Assert.Equal(0.4f, source.PlaybackTime, 3);

        source.UnPause();
        Assert.False(rig.LastVoice.IsPaused);
        // Play resumes at 0.4 s: five frames bring it to 0.9 s, still playing, and two more to 1.1
        // s, past the end.
        rig.Host.RunFrames(5);
        Assert.True(source.IsPlaying);
        rig.Host.RunFrames(2);
        Assert.False(source.IsPlaying);
        // The closing stop comes from the clip running out, as the test itself does not call Stop.
        Assert.Equal(
            [AudioCallKind.Play, AudioCallKind.Pause, AudioCallKind.Resume, AudioCallKind.Stop],
            rig.Backend.Calls.Select(c => c.Kind));
    }

    [Fact]
    public void A_looping_play_outlasts_its_clip_until_stopped()
    {
        var rig = new AudioRig();
        var source = rig.Source("Music", AudioRig.Clip("Theme", 0.5f));
        source.Loop = true;
        source.Play();

        // 23 frames are 2.3 s, which is four whole passes of 0.5 s and 0.3 s into the fifth; the
        // playback time must wrap to that 0.3 s.
        rig.Host.RunFrames(23);

        Assert.True(source.IsPlaying);
        Assert.True(rig.Backend.Plays[0].Loop);
        Assert.Equal(0.3f, source.PlaybackTime, 3);
        source.Stop();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Mute_silences_a_playing_voice_without_stopping_it()
    {
        var rig = new AudioRig();
        var source = rig.Source("Sfx", AudioRig.Clip("Beep", 2f));
        source.Play();

        source.Mute = true;
        // The voice's settings are read only after a frame has run, since that is when changed
        // source settings are expected to reach it.
        rig.Host.RunFrame();
        Assert.Equal(0f, rig.LastVoice.Settings.Volume);
        Assert.True(source.IsPlaying);

        source.Mute = false;
        source.Volume = 0.3f;
        rig.Audio.MasterVolume = 0.5f;
        rig.Host.RunFrame();
        // The source volume of 0.3 times the master volume of 0.5 gives 0.15.
        Assert.Equal(0.15f, rig.LastVoice.Settings.Volume, 5);
    }

    [Fact]
    public void Deactivating_the_object_stops_its_sound()
    {
        var rig = new AudioRig();
        var source = rig.Source("Sfx", AudioRig.Clip("Beep", 2f));
        source.Play();

        source.SceneObject.SetActive(false);

        // No frame runs between deactivating and checking, so the stop has to happen within the
        // SetActive call.
        Assert.True(rig.LastVoice.IsStopped);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Play_on_awake_starts_the_clip_of_a_copied_template()
    {
        var rig = new AudioRig();
        // The templates are built outside the scene, so nothing may sound until they are
        // instantiated. The first leaves PlayOnAwake untouched and so also checks that it is on by
        // default.
        var template = new SceneObject("Ping");
        var source = template.AddComponent<AudioSource>();
        source.Clip = AudioRig.Clip("Ping", 1f);
        var silent = new SceneObject("Silent");
        var quiet = silent.AddComponent<AudioSource>();
        quiet.Clip = source.Clip;
        quiet.PlayOnAwake = false;

        var copy = rig.Scene.Instantiate(template).GetComponent<AudioSource>()!;
        rig.Scene.Instantiate(silent);

        Assert.True(copy.IsPlaying);
        // A single recorded play also proves that the copy with PlayOnAwake off stayed silent.
        Assert.Equal("Ping", Assert.Single(rig.Backend.Plays).ClipName);
    }

    [Fact]
    public void Playing_without_a_clip_or_while_disabled_warns_and_plays_nothing()
    {
        var rig = new AudioRig();
        using var log = Log.Capture();
        var empty = rig.Source("Empty");
        var disabled = rig.Source("Off", AudioRig.Clip("Beep", 1f));
        disabled.Enabled = false;

        empty.Play();
        empty.PlayOneShot(null);
        disabled.Play();

        Assert.Empty(rig.Backend.Plays);
        // One warning for each refused call: a play without a clip, a null one-shot and a play on
        // a disabled source.
        Assert.Equal(3, log.Messages(LogLevel.Warning).Count());
    }

    [Fact]
    public void A_new_backend_stops_the_old_voices_and_loads_clips_afresh()
    {
        var rig = new AudioRig();
        var source = rig.Source("Sfx", AudioRig.Clip("Beep", 2f));
        source.Play();
        var next = new RecordingAudioBackend();

        // The backend is swapped while a voice is playing, so the old backend must see that voice
        // stopped.
        rig.Audio.SetBackend(next);
        source.Play();

        Assert.Equal(0, rig.Backend.PlayingVoiceCount);
        // The clip was already loaded in the first backend, yet the new one has to receive it
        // again before it can play it.
        Assert.Equal(["Beep"], next.LoadedClips);
        Assert.Equal(1, next.PlayingVoiceCount);
    }
}
