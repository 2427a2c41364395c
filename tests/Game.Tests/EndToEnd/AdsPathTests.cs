using Quorvel;
using Quorvel.Helmkit;
using ZymetLab.Content;
using ZymetLab.Engine;
using ZymetLab.Game.Tests.Services;
using ZymetLab.Sdk.Ads;

namespace ZymetLab.Game.Tests.EndToEnd;

using States = Quorvel.Game.States;

/// <summary>
/// The game's ads met through the real scene over a stand-in network that fills every request: the
/// interstitials at their call sites with the first-request rule and the pacing, a rewarded video
/// that pays, and a save whose ads were removed.
/// </summary>
public sealed class AdsPathTests : IDisposable
{
    private const int Level = 2;
    private readonly Playthrough _p = new();

    public AdsPathTests() => _p.WithAds(ServicesFixture.QuickAds);

    public void Dispose() => _p.Dispose();

    private int Interstitials => _p.G.F.Root.dataManager!.GetInterstitialsNb();

    private bool BannerShows => _p.Scene.Find(BannerView.StripName)?.ActiveInHierarchy ?? false;

    // The bench's reward-money button: a video watched for that long, then closed.
    private void WatchTheMoneyVideo(float seconds)
    {
        _p.Ui.Touch(_p.Scene.Find(LaboratoryScene.Names.RewardMoneyButton)!);
        _p.G.Host.RunFrames(2);
        Assert.True(_p.Ads.rewardedVisible, "the money button shows a rewarded video");
        _p.WatchAndClose(seconds);
        _p.Wait(0.5f);
    }

    // A screen's button whose interstitial shows: the screen waits for the ad's close, then goes Home.
    private void ClickAndWatchTheInterstitial(string button)
    {
        var screen = _p.Game.state;
        _p.Ui.Click(button);
        _p.G.Host.RunFrames(2);
        Assert.Equal(screen, _p.Game.state);
        _p.WatchAndClose(ServicesFixture.QuickAds.InterstitialSeconds + 0.2f);
        Assert.Equal(States.Home, _p.Game.state);
    }

    [Fact]
    public void InterstitialsShowAtTheirCallSitesOnceTheFirstRequestAndThePacingAllowAndTheRewardedVideoPays()
    {
        _p.Launch(Level);
        _p.WaitForAds();
        Assert.True(BannerShows, "the banner strip is up");

        // The run's first request is refused, whatever is loaded: play goes straight on.
        _p.Ui.Click(MenuScreens.Names.Play);
        Assert.Equal(States.Playing, _p.Game.state);
        Assert.False(_p.Ads.IsInterstitialOrRewardedVisible());

        // The evolve button's request comes while the pacing from the network's start still runs.
        _p.OpenMicroscope();
        _p.FocusStrain();
        Assert.True(_p.Ads.delayInterstitial > 0f);
        _p.Ui.Click(MenuScreens.Names.Evolve);
        Assert.NotEmpty(_p.Game.syringe.currentZymets);
        Assert.False(_p.Ads.IsInterstitialOrRewardedVisible());
        _p.Wait(1.5f);
        _p.Inject();
        Assert.Equal(0, Interstitials);

        // A rewarded video pays only when watched to its end; it freezes game time meanwhile.
        var money = _p.Data.GetMoney();
        WatchTheMoneyVideo(0.5f);
        Assert.Equal(money, _p.Data.GetMoney());
        WatchTheMoneyVideo(ServicesFixture.QuickAds.RewardedSeconds + 0.2f);
        Assert.Equal(money + 100, _p.Data.GetMoney());
        Assert.Contains("Pop", _p.G.Sounds);
        Assert.Equal(2, _p.G.F.Root.dataManager!.GetRewardedsNb());

        // Once the pacing has run out the fight button's interstitial shows; the fight waits for its close.
        _p.WaitForThePacing();
        _p.Toughen();
        _p.Touch(LaboratoryScene.Names.FightButton);
        _p.G.Host.RunFrames(2);
        Assert.True(_p.Ads.interstitialVisible, "the fight button shows an interstitial");
        _p.WatchAndClose(ServicesFixture.QuickAds.InterstitialSeconds + 0.2f);
        Assert.Equal(1f, _p.Scene.Time.TimeScale);
        Assert.True(_p.G.Host.RunUntil(() => _p.Game.state == States.Fighting, 60), "the fight did not start after the ad");
        Assert.Equal(1, Interstitials);
        Assert.Equal(1, _p.AdEvents("interstitial_show"));

        // The win screen's next, after the pacing: one more, and Home on its close.
        _p.WinTheFight();
        _p.WaitForThePacing();
        Assert.True(_p.G.Host.RunUntil(() => Stock.StockLab.Shows(_p.Win.bNext), 5 * 60));
        ClickAndWatchTheInterstitial(WinScreen.Names.Next);
        Assert.Equal(2, Interstitials);

        // The pacing starts again from that close: the next play and fight go straight on.
        _p.Wait(1.5f);
        _p.Play();
        Assert.Equal(States.Playing, _p.Game.state);
        _p.Player.creature!.currentLife = 2;
        _p.Touch(LaboratoryScene.Names.FightButton);
        Assert.True(_p.G.Host.RunUntil(() => _p.Game.state == States.Fighting, 120), "the fight did not start at once");
        Assert.Equal(2, Interstitials);

        // After the pacing, the loss's retry shows one and comes Home on its close.
        Assert.True(_p.G.Host.RunUntil(() => _p.Game.state == States.Lose, 60 * 60), "the weak creature did not lose");
        _p.WaitForThePacing();
        ClickAndWatchTheInterstitial(MenuScreens.Names.Retry);
        Assert.Equal(3, Interstitials);
        Assert.Equal(3, _p.AdEvents("interstitial_show"));
        Assert.Empty(_p.Errors);
    }

    [Fact]
    public void WithAdsRemovedNoInterstitialEverShowsAndTheRewardedVideoStillPays()
    {
        _p.Launch(Level, prefs: store => store.SetInt(QVDataManager.ADSSHOW + "1", 0));
        _p.WaitForThePacing();
        Assert.False(_p.G.F.Root.dataManager!.GetAdsShow());
        Assert.False(BannerShows, "no banner");
        Assert.False(_p.Scene.Find(MenuScreens.Names.RemoveAds)?.ActiveInHierarchy ?? false, "nothing left to remove");

        // Every call site goes straight on, well past the first request and the pacing.
        _p.Ui.Click(MenuScreens.Names.Play);
        Assert.Equal(States.Playing, _p.Game.state);
        _p.OpenMicroscope();
        _p.FocusStrain();
        _p.Ui.Click(MenuScreens.Names.Evolve);
        Assert.NotEmpty(_p.Game.syringe.currentZymets);
        _p.Wait(1.5f);
        _p.Inject();
        _p.Toughen();
        _p.Touch(LaboratoryScene.Names.FightButton);
        Assert.True(_p.G.Host.RunUntil(() => _p.Game.state == States.Fighting, 120));
        Assert.False(_p.Ads.IsInterstitialOrRewardedVisible());
        _p.WinTheFight();
        _p.Next();

        var money = _p.Data.GetMoney();
        _p.Play();
        WatchTheMoneyVideo(ServicesFixture.QuickAds.RewardedSeconds + 0.2f);
        Assert.Equal(money + 100, _p.Data.GetMoney());
        Assert.Equal(0, _p.G.F.Root.dataManager!.GetInterstitialsNb());
        Assert.Equal(0, _p.AdEvents("interstitial_show"));

        // Removed for good: a restart keeps them off.
        _p.Restart();
        Assert.False(_p.G.F.Root.dataManager!.GetAdsShow());
        Assert.False(BannerShows);
        Assert.Empty(_p.Errors);
    }
}
