using Quorvel;
using ZymetLab.Engine;

namespace Quorvel.Helmkit;

/// <summary>
/// Chooses the language on the first run from the system language, keeps it in the player's
/// settings, answers translations and cycles the language for the settings panel.
/// </summary>
[ExecutionOrder(-10)]
public class I18nManager : BaseManager
{
    private const string DefaultLanguage = "EN";

    // System languages (by ISO 639 code) to table codes; anything else is English.
    private static readonly Dictionary<string, string> SystemCodes = new(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = "AF", ["ar"] = "AR", ["bg"] = "BG", ["cs"] = "CS", ["da"] = "DA", ["de"] = "DE", ["el"] = "EL",
        ["en"] = "EN", ["eu"] = "ES", ["ca"] = "ES", ["es"] = "ES", ["et"] = "ET", ["fi"] = "FI", ["fo"] = "FO",
        ["fr"] = "FR", ["hu"] = "HU", ["id"] = "IN", ["is"] = "IS", ["it"] = "IT", ["he"] = "IW", ["ja"] = "JA",
        ["ko"] = "KO", ["lt"] = "LT", ["lv"] = "LV", ["nl"] = "NL", ["no"] = "NO", ["nb"] = "NO", ["nn"] = "NO",
        ["pl"] = "PL", ["pt"] = "PT", ["ro"] = "RO", ["be"] = "RU", ["ru"] = "RU", ["uk"] = "RU", ["sh"] = "SH",
        ["sr"] = "SH", ["hr"] = "SH", ["bs"] = "SH", ["sk"] = "SK", ["sl"] = "SL", ["sv"] = "SV", ["th"] = "TH",
        ["tr"] = "TR", ["vi"] = "VI", ["zh"] = "ZH",
    };

    /// <summary>The table loader.</summary>
    public I18nResourcesManager? i18NResourcesManager;

    /// <summary>Raised after <see cref="NextLanguages"/> switched the language.</summary>
    public GameEvent onChange = new();

    private readonly List<I18nElement> _elements = new();

    // Languages already reported as having no table: one line each per run.
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);

    private QVDataManager Data => QVMANAGER!.dataManager!;

    protected override void OnCreate()
    {
        base.OnCreate();
        InitLanguage();
    }

    /// <summary>The translation of the key in the stored language; the key when there is none.</summary>
    public string GetString(string key)
    {
        var lang = Data.GetLanguage();
        HasTable(lang);
        var text = i18NResourcesManager?.GetString(key, lang);
        return string.IsNullOrEmpty(text) ? key : text;
    }

    /// <summary>The stored language when it has a table, else "EN".</summary>
    public string GetLanguage()
    {
        var lang = Data.GetLanguage();
        return HasTable(lang) ? lang : DefaultLanguage;
    }

    // False (and said once) when the language has no table, so that its texts keep their scene wording.
    private bool HasTable(string lang)
    {
        if (i18NResourcesManager is not { } tables) return false;
        if (tables.GetStrings(lang) is not null) return true;
        if (_reportedMissing.Add(lang))
        {
            var known = tables.i18ns.Count == 0 ? "there is no table under \"I18n\"" : "tables: " + string.Join(", ", tables.i18ns.Keys);
            Log.Warning($"[Helmkit] I18n : no string table for the language \"{lang}\" ({known}); texts keep their scene wording.");
        }
        return false;
    }

    /// <summary>The flag of the current language, or null.</summary>
    public Sprite? GetCurrentStrite() => i18NResourcesManager?.GetSprite(GetLanguage());

    /// <summary>Stores the language; refreshes nothing by itself.</summary>
    public void SetLanguage(string lang) => Data.SetLanguage(lang);

    /// <summary>Switches to the next language of the tables, refreshes the texts and raises <see cref="onChange"/>.</summary>
    public void NextLanguages()
    {
        var codes = i18NResourcesManager?.i18ns.Keys.ToList() ?? [];
        if (codes.Count == 0) return; // nothing to switch to
        var position = codes.IndexOf(GetLanguage());
        SetLanguage(codes[(position + 1) % codes.Count]);
        foreach (var element in _elements.ToArray()) element.UpdateText();
        onChange.Invoke();
    }

    public void AddElement(I18nElement element) => _elements.Add(element);

    public void DelElement(I18nElement element) => _elements.Remove(element);

    /// <summary>On the first run, stores the code of the system language.</summary>
    public void InitLanguage()
    {
        if (Data.HasLanguage()) return;
        SetLanguage(SystemCodes.GetValueOrDefault(SystemLanguage.Current.IsoCode, DefaultLanguage));
    }
}
