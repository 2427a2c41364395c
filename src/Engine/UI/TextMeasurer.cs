namespace ZymetLab.Engine;

/// <summary>
/// Font metrics for wrapping and best fit. The desktop host sets one backed by its real font on
/// <see cref="UISystem.TextMeasurer"/>; without one an estimate is used.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Advance width of the text at a font size, in the same units as the size.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold);

    /// <summary>Distance between baselines of consecutive lines at a font size.</summary>
    float LineHeight(float fontSize);
}

/// <summary>
/// A fixed-advance estimate for headless runs: 0.55 × size per narrow character, 1.0 × size per
/// wide (CJK, kana, Hangul, full-width) character, lines 1.2 × size apart. Bold is not wider.
/// </summary>
public sealed class EstimatedTextMeasurer : ITextMeasurer
{
    public const float NarrowAdvance = 0.55f;
    public const float WideAdvance = 1f;
    public const float LineSpacing = 1.2f;

    public static EstimatedTextMeasurer Instance { get; } = new();

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        var ems = 0f;
        foreach (var c in text)
        {
            if (char.IsLowSurrogate(c)) continue;
            ems += IsWide(c) ? WideAdvance : NarrowAdvance;
        }
        return ems * fontSize;
    }

    public float LineHeight(float fontSize) => LineSpacing * fontSize;

    /// <summary>Characters that take a full em and may break a line anywhere.</summary>
    public static bool IsWide(char c) =>
        c is >= '\u1100' and <= '\u115F'    // Hangul Jamo
        or >= '\u2E80' and <= '\u9FFF'      // CJK radicals, punctuation, kana, unified ideographs
        or >= '\uAC00' and <= '\uD7A3'      // Hangul syllables
        or >= '\uF900' and <= '\uFAFF'      // CJK compatibility ideographs
        or >= '\uFF00' and <= '\uFF60'      // full-width forms
        or >= '\uFFE0' and <= '\uFFE6';
}
