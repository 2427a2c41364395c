using Quorvel.Helmkit;
using ZymetLab.Engine;
using ZymetLab.Sdk.Haptics;

namespace ZymetLab.Game.Tests.Framework;

public sealed class SoundAndHapticsTests : IDisposable
{
    private readonly FrameworkFixture _f = new();
    private RecordingAudioBackend _audio = null!;

    public SoundAndHapticsTests() => HapticsSdk.Clear();

    public void Dispose()
    {
        HapticsSdk.Clear();
        _f.Dispose();
    }

    private SoundManager Sound => _f.Root.soundManager!;
    private VibrationManager Vibration => _f.Root.vibrationManager!;

    private void Launch(bool effects = true, bool music = true, bool vibration = true)
    {
        _f.ExtraContent = s =>
        {
            _audio = new RecordingAudioBackend();
            AudioSystem.Of(s).SetBackend(_audio);
            s.Resources.Register("Sounds/Musics/Theme", AudioClip.FromSamples("Theme", new float[2205], 22050, 1));
        };
        _f.Launch();
        var config = _f.Root.qvConfig!;
        config.SoundEffect = effects;
        config.SoundMusic = music;
        config.Vibration = vibration;
    }

    private List<string> EffectObjects()
        => Sound.SceneObject.GetComponentsInChildren<AudioSource>(includeInactive: true)
            .Select(a => a.SceneObject.Name).Where(n => n.StartsWith("AudioSourceEffects-", StringComparison.Ordinal)).ToList();

    [Fact]
    public void ShippedEffectsAreLoadedByName()
    {
        Launch();
        var clips = _f.Root.soundManager!.SceneObject.GetChildGameObjectByName("SoundResourcesManager", true)!
            .GetComponent<SoundResourcesManager>()!;
        string[] names =
        [
            "Click", "Pop", "Zymet", "Sting", "Evolve", "bEvolve", "Heart", "HeartEnd", "BipOscilloscope", "ZoomMicroscope",
            "BattleIntro", "CashRegister", "Win", "Lose", "PunchImpact1", "PunchImpact2", "PunchImpact3", "PunchImpact4", "PunchImpact5",
        ];
        Assert.All(names, n => Assert.True(clips.effects.ContainsKey(n), n));
        Assert.All(clips.effects.Values, c => Assert.True(c.Length < 0.6f && c.SampleRate == 22050 && c.Channels == 1, c.Name));
        Assert.Equal(["Theme"], clips.musics.Keys);
    }

    [Fact]
    public void RepeatsWithinTheIntervalAreDropped()
    {
        Launch();
        Sound.PlayEffect("Click", 1f, 1.1f, "", 0.03f);
        Sound.PlayEffect("Click", 1f, 0.9f, "", 0.03f);
        Assert.Single(_audio.Plays);
        Assert.Equal(1.1f, Sound.GetEffectAudioSource("Click")!.Pitch);

        _f.Host.RunSeconds(0.04f);
        Sound.PlayEffect("Click");
        Assert.Equal(2, _audio.Plays.Count);
        Assert.Equal(["AudioSourceEffects-Click"], EffectObjects());
    }

    [Fact]
    public void EachKeyHasItsOwnSourceAndThrottle()
    {
        Launch();
        Sound.PlayEffect("Pop", 1f, "a", 0.03f);
        Sound.PlayEffect("Pop", 1f, "b", 0.03f);
        Assert.Equal(2, _audio.Plays.Count);
        Assert.Equal(["AudioSourceEffects-Pop", "AudioSourceEffects-Pop"], EffectObjects());

        // Only entries made with the empty key answer to the plain clip name.
        Sound.StopEffect("Pop");
        Assert.Contains("[SOUNDMANAGER] EFFECT NOT FOUND Pop", _f.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void ThrottleStandsStillWhileGameTimeIsFrozen()
    {
        Launch();
        Sound.PlayEffect("Pop");
        _f.Scene.Time.TimeScale = 0f;
        _f.Host.RunSeconds(1f);
        Sound.PlayEffect("Pop");
        Assert.Single(_audio.Plays);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void SwitchedOffEffectsPlayNothingAndLogNothing(bool configOn, bool playerOn)
    {
        Launch(effects: configOn);
        if (!playerOn) _f.Root.dataManager!.SetSoundEffect(false);
        Sound.PlayEffect("Click");
        Sound.PlayEffect("NoSuchClip");
        Assert.Empty(_audio.Plays);
        Assert.Empty(_f.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void UnknownEffectIsLoggedAndPlaysNothing()
    {
        Launch();
        Sound.PlayEffect("NoSuchClip");
        Assert.Equal(["[SOUNDMANAGER] EFFECT NOT FOUND NoSuchClip"], _f.Log.Messages(LogLevel.Error));
        Assert.Empty(_audio.Plays);
        Assert.Null(Sound.GetEffectAudioSource("NoSuchClip"));
    }

    [Fact]
    public void LoopingEffectsPauseResumeAndStop()
    {
        Launch();
        Sound.PlayEffect("Heart", 0.5f, 1f, true);
        var source = Sound.GetEffectAudioSource("Heart")!;
        Assert.True(source.Loop);
        Assert.Equal(0.5f, source.Volume);
        Sound.PauseEffect("Heart");
        Assert.True(source.IsPaused);
        Sound.UnPauseEffect("Heart");
        Assert.False(source.IsPaused);
        Sound.StopEffect("Heart");
        Assert.False(source.IsPlaying);

        Sound.PlayEffect("Pop");
        Sound.PauseEffect("Pop");
        Assert.Equal(["[SOUNDMANAGER] EFFECT NOT FOUND OR NOT LOOPING Pop"], _f.Log.Messages(LogLevel.Error));
        Sound.PauseEffect("NeverPlayed");
        Assert.Single(_f.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void SpatialEffectsFollowTheirParent()
    {
        Launch();
        var parent = _f.Scene.CreateObject("Enemy");
        parent.Transform.Position = new System.Numerics.Vector3(3, 0, 0);
        Sound.PlayEffect("Sting", 1f, 1f, parent.Transform, 25f);
        var source = Sound.GetEffectAudioSource("Sting")!;
        Assert.Same(parent.Transform, source.Transform.Parent);
        Assert.Equal(parent.Transform.Position, source.Transform.Position);
        Assert.Equal((25f, 1f, AudioRolloff.Custom), (source.MaxDistance, source.SpatialBlend, source.Rolloff));
    }

    [Fact]
    public void DestroyedEffectSourceIsMadeAgain()
    {
        Launch();
        Sound.PlayEffect("Pop");
        _f.Scene.DestroyNow(Sound.GetEffectAudioSource("Pop")!.SceneObject);
        _f.Host.RunSeconds(0.1f);
        Sound.PlayEffect("Pop");
        Assert.True(Sound.GetEffectAudioSource("Pop").IsAlive());
        Assert.Equal(2, _audio.Plays.Count);
    }

    [Fact]
    public void MusicPlaysLoopsAndFollowsThePlayersSetting()
    {
        Launch();
        Sound.PauseMusic();
        Sound.CheckStartStopMusic();
        Assert.Null(Sound.SceneObject.GetChildGameObjectByName("AudioSourceMusics", false));

        Sound.PlayMusic("Missing");
        Assert.Equal(["[SOUNDMANAGER] MUSIC NOT FOUND Missing"], _f.Log.Messages(LogLevel.Error));
        var music = Sound.SceneObject.GetChildGameObjectByName("AudioSourceMusics", true)!.GetComponent<AudioSource>()!;
        Assert.Empty(_audio.Plays);

        Sound.PlayMusic("Theme");
        Assert.True(music.Loop && music.IsPlaying);
        Assert.Equal(0.5f, music.Volume);

        _f.Root.dataManager!.ToggleSoundMusic();
        Sound.CheckStartStopMusic();
        Assert.True(music.IsPaused);
        Sound.UnPauseMusic(); // the player has music off
        Assert.True(music.IsPaused);
        _f.Root.dataManager.ToggleSoundMusic();
        Sound.CheckStartStopMusic();
        Assert.False(music.IsPaused);

        Sound.StopMusic();
        Assert.Null(music.Clip);
    }

    [Fact]
    public void MusicSwitchedOffInTheConfigurationStartsNothing()
    {
        Launch(music: false);
        Sound.PlayMusic("Theme");
        Assert.Null(Sound.SceneObject.GetChildGameObjectByName("AudioSourceMusics", false));
        Assert.Empty(_audio.Plays);
    }

    [Theory]
    [InlineData(0.67f, HapticPreset.HeavyImpact)]
    [InlineData(0.66f, HapticPreset.MediumImpact)]
    [InlineData(0.34f, HapticPreset.MediumImpact)]
    [InlineData(0.33f, HapticPreset.LightImpact)]
    [InlineData(0f, HapticPreset.LightImpact)]
    public void SmartImpactPicksTheStrength(float impact, HapticPreset expected)
    {
        Launch();
        Vibration.SmartImpact(impact);
        Assert.Equal([expected], HapticsSdk.History);
    }

    [Fact]
    public void EachOperationPlaysItsPreset()
    {
        Launch();
        Vibration.Selection();
        Vibration.Success();
        Vibration.Warning();
        Vibration.Failure();
        Vibration.LightImpact();
        Vibration.MediumImpact();
        Vibration.HeavyImpact();
        Vibration.RigidImpact();
        Vibration.SoftImpact();
        Assert.Equal(Enumerable.Range(0, 9).Select(i => (HapticPreset)i), HapticsSdk.History);
        Assert.Contains("[Helmkit] Vibration : LightImpact", _f.Log.Messages(LogLevel.Info));
    }

    [Fact]
    public void HapticsAreThrottledPerOperationAndKey()
    {
        Launch();
        Vibration.LightImpact(0.03f, "");
        Vibration.MediumImpact(0.03f, "");
        Vibration.LightImpact(0.03f, "");
        Vibration.LightImpact(0.03f, "other");
        Assert.Equal([HapticPreset.LightImpact, HapticPreset.MediumImpact, HapticPreset.LightImpact], HapticsSdk.History);
        _f.Host.RunSeconds(0.04f);
        Vibration.LightImpact(0.03f, "");
        Assert.Equal(4, HapticsSdk.History.Count);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void SwitchedOffHapticsPlayNothing(bool configOn, bool playerOn)
    {
        Launch(vibration: configOn);
        if (!playerOn) _f.Root.dataManager!.ToggleVibration();
        Vibration.LightImpact();
        Assert.Empty(HapticsSdk.History);
    }

    [Fact]
    public void ReleaseBuildsDoNotLogHaptics()
    {
        _f.Development = false;
        Launch();
        Vibration.LightImpact();
        Assert.Single(HapticsSdk.History);
        Assert.DoesNotContain(_f.Log.Lines, l => l.Message.Contains("Vibration", StringComparison.Ordinal));
    }
}
