using System.Globalization;

/// <summary>Integer display helpers.</summary>
public static class QvIntegerExtensions
{
    private static CultureInfo? _ci;

    /// <summary>The "en-us" culture used for display, made on first use.</summary>
    public static CultureInfo ci => _ci ??= CultureInfo.GetCultureInfo("en-us");

    /// <summary>The number with its English ordinal suffix: 1st, 2nd, 3rd, 4th, 11th, 21st, 112th.</summary>
    public static string ToStringWithSuffix(this int num)
    {
        var text = num.ToString(CultureInfo.InvariantCulture);
        if (text.EndsWith("11", StringComparison.Ordinal) || text.EndsWith("12", StringComparison.Ordinal)
            || text.EndsWith("13", StringComparison.Ordinal)) return text + "th";
        return text[^1] switch
        {
            '1' => text + "st",
            '2' => text + "nd",
            '3' => text + "rd",
            _ => text + "th",
        };
    }

    /// <summary>The number with thousands separators and no decimals: 1234567 gives 1,234,567.</summary>
    public static string ToDisplay(this int num) => num.ToString("N0", ci);
}
