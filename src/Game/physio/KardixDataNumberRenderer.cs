using System.Globalization;
using ZymetLab.Engine;

/// <summary>Shows the latest value of a data column as text: prefix, the scaled value in fixed-point, suffix.</summary>
public sealed class KardixDataNumberRenderer : KardixDataConsumer
{
    /// <summary>Text before the number.</summary>
    public string prefix = "";

    /// <summary>Text after the number.</summary>
    public string suffix = "";

    /// <summary>Factor applied to the value.</summary>
    public float multiplier = 1f;

    /// <summary>Digits after the decimal point.</summary>
    public uint decimals;

    /// <summary>Refreshes per second; 0 or less refreshes in every frame that has data.</summary>
    public float frequency;

    /// <summary>The text shown; found on the same object in the start step.</summary>
    public Label? textRenderer;

    /// <summary>Scaled scene time of the last refresh.</summary>
    public float previousTime;

    private string _format = "F0";
    private uint _formatDecimals;

    /// <summary>Finds the text on the same object.</summary>
    protected override void OnStart()
    {
        textRenderer = GetComponent<Label>();
        if (textRenderer is null) KardixLog.Error(Name + ": no text to show the value in");
    }

    /// <inheritdoc/>
    public override void UpdateFromKardix(DoubleList times, DoubleList values, float customValue)
    {
        var now = Time.Time;
        if (frequency > 0f && now < previousTime + 1f / frequency) return;
        if (values.IsEmpty()) return;
        previousTime = now;
        if (decimals != _formatDecimals)
        {
            _formatDecimals = decimals;
            _format = "F" + decimals.ToString(CultureInfo.InvariantCulture);
        }
        var value = values.Get(values.Count - 1) * multiplier;
        if (textRenderer.IsAlive()) textRenderer!.Text = TextOf(value);
    }

    // Texts already shown, found by their characters: a monitor's values come back again and again,
    // so once they have all been seen a refresh allocates nothing.
    [NotCopied] private readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);
    private const int MaxTexts = 1024;

    /// <summary>Prefix, the value in the fixed-point format, suffix; the same string each time for the same text.</summary>
    private string TextOf(double value)
    {
        Span<char> buffer = stackalloc char[128];
        if (prefix.AsSpan().TryCopyTo(buffer)
            && value.TryFormat(buffer[prefix.Length..], out var digits, _format, CultureInfo.InvariantCulture)
            && suffix.AsSpan().TryCopyTo(buffer[(prefix.Length + digits)..]))
        {
            var chars = buffer[..(prefix.Length + digits + suffix.Length)];
            var lookup = _texts.GetAlternateLookup<ReadOnlySpan<char>>();
            if (lookup.TryGetValue(chars, out var known)) return known;
            if (_texts.Count >= MaxTexts) _texts.Clear();
            var text = chars.ToString();
            _texts[text] = text;
            return text;
        }
        // Longer than the buffer: built as it is.
        return prefix + value.ToString(_format, CultureInfo.InvariantCulture) + suffix;
    }
}
