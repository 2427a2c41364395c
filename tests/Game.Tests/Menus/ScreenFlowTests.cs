using System.Numerics;
using Quorvel;
using Quorvel.Helmkit;
using ZymetLab.Content;
using ZymetLab.Engine;
using ZymetLab.Game.Tests.Spine;
using Names = ZymetLab.Content.MenuScreens.Names;
using States = Quorvel.Game.States;

namespace ZymetLab.Game.Tests.Menus;

/// <summary>The screens in the whole game scene, driven by clicking their buttons.</summary>
public sealed class ScreenFlowTests : IDisposable
{
    private readonly GameFixture _g = new();
    private UIDriver _ui = null!;

    public void Dispose() => _g.Dispose();

    private Quorvel.Game Launch(int level = 2, Action<PrefsStore>? prefs = null)
    {
        _g.Launch(level, prefs);
        _ui = new UIDriver(_g.Host);
        return _g.Game;
    }

    private SettingManager Settings => _g.F.Root.settingManager!;

    private int Clicks => _g.Sounds.Count(s => s == "Click");

    [Fact]
    public void Play_enters_the_laboratory_once_the_interstitial_completes()
    {
        var game = Launch();
        Assert.Equal(States.Home, game.state);

        _ui.Click(Names.Play);

        Assert.Equal(States.Playing, game.state);
        Assert.True(game.menuGame.SceneObject.ActiveSelf);
        Assert.False(game.menuHome.SceneObject.ActiveSelf);
        Assert.Equal(1, Clicks);
        Assert.Empty(_g.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void An_interstitial_on_screen_holds_the_remove_ads_offer_as_it_was()
    {
        var game = Launch(prefs: null);
        var config = _g.F.Root.qvConfig!;
        var ads = _g.F.Root.adsManager!;
        var offer = game.menuHome.bRemoveAds.SceneObject;
        config.InAppRemoveAds = "remove_ads";
        _g.Host.RunFrame();
        Assert.True(offer.ActiveSelf);

        ads.interstitialVisible = true;
        config.InAppRemoveAds = "";
        _g.Host.RunFrames(3);
        Assert.True(offer.ActiveSelf);

        ads.interstitialVisible = false;
        _g.Host.RunFrame();
        Assert.False(offer.ActiveSelf);
    }

    [Theory]
    [InlineData("remove_ads", true, true)]
    [InlineData("", true, false)]
    [InlineData("remove_ads", false, false)]
    public void The_remove_ads_offer_shows_only_with_a_product_while_ads_are_on(string product, bool adsOn, bool shown)
    {
        var game = Launch();
        _g.F.Root.qvConfig!.InAppRemoveAds = product;
        if (!adsOn) _g.F.Root.dataManager!.BuyAdsShow();

        _g.Host.RunFrame();

        Assert.Equal(shown, game.menuHome.bRemoveAds.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(States.Home)]
    [InlineData(States.Playing)]
    public void The_settings_button_opens_the_settings_panel(States on)
    {
        var game = Launch();
        game.state = on;
        _g.Host.RunFrame();
        Assert.False(Settings.SceneObject.ActiveSelf);

        _ui.Click(Names.Setting);

        Assert.True(Settings.SceneObject.ActiveSelf);
        Assert.Equal(on, game.state);
    }

    [Fact]
    public void The_play_button_punches_about_its_rest_scale_on_every_return_home()
    {
        var game = Launch();
        var button = game.menuHome.bPlay.Transform;
        _g.Host.RunSeconds(0.1f);
        Assert.True(MathF.Abs(button.LocalScale.X - 1f) > 0.03f, $"the punch should be under way, scale {button.LocalScale}");

        // Back home while the punch is far from rest.
        game.state = States.Playing;
        game.state = States.Home;
        var scales = new List<float>();
        for (var i = 0; i < 120; i++)
        {
            _g.Host.RunFrame();
            scales.Add(button.LocalScale.X);
        }

        Assert.InRange(scales.Max(), 1.05f, 1.1001f);
        Assert.InRange(scales.Min(), 0.8999f, 0.99f);
    }

    private Zymet FocusStrain(Quorvel.Game game, int id, ZymetType type)
    {
        var zymet = _g.Scene.CreateObject("Strain").AddComponent<Zymet>();
        zymet.ID = id;
        zymet.zymetType = type;
        (zymet.life, zymet.attack, zymet.defense, zymet.speed) = (12, 7, 5, 3);
        game.laboratory.zymetSelected = zymet;
        game.menuGame.DisplayZymetStats(zymet);
        return zymet;
    }

    [Theory]
    [InlineData(ZymetType.life, 0)]
    [InlineData(ZymetType.attack, 1)]
    [InlineData(ZymetType.defense, 2)]
    [InlineData(ZymetType.speed, 3)]
    [InlineData((ZymetType)8, -1)]
    public void A_focused_strain_shows_its_stats_with_its_own_in_green(ZymetType type, int green)
    {
        var game = Launch();
        _ui.Click(Names.Play);
        var menu = game.menuGame;
        // A strain shown before leaves its green behind unless every colour is reset.
        FocusStrain(game, 2, ZymetType.speed);

        FocusStrain(game, 3, type);

        Label[] texts = [menu.tLife, menu.tAttack, menu.tDefense, menu.tSpeed];
        Assert.Equal(["12", "7", "5", "3"], texts.Select(t => t.Text));
        for (var i = 0; i < texts.Length; i++) Assert.Equal(i == green ? Color.Green : Color.White, texts[i].Color);
        Assert.True(menu.uiZymetStats.ActiveSelf);
        Assert.False(menu.uiZymetStatsV2.ActiveSelf);
    }

    [Fact]
    public void Evolve_loads_the_strain_marks_it_known_and_shows_the_syringe_for_a_second()
    {
        var game = Launch();
        _ui.Click(Names.Play);
        var zymet = FocusStrain(game, 3, ZymetType.attack);
        Assert.False(_g.Data.IsZymetUnlock(2));

        _ui.Click(Names.Evolve);

        Assert.Contains(zymet, game.laboratory.currentZymets);
        Assert.True(_g.Data.IsZymetUnlock(2));
        Assert.Same(_g.Cam.monitorSyringeCam, _g.Cam.GetCurrentCam());
        Assert.Contains("bEvolve", _g.Sounds);
        Assert.False(game.menuGame.uiZymetStats.ActiveSelf);

        _g.Host.RunSeconds(1f);
        Assert.Same(_g.Cam.monitorCam, _g.Cam.GetCurrentCam());
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void Cancel_drops_the_focus_and_offers_the_way_back_except_on_the_first_level(int level, bool backShown)
    {
        var game = Launch(level);
        game.state = States.Playing;
        _g.Host.RunFrame();
        FocusStrain(game, 3, ZymetType.life);
        var clicks = Clicks;

        _ui.Click(Names.CancelEvolve);

        Assert.Null(game.laboratory.zymetSelected);
        Assert.Same(_g.Cam.microscopeCam, _g.Cam.GetCurrentCam());
        Assert.False(game.menuGame.uiZymetStats.ActiveSelf);
        Assert.Equal(backShown, game.menuGame.bBackToMonitor.SceneObject.ActiveSelf);
        Assert.Equal(clicks + 1, Clicks);
    }

    [Fact]
    public void Back_to_monitor_leaves_the_microscope()
    {
        var game = Launch();
        _ui.Click(Names.Play);
        _g.Cam.SwitchToMicroscope(false);
        game.menuGame.DisplayBackToMonitor();
        _g.Host.RunFrame();

        _ui.Click(Names.BackToMonitor);

        Assert.Same(_g.Cam.monitorCam, _g.Cam.GetCurrentCam());
        Assert.False(game.menuGame.bBackToMonitor.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(States.Playing, false)]
    [InlineData(States.Fighting, true)]
    public void A_loss_shows_the_arena_line_only_after_a_fight_and_retry_goes_home(States from, bool arenaLine)
    {
        var game = Launch();
        game.state = from;
        _g.Host.RunFrame();

        game.Lose();
        _g.Host.RunFrame();

        Assert.Equal(States.Lose, game.state);
        Assert.Equal(arenaLine, game.menuLose.tLose.ActiveSelf);

        _ui.Click(Names.Retry);

        Assert.Equal(States.Home, game.state);
        Assert.True(game.menuHome.SceneObject.ActiveSelf);
    }
}
