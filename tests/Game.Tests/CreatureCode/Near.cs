/*
 * Compares floats, colours, vectors and rotations with a margin that is fixed up to size 1 and,
 * except for rotations, grows with the expected value above that. A NaN fails, since its
 * comparison is false.
 */
using System.Numerics;
using ZymetLab.Engine;

namespace ZymetLab.Game.Tests.CreatureCode;

/// <summary>Equality within float rounding for tweened values.</summary>
internal static class Near
{
    private const float Tolerance = 1e-4f;

    public static void Equal(Color expected, Color actual)
        => Assert.True(Close(expected.R, actual.R) && Close(expected.G, actual.G) && Close(expected.B, actual.B) && Close(expected.A, actual.A),
            $"Expected {expected}, got {actual}.");

    /// <summary>
    /// Measures the distance between whole vectors: an expected (100, 100, 100) has length 173.2,
    /// so 0.017 is allowed.
    /// </summary>
    public static void Equal(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) <= Tolerance * MathF.Max(1f, expected.Length()), $"Expected {expected}, got {actual}.");

    /// <summary>Same rotation (q and -q are one rotation).</summary>
    public static void Equal(Quaternion expected, Quaternion actual)
        => Assert.True(1f - MathF.Abs(Quaternion.Dot(expected, actual)) <= Tolerance, $"Expected {expected}, got {actual}.");

    public static void Equal(float expected, float actual) => Assert.True(Close(expected, actual), $"Expected {expected}, got {actual}.");

    /// <summary>
    /// Only the expected value a sets the scale: 100 allows a difference of 0.01.
    /// </summary>
    private static bool Close(float a, float b) => MathF.Abs(a - b) <= Tolerance * MathF.Max(1f, MathF.Abs(a));
}
