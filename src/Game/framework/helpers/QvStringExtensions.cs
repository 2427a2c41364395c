using System.Text;
using System.Text.RegularExpressions;
using ZymetLab.Engine;

/// <summary>Text helpers: colours, capitalisation and word splitting of identifiers.</summary>
public static partial class QvStringExtensions
{
    private static readonly Dictionary<string, Color> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["red"] = Color.FromBytes(255, 0, 0),
        ["cyan"] = Color.FromBytes(0, 255, 255),
        ["blue"] = Color.FromBytes(0, 0, 255),
        ["darkblue"] = Color.FromBytes(0, 0, 160),
        ["lightblue"] = Color.FromBytes(173, 216, 230),
        ["purple"] = Color.FromBytes(128, 0, 128),
        ["yellow"] = Color.FromBytes(255, 255, 0),
        ["lime"] = Color.FromBytes(0, 255, 0),
        ["fuchsia"] = Color.FromBytes(255, 0, 255),
        ["white"] = Color.FromBytes(255, 255, 255),
        ["silver"] = Color.FromBytes(192, 192, 192),
        ["grey"] = Color.FromBytes(128, 128, 128),
        ["gray"] = Color.FromBytes(128, 128, 128),
        ["black"] = Color.FromBytes(0, 0, 0),
        ["orange"] = Color.FromBytes(255, 165, 0),
        ["brown"] = Color.FromBytes(165, 42, 42),
        ["maroon"] = Color.FromBytes(128, 0, 0),
        ["green"] = Color.FromBytes(0, 128, 0),
        ["olive"] = Color.FromBytes(128, 128, 0),
        ["navy"] = Color.FromBytes(0, 0, 128),
        ["teal"] = Color.FromBytes(0, 128, 128),
        ["aqua"] = Color.FromBytes(0, 255, 255),
        ["magenta"] = Color.FromBytes(255, 0, 255),
    };

    [GeneratedRegex("([a-z])([A-Z])")]
    private static partial Regex LowerUpper();

    /// <summary>
    /// The colour an HTML colour text names, in either case: after a number sign "#RGB", "#RGBA",
    /// "#RRGGBB" or "#RRGGBBAA" (a single digit stands for itself twice: "#F80" is "#FF8800"; alpha is
    /// opaque when absent), else a basic colour name. A text that names none gives transparent black.
    /// </summary>
    public static Color ToColor(this string that)
    {
        if (!that.StartsWith('#')) return Names.TryGetValue(that, out var named) ? named : default;
        var digits = that.AsSpan(1);
        if (digits.Length is 3 or 4)
        {
            // Each digit doubled: the long form of the same colour.
            Span<char> doubled = stackalloc char[digits.Length * 2];
            for (var i = 0; i < digits.Length; i++) doubled[2 * i] = doubled[2 * i + 1] = digits[i];
            return Color.TryFromHex(doubled, out var shortForm) ? shortForm : default;
        }
        return digits.Length is 6 or 8 && Color.TryFromHex(digits, out var colour) ? colour : default;
    }

    /// <summary>The text with its first character upper-cased.</summary>
    public static string ToCapitalize(this string that)
        => that.Length == 0 ? that : char.ToUpperInvariant(that[0]) + that[1..];

    /// <summary>A space between every lower-case letter a–z and a following upper-case letter A–Z.</summary>
    public static string AddSpacesToSentence(this string that) => LowerUpper().Replace(that, "$1 $2");

    /// <summary>Words (split as <see cref="AddSpacesToSentence"/> and at spaces) joined in camel case: "Hello world" gives helloWorld.</summary>
    public static string ToCamelCase(this string that)
    {
        if (that.Length == 0) return that;
        var text = new StringBuilder();
        foreach (var word in that.AddSpacesToSentence().Split(' ')) text.Append(word.ToCapitalize());
        if (text.Length == 0) return "";
        text[0] = char.ToLowerInvariant(text[0]);
        return text.ToString();
    }

    /// <summary>An enumeration name as a sentence: LastAlert gives "Last alert".</summary>
    public static string EnumToString(this string that)
        => that.Length == 0 ? that : that.AddSpacesToSentence().ToLowerInvariant().ToCapitalize();
}
