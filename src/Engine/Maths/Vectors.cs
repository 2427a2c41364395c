using System.Numerics;

namespace ZymetLab.Engine;

/// <summary>
/// <see cref="Vector3"/> helpers and the engine's axis directions (Y up, +Z forward, +X right).
/// Zero-length inputs give a finite answer (usually zero) rather than NaN.
/// </summary>
public static class Vectors
{
    // Below this squared length a vector has no usable direction.
    private const float TinySquared = 1e-10f;

    /// <summary>(0, 0, 1).</summary>
    public static Vector3 Forward => new(0f, 0f, 1f);

    /// <summary>(0, 0, -1).</summary>
    public static Vector3 Back => new(0f, 0f, -1f);

    /// <summary>(0, 1, 0).</summary>
    public static Vector3 Up => new(0f, 1f, 0f);

    /// <summary>(0, -1, 0).</summary>
    public static Vector3 Down => new(0f, -1f, 0f);

    /// <summary>(-1, 0, 0).</summary>
    public static Vector3 Left => new(-1f, 0f, 0f);

    /// <summary>(1, 0, 0).</summary>
    public static Vector3 Right => new(1f, 0f, 0f);

    /// <summary>Unit vector in the direction of v, or zero when v is too short to have one.</summary>
    public static Vector3 Normalized(Vector3 v)
    {
        var lengthSquared = v.LengthSquared();
        return lengthSquared > TinySquared ? v / MathF.Sqrt(lengthSquared) : Vector3.Zero;
    }

    /// <summary>Steps from current towards target by at most <paramref name="maxDistanceDelta"/> without overshooting.</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
    {
        var delta = target - current;
        var distanceSquared = delta.LengthSquared();
        if (distanceSquared == 0f || (maxDistanceDelta >= 0f && distanceSquared <= maxDistanceDelta * maxDistanceDelta))
            return target;
        return current + delta * (maxDistanceDelta / MathF.Sqrt(distanceSquared));
    }

    /// <summary>
    /// Eases current towards target like a critically damped spring that settles in roughly
    /// <paramref name="smoothTime"/> seconds, never moving faster than <paramref name="maxSpeed"/>
    /// (use <see cref="float.PositiveInfinity"/> for no limit; the limit applies to the length of the
    /// move) and never passing the target. <paramref name="velocity"/> carries the spring's state
    /// between calls. A non-positive deltaTime changes nothing.
    /// </summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        if (!(deltaTime > 0f)) return current;
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        // Cheap, accurate-enough stand-in for exp(-x) over the range frames use.
        var decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);

        var originalTarget = target;
        var change = ClampMagnitude(current - target, maxSpeed * smoothTime);
        target = current - change;

        var temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * decay;
        var output = target + (change + temp) * decay;

        // Passed the target when the step and the remainder point opposite ways.
        if (Vector3.Dot(originalTarget - current, output - originalTarget) > 0f)
        {
            output = originalTarget;
            velocity = Vector3.Zero;
        }
        return output;
    }

    /// <summary>v shortened to <paramref name="maxLength"/> if it is longer; a negative limit gives zero.</summary>
    public static Vector3 ClampMagnitude(Vector3 v, float maxLength)
    {
        if (!(maxLength > 0f)) return Vector3.Zero;
        var lengthSquared = v.LengthSquared();
        if (lengthSquared <= maxLength * maxLength) return v;
        return v * (maxLength / MathF.Sqrt(lengthSquared));
    }

    /// <summary>Unsigned angle between two directions in degrees, in [0, 180]; 0 if either is zero.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        if (from.LengthSquared() <= TinySquared || to.LengthSquared() <= TinySquared) return 0f;
        // atan2 stays precise for nearly parallel vectors, where acos of the dot does not.
        return MathF.Atan2(Vector3.Cross(from, to).Length(), Vector3.Dot(from, to)) * GameMath.Rad2Deg;
    }

    /// <summary>
    /// Angle from <paramref name="from"/> to <paramref name="to"/> in degrees, in [-180, 180], positive
    /// when <see cref="Rotations.AngleAxis"/> with a positive angle about <paramref name="axis"/> turns
    /// from towards to (so Forward to Right about Up is +90).
    /// </summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        var angle = Angle(from, to);
        return Vector3.Dot(axis, Vector3.Cross(from, to)) < 0f ? -angle : angle;
    }

    /// <summary>v with its component along <paramref name="planeNormal"/> removed; v itself when the normal is zero.</summary>
    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 planeNormal)
    {
        var normalSquared = planeNormal.LengthSquared();
        if (normalSquared <= TinySquared) return v;
        return v - planeNormal * (Vector3.Dot(v, planeNormal) / normalSquared);
    }

    /// <summary>The component of v along <paramref name="onNormal"/>; zero when the normal is zero.</summary>
    public static Vector3 Project(Vector3 v, Vector3 onNormal)
    {
        var normalSquared = onNormal.LengthSquared();
        if (normalSquared <= TinySquared) return Vector3.Zero;
        return onNormal * (Vector3.Dot(v, onNormal) / normalSquared);
    }
}
