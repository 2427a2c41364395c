using System.Globalization;
using ZymetLab.Engine;

namespace Quorvel;

/// <summary>
/// The laboratory HUD: the focused strain's stats with evolve and cancel, and the way back from the
/// microscope to the monitor.
/// </summary>
public class MenuGame : AMenu
{
    /// <summary>Colour of the stat the strain favours.</summary>
    public static readonly Color FavouredStatColor = new(0f, 1f, 0f, 1f);

    /// <summary>Opens the settings panel.</summary>
    public Button bSetting = null!;

    /// <summary>The strain stats panel.</summary>
    public SceneObject uiZymetStats = null!;

    public Label tLife = null!;
    public Label tAttack = null!;
    public Label tDefense = null!;
    public Label tSpeed = null!;

    /// <summary>Injects the focused strain (after an interstitial).</summary>
    public Button bEvolve = null!;

    /// <summary>Cancels the focus.</summary>
    public Button bCancelEvolve = null!;

    /// <summary>Returns the camera to the monitor.</summary>
    public Button bBackToMonitor = null!;

    /// <summary>Strain name of the second stats panel.</summary>
    public Label tZymetName = null!;

    /// <summary>The second stats panel: the strain's name and a marker for a strain not unlocked yet.</summary>
    public SceneObject uiZymetStatsV2 = null!;

    /// <summary>Holder of the not-yet-unlocked marker.</summary>
    public SceneObject newZymetContainer = null!;

    /// <summary>The marker for a strain not unlocked yet.</summary>
    public Label tNewZymet = null!;

    /// <summary>Injects, on the second panel.</summary>
    public Button bEvolveV2 = null!;

    /// <summary>Cancels, on the second panel.</summary>
    public Button bCancelEvolveV2 = null!;

    protected override void OnStart()
    {
        bSetting.OnClick.AddListener(() => qvManager.settingManager?.Show());
        bBackToMonitor.OnClick.AddListener(BackToMonitor);
        bEvolve.OnClick.AddListener(EvolveAfterInterstitial);
        bEvolveV2.OnClick.AddListener(EvolveAfterInterstitial);
        bCancelEvolve.OnClick.AddListener(CancelEvolve);
        bCancelEvolveV2.OnClick.AddListener(CancelEvolve);
    }

    /// <summary>Shows the screen with its panels and the back button hidden.</summary>
    public override void Display()
    {
        base.Display();
        HideAllUi();
    }

    /// <summary>Hides both stats panels and the back button.</summary>
    public void HideAllUi()
    {
        uiZymetStats.SetActive(false);
        uiZymetStatsV2.SetActive(false);
        bBackToMonitor.SceneObject.SetActive(false);
    }

    /// <summary>Shows the stats of the strain focused under the microscope, its favoured stat in green.</summary>
    public void DisplayZymetStats(Zymet zymet)
    {
        HideAllUi();
        tLife.Text = zymet.life.ToString(CultureInfo.InvariantCulture);
        tAttack.Text = zymet.attack.ToString(CultureInfo.InvariantCulture);
        tDefense.Text = zymet.defense.ToString(CultureInfo.InvariantCulture);
        tSpeed.Text = zymet.speed.ToString(CultureInfo.InvariantCulture);
        uiZymetStats.SetActive(true);
        tLife.Color = tAttack.Color = tDefense.Color = tSpeed.Color = Color.White;
        var favoured = zymet.zymetType switch
        {
            ZymetType.life => tLife,
            ZymetType.attack => tAttack,
            ZymetType.defense => tDefense,
            ZymetType.speed => tSpeed,
            _ => null,
        };
        if (favoured is not null) favoured.Color = FavouredStatColor;
    }

    /// <summary>Shows the second panel: the strain's name on the player's creature and, unless known, a blinking marker.</summary>
    public void DisplayZymetStatsV2(Zymet zymet, bool isAlreadyUnlock)
    {
        HideAllUi();
        uiZymetStatsV2.SetActive(true);
        var creature = player.creature;
        tZymetName.Text = creature.IsAlive()
            ? resourcesManager.GetZymetDictionary(creature!.creatureName, zymet.zymetType).name ?? ""
            : "";
        var tweens = TweenSystem.Of(this);
        // A marker loop left from an earlier display is put back to its start colour and dropped.
        tweens.RewindTweensOf(tNewZymet);
        tweens.KillTweensOf(tNewZymet);
        if (isAlreadyUnlock)
        {
            newZymetContainer.SetActive(false);
            return;
        }
        newZymetContainer.SetActive(true);
        tNewZymet.ColorTo(FavouredStatColor, 0.5f).Looped(-1, LoopMode.PingPong);
    }

    /// <summary>Shows the back-to-monitor button, except during the first level's tutorial.</summary>
    public void DisplayBackToMonitor()
    {
        if (game.tutorial.CanEnableTutorial()) return;
        bBackToMonitor.SceneObject.SetActive(true);
    }

    /// <summary>Leaves the microscope for the monitor.</summary>
    public void BackToMonitor()
    {
        HideAllUi();
        cam.SwitchToMonitorCam();
        MenuSound.Click(this);
    }

    /// <summary>Loads the focused strain into the syringe, marks it known and shows the syringe for a second.</summary>
    public void Evolve()
    {
        HideAllUi();
        cam.SwitchToMonitorSyringeCam();
        var laboratory = game.laboratory;
        laboratory.AddSelectedZymet();
        game.syringe.SpawnZymets();
        // Evolving with nothing focused has no strain to mark.
        if (laboratory.zymetSelected.IsAlive()) laboratory.zymetSelected!.SetUnLock();
        qvManager.soundManager?.PlayEffect("bEvolve", 1f, "", 0.03f);
        InvokeCallback(1f, () => cam.SwitchToMonitorCam(), false);
    }

    /// <summary>Drops the focus and goes back to the whole microscope view.</summary>
    public void CancelEvolve()
    {
        cam.SwitchToMicroscope(false);
        HideAllUi();
        game.laboratory.SetZymetUnSelected();
        DisplayBackToMonitor();
        MenuSound.Click(this);
    }

    private void EvolveAfterInterstitial()
    {
        var ads = qvManager.adsManager;
        if (ads is null) Evolve();
        else ads.ShowInterstitial(Evolve, -1f, false);
    }
}
