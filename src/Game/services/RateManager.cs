using Quorvel;
using ZymetLab.Engine;
using ZymetLab.Sdk.RateKit;

namespace Quorvel.Helmkit;

/// <summary>
/// A thin layer over the rate-the-app kit: hands it the store identifiers and tells whether its
/// popup is open (an open popup holds interstitials back). No game step opens it in this build.
/// </summary>
[ExecutionOrder(-10)]
public class RateManager : BaseManager
{
    private RateKit Kit => RateKit.Of(Scene!);

    protected override void OnCreate() => base.OnCreate();

    protected override void OnStart()
    {
        var config = QVMANAGER?.qvConfig;
        if (config is null || !config.RateBoxShow) return;
        Kit.Settings.IosAppId = config.appleId;
        Kit.Settings.AndroidBundleId = config.GetAndroidId();
    }

    /// <summary>True while the kit has a popup open.</summary>
    public bool IsShow() => Scene is not null && Kit.IsPopupOpen;

    /// <summary>Shows the popup: always with <paramref name="force"/>, else when the kit's own conditions allow.</summary>
    public void Show(bool force)
    {
        if (force) Kit.ForceShow();
        else Kit.Show();
    }

    public void OnGameFinished(bool levelComplete)
    {
        if ((QVMANAGER?.qvConfig?.RateBoxShow ?? false) && levelComplete) Show(false);
    }
}
