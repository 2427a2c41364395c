using Quorvel.Helmkit;
using ZymetLab.Engine;
using ZymetLab.Sdk.Ads;
using ZymetLab.Testing;

namespace ZymetLab.Game.Tests.Services;

/// <summary>
/// The framework scene with the services at work: an ad network that fills every request quickly,
/// the games API pointed at a loopback server, and helpers that step frames in real time where
/// answers come from other threads.
/// </summary>
public sealed class ServicesFixture : IDisposable
{
    /// <summary>Ads that load in 0.1 s and never fail; a 1 s interstitial and a 2 s rewarded video.</summary>
    public static MediationSdkSettings QuickAds => new()
    {
        InitializeSeconds = 0.05f,
        LoadSeconds = 0.1f,
        LoadFailureRate = 0f,
        InterstitialSeconds = 1f,
        RewardedSeconds = 2f,
        BannerRefreshSeconds = 1000f,
    };

    public ServicesFixture() => F.AdNetwork = QuickAds;

    public FrameworkFixture F { get; } = new();

    public LoopbackHttpServer Server { get; } = new();

    /// <summary>Configuration edits made before any creation step.</summary>
    public Action<QVConfig>? Configure { get; set; }

    /// <summary>Scene edits made before any creation step.</summary>
    public Action<Scene>? Extra { get; set; }

    /// <summary>Pacing interval of the ads manager (0 for none), set before it starts.</summary>
    public float Pacing { get; set; } = 0f;

    public Scene Scene => F.Scene;
    public HeadlessHost Host => F.Host;
    public QVManager Root => F.Root;
    public LogCapture Log => F.Log;
    public AdsManager Ads => Root.adsManager!;
    public AnalyticsManager Analytics => Root.analyticsManager!;
    public RequestManager Requests => Root.requestManager!;
    public QVDataManager Data => Root.dataManager!;
    public MediationSdk Sdk => MediationSdk.Of(Scene);
    public UIDriver UI => new(Host);

    /// <summary>Launches over the data folder and runs the first frame.</summary>
    public ServicesFixture Launch()
    {
        F.ExtraContent = s =>
        {
            var config = F.Root.qvConfig!;
            config.GamesApiUrl = Server.BaseUrl;
            Configure?.Invoke(config);
            F.Root.SceneObject.GetComponentInChildren<AdsManager>()!.delayInterstitialOverride = Pacing;
            Extra?.Invoke(s);
        };
        F.Launch();
        Host.RunFrame();
        return this;
    }

    /// <summary>Runs frames until both full-screen formats are loaded.</summary>
    public void WaitForAds()
    {
        Assert.True(Host.RunUntil(() => Sdk.Interstitials.IsReady(Config.AndroidInterstitial) && Sdk.RewardedAds.IsReady(Config.AndroidRewarded), 600),
            "the ads did not load");
    }

    public QVConfig Config => Root.qvConfig!;

    /// <summary>Runs frames in real time (answers come from other threads) until the condition holds.</summary>
    public bool Until(Func<bool> condition, int timeoutMs = 5000)
    {
        var deadline = Environment.TickCount64 + timeoutMs;
        while (!condition())
        {
            if (Environment.TickCount64 > deadline) return false;
            Host.RunFrame();
            Thread.Sleep(2);
        }
        return true;
    }

    public void Seconds(float seconds) => Host.RunSeconds(seconds);

    public void Dispose()
    {
        F.Dispose();
        Server.Dispose();
    }
}
