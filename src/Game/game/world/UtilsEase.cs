/*
 * Maps progress t to eased progress with polynomials of degree two to five; each curve runs from 0
 * at t = 0 to 1 at t = 1, and t is not clamped.
 */
namespace Quorvel;

/// <summary>Easing functions of t in [0, 1].</summary>
public static class UtilsEase
{
    public static float InQuad(float t) => t * t;

    public static float OutQuad(float t) => t * (2f - t);

    /// <summary>
    /// The halves meet at t = 0.5, where the second gives (4 − 1) · 0.5 − 1 = 0.5.
    /// </summary>
    public static float InOutQuad(float t) => t < 0.5f ? 2f * t * t : (4f - 2f * t) * t - 1f;

    public static float InCubic(float t) => t * t * t;

    public static float OutCubic(float t) => (t - 1f) * (t - 1f) * (t - 1f) + 1f;

    public static float InOutCubic(float t) => t < 0.5f ? 4f * t * t * t : (t - 1f) * (2f * t - 2f) * (2f * t - 2f) + 1f;

    public static float InQuart(float t) => t * t * t * t;

    /// <summary>
    /// The even power is never negative, so it is subtracted from 1; OutQuint's odd power is
    /// negative below t = 1 and is added.
    /// </summary>
    public static float OutQuart(float t) => 1f - Pow(t - 1f, 4);

    public static float InOutQuart(float t) => t < 0.5f ? 8f * t * t * t * t : 1f - 8f * Pow(t - 1f, 4);

    public static float InQuint(float t) => t * t * t * t * t;

    public static float OutQuint(float t) => Pow(t - 1f, 5) + 1f;

    public static float InOutQuint(float t) => t < 0.5f ? 16f * t * t * t * t * t : 16f * Pow(t - 1f, 5) + 1f;

    private static float Pow(float x, int n)
    {
        var result = 1f;
        for (var i = 0; i < n; i++) result *= x;
        return result;
    }
}
