using System.Globalization;
using Quorvel.Helmkit;
using ZymetLab.Engine;

namespace ZymetLab.Game.Tests.Framework;

public sealed class LocalisationTests : IDisposable
{
    private readonly FrameworkFixture _f = new();
    private readonly CultureInfo _uiCulture = CultureInfo.CurrentUICulture;

    public void Dispose()
    {
        CultureInfo.CurrentUICulture = _uiCulture;
        _f.Dispose();
    }

    private I18nManager I18n => _f.Root.i18nManager!;

    private void LaunchWith(params (string Path, string Json)[] tables)
    {
        _f.ExtraContent = s =>
        {
            foreach (var (path, json) in tables) s.Resources.Register(path, new TextAsset(path, json));
        };
        _f.Launch();
    }

    [Theory]
    [InlineData("ca-ES", "ES")]
    [InlineData("eu-ES", "ES")]
    [InlineData("uk-UA", "RU")]
    [InlineData("be-BY", "RU")]
    [InlineData("zh-TW", "ZH")]
    [InlineData("zh-CN", "ZH")]
    [InlineData("he-IL", "IW")]
    [InlineData("id-ID", "IN")]
    [InlineData("fr-CA", "FR")]
    [InlineData("sw-KE", "EN")]
    [InlineData("", "EN")]
    public void FirstRunStoresTheSystemLanguagesCode(string culture, string expected)
    {
        CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo(culture);
        _f.Launch();
        Assert.Equal(expected, _f.Root.dataManager!.GetLanguage());
        Assert.Equal(expected, _f.Prefs.GetString("LANGUAGE1"));
    }

    [Fact]
    public void LaterRunsKeepTheStoredLanguage()
    {
        CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo("fr-FR");
        _f.Launch();
        CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo("de-DE");
        _f.Launch();
        Assert.Equal("FR", I18n.GetLanguage());
    }

    [Fact]
    public void ShippedTablesTranslateAndFallBackToTheKey()
    {
        CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo("fr-FR");
        _f.Launch();
        Assert.Equal(["EN", "FR"], I18n.i18NResourcesManager!.i18ns.Keys);
        Assert.Equal("Paramètres", I18n.GetString("Settings"));
        Assert.Equal("Not in any table", I18n.GetString("Not in any table"));
        Assert.Equal("FR", I18n.GetCurrentStrite()!.Name);
    }

    [Fact]
    public void BaseTablesFillOnlyMissingKeysAndEmptyTranslationsShowTheKey()
    {
        CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo("fr-FR");
        LaunchWith(
            ("I18nBase/FR", "{\"Settings\":\"Réglages\",\"Cage\":\"Cage (base)\"}"),
            ("I18nBase/XX", "{\"Cage\":\"never read\"}"),
            ("I18n/FR", "{\"Settings\":\"Paramètres\",\"Empty\":\"\"}"));
        Assert.Equal("Paramètres", I18n.GetString("Settings"));
        Assert.Equal("Cage (base)", I18n.GetString("Cage"));
        Assert.Equal("Empty", I18n.GetString("Empty"));
        Assert.False(I18n.i18NResourcesManager!.i18ns.ContainsKey("XX"));
    }

    [Fact]
    public void DamagedTableIsSkippedAndTheOthersLoad()
    {
        LaunchWith(("I18n/AA", "{\"Settings\": 3}"));
        Assert.Equal(["EN", "FR"], I18n.i18NResourcesManager!.i18ns.Keys);
        Assert.Contains(_f.Log.Messages(LogLevel.Error), m => m.Contains("I18n/AA"));
    }

    [Theory]
    [InlineData("EN", "FR")]
    [InlineData("FR", "EN")]
    [InlineData("TH", "FR")]
    public void NextLanguageCyclesInTableOrder(string stored, string expected)
    {
        _f.BeforeLaunch = prefs => prefs.SetString("LANGUAGE1", stored);
        _f.Launch();
        I18n.NextLanguages();
        Assert.Equal(expected, _f.Root.dataManager!.GetLanguage());
    }

    [Fact]
    public void UnknownStoredLanguageReportsEnglishButShowsTheKeysAndSaysSoOnce()
    {
        _f.BeforeLaunch = prefs => prefs.SetString("LANGUAGE1", "TH");
        _f.Launch();
        Assert.Equal("EN", I18n.GetLanguage());
        Assert.Equal("EN", I18n.GetCurrentStrite()!.Name);
        Assert.Equal("Settings", I18n.GetString("Settings"));
        Assert.Equal("Cage", I18n.GetString("Cage"));

        var line = Assert.Single(_f.Log.Messages(LogLevel.Warning), m => m.Contains("I18n"));
        Assert.Contains("no string table for the language \"TH\" (tables: EN, FR)", line);
    }

    [Fact]
    public void WithNoTableAtAllTheMissingTableIsSaidOnce()
    {
        var empty = Directory.CreateTempSubdirectory("zymet-no-content-");
        try
        {
            _f.ContentDir = empty.FullName;
            _f.Launch();
            Assert.Equal("Settings", I18n.GetString("Settings"));
            Assert.Equal("Settings", I18n.GetString("Settings"));

            var line = Assert.Single(_f.Log.Messages(LogLevel.Warning), m => m.Contains("I18n"));
            Assert.Contains("there is no table under \"I18n\"", line);
        }
        finally
        {
            empty.Delete(recursive: true);
        }
    }

    [Fact]
    public void ElementsTranslateAtCreationAndOnEverySwitch()
    {
        _f.BeforeLaunch = prefs => prefs.SetString("LANGUAGE1", "FR");
        Label? label = null;
        ScreenText? glyph = null;
        _f.ExtraContent = s =>
        {
            var obj = s.CreateObject("Title");
            label = obj.AddComponent<Label>();
            label.Text = "Play";
            obj.AddComponent<I18nElement>();
            var other = s.CreateObject("Counter");
            glyph = other.AddComponent<ScreenText>();
            glyph.Text = "Next";
            other.AddComponent<I18nElement>();
        };
        _f.Launch();
        Assert.Equal(("Jouer", "Suivant"), (label!.Text, glyph!.Text));

        var changes = 0;
        I18n.onChange.AddListener(() => changes++);
        I18n.SetLanguage("EN");
        Assert.Equal("Jouer", label.Text); // storing alone refreshes nothing
        I18n.NextLanguages();
        Assert.Equal(("Jouer", "Suivant"), (label.Text, glyph.Text));
        I18n.NextLanguages();
        Assert.Equal(("Play", "Next"), (label.Text, glyph.Text));
        Assert.Equal(2, changes);

        _f.Scene.DestroyNow(label.SceneObject);
        I18n.NextLanguages();
        Assert.Equal("Suivant", glyph.Text);
        Assert.Empty(_f.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void ElementWithoutTextReportsIt()
    {
        _f.ExtraContent = s => s.CreateObject("Bare").AddComponent<I18nElement>();
        _f.Launch();
        Assert.Equal(["Text component not found for translation"], _f.Log.Messages(LogLevel.Error));
        I18n.NextLanguages();
    }
}
