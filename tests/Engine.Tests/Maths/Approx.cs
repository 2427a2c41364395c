using System.Numerics;

namespace ZymetLab.Engine.Tests.Maths;

internal static class Approx
{
    public static void Equal(Vector3 expected, Vector3 actual, float tolerance = 1e-5f)
    {
        if (Vector3.Distance(expected, actual) > tolerance)
            Assert.Fail($"Expected {expected}, got {actual} (tolerance {tolerance}).");
    }

    /// <summary>Same rotation (q and -q count as equal), within a tolerance in degrees.</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float degrees = 0.01f)
    {
        var angle = Rotations.Angle(expected, actual);
        if (angle > degrees)
            Assert.Fail($"Expected {expected}, got {actual}: {angle}° apart.");
    }

    /// <summary>Equal as angles in degrees, so 359.999 and 0 match.</summary>
    public static void SameAngle(float expected, float actual, float tolerance = 0.01f)
    {
        if (MathF.Abs(GameMath.DeltaAngle(expected, actual)) > tolerance)
            Assert.Fail($"Expected angle {expected}, got {actual}.");
    }

    public static Vector3 V(float x, float y, float z) => new(x, y, z);
}
