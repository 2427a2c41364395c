using Quorvel;
using ZymetLab.Engine;

namespace Quorvel.Helmkit;

/// <summary>The overlay that covers the screen while the device has no network and ads are on.</summary>
[ExecutionOrder(-10)]
public class NoInternetManager : BaseManager
{
    /// <summary>The overlay.</summary>
    public SceneObject? canvas;

    protected override void OnCreate()
    {
        base.OnCreate();
        canvas?.SetActive(false);
    }

    /// <summary>Shows the overlay exactly when the network is unreachable and ads are on; the home screen calls it every frame.</summary>
    public void CheckInternet()
    {
        var offline = !Scene!.Services.Reachability.IsReachable;
        canvas?.SetActive(offline && (QVMANAGER?.dataManager?.GetAdsShow() ?? true));
    }
}
