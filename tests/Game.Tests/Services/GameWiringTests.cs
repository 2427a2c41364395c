/*
 * Plays the whole game scene through its buttons and checks how ads, money, analytics events and
 * the A/B sample reach the game. Launch sets the ad network, the player sample and the ad pacing
 * before the scene is built, then creates the UI driver on the running host. Tests that need ads
 * wait there for the rewarded video, and close a shown ad through CloseAd so that the game
 * receives its completion.
 */
using Quorvel;
using Quorvel.Helmkit;
using ZymetLab.Engine;
using ZymetLab.Game.Tests.Spine;
using ZymetLab.Sdk.Ads;

namespace ZymetLab.Game.Tests.Services;

/// <summary>The game's calls into the services, in the whole game scene with an ad network that has ads.</summary>
public sealed class GameWiringTests : IDisposable
{
    private readonly GameFixture _g = new();
    private UIDriver _ui = null!;

    public void Dispose() => _g.Dispose();

    private AdsManager Ads => _g.F.Root.adsManager!;

    private void Launch(int level = 2, bool ads = true, string? sample = "")
    {
        if (ads) _g.F.AdNetwork = ServicesFixture.QuickAds;
        _g.F.PlayerSample = sample;
        // A pacing interval of 0 keeps an interstitial from being held back for coming too soon
        // after the last one.
        _g.BeforeBuild = s => s.FindFirst<AdsManager>(includeInactive: true)!.delayInterstitialOverride = 0f;
        _g.Launch(level);
        _ui = new UIDriver(_g.Host);
        if (ads) Assert.True(_g.Host.RunUntil(() => MediationSdk.Of(_g.Scene).RewardedAds.IsReady(_g.F.Root.qvConfig!.AndroidRewarded), 300));
    }

    /// <summary>
    /// Throws with the object's name when nothing is found, which is easier to trace than a null
    /// reference inside the driver.
    /// </summary>
    private void Touch(string name) => _ui.Touch(_g.Scene.Find(name) ?? throw new InvalidOperationException($"no active '{name}'"));

    private void CloseAd()
    {
        _ui.Click(FullScreenAdView.CloseButtonName);
        _g.Host.RunFrame();
    }

    [Fact]
    public void After_the_refused_first_request_the_evolve_button_waits_for_its_interstitial_and_the_game_resumes()
    {
        Launch();
        _ui.Click("bPlay"); // the run's first request is refused: the game starts at once
        _g.Host.RunSeconds(0.5f);
        Assert.Equal(Quorvel.Game.States.Playing, _g.Game.state);
        Touch("MicroscopeButton");
        _g.Host.RunSeconds(4f);
        _ui.Touch(_g.Game.microscope.microscopeContent.zymets.First(z => z.IsAlive()).SceneObject);
        _g.Host.RunSeconds(1f);

        _ui.Click("bEvolve");
        _g.Host.RunFrame();
        Assert.True(Ads.interstitialVisible);
        Assert.Equal(0f, _g.Scene.Time.TimeScale);
        // 1.5 s outlasts the 1 s interstitial, yet the syringe stays empty: the end of the ad's
        // running time is not enough, it has to be closed.
        _g.Host.RunSeconds(1.5f);
        Assert.Empty(_g.Game.syringe.currentZymets); // the flow goes on in the completion

        CloseAd();
        _g.Host.RunSeconds(1.5f);
        Assert.Equal(1f, _g.Scene.Time.TimeScale);
        Assert.NotEmpty(_g.Game.syringe.currentZymets);
        Assert.Empty(_g.Log.Messages(LogLevel.Error));
    }

    /// <summary>
    /// The rewarded video of QuickAds lasts 2 s, so closing after 2.5 s pays 100 and closing after
    /// 0.5 s pays nothing.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 100)]
    [InlineData(0.5f, 0)]
    public void The_money_button_pays_only_for_a_rewarded_video_watched_to_its_end(float watched, int paid)
    {
        Launch();
        _ui.Click("bPlay");
        _g.Host.RunSeconds(0.5f);
        // Read after play has begun, so that only the change made by the video is measured.
        var money = _g.Data.GetMoney();

        Touch("RewardMoneyButton");
        _g.Host.RunFrame();
        Assert.True(Ads.rewardedVisible);
        _g.Host.RunSeconds(watched);
        CloseAd();

        Assert.Equal(money + paid, _g.Data.GetMoney());
    }

    [Fact]
    public void Unlocking_a_cute_creature_counts_its_custom_event()
    {
        Launch(ads: false);

        _g.Data.SetCuteCreatureUnlock(1);

        Assert.Equal(1, _g.F.Root.analyticsManager!.GetSession().events["custom_event_1"]);
        Assert.True(_g.Data.IsCuteCreatureUnlock(1));
    }

    /// <summary>
    /// The stored sample must match as a whole: another name after "1-" fails, and so does the
    /// right name without that prefix.
    /// </summary>
    [Theory]
    [InlineData("1-display-doctor", true)]
    [InlineData("1-control", false)]
    [InlineData("display-doctor", false)]
    public void The_doctor_stands_in_the_laboratory_only_for_the_players_of_its_sample(string stored, bool doctor)
    {
        Launch(ads: false, sample: stored);

        // The state is set directly to skip the start of a run, and the frame lets the game apply
        // the sample to the doctor's object.
        _g.Game.state = Quorvel.Game.States.Playing;
        _g.Host.RunFrame();

        Assert.Equal(doctor, _g.Game.AbDisplayDoctor());
        Assert.Equal(doctor, _g.Game.displayDoctorPlayer.ActiveSelf);
    }
}
