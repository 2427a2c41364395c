using System.Text.Json;
using Quorvel;
using Quorvel.Helmkit;
using ZymetLab.Engine;
using ZymetLab.Game.Tests.Spine;
using States = Quorvel.Game.States;

namespace ZymetLab.Game.Tests.Menus;

/// <summary>
/// The game played in French through the laboratory's screens (home, the laboratory and fight HUDs, the
/// lose screen, the money overlay, the settings panel, the monitor and the cage): each text it shows
/// either comes from the French table or is not language at all (numbers, signs, the game's name, the
/// monitor's status words). The win screen and the stock's screens, the publisher services' dialogs and
/// the ad stand-in's screens are built apart and not walked here.
/// </summary>
public sealed class ShownTextTranslationTests : IDisposable
{
    // Texts that stay as they are in every language: the game's name and the status word the monitor shows in Latin letters.
    private static readonly HashSet<string> Untranslated = new(StringComparer.Ordinal) { "Zymet Lab", "MUTE" };

    private readonly GameFixture _g = new();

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

    [Fact]
    public void Every_screen_in_french_shows_only_texts_from_the_french_table()
    {
        var french = Table("FR").Values.ToHashSet(StringComparer.Ordinal);
        _g.Launch(level: 1, prefs: p => p.SetString(QVDataManager.LANGUAGE + "1", "FR"));
        var game = _g.Game;
        var ui = new UIDriver(_g.Host);
        var shown = new List<Label>();
        SceneObject[] screens =
        [
            game.menuHome.SceneObject, game.menuGame.SceneObject, game.menuFight.SceneObject, game.menuLose.SceneObject,
            game.globalUi.SceneObject, _g.F.Root.settingManager!.SceneObject,
            game.vitalMonitor.SceneObject, game.cage.SceneObject, game.injectionButton.SceneObject.Transform.Parent!.SceneObject,
        ];
        void Look()
        {
            _g.Host.RunFrame();
            shown.AddRange(_g.Scene.FindAll<Label>().Where(l => screens.Any(s => l.Transform.IsChildOf(s.Transform))));
        }

        // Home, the settings panel, the laboratory with a focused strain, both strain panels, the fight, the
        // loss in the arena, the money overlay and a creature for sale in the cage.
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
        game.state = States.Fighting;
        Look();
        game.Lose();
        game.menuLose.LoseFromFighting();
        Look();
        _g.Data.AddMoney(10);
        _g.Game.cage.SpawnCreature(_g.Catalogue.GetNextCreature());
        Look();

        // The strains' names are names, the same in every language.
        var names = Enum.GetValues<CreatureName>()
            .SelectMany(c => Enum.GetValues<ZymetType>().Select(t => _g.Catalogue.GetZymetDictionary(c, t).name))
            .ToHashSet(StringComparer.Ordinal);
        var english = shown.Distinct()
            .Select(l => (Label: l, Text: WithoutTags(l.Text)))
            .Where(t => t.Text.Any(char.IsAsciiLetter) && !Untranslated.Contains(t.Text) && !french.Contains(t.Text) && !names.Contains(t.Text))
            .Where(t => !IsVersionLine(t.Text))
            .Select(t => t.Label)
            .Select(l => $"{l.SceneObject.Name}: \"{l.Text}\"")
            .Distinct()
            .ToList();
        Assert.True(english.Count == 0, "shown without a French entry:\n" + string.Join("\n", english));
        Assert.Contains(shown, l => l.Text == "Jouer");
    }

    private static string WithoutTags(string text) => System.Text.RegularExpressions.Regex.Replace(text, "</?(b|i|color|size)(=[^>]*)?>", "");

    // The settings panel's version line: "v" + version + "  sdk" + version (+ the A/B sample).
    private static bool IsVersionLine(string text) => text.StartsWith('v') && text.Contains("  sdk", StringComparison.Ordinal);
}
