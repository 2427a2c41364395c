using System.Globalization;

namespace ZymetLab.Engine;

/// <summary>
/// The user's interface language as an ISO 639 code ("fr") and its English name ("French").
/// Without a language (the invariant culture) the code is empty and the name "Unknown".
/// </summary>
public readonly record struct SystemLanguage(string IsoCode, string EnglishName)
{
    /// <summary>The value when the system names no language.</summary>
    public static readonly SystemLanguage Unknown = new("", "Unknown");

    /// <summary>The language of <see cref="CultureInfo.CurrentUICulture"/>.</summary>
    public static SystemLanguage Current => From(CultureInfo.CurrentUICulture);

    internal static SystemLanguage From(CultureInfo culture)
    {
        if (culture.Equals(CultureInfo.InvariantCulture)) return Unknown;
        var iso = culture.TwoLetterISOLanguageName;
        try
        {
            // The neutral culture names the language alone: "French", not "French (Canada)".
            return new SystemLanguage(iso, CultureInfo.GetCultureInfo(iso).EnglishName);
        }
        catch (CultureNotFoundException)
        {
            return new SystemLanguage(iso, culture.EnglishName);
        }
    }
}
