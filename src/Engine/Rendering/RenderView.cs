using System.Numerics;

namespace ZymetLab.Engine;

/// <summary>
/// Where the scene is seen from, as far as the draw model needs it: camera-facing lines, sprites
/// and particles turn towards it and transparent draws sort by depth along its forward axis.
/// The camera system sets <see cref="RenderWorld.View"/> each frame.
/// </summary>
public readonly record struct RenderView(Vector3 Position, Quaternion Rotation)
{
    /// <summary>At (0, 0, -10) looking along +Z.</summary>
    public static RenderView Default => new(new Vector3(0f, 0f, -10f), Quaternion.Identity);

    /// <summary>The view of a camera (its world position and rotation).</summary>
    public static RenderView Of(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        return new RenderView(camera.Position, camera.Rotation);
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>Distance of a point in front of the view along its forward axis (negative behind).</summary>
    public float DepthOf(Vector3 worldPoint) => Vector3.Dot(worldPoint - Position, Forward);
}
