/*
 * Builds the settings panel in two phases, then reacts to its buttons. OnCreate decides which
 * buttons are visible and writes the version line; OnStart adds the language button if there is a
 * choice, hides an empty button group and attaches the remaining handlers. Each toggle handler
 * changes the stored setting through the data manager first and then calls UpdateIHM, which reads
 * it back, so the tints hold no state of their own. The only state kept here is the time of the
 * last version tap.
 */
using Quorvel;
using ZymetLab.Engine;
using ZymetLab.Sdk.Ads;

namespace Quorvel.Helmkit;

/// <summary>
/// The settings panel: sound-effect, music and vibration toggles shown for the features the
/// configuration enables, the language button, data privacy, close, and a version line whose quick
/// double tap opens the mediation debugger. Every setting lives in <see cref="QVDataManager"/>.
/// </summary>
[ExecutionOrder(-11)]
public class SettingManager : BaseManager
{
    private const float DoubleTapSeconds = 0.3f;

    /// <summary>Tint of a toggle whose setting is on.</summary>
    public static readonly Color COLOR_ON = new(1f, 1f, 1f, 1f);

    /// <summary>Tint of a toggle whose setting is off.</summary>
    public static readonly Color COLOR_OFF = new(0.7f, 0.7f, 0.7f, 1f);

    public Button bClose = null!;
    public Button bRestorePurchase = null!;
    public Button bDataPrivacy = null!;
    public Button bSoundEffect = null!;
    public Button bSoundMusic = null!;
    public Button bVibration = null!;
    public SceneObject panelBts = null!;
    public SceneObject? content;
    public Button bLang = null!;
    public Label tVersion = null!;
    public Button bVersion = null!;

    /// <summary>
    /// Scene time of the latest tap on the version line, in seconds.
    /// </summary>
    private float _versionLastClick;

    private QVManager Root => QVMANAGER!;
    /// <summary>
    /// The null-forgiving operator checks nothing, so the root and its configuration must exist
    /// before OnCreate runs.
    /// </summary>
    private QVConfig Config => Root.qvConfig!;

    protected override void OnCreate()
    {
        base.OnCreate();
        bSoundEffect.SceneObject.SetActive(Config.SoundEffect);
        bSoundMusic.SceneObject.SetActive(Config.SoundMusic);
        bVibration.SceneObject.SetActive(Config.Vibration);
        bRestorePurchase.SceneObject.SetActive(Config.HasInApps());
        bRestorePurchase.SceneObject.SetActive(false);
        bLang.SceneObject.SetActive(false);

        var version = "v" + (Scene!.Services.App?.Version ?? "") + "  sdk" + QVConfig.VERSION;
        // The sample is appended only when there is one, so no empty brackets appear.
        if (PlayerSample() != "") version += " (" + PlayerSample() + ")";
        tVersion.Text = version;
        bVersion.OnClick.AddListener(OnVersionTap);
    }

    protected override void OnStart()
    {
        var i18n = Root.i18nManager;
        // With fewer than two language tables there is nothing to switch to, so the button stays
        // hidden as OnCreate left it.
        if (i18n?.i18NResourcesManager is { } tables && tables.i18ns.Count >= 2)
        {
            bLang.SceneObject.SetActive(true);
            ShowFlag();
            bLang.OnClick.AddListener(OnLanguage);
        }
        // Must come after the language check, because a visible language button alone is enough to
        // keep the group shown.
        panelBts.SetActive(bSoundEffect.SceneObject.ActiveSelf || bSoundMusic.SceneObject.ActiveSelf
            || bVibration.SceneObject.ActiveSelf || bLang.SceneObject.ActiveSelf);

        bClose.OnClick.AddListener(() => SceneObject.SetActive(false));
        bRestorePurchase.OnClick.AddListener(() => Root.inAppManager?.RestorePurchases());
        bDataPrivacy.OnClick.AddListener(() => Root.adsManager?.DisplayGDPR());
        bSoundEffect.OnClick.AddListener(OnSoundEffect);
        bSoundMusic.OnClick.AddListener(OnSoundMusic);
        bVibration.OnClick.AddListener(OnVibration);
        UpdateIHM();
    }

    /// <summary>Opens the panel.</summary>
    public void Show() => SceneObject.SetActive(true);

    /// <summary>Tints each toggle the configuration enables by the player's stored setting.</summary>
    public void UpdateIHM()
    {
        var data = Root.dataManager!;
        if (Config.SoundEffect) Tint(bSoundEffect, data.GetSoundEffect());
        if (Config.SoundMusic) Tint(bSoundMusic, data.GetSoundMusic());
        if (Config.Vibration) Tint(bVibration, data.GetVibration());
    }

    private string PlayerSample() => Root.abTestingManager?.GetPlayerSample() ?? "";

    private static void Tint(Button button, bool on)
    {
        // A button without an Image is left untinted.
        if (button.GetComponent<Image>() is { } image) image.Color = on ? COLOR_ON : COLOR_OFF;
    }

    private void ShowFlag()
    {
        if (bLang.GetComponent<Image>() is { } image) image.Sprite = Root.i18nManager?.GetCurrentStrite();
    }

    private void OnSoundEffect()
    {
        Root.dataManager!.ToggleSoundEffect();
        UpdateIHM();
    }

    private void OnSoundMusic()
    {
        Root.dataManager!.ToggleSoundMusic();
        // Runs after the toggle because it reads the new setting to choose between resuming and
        // pausing the music.
        Root.soundManager?.CheckStartStopMusic();
        UpdateIHM();
    }

    private void OnVibration()
    {
        Root.dataManager!.ToggleVibration();
        // This passes through the vibration manager's own setting check, so switching vibration on
        // gives a pulse as confirmation, while switching it off stays silent.
        Root.vibrationManager?.LightImpact(0.03f, "");
        UpdateIHM();
    }

    private void OnLanguage()
    {
        Root.i18nManager?.NextLanguages();
        // Redrawn after the switch, since the sprite comes from the language now current.
        ShowFlag();
    }

    private void OnVersionTap()
    {
        var now = Scene!.Time.Time;
        // Taps at 10.0 and 10.2 are 0.2 s apart and open the debugger; taps at 10.0 and 10.5 do
        // not.
        if (now - _versionLastClick < DoubleTapSeconds) MediationDebugger.Show(Scene!);
        // Stored even after a successful double tap, so a quick third tap opens the debugger
        // again.
        _versionLastClick = now;
    }
}
