using System.Text.Json;
using Quorvel;
using Quorvel.Helmkit;
using ZymetLab.Content.Powers;
using ZymetLab.Engine;
using ZymetLab.Game.Tests.Spine;
using ZymetLab.Game.Tests.Stock;
using States = Quorvel.Game.States;

namespace ZymetLab.Game.Tests.Menus;

/// <summary>
/// The game played in French through every screen it has: each text shown either comes from the
/// French table or is not language at all (numbers, signs, the game's name, the monitor's status
/// words, the strains' names, the partners' names and the texts the game writes as they stand). The
/// ad SDK's own screens (its ads and its mediation debugger) are an outside SDK's and keep their words.
/// </summary>
public sealed class ShownTextTranslationTests : IDisposable
{
    // Texts that stay as they are in every language: the game's name and the status word the monitor shows in Latin letters.
    private static readonly HashSet<string> Untranslated = new(StringComparer.Ordinal) { "Zymet Lab", "MUTE" };

    // The screens the stand-in SDKs draw themselves.
    private static readonly HashSet<string> SdkScreens = new(StringComparer.Ordinal)
    {
        "BannerAd", "InterstitialAd", "RewardedAd", ZymetLab.Sdk.Ads.MediationDebugger.ScreenName, "SocialPopup",
    };

    private readonly GameFixture _g = new();
    private readonly List<Label> _shown = new();

    public void Dispose() => _g.Dispose();

    private static Dictionary<string, string> Table(string language)
        => JsonSerializer.Deserialize<Dictionary<string, string>>(
            File.ReadAllText(Path.Combine(FrameworkFixture.ShippedContentDir, "I18n", language + ".json")))!;

    [Fact]
    public void The_english_and_french_tables_hold_the_same_texts()
    {
        var english = Table("EN");
        var french = Table("FR");

        Assert.Equal(english.Keys.Order(), french.Keys.Order());
        Assert.All(english, pair => Assert.Equal(pair.Key, pair.Value));
        Assert.All(french, pair => Assert.False(string.IsNullOrWhiteSpace(pair.Value), pair.Key));
    }

    private void LaunchInFrench(int level, Action<PrefsStore>? prefs = null)
        => _g.Launch(level, p =>
        {
            p.SetString(QVDataManager.LANGUAGE + "1", "FR");
            prefs?.Invoke(p);
        });

    // Every label the player can see now, on any screen but the SDKs' own.
    private void Look()
    {
        _g.Host.RunFrame();
        _shown.AddRange(_g.Scene.FindAll<Label>().Where(l => l.Text.Length > 0 && !SdkScreens.Contains(l.Transform.Root.SceneObject.Name)));
    }

    private void AssertEveryShownTextIsFrench()
    {
        var french = Table("FR").Values.ToHashSet(StringComparer.Ordinal);
        // The strains' names are names, the same in every language, and so are the partners' on the consent dialog.
        var names = Enum.GetValues<CreatureName>()
            .SelectMany(c => Enum.GetValues<ZymetType>().Select(t => _g.Catalogue.GetZymetDictionary(c, t).name))
            .SelectMany(name => new[] { name, "Zymet" + name })
            .Concat(_g.F.Root.gdprManager!.privacies.Select(p => p.label))
            .ToHashSet(StringComparer.Ordinal);
        var english = _shown.Distinct()
            .Select(l => (Label: l, Text: WithoutTags(l.Text)))
            .Where(t => t.Text.Any(char.IsAsciiLetter) && !Untranslated.Contains(t.Text) && !french.Contains(t.Text) && !names.Contains(t.Text))
            .Where(t => !IsVersionLine(t.Text))
            .Select(t => $"{t.Label.SceneObject.Name}: \"{t.Label.Text}\"")
            .Distinct()
            .ToList();
        Assert.True(english.Count == 0, "shown without a French entry:\n" + string.Join("\n", english));
    }

    [Fact]
    public void The_laboratorys_screens_and_the_fight_in_french_show_only_texts_from_the_french_table()
    {
        LaunchInFrench(level: 1);
        var game = _g.Game;
        var ui = new UIDriver(_g.Host);

        // Home, the settings panel, the laboratory with a focused strain, both strain panels, the fight
        // with a row of power buttons, the loss in the arena, the money overlay and a creature for sale in the cage.
        Look();
        _g.F.Root.settingManager!.Show();
        Look();
        ui.Click("bClose");
        ui.Click(ZymetLab.Content.MenuScreens.Names.Play);
        ui.Touch(_g.Scene.Find(ZymetLab.Content.LaboratoryScene.Names.MicroscopeButton)!);
        _g.Host.RunSeconds(2.5f);
        ui.Touch(game.microscope.microscopeContent.zymets[0].SceneObject);
        Look();
        game.menuGame.DisplayZymetStatsV2(game.microscope.microscopeContent.zymets[0], false);
        Look();
        game.menuGame.DisplayBackToMonitor();
        game.menuGame.uiZymetStats.SetActive(true);
        Look();
        _g.Player.creature!.fightBehaviour!.abilities.AddRange(_g.Scene.Resources.LoadAll<AiAbilitySO>(PowerAbilities.Folder).Take(4));
        game.state = States.Fighting;
        Look();
        Assert.All(game.menuFight.uISpells, b => Assert.True(b.SceneObject.ActiveSelf));
        game.Lose();
        game.menuLose.LoseFromFighting();
        Look();
        _g.Data.AddMoney(10);
        _g.Game.cage.SpawnCreature(_g.Catalogue.GetNextCreature());
        Look();

        AssertEveryShownTextIsFrench();
        Assert.Contains(_shown, l => l.Text == "Jouer");
    }

    [Fact]
    public void The_win_screen_the_capture_the_stock_room_and_its_panel_in_french_show_only_texts_from_the_french_table()
    {
        // A win toward the next strain: the gauge, then its rewarded offer once the fill stopped short.
        LaunchInFrench(level: 2, p => p.SetFloat(DataManager.ZYMET_AMOUNT_UNLOCK + "1", 0.1f));
        var game = _g.Game;
        WinAFight();
        _g.Host.RunSeconds(3.6f);
        Assert.True(StockLab.Shows(game.menuWin.bGetNow));
        Look();

        // Every strain known and a place left: the creature is captured; then the stock room and a stored creature's panel.
        LaunchInFrench(level: 6, p =>
        {
            p.SetInt(DataManager.ZYMET_INDEX + "1", StockLab.AllStrains);
            p.SetString(DataManager.CREATURE_IN_STOCK + "1", StockLab.Records("0,2,", "1,3,"));
        });
        game = _g.Game;
        WinAFight();
        _g.Host.RunSeconds(2f);
        Assert.Equal(MenuWin.CapturedText, game.menuWin.tNext.Text);
        Look();
        new UIDriver(_g.Host).Click(ZymetLab.Content.WinScreen.Names.Next);
        _g.Host.RunFrames(2);
        game.stockManager.SwitchCamera();
        Look();
        game.stockManager.cuves[1].Interact();
        _g.Host.RunSeconds(1f);
        Assert.True(game.menuSelection.UIPet.ActiveInHierarchy);
        Look();

        // The stock now full: the creature waits in its vat, with the rewarded offer of one more place.
        game.stockManager.SwitchCameraLab();
        WinAFight();
        _g.Host.RunSeconds(2f);
        Assert.Equal(MenuWin.PassText, game.menuWin.tNext.Text);
        Look();

        AssertEveryShownTextIsFrench();
        Assert.Contains(_shown, l => l.Text == "Prochaine souche");
        Assert.Contains(_shown, l => l.Text == "Souches");
    }

    [Fact]
    public void The_publisher_services_screens_in_french_show_only_texts_from_the_french_table()
    {
        // Started in English and switched to French on the settings panel, as a player does: the
        // dialogs built at start follow the switch, the product name in their texts included.
        _g.Launch(level: 2, p => p.SetString(QVDataManager.LANGUAGE + "1", "EN"));
        var root = _g.F.Root;
        var ui = new UIDriver(_g.Host);
        _g.Host.RunSeconds(1f);
        root.settingManager!.Show();
        _g.Host.RunFrame();
        ui.Click("bLang");
        Assert.Equal("FR", root.i18nManager!.GetLanguage());

        // The consent dialog's three steps, as the settings panel's privacy button opens it.
        ui.Click("bDataPrivacy");
        Assert.True(root.gdprManager!.step1.ActiveInHierarchy);
        Look();
        root.gdprManager.ShowStep2();
        Look();
        root.gdprManager.ShowStep3();
        Look();
        root.gdprManager.Accept();

        // The ads manager's wait overlay and its remove-ads button over the banner.
        root.adsManager!.iInterstitial!.SceneObject.SetActive(true);
        root.adsManager.bRemoveAds!.SceneObject.SetActive(true);
        _shown.AddRange(root.adsManager.SceneObject.GetComponentsInChildren<Label>());
        root.adsManager.iInterstitial.SceneObject.SetActive(false);

        // The rate popup and, on Home without a network, the no-internet overlay.
        root.rateManager!.Show(true);
        Look();
        Assert.True(root.rateManager.IsShow());
        _g.F.Network.IsReachable = false;
        Look();
        Assert.True(root.noInternetManager!.canvas!.ActiveInHierarchy);

        AssertEveryShownTextIsFrench();
        Assert.Contains(_shown, l => l.Text == "Ta vie privée compte");
        // The consent texts name the game in French too.
        Assert.Contains(_shown, l => l.Text.StartsWith("Zymet Lab est gratuit", StringComparison.Ordinal));
        Assert.DoesNotContain(_shown, l => l.Text.Contains(GdprManager.GameMarker, StringComparison.Ordinal));
    }

    private void WinAFight()
    {
        var game = _g.Game;
        if (game.state != States.Playing) game.state = States.Playing;
        _g.Host.RunFrame();
        game.state = States.Fighting;
        _g.Host.RunFrame();
        game.state = States.Win;
        _g.Host.RunFrame();
    }

    private static string WithoutTags(string text) => System.Text.RegularExpressions.Regex.Replace(text, "</?(b|i|color|size)(=[^>]*)?>", "");

    // The settings panel's version line: "v" + version + "  sdk" + version (+ the A/B sample).
    private static bool IsVersionLine(string text) => text.StartsWith('v') && text.Contains("  sdk", StringComparison.Ordinal);
}
