using Quorvel;
using ZymetLab.Engine;

namespace Quorvel.Helmkit;

/// <summary>
/// The string tables: one per language under "I18n" (named by its code), each completed by the
/// optional base table "I18nBase/" + code where it lacks a key. Loaded once.
/// </summary>
public class I18nResourcesManager : AResourcesManager
{
    /// <summary>Language code to table (key text to translation), in the resource store's order.</summary>
    public Dictionary<string, Dictionary<string, string>> i18ns = new();

    protected override void OnCreate()
    {
        base.OnCreate();
        foreach (var (code, asset) in LoadDictionary<TextAsset>("I18n"))
        {
            // A damaged table is skipped so that the other languages still load.
            if (!TryParse(asset, out var table)) continue;
            i18ns[code] = table;
            var baseAsset = Load<TextAsset>("I18nBase/" + code);
            if (baseAsset is null || !TryParse(baseAsset, out var baseTable)) continue;
            foreach (var (key, value) in baseTable) table.TryAdd(key, value);
        }
    }

    /// <summary>The table of a language, or null when there is none.</summary>
    public Dictionary<string, string>? GetStrings(string lang) => i18ns.GetValueOrDefault(lang);

    /// <summary>The translation of the key in the language; the key itself when either is missing.</summary>
    public string GetString(string key, string lang)
        => GetStrings(lang) is { } table && table.TryGetValue(key, out var text) ? text : key;

    /// <summary>The flag of a language ("Sprites/I18n/" + code), or null.</summary>
    public Sprite? GetSprite(string lang) => Load<Sprite>("Sprites/I18n/" + lang);

    private static bool TryParse(TextAsset asset, out Dictionary<string, string> table)
    {
        if (asset.TryReadJson(null, out Dictionary<string, string>? read, out var problem))
        {
            table = read ?? new Dictionary<string, string>();
            return true;
        }
        Log.Error($"[Helmkit] I18n : table \"{asset.Path}\" is not a JSON object of strings: {problem}");
        table = null!;
        return false;
    }
}
