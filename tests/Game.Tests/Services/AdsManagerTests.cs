using Quorvel.Helmkit;
using ZymetLab.Engine;
using ZymetLab.Sdk.Ads;
using ZymetLab.Sdk.Analytics;
using ZymetLab.Sdk.RateKit;

namespace ZymetLab.Game.Tests.Services;

/// <summary>The ads manager over the stand-in ad network: gates, pacing, time scale, completions, banner, revenues.</summary>
public sealed class AdsManagerTests : IDisposable
{
    private readonly ServicesFixture _s = new();

    public void Dispose() => _s.Dispose();

    private AdsManager Ads => _s.Ads;

    private void Ready()
    {
        _s.Launch();
        _s.WaitForAds();
    }

    // Shows an interstitial past the first-request rule and waits until it is on screen.
    private void OnScreen(Action? completion = null)
    {
        Assert.True(Ads.ShowInterstitial(completion, -1f, false));
        _s.Host.RunFrame();
        Assert.True(Ads.interstitialVisible);
    }

    private void CloseAd()
    {
        _s.UI.Click(FullScreenAdView.CloseButtonName);
        _s.Host.RunFrame();
    }

    [Fact]
    public void The_first_interstitial_of_a_run_is_refused_at_once_and_the_next_shows_until_it_is_closed()
    {
        Ready();
        var completions = 0;

        Assert.False(Ads.ShowInterstitial(() => completions++, -1f, false));
        Assert.Equal(1, completions);

        Assert.True(Ads.ShowInterstitial(() => completions++, -1f, false));
        Assert.Equal(1, completions);
        _s.Host.RunFrame();
        Assert.True(Ads.interstitialVisible && Ads.IsInterstitialOrRewardedVisible());
        Assert.Equal(0f, _s.Scene.Time.TimeScale);
        var close = _s.Sdk.Interstitials.View!.CloseButton.SceneObject;
        Assert.False(close.ActiveSelf); // an interstitial plays its countdown before it can be closed
        _s.Seconds(1.1f);
        Assert.True(close.ActiveSelf);

        CloseAd();
        Assert.Equal(2, completions);
        Assert.False(Ads.interstitialVisible);
        Assert.Equal(1f, _s.Scene.Time.TimeScale);
        Assert.Equal(1, _s.Data.GetInterstitialsNb());
        Assert.Equal(1, Ads.Analytics().events["interstitial_show"]);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void While_the_pacing_delay_runs_only_a_forced_interstitial_shows(bool force, bool shown)
    {
        _s.Pacing = 5f;
        Ready();
        Ads.ShowInterstitial(null, -1f, false);
        var completions = 0;

        Assert.Equal(shown, Ads.ShowInterstitial(() => completions++, -1f, force));
        Assert.Equal(shown ? 0 : 1, completions);
        Assert.True(Ads.delayInterstitial > 4f);
    }

    [Fact]
    public void An_open_rate_popup_holds_back_every_interstitial_forced_ones_too()
    {
        Ready();
        Ads.ShowInterstitial(null, -1f, false);
        _s.Root.rateManager!.Show(true);
        Assert.True(_s.Root.rateManager.IsShow());

        Assert.False(Ads.ShowInterstitial(null, -1f, true));

        _s.UI.Click(RateKit.LaterButtonName);
        Assert.False(_s.Root.rateManager.IsShow());
        Assert.True(Ads.ShowInterstitial(null, -1f, true));
    }

    [Fact]
    public void After_a_close_interstitials_wait_the_interval_in_real_time_even_while_game_time_stands_still()
    {
        _s.Pacing = 3f;
        Ready();
        Ads.ShowInterstitial(null, -1f, false);
        _s.Seconds(3.1f); // the first interval runs from the SDK's start
        OnScreen();
        _s.Seconds(1.1f);
        CloseAd();
        _s.WaitForAds();

        _s.Scene.Time.TimeScale = 0f;
        _s.Seconds(2f);
        var refused = 0;
        Assert.False(Ads.ShowInterstitial(() => refused++, -1f, false));
        Assert.Equal(1, refused);
        _s.Seconds(1.1f);
        Assert.True(Ads.ShowInterstitial(null, -1f, false));
    }

    [Fact]
    public void The_time_scale_before_an_ad_comes_back_before_its_completion_runs()
    {
        Ready();
        Ads.ShowInterstitial(null, -1f, false);
        _s.Scene.Time.TimeScale = 0.5f;
        var seen = -1f;
        OnScreen(() => seen = _s.Scene.Time.TimeScale);
        Assert.Equal(0f, _s.Scene.Time.TimeScale);

        _s.Seconds(1.1f);
        CloseAd();

        Assert.Equal(0.5f, seen);
        Assert.Equal(0.5f, _s.Scene.Time.TimeScale);
    }

    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(2.2f, true)]
    public void A_rewarded_video_pays_only_when_its_countdown_ends_before_the_close(float watched, bool earned)
    {
        Ready();
        var heard = new List<bool>();

        Assert.True(Ads.ShowRewarded(heard.Add));
        _s.Host.RunFrame();
        Assert.True(Ads.rewardedVisible);
        Assert.Equal(0f, _s.Scene.Time.TimeScale);
        _s.Seconds(watched);
        Assert.Empty(heard);
        CloseAd();

        Assert.Equal([earned], heard);
        Assert.False(Ads.rewardedVisible);
        Assert.Equal(1f, _s.Scene.Time.TimeScale);
        Assert.Equal(1, _s.Data.GetRewardedsNb());
    }

    [Fact]
    public void Without_a_ready_video_the_rewarded_completion_hears_false_before_the_call_returns()
    {
        _s.F.AdNetwork = MediationSdkSettings.NoFill;
        _s.Launch();
        _s.Seconds(1f);
        bool? heard = null;

        Assert.False(Ads.ShowRewarded(e => heard = e));

        Assert.False(heard);
    }

    [Fact]
    public void A_second_request_while_one_is_on_its_way_completes_at_once_and_the_first_still_completes_once()
    {
        Ready();
        Ads.ShowInterstitial(null, -1f, false);
        var first = 0;
        var second = 0;
        var rewards = new List<string>();

        Assert.True(Ads.ShowInterstitial(() => first++, -1f, true));
        Assert.False(Ads.ShowInterstitial(() => second++, -1f, true));
        Assert.Equal((0, 1), (first, second));
        _s.Host.RunFrame();
        _s.Seconds(1.1f);
        CloseAd();
        Assert.Equal((1, 1), (first, second));

        _s.WaitForAds();
        Assert.True(Ads.ShowRewarded(e => rewards.Add("first " + e)));
        Assert.False(Ads.ShowRewarded(e => rewards.Add("second " + e)));
        _s.Host.RunFrame();
        _s.Seconds(2.2f);
        CloseAd();
        Assert.Equal(["second False", "first True"], rewards);
    }

    [Fact]
    public void An_ad_that_fails_to_display_completes_its_request_once_as_an_unrewarded_close()
    {
        Ready();
        Ads.ShowInterstitial(null, -1f, false);
        _s.Sdk.Settings = ServicesFixture.QuickAds with { DisplayFailureRate = 1f };
        var completions = 0;
        var rewards = new List<bool>();

        Assert.True(Ads.ShowInterstitial(() => completions++, -1f, false));
        Assert.True(Ads.ShowRewarded(rewards.Add));
        _s.Host.RunFrames(3);

        Assert.Equal(1, completions);
        Assert.Equal([false], rewards);
        Assert.False(Ads.IsInterstitialOrRewardedVisible());
        Assert.Equal(1f, _s.Scene.Time.TimeScale);
        _s.Host.RunFrames(30);
        Assert.Equal((1, 1), (completions, rewards.Count));
    }

    [Fact]
    public void A_completion_that_throws_runs_once_and_the_manager_carries_on()
    {
        _s.Pacing = 30f;
        Ready();
        Ads.ShowInterstitial(null, -1f, false);
        var runs = 0;
        Assert.True(Ads.ShowInterstitial(() =>
        {
            runs++;
            throw new InvalidOperationException("caller bug");
        }, -1f, true));
        _s.Host.RunFrame();
        _s.Seconds(1.1f);

        CloseAd();
        _s.Host.RunFrames(5);

        Assert.Equal(1, runs);
        Assert.True(Ads.delayInterstitial > 29.5f, "the pacing restarts after the close all the same");
        Assert.Contains(_s.Log.Messages(LogLevel.Error), m => m.Contains("caller bug"));
        _s.WaitForAds();
        Assert.True(Ads.ShowRewarded(null));
    }

    [Fact]
    public void The_banner_shows_at_start_counts_its_loads_and_clicks_and_hides_for_good_once_ads_are_removed()
    {
        Ready();
        var key = _s.Config.AndroidBanner;
        Assert.True(_s.Host.RunUntil(() => _s.Sdk.Banners.AdOf(key) is not null, 300));
        _s.Host.RunFrame();
        Assert.True(_s.Sdk.Banners.IsShown(key));
        Assert.True(Ads.iBanner!.SceneObject.ActiveSelf);
        var session = Ads.Analytics();
        Assert.Equal(1, session.events["banner_show"]);
        Assert.Single(session.ads_banner);

        _s.UI.Click(BannerView.StripName);
        _s.Host.RunFrame();
        Assert.Equal(1, session.events["banner_click"]);

        Ads.ShowInterstitial(null, -1f, false);
        Ads.BuyAdsShow();
        Assert.False(_s.Sdk.Banners.IsShown(key));
        Assert.False(Ads.iBanner.SceneObject.ActiveSelf);
        Assert.False(Ads.ShowInterstitial(null, -1f, true));
        Assert.True(Ads.ShowRewarded(null), "rewarded videos stay after the removal of ads");
        Ads.HideBanner(false);
        Assert.False(_s.Sdk.Banners.IsShown(key));
    }

    [Fact]
    public void Paid_impressions_go_to_the_session_with_the_sdk_country()
    {
        Ready();
        Ads.ShowRewarded(null);
        _s.Host.RunFrames(2);

        var paid = Assert.Single(Ads.Analytics().ads_rewarded);
        var ad = _s.Sdk.RewardedAds.View!.Ad;
        Assert.Equal((float)ad.Revenue, paid.revenue);
        Assert.Equal(("US", ad.NetworkName, ad.AdUnitId, ad.NetworkPlacement, "", ad.CreativeId),
            (paid.country_code, paid.network_name, paid.ad_unit_id, paid.network_placement, paid.placement, paid.creative_id));
    }

    private static AdInfo Banner(double revenue, string network = "Demo Exchange")
        => new("zymetlab-android-banner", AdFormats.Banner, network, "p", "", "cr-1", revenue);

    private IReadOnlyList<AnalyticsEvent> ImpressionEvents()
        => AnalyticsSdk.ReadEvents(_s.F.DataDir).Where(e => e.Name == "custom_ad_impression_VK").ToList();

    [Fact]
    public void Small_revenues_are_pooled_per_format_network_and_country_until_they_reach_a_hundredth_of_a_cent()
    {
        Ready();
        var pool = "BANNERDemo ExchangeUS";

        Ads.OnAdRevenuePaidEventVornak("zymetlab-android-banner", Banner(0.00004));
        Assert.Equal(0.00004, _s.Data.GetVornakRevenue()[pool], 12);
        Ads.OnAdRevenuePaidEventVornak("zymetlab-android-banner", Banner(0.00005));
        Ads.OnAdRevenuePaidEventVornak("zymetlab-android-banner", Banner(0.00003, "House Ads"));
        Assert.Equal(0.00009, _s.Data.GetVornakRevenue()[pool], 12);
        Assert.Empty(ImpressionEvents());

        Ads.OnAdRevenuePaidEventVornak("zymetlab-android-banner", Banner(0.00002));

        var reported = Assert.Single(ImpressionEvents());
        Assert.Equal(["ad_platform", "ad_source", "ad_unit_name", "ad_format", "value", "currency"], reported.Parameters.Select(p => p.Key));
        Assert.Equal(["AppLovin", "Demo Exchange", "zymetlab-android-banner", "BANNER"], reported.Parameters.Take(4).Select(p => p.Value));
        Assert.Equal(0.00011, (double)reported.Parameters[4].Value, 12);
        Assert.Equal("USD", reported.Parameters[5].Value);
        Assert.Equal(["BANNERHouse AdsUS"], _s.Data.GetVornakRevenue().Keys);
    }

    [Fact]
    public void A_revenue_of_exactly_the_threshold_is_reported_at_once_and_pending_sums_survive_a_restart()
    {
        Ready();
        Ads.OnAdRevenuePaidEventVornak("u", Banner(0.0001));
        Assert.Single(ImpressionEvents());

        Ads.OnAdRevenuePaidEventVornak("u", Banner(0.00007));
        _s.Launch();
        _s.WaitForAds();
        Ads.OnAdRevenuePaidEventVornak("u", Banner(0.00003));

        Assert.Equal(2, ImpressionEvents().Count);
        Assert.Empty(_s.Data.GetVornakRevenue());
    }

    [Fact]
    public void Failed_loads_are_retried_after_two_seconds_then_twice_as_long_each_time_and_a_success_resets_the_wait()
    {
        _s.F.AdNetwork = MediationSdkSettings.NoFill with { InitializeSeconds = 0.05f, LoadSeconds = 0.1f };
        _s.Launch();
        var failures = new List<float>();
        _s.Sdk.Interstitials.LoadFailed += (_, _) => failures.Add(_s.Scene.Time.UnscaledTime);

        _s.Seconds(30f);
        // Loads at 0.15 s, then after 2, 4 and 8 s more; the next would come 16 s later.
        Assert.Equal(4, failures.Count);
        Assert.Equal([2f, 4f, 8f], failures.Zip(failures.Skip(1), (a, b) => MathF.Round(b - a)));

        _s.Sdk.Settings = ServicesFixture.QuickAds;
        _s.Seconds(17f);
        Assert.True(_s.Sdk.Interstitials.IsReady(_s.Config.AndroidInterstitial));
        Ads.ShowInterstitial(null, -1f, false);
        OnScreen();
        _s.Sdk.Settings = MediationSdkSettings.NoFill with { LoadSeconds = 0.1f };
        _s.Seconds(1.1f);
        CloseAd();
        failures.Clear();
        _s.Seconds(2.5f);
        Assert.Equal(2, failures.Count); // the reload after the close, and its retry 2 s later
    }

    [Fact]
    public void A_missing_remove_ads_product_counts_as_the_empty_one()
    {
        _s.Configure = c => c.InAppRemoveAds = null!;
        Ready();

        Assert.Equal(1, _s.Root.inAppManager!.ListenerCount(null));
        Assert.Equal(1, _s.Root.inAppManager.ListenerCount(""));
        Assert.Empty(_s.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void Without_any_ad_unit_key_nothing_starts_and_every_request_completes_at_once()
    {
        _s.Configure = c => c.AndroidInterstitial = c.AndroidRewarded = c.AndroidBanner = "";
        _s.Launch();
        _s.Seconds(1f);

        Assert.Contains("[Helmkit][CONFIG][Ads] not init", _s.Log.Messages(LogLevel.Warning));
        Assert.False(_s.Sdk.IsInitialized);
        Assert.Empty(ZymetLab.Sdk.Attribution.SecondaryAttributionSdk.ReadCalls(_s.F.DataDir)); // nor the attribution bridges
        var heard = new List<string>();
        Assert.False(Ads.ShowInterstitial(() => heard.Add("i"), -1f, false));
        Assert.False(Ads.ShowInterstitial(() => heard.Add("i"), -1f, true));
        Assert.False(Ads.ShowRewarded(e => heard.Add("r " + e)));
        Assert.Equal(["i", "i", "r False"], heard);
        Ads.HideBanner(false);
        Assert.Equal(2, _s.Log.Count("[Helmkit][CONFIG][Ads] not init"));
    }
}

internal static class AdsTestExtensions
{
    public static AnalyticsManager.SessionData Analytics(this AdsManager ads) => ads.qvManager.analyticsManager!.GetSession();
}
