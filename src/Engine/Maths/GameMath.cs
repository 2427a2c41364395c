using System.Numerics;

namespace ZymetLab.Engine;

/// <summary>
/// Float maths used by game code every frame. Nothing here throws or allocates:
/// degenerate inputs get a documented, finite answer instead.
/// </summary>
public static class GameMath
{
    /// <summary>Multiply degrees by this to get radians.</summary>
    public const float Deg2Rad = MathF.PI / 180f;

    /// <summary>Multiply radians by this to get degrees.</summary>
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>
    /// Limits <paramref name="value"/> to [min, max]. Unlike <see cref="Math.Clamp(float, float, float)"/>
    /// it never throws: when min &gt; max the min test wins.
    /// </summary>
    public static float Clamp(float value, float min, float max)
        => value < min ? min : value > max ? max : value;

    /// <summary>Integer <see cref="Clamp(float, float, float)"/>; never throws, min test wins when min &gt; max.</summary>
    public static int Clamp(int value, int min, int max)
        => value < min ? min : value > max ? max : value;

    /// <summary>Limits <paramref name="value"/> to [0, 1].</summary>
    public static float Clamp01(float value)
        => value < 0f ? 0f : value > 1f ? 1f : value;

    /// <summary>Interpolates from a to b with t clamped to [0, 1]; t = 1 returns exactly b.</summary>
    public static float Lerp(float a, float b, float t) => LerpUnclamped(a, b, Clamp01(t));

    /// <summary>Interpolates or extrapolates from a to b; t = 0 returns exactly a and t = 1 exactly b.</summary>
    public static float LerpUnclamped(float a, float b, float t) => a * (1f - t) + b * t;

    /// <summary>
    /// Where <paramref name="value"/> lies between a and b, clamped to [0, 1]. Returns 0 when a == b.
    /// </summary>
    public static float InverseLerp(float a, float b, float value)
        => a == b ? 0f : Clamp01((value - a) / (b - a));

    /// <summary>
    /// Steps from current towards target by at most <paramref name="maxDelta"/> without overshooting.
    /// A negative maxDelta moves away from the target.
    /// </summary>
    public static float MoveTowards(float current, float target, float maxDelta)
    {
        var delta = target - current;
        if (MathF.Abs(delta) <= maxDelta) return target;
        return current + Sign(delta) * maxDelta;
    }

    /// <summary>
    /// Like <see cref="MoveTowards"/> for angles in degrees, taking the short way round.
    /// Returns target itself once within reach; before that, current plus a step, which may lie
    /// outside [0, 360).
    /// </summary>
    public static float MoveTowardsAngle(float current, float target, float maxDelta)
    {
        var delta = DeltaAngle(current, target);
        if (-maxDelta < delta && delta < maxDelta) return target;
        return MoveTowards(current, current + delta, maxDelta);
    }

    /// <summary>Shortest signed difference from current to target in degrees, in (-180, 180].</summary>
    public static float DeltaAngle(float current, float target)
    {
        var delta = Repeat(target - current, 360f);
        return delta > 180f ? delta - 360f : delta;
    }

    /// <summary>
    /// Wraps t into [0, length) (float rounding can land exactly on length for tiny negative t).
    /// Returns 0 when length is not positive.
    /// </summary>
    public static float Repeat(float t, float length)
    {
        if (!(length > 0f)) return 0f;
        return Clamp(t - MathF.Floor(t / length) * length, 0f, length);
    }

    /// <summary>Bounces t between 0 and length. Returns 0 when length is not positive.</summary>
    public static float PingPong(float t, float length)
    {
        if (!(length > 0f)) return 0f;
        t = Repeat(t, length * 2f);
        return length - MathF.Abs(t - length);
    }

    /// <summary>
    /// True when a and b are equal up to float rounding: a relative tolerance of 1e-6 for large
    /// values, and an absolute floor of eight float epsilons near zero.
    /// </summary>
    public static bool Approximately(float a, float b)
        => MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    /// <summary>
    /// Eases current towards target like a critically damped spring: the one-axis form of
    /// <see cref="Vectors.SmoothDamp"/>, with the same rules.
    /// </summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        var spring = new Vector3(velocity, 0f, 0f);
        var result = Vectors.SmoothDamp(new Vector3(current, 0f, 0f), new Vector3(target, 0f, 0f), ref spring, smoothTime, maxSpeed, deltaTime);
        velocity = spring.X;
        return result.X;
    }

    /// <summary>1 for zero and positive values, -1 for negative ones.</summary>
    public static float Sign(float value) => value >= 0f ? 1f : -1f;
}
