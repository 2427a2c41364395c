/*
 * Drives the settings panel as a player would, clicking named controls through UIDriver, and
 * checks the stored settings, tints, music and haptics that follow. Most tests go through Open,
 * which launches the framework, sets the feature switches, shows the panel and runs a frame;
 * BeforeLaunch and ContentDir must be filled in before that call. The haptics history and the
 * debugger count are static and outlive a fixture, so the constructor resets them before each
 * test.
 */
using Quorvel.Helmkit;
using ZymetLab.Engine;
using ZymetLab.Sdk.Ads;
using ZymetLab.Sdk.Haptics;

namespace ZymetLab.Game.Tests.Framework;

public sealed class SettingsPanelTests : IDisposable
{
    private readonly FrameworkFixture _f = new();
    /// <summary>
    /// Assigned in Open, so a test that calls Launch directly has to create its own driver.
    /// </summary>
    private UIDriver _ui = null!;

    public SettingsPanelTests()
    {
        HapticsSdk.Clear();
        MediationDebugger.ResetCount();
    }

    public void Dispose()
    {
        HapticsSdk.Clear();
        _f.Dispose();
    }

    private SettingManager Panel => _f.Root.settingManager!;

    private SettingManager Open(bool effects = true, bool music = true, bool vibration = true)
    {
        // 22050 samples at a rate of 22050 make one second of silence, enough for PlayMusic to
        // find a track named Theme.
        _f.ExtraContent = s => s.Resources.Register("Sounds/Musics/Theme", AudioClip.FromSamples("Theme", new float[22050], 22050, 1));
        _f.Launch();
        // The panel is still hidden after Launch, so switches written here, before Show, are in
        // place when it first sets up its buttons.
        var config = _f.Root.qvConfig!;
        (config.SoundEffect, config.SoundMusic, config.Vibration) = (effects, music, vibration);
        _ui = new UIDriver(_f.Host);
        Panel.Show();
        _f.Host.RunFrame();
        return Panel;
    }

    private static Color TintOf(Button b) => b.GetComponent<Image>()!.Color;

    [Fact]
    public void PanelStartsHiddenAndOpensWithEveryControl()
    {
        _f.Launch();
        Assert.False(Panel.SceneObject.ActiveSelf);
        // The driver does not find controls of a hidden panel, although the panel object itself
        // exists.
        Assert.Null(new UIDriver(_f.Host).TryFindButton("bClose"));

        // Open launches the fixture a second time, so the panel to examine is the one it returns.
        var panel = Open();
        Assert.True(panel.panelBts.ActiveSelf);
        Assert.All([panel.bSoundEffect, panel.bSoundMusic, panel.bVibration, panel.bLang, panel.bClose, panel.bDataPrivacy],
            b => Assert.True(b.SceneObject.ActiveInHierarchy, b.Name));
        Assert.False(panel.bRestorePurchase.SceneObject.ActiveSelf);
        Assert.Equal(_f.Root.i18nManager!.GetLanguage(), panel.bLang.GetComponent<Image>()!.Sprite!.Name);
    }

    [Fact]
    public void AllFeaturesOffAndOneLanguageHideTheWholeRow()
    {
        // The language button alone would keep the row visible, so the content is cut down to one
        // language as well as all three features being off. The close and privacy buttons and the
        // version line must stay usable.
        _f.ContentDir = OneLanguageContent();
        var panel = Open(false, false, false);
        Assert.False(panel.panelBts.ActiveSelf);
        Assert.True(panel.bClose.SceneObject.ActiveInHierarchy);
        Assert.True(panel.bDataPrivacy.SceneObject.ActiveInHierarchy);
        Assert.True(panel.tVersion.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void TogglesHiddenByTheConfigurationAreNeverTinted()
    {
        // The stored 0 would give the button the off colour if it were tinted. It keeps COLOR_ON
        // both after opening and after an explicit UpdateIHM, which shows that hidden toggles are
        // skipped.
        _f.BeforeLaunch = prefs => prefs.SetInt("SOUNDEFFECT1", 0);
        var panel = Open(effects: false);
        Assert.False(panel.bSoundEffect.SceneObject.ActiveSelf);
        Assert.Equal(SettingManager.COLOR_ON, TintOf(panel.bSoundEffect));
        panel.UpdateIHM();
        Assert.Equal(SettingManager.COLOR_ON, TintOf(panel.bSoundEffect));
    }

    [Fact]
    public void SoundEffectToggleStoresAndRecolours()
    {
        var panel = Open();
        Assert.Equal(SettingManager.COLOR_ON, TintOf(panel.bSoundEffect));
        _ui.Click("bSoundEffect");
        Assert.False(_f.Root.dataManager!.GetSoundEffect());
        Assert.Equal(SettingManager.COLOR_OFF, TintOf(panel.bSoundEffect));
        _ui.Click("bSoundEffect");
        Assert.True(_f.Root.dataManager.GetSoundEffect());
        Assert.Equal(SettingManager.COLOR_ON, TintOf(panel.bSoundEffect));
    }

    [Fact]
    public void MusicTogglePausesAndResumesAPlayingTrack()
    {
        var panel = Open();
        _ui.Click("bSoundMusic"); // no music source yet: only the setting and the colour change
        Assert.False(_f.Root.dataManager!.GetSoundMusic());
        Assert.Equal(SettingManager.COLOR_OFF, TintOf(panel.bSoundMusic));
        // Music is switched on again before the track starts, so the next click is the one that
        // pauses it.
        _ui.Click("bSoundMusic");

        _f.Root.soundManager!.PlayMusic("Theme");
        // The source is looked up only now because it does not exist until music has been played.
        var music = _f.Root.soundManager.SceneObject.GetChildGameObjectByName("AudioSourceMusics", true)!.GetComponent<AudioSource>()!;
        _ui.Click("bSoundMusic");
        Assert.True(music.IsPaused);
        _ui.Click("bSoundMusic");
        Assert.False(music.IsPaused);
        Assert.True(music.IsPlaying);
    }

    [Fact]
    public void VibrationToggleBuzzesOnlyWhenSwitchedOn()
    {
        Open();
        _ui.Click("bVibration");
        Assert.False(_f.Root.dataManager!.GetVibration());
        // Switching off must stay silent. Switching on again then leaves exactly one light impact
        // in the history.
        Assert.Empty(HapticsSdk.History);
        _ui.Click("bVibration");
        Assert.Equal([HapticPreset.LightImpact], HapticsSdk.History);
    }

    [Fact]
    public void LanguageButtonCyclesAndShowsTheNewFlag()
    {
        // A stored language fixes the starting point, so the result does not depend on how a first
        // launch chooses one.
        _f.BeforeLaunch = prefs => prefs.SetString("LANGUAGE1", "EN");
        var panel = Open();
        var title = panel.content!.GetChildGameObjectByNameRec("tTitle", true)!.GetComponent<Label>()!;
        Assert.Equal("Settings", title.Text);
        Assert.Equal("EN", panel.bLang.GetComponent<Image>()!.Sprite!.Name);

        // One click has to store the language, swap the flag sprite, which is named after the
        // language code, and translate the title label in place.
        _ui.Click("bLang");
        Assert.Equal("FR", _f.Root.dataManager!.GetLanguage());
        Assert.Equal("FR", panel.bLang.GetComponent<Image>()!.Sprite!.Name);
        Assert.Equal("Paramètres", title.Text);
    }

    [Fact]
    public void CloseHidesAndReopeningRunsNoSetupAgain()
    {
        var panel = Open();
        _ui.Click("bClose");
        Assert.False(panel.SceneObject.ActiveSelf);
        panel.Show();
        _f.Host.RunFrame();
        _ui.Click("bSoundEffect");
        Assert.False(_f.Root.dataManager!.GetSoundEffect()); // one listener: a doubled one would toggle back
    }

    [Fact]
    public void VersionLineNamesAppSdkAndSample()
    {
        var panel = Open();
        // The application version is read from the scene, but the sdk part is literal text and
        // must be changed together with the panel's.
        Assert.Equal("v" + _f.Scene.App.Version + "  sdk1.32.2", panel.tVersion.Text);
    }

    /// <summary>
    /// The gaps lie on either side of the 0.3 s limit: 0.1 s counts as a double tap, 0.35 s as two
    /// single ones.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 1)]
    [InlineData(0.35f, 0)]
    public void QuickDoubleTapOpensTheMediationDebugger(float gap, int expected)
    {
        Open();
        _f.Host.RunSeconds(1f); // past the first 0.3 s, where a single tap would count as a double one
        _ui.Click("tVersion");
        _f.Host.RunSeconds(gap);
        _ui.Click("tVersion");
        Assert.Equal(expected, MediationDebugger.OpenCount);
    }

    [Fact]
    public void AFirstTapInTheFirstMomentsCountsAsADoubleTap()
    {
        // Open is not used and no time is run before the click, so the clock is still inside the
        // 0.3 s window and a single tap is enough.
        _f.Launch();
        _f.Root.settingManager!.Show();
        new UIDriver(_f.Host).Click("tVersion");
        Assert.Equal(1, MediationDebugger.OpenCount);
    }

    /// <summary>
    /// Removes the French texts from a copy, so the shipped content used by other tests stays
    /// whole. Assign the returned folder to ContentDir before launching.
    /// </summary>
    private string OneLanguageContent()
    {
        var dir = Path.Combine(_f.DataDir, "content-one-language");
        CopyDir(FrameworkFixture.ShippedContentDir, dir);
        File.Delete(Path.Combine(dir, "I18n", "FR.json"));
        return dir;
    }

    private static void CopyDir(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            // The relative path keeps subfolders such as I18n in place. The target folder is
            // created first because File.Copy does not create it, and File.Copy throws if the file
            // already exists, so the destination must be fresh.
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
