using System.Globalization;
using System.Numerics;

namespace ZymetLab.Engine;

/// <summary>
/// An RGBA colour with float channels, nominally in [0, 1] (values outside are kept, for HDR and
/// for arithmetic in between). Alpha 1 is opaque.
/// </summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    /// <summary>(1, 1, 1, 1).</summary>
    public static Color White => new(1f, 1f, 1f);

    /// <summary>(0, 0, 0, 1).</summary>
    public static Color Black => new(0f, 0f, 0f);

    /// <summary>(1, 0, 0, 1).</summary>
    public static Color Red => new(1f, 0f, 0f);

    /// <summary>(0, 1, 0, 1).</summary>
    public static Color Green => new(0f, 1f, 0f);

    /// <summary>(0, 0, 1, 1).</summary>
    public static Color Blue => new(0f, 0f, 1f);

    /// <summary>(1, 1, 0, 1).</summary>
    public static Color Yellow => new(1f, 1f, 0f);

    /// <summary>(0.5, 0.5, 0.5, 1).</summary>
    public static Color Gray => new(0.5f, 0.5f, 0.5f);

    /// <summary>Fully transparent black (0, 0, 0, 0).</summary>
    public static Color Clear => new(0f, 0f, 0f, 0f);

    /// <summary>This colour with alpha replaced.</summary>
    public Color WithAlpha(float alpha) => this with { A = alpha };

    /// <summary>Channel-wise interpolation with t clamped to [0, 1].</summary>
    public static Color Lerp(Color a, Color b, float t) => LerpUnclamped(a, b, GameMath.Clamp01(t));

    /// <summary>Channel-wise interpolation, t not clamped.</summary>
    public static Color LerpUnclamped(Color a, Color b, float t) => new(
        GameMath.LerpUnclamped(a.R, b.R, t),
        GameMath.LerpUnclamped(a.G, b.G, t),
        GameMath.LerpUnclamped(a.B, b.B, t),
        GameMath.LerpUnclamped(a.A, b.A, t));

    /// <summary>A colour from 0–255 channels.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255)
        => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>
    /// Parses "#RRGGBB" or "#RRGGBBAA" (hex digits in either case; the '#' may be left out).
    /// Throws <see cref="FormatException"/> for anything else.
    /// </summary>
    public static Color FromHex(string hex)
    {
        ArgumentNullException.ThrowIfNull(hex);
        return TryFromHex(hex, out var colour)
            ? colour
            : throw new FormatException($"'{hex}' is not a colour of the form #RRGGBB or #RRGGBBAA.");
    }

    /// <summary>The non-throwing form of <see cref="FromHex"/>.</summary>
    public static bool TryFromHex(ReadOnlySpan<char> hex, out Color colour)
    {
        colour = default;
        if (hex.Length > 0 && hex[0] == '#') hex = hex[1..];
        if (hex.Length is not (6 or 8)) return false;
        if (!TryByte(hex[0..2], out var r) || !TryByte(hex[2..4], out var g) || !TryByte(hex[4..6], out var b)) return false;
        byte a = 255;
        if (hex.Length == 8 && !TryByte(hex[6..8], out a)) return false;
        colour = FromBytes(r, g, b, a);
        return true;
    }

    /// <summary>"#RRGGBBAA", each channel clamped to [0, 1] and rounded to the nearest byte.</summary>
    public string ToHex() => $"#{ToByte(R):X2}{ToByte(G):X2}{ToByte(B):X2}{ToByte(A):X2}";

    /// <summary>(R, G, B, A) as a vector, the layout shaders take.</summary>
    public Vector4 ToVector4() => new(R, G, B, A);

    /// <summary>A colour from (x, y, z, w) = (R, G, B, A).</summary>
    public static Color FromVector4(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    /// <summary>Channel-wise product (tinting).</summary>
    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>Every channel, alpha included, scaled.</summary>
    public static Color operator *(Color c, float s) => new(c.R * s, c.G * s, c.B * s, c.A * s);

    /// <summary>Channel-wise sum.</summary>
    public static Color operator +(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);

    /// <summary>Channel-wise difference.</summary>
    public static Color operator -(Color a, Color b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);

    private static bool TryByte(ReadOnlySpan<char> digits, out byte value)
        => byte.TryParse(digits, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out value);

    private static byte ToByte(float channel) => (byte)MathF.Round(GameMath.Clamp01(channel) * 255f);
}
