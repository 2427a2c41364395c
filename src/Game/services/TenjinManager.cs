using ZymetLab.Engine;
using ZymetLab.Sdk.Ads;
using ZymetLab.Sdk.Attribution;

namespace Quorvel.Helmkit;

/// <summary>
/// Bridge to the second attribution SDK: starts it once (connect, deferred deep link, paid
/// impressions of the ad SDK), forwards named events, opts the user in or out, and keeps the
/// deep-link data that the session analytics post with each session.
/// </summary>
[ExecutionOrder(-10)]
public class TenjinManager : MmpBaseManager
{
    private static readonly string[] TextKeys =
        ["advertising_id", "ad_network", "campaign_id", "campaign_name", "site_id", "referrer", "deferred_deeplink_url"];

    private SecondaryAttributionSdk? _tenjin;

    /// <summary>The second attribution service's API key (a setting of the build).</summary>
    public static string API_KEY { get; private set; } = "";

    /// <summary>This install's attribution data; the session record refers to this same object.</summary>
    public AnalyticsManager.TenjinData tenjinData = new();

    protected override void OnCreate()
    {
        base.OnCreate();
        API_KEY = QVMANAGER?.qvConfig?.AttributionApiKey ?? "";
    }

    /// <summary>Starts the SDK when no instance exists yet.</summary>
    public override void Init()
    {
        if (_tenjin is not null) return;
        _tenjin = SecondaryAttributionSdk.GetInstance(Scene!, API_KEY);
        _tenjin.Connect();
        _tenjin.GetDeferredDeeplink(DeferredDeeplinkCallback);
        _tenjin.SubscribeToImpressions(MediationSdk.Of(Scene!));
    }

    public override void SendEvent(string eventName) => _tenjin?.SendEvent(eventName);

    public override void SetConsent(bool consent)
    {
        if (_tenjin is null) return;
        if (consent) _tenjin.OptIn();
        else _tenjin.OptOut();
    }

    /// <summary>Takes the deep-link data: known text keys as they are, the two flags true only for "true" in any case.</summary>
    public void DeferredDeeplinkCallback(Dictionary<string, string> data)
    {
        tenjinData.is_init = true;
        foreach (var key in TextKeys)
        {
            if (!data.TryGetValue(key, out var value)) continue;
            switch (key)
            {
                case "advertising_id": tenjinData.advertising_id = value; break;
                case "ad_network": tenjinData.ad_network = value; break;
                case "campaign_id": tenjinData.campaign_id = value; break;
                case "campaign_name": tenjinData.campaign_name = value; break;
                case "site_id": tenjinData.site_id = value; break;
                case "referrer": tenjinData.referrer = value; break;
                default: tenjinData.deferred_deeplink_url = value; break;
            }
        }
        if (data.TryGetValue("clicked_tenjin_link", out var clicked)) tenjinData.clicked_tenjin_link = IsTrue(clicked);
        if (data.TryGetValue("is_first_session", out var first)) tenjinData.is_first_session = IsTrue(first);
    }

    /// <summary>The stored interstitial count as a bucket 0 to 7.</summary>
    public int GetInters()
    {
        var n = QVMANAGER?.dataManager?.GetInterstitialsNb() ?? 0;
        return n switch
        {
            <= 0 => 0,
            < 5 => 1,
            < 10 => 2,
            < 15 => 3,
            < 20 => 4,
            < 25 => 5,
            < 50 => 6,
            _ => 7,
        };
    }

    /// <summary>The stored rewarded-video count as a bucket 0 to 56, in steps of 8.</summary>
    public int GetRewards()
    {
        var n = QVMANAGER?.dataManager?.GetRewardedsNb() ?? 0;
        return n switch
        {
            <= 0 => 0,
            1 => 8,
            2 => 16,
            < 5 => 24,
            < 10 => 32,
            < 15 => 40,
            < 20 => 48,
            _ => 56,
        };
    }

    // A resume starts the SDK only when it has no instance yet.
    protected override void OnPause(bool paused)
    {
        if (!paused && SceneObject.ActiveInHierarchy) Init();
    }

    protected override void OnDestroyed()
    {
    }

    private static bool IsTrue(string? value) => string.Equals(value?.ToLowerInvariant(), "true", StringComparison.Ordinal);
}
