using ZymetLab.Engine;
using ZymetLab.Sdk.Attribution;

namespace Quorvel.Helmkit;

/// <summary>
/// Bridge to the first attribution SDK: it is only started, with the configured app token, in its
/// production environment with its own logging suppressed. It receives no named events; a refused
/// analytics consent switches it off.
/// </summary>
[ExecutionOrder(-10)]
public class AdjustManager : MmpBaseManager
{
    /// <summary>The first attribution SDK.</summary>
    public PrimaryAttributionSdk? adjust;

    public override void Init()
    {
        var token = QVMANAGER?.qvConfig?.MmpAdjustAppToken;
        if (string.IsNullOrEmpty(token))
        {
            Log.Warning("[ADJUST] you active adjust but you forget the AppToken");
            return;
        }
        adjust = PrimaryAttributionSdk.Of(Scene!);
        adjust.Start(token, AttributionEnvironment.Production, AttributionLogLevel.Suppress);
    }

    public override void SetConsent(bool consent)
    {
        if (adjust is { IsStarted: true } sdk) sdk.SetEnabled(consent);
    }
}
