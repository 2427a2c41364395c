/*
 * Checks when the no-internet overlay and the rate popup appear and when they go away again. The
 * overlay is tested once by calling CheckInternet directly in the framework scene, and once
 * through the frames of the whole game, where an ad on screen freezes its state. The rate tests
 * set the configuration before the launch, because the kit receives its store ids during startup.
 */
using Quorvel;
using Quorvel.Helmkit;
using ZymetLab.Engine;
using ZymetLab.Game.Tests.Spine;
using ZymetLab.Sdk.Ads;
using ZymetLab.Sdk.RateKit;

namespace ZymetLab.Game.Tests.Services;

/// <summary>The no-internet overlay and the rate popup.</summary>
public sealed class OverlayAndRateTests : IDisposable
{
    private readonly ServicesFixture _s = new();

    /// <summary>
    /// Replaces the quick ads that the fixture's constructor has set, and has to happen before a
    /// test launches.
    /// </summary>
    public OverlayAndRateTests() => _s.F.AdNetwork = MediationSdkSettings.NoFill;

    public void Dispose() => _s.Dispose();

    private SceneObject Overlay => _s.Root.noInternetManager!.canvas!;

    /// <summary>
    /// Of the three rows only a network that is down with ads still on shows the overlay; changing
    /// either condition hides it.
    /// </summary>
    [Theory]
    [InlineData(false, true, true)]
    [InlineData(false, false, false)]
    [InlineData(true, true, false)]
    public void The_overlay_shows_exactly_while_the_network_is_down_and_ads_are_on(bool reachable, bool adsOn, bool shown)
    {
        _s.Launch();
        Assert.False(Overlay.ActiveSelf);
        if (!adsOn) _s.Data.BuyAdsShow();
        _s.F.Network.IsReachable = reachable;

        _s.Root.noInternetManager!.CheckInternet();
        Assert.Equal(shown, Overlay.ActiveSelf);

        _s.F.Network.IsReachable = true;
        _s.Root.noInternetManager.CheckInternet();
        Assert.False(Overlay.ActiveSelf);
    }

    [Fact]
    public void On_the_home_screen_the_overlay_follows_the_network_but_keeps_its_state_while_an_ad_is_on_screen()
    {
        // The home screen needs the full game, so this test builds its own fixture and disposes of
        // it at the end.
        using var g = new GameFixture();
        g.Launch(level: 2);
        var overlay = g.F.Root.noInternetManager!.canvas!;
        var ads = g.F.Root.adsManager!;

        g.F.Network.IsReachable = false;
        g.Host.RunFrame();
        Assert.True(overlay.ActiveSelf);

        // The flag is set by hand with no real ad running. While it is true, three frames with the
        // network back leave the overlay up, and one frame after it is cleared the overlay closes.
        ads.interstitialVisible = true;
        g.F.Network.IsReachable = true;
        g.Host.RunFrames(3);
        Assert.True(overlay.ActiveSelf);

        ads.interstitialVisible = false;
        g.Host.RunFrame();
        Assert.False(overlay.ActiveSelf);
    }

    [Fact]
    public void The_rate_popup_is_closed_until_shown_and_the_kit_gets_the_store_ids_only_when_enabled()
    {
        _s.Configure = c =>
        {
            c.RateBoxShow = true;
            c.appleId = "123456";
        };
        _s.Launch();
        var rate = _s.Root.rateManager!;
        var kit = RateKit.Of(_s.Scene);

        Assert.False(rate.IsShow());
        Assert.Equal(("123456", AppInfo.Identifier), (kit.Settings.IosAppId, kit.Settings.AndroidBundleId));

        rate.OnGameFinished(false);
        Assert.False(rate.IsShow());
        rate.OnGameFinished(true);
        Assert.True(rate.IsShow());
        _s.UI.Click(RateKit.LaterButtonName);
        Assert.False(rate.IsShow());

        rate.Show(false); // the kit shows it once a run
        Assert.False(rate.IsShow());
        // Passing true gets past the once-a-run limit that stopped the call with false, so the
        // popup's buttons can be clicked again.
        rate.Show(true);
        _s.UI.Click(RateKit.NeverButtonName);
        Assert.Equal("never", kit.Answer);
    }

    [Fact]
    public void Without_the_rate_switch_the_kit_is_not_told_the_store_ids()
    {
        _s.Launch();

        Assert.Equal("", RateKit.Of(_s.Scene).Settings.AndroidBundleId);
        // A won game opens the popup when the switch is on, so here it is the switch that keeps it
        // closed.
        _s.Root.rateManager!.OnGameFinished(true);
        Assert.False(_s.Root.rateManager.IsShow());
    }
}
