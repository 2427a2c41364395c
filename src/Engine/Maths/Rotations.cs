using System.Numerics;

namespace ZymetLab.Engine;

/// <summary>
/// <see cref="Quaternion"/> helpers in degrees. Euler angles are (pitch about X, yaw about Y,
/// roll about Z), applied roll first, then pitch, then yaw.
/// </summary>
public static class Rotations
{
    private const float TinySquared = 1e-10f;

    /// <summary>Rotation from Euler angles in degrees (x = pitch, y = yaw, z = roll).</summary>
    public static Quaternion FromEuler(Vector3 degrees)
        => Quaternion.CreateFromYawPitchRoll(degrees.Y * GameMath.Deg2Rad, degrees.X * GameMath.Deg2Rad, degrees.Z * GameMath.Deg2Rad);

    /// <summary>Rotation from Euler angles in degrees.</summary>
    public static Quaternion FromEuler(float pitchX, float yawY, float rollZ) => FromEuler(new Vector3(pitchX, yawY, rollZ));

    /// <summary>
    /// Euler angles in degrees, each in [0, 360), that <see cref="FromEuler(Vector3)"/> turns back into
    /// the same rotation. Pitch comes out in [0, 90] or [270, 360); at pitch ±90 roll is reported as 0
    /// and the whole turn about the vertical goes into yaw.
    /// </summary>
    public static Vector3 ToEuler(Quaternion rotation)
    {
        var q = NormalizedOrIdentity(rotation);
        float x = q.X, y = q.Y, z = q.Z, w = q.W;

        // Entries of the rotation matrix (column-vector form) that the Y·X·Z product exposes:
        // m12 = -sin(pitch), m10/m11 = cos(pitch)·(sin, cos)(roll), m02/m22 = cos(pitch)·(sin, cos)(yaw).
        var sinPitch = 2f * (w * x - y * z);
        var m10 = 2f * (x * y + w * z);
        var m11 = 1f - 2f * (x * x + z * z);
        var cosPitch = MathF.Sqrt(m10 * m10 + m11 * m11);

        float pitch, yaw, roll;
        if (cosPitch > 1e-5f)
        {
            pitch = MathF.Atan2(sinPitch, cosPitch);
            yaw = MathF.Atan2(2f * (x * z + w * y), 1f - 2f * (x * x + y * y));
            roll = MathF.Atan2(m10, m11);
        }
        else
        {
            // Looking straight up or down: yaw and roll turn about the same axis, so fold it all into yaw.
            pitch = sinPitch > 0f ? MathF.PI / 2f : -MathF.PI / 2f;
            yaw = MathF.Atan2(2f * (w * y - x * z), 1f - 2f * (y * y + z * z));
            roll = 0f;
        }
        return new Vector3(WrapDegrees(pitch * GameMath.Rad2Deg), WrapDegrees(yaw * GameMath.Rad2Deg), WrapDegrees(roll * GameMath.Rad2Deg));
    }

    /// <summary>Rotation of <paramref name="degrees"/> about <paramref name="axis"/> (need not be unit); identity for a zero axis.</summary>
    public static Quaternion AngleAxis(float degrees, Vector3 axis)
    {
        var lengthSquared = axis.LengthSquared();
        if (lengthSquared <= TinySquared) return Quaternion.Identity;
        return Quaternion.CreateFromAxisAngle(axis / MathF.Sqrt(lengthSquared), degrees * GameMath.Deg2Rad);
    }

    /// <summary>
    /// Rotation that turns +Z to <paramref name="forward"/> and +Y as close to <paramref name="up"/> as
    /// it can. Identity when forward is zero; when up is zero or parallel to forward, the shortest turn
    /// from +Z to forward.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var f = Vectors.Normalized(forward);
        if (f == Vector3.Zero) return Quaternion.Identity;

        var right = Vector3.Cross(up, f);
        var rightSquared = right.LengthSquared();
        if (rightSquared <= TinySquared) return FromToRotation(Vectors.Forward, f);
        right /= MathF.Sqrt(rightSquared);
        var trueUp = Vector3.Cross(f, right);

        // Rows are the images of X, Y and Z (row-vector convention of System.Numerics).
        var basis = new Matrix4x4(
            right.X, right.Y, right.Z, 0f,
            trueUp.X, trueUp.Y, trueUp.Z, 0f,
            f.X, f.Y, f.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }

    /// <summary><see cref="LookRotation(Vector3, Vector3)"/> with +Y as up.</summary>
    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vectors.Up);

    /// <summary>Shortest rotation that turns direction <paramref name="from"/> to direction <paramref name="to"/>; identity if either is zero.</summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        var a = Vectors.Normalized(from);
        var b = Vectors.Normalized(to);
        if (a == Vector3.Zero || b == Vector3.Zero) return Quaternion.Identity;

        var dot = Vector3.Dot(a, b);
        if (dot < -0.999999f)
        {
            // Opposite directions: any axis at right angles to a gives the half turn.
            var axis = Vector3.Cross(a, Vectors.Right);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(a, Vectors.Up);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        // Half-way quaternion: (a × b, 1 + a·b) normalised is the rotation by the angle between them.
        var cross = Vector3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(cross, 1f + dot));
    }

    /// <summary>Angle in degrees, in [0, 180], of the smallest rotation taking a to b.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        var relative = Quaternion.Conjugate(NormalizedOrIdentity(a)) * NormalizedOrIdentity(b);
        var vectorLength = MathF.Sqrt(relative.X * relative.X + relative.Y * relative.Y + relative.Z * relative.Z);
        return 2f * MathF.Atan2(vectorLength, MathF.Abs(relative.W)) * GameMath.Rad2Deg;
    }

    /// <summary>
    /// Turns from <paramref name="from"/> towards <paramref name="to"/> by at most
    /// <paramref name="maxDegreesDelta"/>, stopping on <paramref name="to"/>; a negative step stays at from.
    /// </summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegreesDelta)
    {
        var angle = Angle(from, to);
        if (angle == 0f || maxDegreesDelta >= angle) return to;
        return SlerpUnclamped(from, to, GameMath.Clamp01(maxDegreesDelta / angle));
    }

    /// <summary>Spherical interpolation the short way round, with t clamped to [0, 1].</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => SlerpUnclamped(a, b, GameMath.Clamp01(t));

    /// <summary>Spherical interpolation the short way round, t not clamped.</summary>
    public static Quaternion SlerpUnclamped(Quaternion a, Quaternion b, float t) => Quaternion.Normalize(Quaternion.Slerp(a, b, t));

    /// <summary>v rotated by <paramref name="rotation"/>.</summary>
    public static Vector3 Rotate(Quaternion rotation, Vector3 v) => Vector3.Transform(v, rotation);

    private static Quaternion NormalizedOrIdentity(Quaternion q)
    {
        var lengthSquared = q.LengthSquared();
        return lengthSquared > TinySquared ? q * (1f / MathF.Sqrt(lengthSquared)) : Quaternion.Identity;
    }

    private static float WrapDegrees(float degrees)
    {
        var wrapped = GameMath.Repeat(degrees, 360f);
        return wrapped >= 360f ? 0f : wrapped;
    }
}
