using Quorvel.Helmkit;
using ZymetLab.Engine;

namespace ZymetLab.Game.Tests.Framework;

public sealed class FrameworkDataTests : IDisposable
{
    private readonly FrameworkFixture _f = new() { RecordAttribution = true };

    public void Dispose() => _f.Dispose();

    private QVDataManager Data => _f.Root.dataManager!;

    [Fact]
    public void FreshInstallReadsItsDefaultsAndStampsTheFirstLaunch()
    {
        var before = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        _f.Launch();
        var after = DateTimeOffset.UtcNow.ToUnixTimeSeconds();

        Assert.True(Data.GetVibration());
        Assert.True(Data.GetSoundEffect());
        Assert.True(Data.GetSoundMusic());
        Assert.True(Data.GetAdsShow());
        _f.Prefs.DeleteKey("LANGUAGE1"); // written on the first run from the system language
        Assert.Equal("EN", Data.GetLanguage());
        Assert.False(Data.HasLanguage());
        Assert.True(Data.GetGdprAds());
        Assert.True(Data.GetGdprAnalytics());
        Assert.Equal("", Data.GetAdvertisingId());
        Assert.Equal([0, 0, 0, 0], [Data.GetInterstitialsNb(), Data.GetRewardedsNb(), Data.GetLevelPlayed(), Data.GetLevelWon()]);
        Assert.Empty(Data.GetVornakRevenue());
        Assert.InRange(_f.Prefs.GetInt("TIMESTAMP1"), before, after);
    }

    [Fact]
    public void FirstLaunchTimeIsNeverRewritten()
    {
        _f.BeforeLaunch = prefs => prefs.SetInt("TIMESTAMP1", 1000);
        _f.Launch();
        Assert.Equal(1000, _f.Prefs.GetInt("TIMESTAMP1"));
        Assert.InRange(Data.GetDiffTimestamp(), Data.GetTimestamp() - 1000 - 1, Data.GetTimestamp() - 1000);
    }

    [Fact]
    public void TogglesStoreTheOppositeSetting()
    {
        _f.Launch();
        Data.ToggleVibration();
        Assert.Equal(0, _f.Prefs.GetInt("VIBRATION1", -1));
        Data.ToggleVibration();
        Assert.Equal(1, _f.Prefs.GetInt("VIBRATION1", -1));

        Data.ToggleSoundEffect();
        Data.ToggleSoundMusic();
        Assert.False(Data.GetSoundEffect());
        Assert.False(Data.GetSoundMusic());
        Data.SetSoundMusic(true);
        Assert.True(Data.GetSoundMusic());
    }

    [Fact]
    public void PlayerValuesRoundTrip()
    {
        _f.Launch();
        Data.SetLanguage("FR");
        Data.SetGdprAds(false);
        Data.SetAdvertisingId("ad-1");
        Data.BuyAdsShow();
        Data.SetVornakRevenue(new Dictionary<string, double> { ["inter-net-FR"] = 0.001 });

        _f.Launch();
        Assert.Equal("FR", Data.GetLanguage());
        Assert.True(Data.HasLanguage());
        Assert.False(Data.GetGdprAds());
        Assert.True(Data.GetGdprAnalytics());
        Assert.Equal("ad-1", Data.GetAdvertisingId());
        Assert.False(Data.GetAdsShow());
        Assert.Equal(0, _f.Prefs.GetInt("ADSSHOW1", -1));
        Assert.Equal(0.001, Data.GetVornakRevenue()["inter-net-FR"]);
    }

    public static TheoryData<string, int, string?> AdMilestones => new()
    {
        { "INTERSTITIALS_NB", 5, null },
        { "INTERSTITIALS_NB", 10, "10_interstitials_watched" },
        { "INTERSTITIALS_NB", 15, "15_interstitials_watched" },
        { "INTERSTITIALS_NB", 21, null },
        { "REWARDEDS_NB", 2, "2_rewardeds_watched" },
        { "REWARDEDS_NB", 7, "7_rewardeds_watched" },
        { "REWARDEDS_NB", 8, null },
    };

    [Theory]
    [MemberData(nameof(AdMilestones))]
    public void AdCountersSendTheirMilestones(string counter, int reached, string? expected)
    {
        _f.BeforeLaunch = prefs => prefs.SetInt(counter + "1", reached - 1);
        _f.Launch();
        if (counter == "INTERSTITIALS_NB") Data.IncrementInterstitialsNb();
        else Data.IncrementRewardedsNb();

        Assert.Equal(reached, _f.Prefs.GetInt(counter + "1"));
        Assert.Equal(expected is null ? [] : [expected], _f.SentEvents);
        Assert.Equal(expected is null ? [] : ["qv_" + expected], _f.AnalyticsEvents);
    }

    public static TheoryData<int, int, bool, string[]> LevelMilestones => new()
    {
        { 0, 0, false, ["1_level_played", "level_finished"] },
        { 0, 0, true, ["1_level_played", "level_finished"] },
        { 4, 2, true, ["5_level_played", "3_level_reached", "level_finished"] },
        { 5, 2, false, ["level_finished"] },
        { 12, 39, true, ["40_level_reached", "level_finished"] },
    };

    [Theory]
    [MemberData(nameof(LevelMilestones))]
    public void FinishedGamesSendLevelMilestonesThenTheFinishEvent(int played, int won, bool win, string[] expected)
    {
        _f.BeforeLaunch = prefs =>
        {
            prefs.SetInt("LEVEL_PLAYED1", played);
            prefs.SetInt("LEVEL_WON1", won);
        };
        _f.Launch();
        Data.IncrementLevelPlayed(win);

        Assert.Equal(played + 1, Data.GetLevelPlayed());
        Assert.Equal(win ? won + 1 : won, Data.GetLevelWon());
        Assert.Equal(expected, _f.SentEvents);
        Assert.Equal(expected.Select(e => "qv_" + e), _f.AnalyticsEvents);
    }

    [Fact]
    public void ConfigurationAssetComesFromTheContentFile()
    {
        _f.Launch();
        var config = _f.Root.qvConfig!;
        Assert.Contains("display-doctor", config.ABSamples);
        Assert.False(string.IsNullOrEmpty(config.AndroidInterstitial + config.AndroidRewarded + config.AndroidBanner));
        Assert.False(config.HasInApps());
        Assert.Equal(AppInfo.Identifier, config.GetAndroidId());
        Assert.NotEmpty(config.deviceKey);
        Assert.Equal(config.deviceKey, QVConfig.Create()!.deviceKey);
    }

    [Theory]
    [InlineData("[Ads] not init", "[Helmkit][CONFIG][Ads] not init")]
    [InlineData("", "[Helmkit][CONFIG]")]
    public void ConfigurationWarningsCarryThePrefix(string message, string expected)
    {
        new QVConfig().LogWarning(message);
        Assert.Equal([expected], _f.Log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void NewConfigurationHasItsDefaults()
    {
        var config = new QVConfig();
        Assert.Equal((1, 20f, true, true), (config.ABVersion, config.InterstitialInterval, config.ABDebugLog, config.BannerDisplayOnInit));
        Assert.Empty(config.ABSamples);
        Assert.Empty(config.InAppConsumables);
        Assert.Equal(QVConfig.QVLogCategories.None, config.activeLogs);
    }
}
