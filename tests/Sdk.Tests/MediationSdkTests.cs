using ZymetLab.Engine;
using ZymetLab.Sdk.Ads;

namespace ZymetLab.Sdk.Tests;

public sealed class MediationSdkTests : IDisposable
{
    private readonly SdkScene _s = new();

    public void Dispose() => _s.Dispose();

    private MediationSdk Started(MediationSdkSettings settings, SdkScene? scene = null)
    {
        var sdk = MediationSdk.Of((scene ?? _s).Scene);
        sdk.Settings = settings;
        sdk.SetSdkKey("test-key-0123456789");
        sdk.Initialize();
        (scene ?? _s).Host.RunSeconds(settings.InitializeSeconds + 0.05f);
        Assert.True(sdk.IsInitialized);
        return sdk;
    }

    private static readonly MediationSdkSettings Quick = new() { InitializeSeconds = 0.1f, LoadSeconds = 0.2f, LoadFailureRate = 0f, InterstitialSeconds = 1f, RewardedSeconds = 1f };

    // Loads one unit again and again; the outcomes in order.
    private static string Outcomes(MediationSdk sdk, HeadlessHost host, int loads)
    {
        var outcomes = "";
        sdk.Interstitials.Loaded += (_, _) => outcomes += "L";
        sdk.Interstitials.LoadFailed += (_, _) => outcomes += "F";
        for (var i = 0; i < loads; i++)
        {
            sdk.Interstitials.Load("unit");
            host.RunSeconds(0.3f);
            if (sdk.Interstitials.IsReady("unit")) sdk.Interstitials.Show("unit");
            host.RunFrame();
            sdk.Interstitials.View?.Close();
            host.RunFrame();
        }
        return outcomes;
    }

    [Fact]
    public void The_share_of_failed_loads_follows_the_setting_and_repeats_with_the_seed()
    {
        using var again = new SdkScene(seed: 1);
        var half = Quick with { LoadFailureRate = 0.5f };

        var first = Outcomes(Started(half), _s.Host, 40);
        var second = Outcomes(Started(half, again), again.Host, 40);

        Assert.Equal(first, second);
        Assert.InRange(first.Count(c => c == 'F'), 10, 30);
    }

    [Fact]
    public void Without_a_key_the_sdk_does_not_start_and_loads_before_the_start_fail()
    {
        var sdk = MediationSdk.Of(_s.Scene);
        var failures = new List<int>();
        sdk.Interstitials.LoadFailed += (_, e) => failures.Add(e.Code);
        using var log = Log.Capture();

        sdk.Initialize();
        sdk.Interstitials.Load("unit");
        _s.Host.RunSeconds(1f);

        Assert.False(sdk.IsInitialized);
        Assert.Equal([AdError.NotInitialized], failures);
        Assert.Contains("[Mediation SDK] no SDK key set: not started", log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_shown_ad_reports_in_order_on_later_frames_and_an_unready_one_fails_to_display()
    {
        var sdk = Started(Quick);
        var reports = new List<string>();
        sdk.RewardedAds.DisplayFailed += (_, _, _) => reports.Add("display failed");
        sdk.RewardedAds.Displayed += (_, _) => reports.Add("displayed");
        sdk.RewardedAds.RevenuePaid += (_, ad) => reports.Add("paid " + (ad.Revenue > 0));
        sdk.RewardedAds.RewardReceived += (_, _, _) => reports.Add("reward");
        sdk.RewardedAds.Hidden += (_, _) => reports.Add("hidden");

        sdk.RewardedAds.Show("unit");
        _s.Host.RunFrame();
        Assert.Equal(["display failed"], reports);

        sdk.RewardedAds.Load("unit");
        _s.Host.RunSeconds(0.3f);
        sdk.RewardedAds.Show("unit", "shop");
        Assert.Equal(AdUnitState.Showing, sdk.RewardedAds.StateOf("unit"));
        Assert.Single(reports);
        _s.Host.RunFrame();
        Assert.Equal("shop", sdk.RewardedAds.View!.Ad.Placement);
        _s.Host.RunSeconds(1.1f);
        _s.UI.Click(FullScreenAdView.CloseButtonName);
        _s.Host.RunFrame();

        Assert.Equal(["display failed", "displayed", "paid True", "reward", "hidden"], reports);
        Assert.Equal(AdUnitState.Idle, sdk.RewardedAds.StateOf("unit"));
        Assert.Null(_s.Scene.Find("RewardedAd"));
    }

    [Fact]
    public void The_full_screen_ad_takes_every_touch_above_the_game()
    {
        var sdk = Started(Quick);
        var gameCanvas = Canvas.CreateScreen(_s.Scene, "Game", 100);
        var under = gameCanvas.Rect.CreateChild("bUnder", new System.Numerics.Vector2(2000, 3000));
        under.SceneObject.AddComponent<Image>();
        var clicks = 0;
        under.SceneObject.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        sdk.Interstitials.Load("unit");
        _s.Host.RunSeconds(0.3f);

        sdk.Interstitials.Show("unit");
        _s.UI.ClickAt(new System.Numerics.Vector2(10, 10));

        Assert.Equal(0, clicks);
        Assert.Equal(SdkScreen.FullScreenAdOrder, _s.Scene.Find("InterstitialAd")!.GetComponent<Canvas>()!.SortingOrder);
    }

    [Fact]
    public void The_debugger_report_names_the_units_and_shows_only_the_start_of_the_key()
    {
        var sdk = Started(Quick);
        sdk.Interstitials.Load("inter-unit");
        sdk.Banners.Create("banner-unit", BannerPosition.BottomCenter);
        _s.Host.RunSeconds(0.3f);

        var report = MediationDebugger.Describe(sdk);

        Assert.Contains("SDK key: test-k… (19 characters)", report);
        Assert.DoesNotContain("test-key-0123456789", report);
        Assert.Contains("Interstitial inter-unit: Ready", report);
        Assert.Contains("Banner banner-unit: hidden, ", report);
    }
}
