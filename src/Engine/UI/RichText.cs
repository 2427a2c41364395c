using System.Globalization;

namespace ZymetLab.Engine;

/// <summary>A piece of text with one style. Null colour or size means the label's own.</summary>
public readonly record struct TextRun(string Text, bool Bold = false, bool Italic = false, Color? Color = null, float? Size = null);

/// <summary>
/// Splits marked-up text into styled runs. Understood tags: &lt;b&gt;, &lt;i&gt;,
/// &lt;color=#RRGGBB[AA]&gt; (or a few colour names), &lt;size=n&gt;, each closed by its
/// &lt;/tag&gt;; tags nest. Anything that is not a well-formed known tag, and closing tags that
/// do not match the innermost open one, stay in the text as written. Unclosed tags run to the end.
/// </summary>
public static class RichText
{
    private enum TagKind { Bold, Italic, Color, Size }

    private readonly record struct OpenTag(TagKind Kind, Color Color, float Size);

    /// <summary>The runs of the text in order; adjacent runs of one style are merged; empty runs are dropped.</summary>
    public static List<TextRun> Parse(string text)
    {
        var runs = new List<TextRun>();
        Parse(text, runs);
        return runs;
    }

    public static void Parse(string text, List<TextRun> into)
    {
        into.Clear();
        var stack = new List<OpenTag>();
        var buffer = new System.Text.StringBuilder();
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                var close = text.IndexOf('>', i + 1);
                // Text before a tag takes the style in force before it.
                if (close > i && TryApplyTag(text.AsSpan(i + 1, close - i - 1), stack, apply: false))
                {
                    Flush(buffer, stack, into);
                    TryApplyTag(text.AsSpan(i + 1, close - i - 1), stack, apply: true);
                    i = close + 1;
                    continue;
                }
            }
            buffer.Append(text[i]);
            i++;
        }
        Flush(buffer, stack, into);
    }

    /// <summary>Text with every understood tag removed.</summary>
    public static string StripTags(string text)
    {
        var runs = Parse(text);
        return string.Concat(runs.Select(r => r.Text));
    }

    private static bool TryApplyTag(ReadOnlySpan<char> tag, List<OpenTag> stack, bool apply)
    {
        if (tag.Length == 0) return false;
        if (tag[0] == '/')
        {
            var name = tag[1..];
            TagKind kind;
            if (name.Equals("b", StringComparison.OrdinalIgnoreCase)) kind = TagKind.Bold;
            else if (name.Equals("i", StringComparison.OrdinalIgnoreCase)) kind = TagKind.Italic;
            else if (name.Equals("color", StringComparison.OrdinalIgnoreCase)) kind = TagKind.Color;
            else if (name.Equals("size", StringComparison.OrdinalIgnoreCase)) kind = TagKind.Size;
            else return false;
            if (stack.Count == 0 || stack[^1].Kind != kind) return false;
            if (apply) stack.RemoveAt(stack.Count - 1);
            return true;
        }

        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase)) return Push(stack, new OpenTag(TagKind.Bold, default, 0), apply);
        if (tag.Equals("i", StringComparison.OrdinalIgnoreCase)) return Push(stack, new OpenTag(TagKind.Italic, default, 0), apply);

        var eq = tag.IndexOf('=');
        if (eq <= 0) return false;
        var key = tag[..eq];
        var value = tag[(eq + 1)..].Trim().Trim('"');
        if (key.Equals("color", StringComparison.OrdinalIgnoreCase) && TryColor(value, out var colour))
            return Push(stack, new OpenTag(TagKind.Color, colour, 0), apply);
        if (key.Equals("size", StringComparison.OrdinalIgnoreCase)
            && float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var size) && size > 0 && float.IsFinite(size))
            return Push(stack, new OpenTag(TagKind.Size, default, size), apply);
        return false;
    }

    private static bool Push(List<OpenTag> stack, OpenTag tag, bool apply)
    {
        if (apply) stack.Add(tag);
        return true;
    }

    private static bool TryColor(ReadOnlySpan<char> value, out Color colour)
    {
        if (value.Length > 0 && value[0] == '#') return Color.TryFromHex(value, out colour);
        colour = value.ToString().ToLowerInvariant() switch
        {
            "white" => Color.White,
            "black" => Color.Black,
            "red" => Color.Red,
            "green" => Color.Green,
            "blue" => Color.Blue,
            "yellow" => Color.Yellow,
            "grey" or "gray" => Color.Gray,
            _ => Color.Clear,
        };
        return colour != Color.Clear || value.Equals("clear", StringComparison.OrdinalIgnoreCase);
    }

    private static TextRun StyleOf(List<OpenTag> stack, string text)
    {
        bool bold = false, italic = false;
        Color? colour = null;
        float? size = null;
        foreach (var t in stack)
        {
            switch (t.Kind)
            {
                case TagKind.Bold: bold = true; break;
                case TagKind.Italic: italic = true; break;
                case TagKind.Color: colour = t.Color; break;
                case TagKind.Size: size = t.Size; break;
            }
        }
        return new TextRun(text, bold, italic, colour, size);
    }

    private static bool SameStyle(TextRun run, List<OpenTag> stack) => StyleOf(stack, "") == run with { Text = "" };

    private static void Flush(System.Text.StringBuilder buffer, List<OpenTag> stack, List<TextRun> into)
    {
        if (buffer.Length == 0) return;
        var text = buffer.ToString();
        buffer.Clear();
        if (into.Count > 0 && SameStyle(into[^1], stack)) into[^1] = into[^1] with { Text = into[^1].Text + text };
        else into.Add(StyleOf(stack, text));
    }
}
