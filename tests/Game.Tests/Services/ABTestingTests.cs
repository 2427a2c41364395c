using Quorvel.Helmkit;
using ZymetLab.Engine;
using ZymetLab.Sdk.Ads;

namespace ZymetLab.Game.Tests.Services;

/// <summary>The A/B sample: drawn once per installation, stored raw, forced only in development builds.</summary>
public sealed class ABTestingTests : IDisposable
{
    private readonly ServicesFixture _s = new();

    public ABTestingTests()
    {
        _s.F.AdNetwork = MediationSdkSettings.NoFill;
        _s.F.PlayerSample = null;
    }

    public void Dispose() => _s.Dispose();

    private ABTestingManager AB => _s.Root.abTestingManager!;

    private void Launch(int version, string[] samples, float draw = 0.5f, string forced = "")
    {
        _s.Configure = c =>
        {
            c.ABVersion = version;
            c.ABSamples = samples;
            c.ABForcedSample = forced;
        };
        _s.Extra = s => s.FindFirst<ABTestingManager>()!.randomValue = () => draw;
        _s.Launch();
    }

    [Theory]
    [InlineData(0.2f, "2-control")]
    [InlineData(0.5f, "2-a")]
    [InlineData(0.9f, "2-b")]
    [InlineData(1f / 3f, "2-a")]
    [InlineData(1f, "")]
    public void Each_sample_gets_an_equal_share_and_a_draw_on_a_threshold_falls_into_the_next(float draw, string sample)
    {
        Launch(2, ["a", " b "], draw);

        Assert.Equal(["2-control", "2-a", "2-b"], AB.GetABSamples());
        Assert.Equal(sample, AB.GetPlayerSample());
        Assert.Equal(sample, _s.Scene.Prefs.GetString(ABTestingManager.PLAYER_SAMPLE, "absent"));
    }

    [Fact]
    public void A_stored_sample_outlives_a_new_version_so_the_old_name_no_longer_matches()
    {
        _s.F.BeforeLaunch = prefs => prefs.SetString(ABTestingManager.PLAYER_SAMPLE, "1-a");
        Launch(2, ["a"], draw: 0.9f);

        Assert.Equal("1-a", AB.GetPlayerSample());
        Assert.False(AB.IsPlayerSample("a"));
        Assert.False(AB.IsPlayerSampleContaine("a"));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_forced_sample_wins_in_development_builds_only_and_is_never_stored(bool development, bool forcedWins)
    {
        _s.F.Development = development;
        Launch(1, ["display-doctor"], draw: 0.1f, forced: "  display-doctor  ");

        Assert.Equal(forcedWins, AB.IsPlayerSample("display-doctor"));
        Assert.Equal("1-control", _s.Scene.Prefs.GetString(ABTestingManager.PLAYER_SAMPLE, "absent"));
    }

    [Fact]
    public void Without_configured_samples_the_stored_sample_is_empty_and_no_name_matches()
    {
        Launch(1, [], draw: 0f);

        Assert.Equal("", AB.GetPlayerSample());
        Assert.True(_s.Scene.Prefs.HasKey(ABTestingManager.PLAYER_SAMPLE));
        Assert.False(AB.IsPlayerSample("control"));
    }

    [Fact]
    public void Answers_stay_fixed_for_the_run_and_the_sample_is_logged_at_start_in_development()
    {
        Launch(1, ["display-doctor"], draw: 0.9f);
        Assert.Contains("[AB Testing] : 1-display-doctor", _s.Log.Messages(LogLevel.Info));
        Assert.True(AB.IsPlayerSample("display-doctor"));

        _s.Scene.Prefs.SetString(ABTestingManager.PLAYER_SAMPLE, "1-control");

        Assert.True(AB.IsPlayerSample("display-doctor"));
        Assert.Equal("1-display-doctor", AB.GetPlayerSample());
    }
}
