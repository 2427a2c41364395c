using System.Globalization;
using Quorvel.Helmkit;
using ZymetLab.Engine;
using ZymetLab.Sdk.Ads;
using ZymetLab.Sdk.Attribution;
using ZymetLab.Sdk.Social;

namespace ZymetLab.Game.Tests.Services;

/// <summary>The attribution hub and its back-ends, the social bridge and the analytics bridge, over the stand-in SDKs.</summary>
public sealed class AttributionTests : IDisposable
{
    private readonly ServicesFixture _s = new();

    public AttributionTests() => _s.F.AdNetwork = MediationSdkSettings.NoFill;

    public void Dispose() => _s.Dispose();

    private MmpManager Hub => _s.Root.mmpManager!;

    private IEnumerable<string> Calls<T>(Func<string, IReadOnlyList<System.Text.Json.JsonElement>> read)
        => read(_s.F.DataDir).Select(c => c.GetProperty("call").GetString()!);

    private List<string> SecondEvents() => SecondaryAttributionSdk.ReadCalls(_s.F.DataDir)
        .Where(c => c.GetProperty("call").GetString() == "event").Select(c => c.GetProperty("name").GetString()!).ToList();

    [Theory]
    [InlineData(true, true, new[] { "start", "set_enabled" }, new[] { "get_instance", "connect", "get_deferred_deeplink", "subscribe_impressions", "opt_in", "event" })]
    [InlineData(true, false, new[] { "start", "set_enabled" }, new string[0])]
    [InlineData(false, true, new string[0], new[] { "get_instance", "connect", "get_deferred_deeplink", "subscribe_impressions", "opt_in", "event" })]
    [InlineData(false, false, new string[0], new string[0])]
    public void The_hub_starts_the_enabled_back_ends_raises_its_event_and_only_the_second_takes_named_events(
        bool first, bool second, string[] firstCalls, string[] secondCalls)
    {
        var raised = 0;
        _s.Configure = c =>
        {
            c.MmpAdjust = first;
            c.MmpTenjin = second;
        };
        _s.Extra = s => s.FindFirst<MmpManager>()!.OnMmpsInit.AddListener(() => raised++);
        _s.Launch();

        Hub.SendEvent("level_finished");

        Assert.Equal(1, raised);
        Assert.Equal(firstCalls, Calls<PrimaryAttributionSdk>(PrimaryAttributionSdk.ReadCalls));
        Assert.Equal(secondCalls, Calls<SecondaryAttributionSdk>(SecondaryAttributionSdk.ReadCalls));
        Assert.Equal(second ? ["level_finished"] : [], SecondEvents());
    }

    [Fact]
    public void Events_sent_before_the_hub_starts_are_lost_and_a_resume_does_not_connect_again()
    {
        _s.Configure = c => c.AndroidInterstitial = c.AndroidRewarded = c.AndroidBanner = "";
        _s.Launch();
        Hub.SendEvent("10_interstitials_watched");

        Hub.Init();
        Hub.Init();
        Hub.SendEvent("level_finished");
        _s.Scene.SetApplicationPaused(true);
        _s.Scene.SetApplicationPaused(false);

        Assert.Equal(["level_finished"], SecondEvents());
        Assert.Single(Calls<SecondaryAttributionSdk>(SecondaryAttributionSdk.ReadCalls), c => c == "connect");
    }

    [Fact]
    public void The_roots_launch_milestones_reach_the_second_sdk_when_the_ads_start_it()
    {
        var yesterday = DateTime.UtcNow.Date.AddDays(-1).ToString("d", CultureInfo.InvariantCulture);
        _s.F.BeforeLaunch = prefs =>
        {
            prefs.SetInt(QVManager.PLAYER_LAUNCH_COUNT, 19);
            prefs.SetString(QVManager.PLAYER_FIRST_DAY, yesterday);
        };
        _s.Launch();

        Assert.Equal(["20_game_launch", "retention_d1"], SecondEvents());
    }

    [Fact]
    public void The_deferred_deep_link_of_the_stand_in_fills_the_attribution_record_that_the_session_carries()
    {
        _s.Launch();
        var data = Hub.tenjinManager!.tenjinData;
        Assert.True(_s.Host.RunUntil(() => data.is_init, 120));

        Assert.True(data.is_first_session);
        Assert.Equal("organic", data.ad_network);
        Assert.Same(data, _s.Analytics.GetSession().tenjin);

        _s.Launch();
        var again = Hub.tenjinManager!.tenjinData;
        Assert.True(_s.Host.RunUntil(() => again.is_init, 120));
        Assert.False(again.is_first_session);
    }

    [Theory]
    [InlineData("TRUE", true)]
    [InlineData("true", true)]
    [InlineData("false", false)]
    [InlineData("yes", false)]
    [InlineData("1", false)]
    public void Deep_link_flags_are_true_only_for_true_in_any_case(string value, bool flag)
    {
        _s.Launch();
        var backend = Hub.tenjinManager!;
        backend.tenjinData.campaign_id = "kept";
        backend.tenjinData.clicked_tenjin_link = !flag;

        backend.DeferredDeeplinkCallback(new Dictionary<string, string>
        {
            ["is_first_session"] = value,
            ["clicked_tenjin_link"] = value,
            ["referrer"] = "ref",
            ["deferred_deeplink_url"] = "zymet://lab",
            ["other"] = "ignored",
        });

        var data = backend.tenjinData;
        Assert.Equal((true, flag, flag), (data.is_init, data.is_first_session, data.clicked_tenjin_link));
        Assert.Equal(("kept", "ref", "zymet://lab"), (data.campaign_id, data.referrer, data.deferred_deeplink_url));
    }

    [Theory]
    [InlineData(0, 0, 0, 0)]
    [InlineData(4, 2, 1, 16)]
    [InlineData(5, 3, 2, 24)]
    [InlineData(24, 9, 5, 32)]
    [InlineData(49, 19, 6, 48)]
    [InlineData(50, 20, 7, 56)]
    public void Ad_counts_pack_into_buckets(int interstitials, int rewarded, int inters, int rewards)
    {
        _s.F.BeforeLaunch = prefs =>
        {
            prefs.SetInt(QVDataManager.INTERSTITIALS_NB + "1", interstitials);
            prefs.SetInt(QVDataManager.REWARDEDS_NB + "1", rewarded);
        };
        _s.Launch();

        Assert.Equal((inters, rewards), (Hub.tenjinManager!.GetInters(), Hub.tenjinManager.GetRewards()));
    }

    [Fact]
    public void A_missing_app_token_leaves_the_first_sdk_unstarted_with_a_warning()
    {
        _s.Configure = c => c.MmpAdjustAppToken = "";
        _s.Launch();

        Assert.Contains("[ADJUST] you active adjust but you forget the AppToken", _s.Log.Messages(LogLevel.Warning));
        Assert.Empty(PrimaryAttributionSdk.ReadCalls(_s.F.DataDir));
    }

    [Fact]
    public void While_a_social_popup_covers_the_game_its_time_stands_still_and_comes_back_at_scale_one()
    {
        _s.Launch();
        var social = SocialSdk.Of(_s.Scene);
        Assert.True(_s.Host.RunUntil(() => social.Activations == 1, 60));
        _s.Scene.Time.TimeScale = 0.5f;

        social.ShowPopup("Share", "Show your creature to your friends");
        _s.Host.RunFrame();
        var frozen = _s.Scene.Time.Time;
        _s.Host.RunFrames(30);
        Assert.Equal(frozen, _s.Scene.Time.Time);

        _s.UI.Click(SocialSdk.CloseButtonName);
        _s.Host.RunFrame();
        Assert.Equal(1f, _s.Scene.Time.TimeScale);
    }

    [Theory]
    [InlineData("", "[Helmkit][CONFIG][Facebook] not init", LogLevel.Warning)]
    [InlineData("zymetlab-social", "Failed to Initialize the Facebook SDK", LogLevel.Info)]
    public void A_social_sdk_that_is_not_configured_or_does_not_start_says_so(string appId, string line, LogLevel level)
    {
        _s.Configure = c => c.FbAppId = appId;
        _s.Extra = s => SocialSdk.Of(s).StartFails = true;
        _s.Launch();
        _s.Host.RunFrames(30);

        Assert.Contains(line, _s.Log.Messages(level));
        Assert.Equal(0, SocialSdk.Of(_s.Scene).Activations);
    }
}
