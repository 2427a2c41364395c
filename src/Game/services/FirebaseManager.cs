using Quorvel;
using ZymetLab.Engine;
using ZymetLab.Sdk.Analytics;

namespace Quorvel.Helmkit;

/// <summary>
/// Bridge to the analytics SDK: checks its dependencies at start, then switches collection on,
/// unless the player refused analytics in the consent dialog, in which case it stays off.
/// </summary>
[ExecutionOrder(-10)]
public class FirebaseManager : BaseManager
{
    protected override void OnStart()
    {
        var consent = QVMANAGER?.dataManager?.GetGdprAnalytics() ?? true;
        if (!consent) AnalyticsSdk.SetAnalyticsCollectionEnabled(false);
        // The continuation runs on a worker thread and touches nothing but the SDK's switch.
        AnalyticsSdk.CheckAndFixDependenciesAsync().ContinueWith(_ =>
        {
            if (consent) AnalyticsSdk.SetAnalyticsCollectionEnabled(true);
        }, TaskScheduler.Default);
    }
}
