using System.Numerics;

namespace ZymetLab.Engine;

/// <summary>
/// Where a camera is, where it faces and its lens: what a virtual camera asks for and what the
/// blender hands to the drawing camera.
/// </summary>
public readonly record struct CameraState(
    Vector3 Position,
    Quaternion Rotation,
    float FieldOfView,
    float OrthographicSize,
    float NearClip,
    float FarClip)
{
    /// <summary>
    /// Interpolates position and lens linearly and rotation spherically, t clamped to [0, 1];
    /// t = 1 gives exactly <paramref name="to"/>.
    /// </summary>
    public static CameraState Lerp(in CameraState from, in CameraState to, float t)
    {
        t = GameMath.Clamp01(t);
        if (t >= 1f) return to;
        return new CameraState(
            Vector3.Lerp(from.Position, to.Position, t),
            Rotations.Slerp(from.Rotation, to.Rotation, t),
            GameMath.LerpUnclamped(from.FieldOfView, to.FieldOfView, t),
            GameMath.LerpUnclamped(from.OrthographicSize, to.OrthographicSize, t),
            GameMath.LerpUnclamped(from.NearClip, to.NearClip, t),
            GameMath.LerpUnclamped(from.FarClip, to.FarClip, t));
    }
}
