using System.Numerics;

namespace ZymetLab.Engine;

/// <summary>How a camera maps the view volume to the screen.</summary>
public enum ProjectionKind
{
    /// <summary>Things shrink with distance; the lens is the vertical field of view.</summary>
    Perspective,
    /// <summary>Parallel projection; the lens is the half-height of the view in world units.</summary>
    Orthographic,
}

/// <summary>
/// The drawing camera: its object's transform places it (scale is ignored), the lens shapes the view
/// and the scene's <see cref="ScreenInfo"/> gives the aspect.
/// </summary>
/// <remarks>
/// Conventions. The world is Y up, +X right, +Z forward: left-handed by numbers (turning +Z by +90°
/// about +Y gives +X). Matrices follow System.Numerics: row vectors, a point is transformed as
/// <c>point * matrix</c>, so <c>world * ViewMatrix * ProjectionMatrix</c> gives clip space.
/// <see cref="ViewMatrix"/> maps the world to the camera's own axes (x right, y up, z forward = depth);
/// <see cref="ProjectionMatrix"/> maps that to clip space with depth 0 at the near plane and 1 at the far.
/// A right-handed pipeline (eye looking down −Z, depth −1..1) uses <see cref="ViewMatrixRightHanded"/>
/// (the view followed by a flip of Z) and <see cref="ProjectionMatrixRightHanded"/>; it lands every
/// point on the same pixel. The flip is a mirror, so triangle winding seen on screen is the same as
/// with the engine's matrices: cull by the engine's winding, not by the right-handed default.
/// A column-vector API takes the transpose (the same sixteen floats read column by column).
/// Screen points are pixels with the origin at the top-left corner and y growing downwards.
/// </remarks>
public sealed class Camera : LensBehaviour
{
    /// <summary>Tag that makes a camera the main one, like <see cref="IsMain"/>.</summary>
    public const string MainTag = "MainCamera";

    /// <summary>Perspective (default) or orthographic.</summary>
    public ProjectionKind Projection { get; set; } = ProjectionKind.Perspective;

    /// <summary>Colour the drawer clears the screen to before drawing this camera.</summary>
    public Color ClearColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>Marks the main camera (as does the tag <see cref="MainTag"/>).</summary>
    public bool IsMain { get; set; }

    /// <summary>Fixed width-over-height; null (default) follows the scene's screen.</summary>
    public float? AspectOverride { get; set; }

    /// <summary>The screen this camera draws to; the default size for a camera outside a scene.</summary>
    public Vector2 ScreenSize => Scene is { } scene ? ScreenInfo.Of(scene).Size : new Vector2(ScreenInfo.DefaultWidth, ScreenInfo.DefaultHeight);

    /// <summary>Width over height of the view.</summary>
    public float Aspect
    {
        get
        {
            if (AspectOverride is { } fixedAspect && fixedAspect > 0f) return fixedAspect;
            var size = ScreenSize;
            return size.X / size.Y;
        }
    }

    /// <summary>The world position of the camera.</summary>
    public Vector3 Position => Transform.Position;

    /// <summary>The world rotation of the camera.</summary>
    public Quaternion Rotation => Transform.Rotation;

    /// <summary>World to camera axes (x right, y up, z forward), left-handed like the world.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var t = Transform;
            return Matrix4x4.CreateTranslation(-t.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(t.Rotation));
        }
    }

    /// <summary>Camera axes to clip space, depth 0 at the near plane and 1 at the far plane.</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            var (near, far) = ClipRange();
            return Projection == ProjectionKind.Perspective
                ? Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(FieldOfView * GameMath.Deg2Rad, Aspect, near, far)
                : Matrix4x4.CreateOrthographicLeftHanded(2f * OrthographicSize * Aspect, 2f * OrthographicSize, near, far);
        }
    }

    /// <summary><see cref="ViewMatrix"/> then <see cref="ProjectionMatrix"/>.</summary>
    public Matrix4x4 ViewProjectionMatrix => ViewMatrix * ProjectionMatrix;

    /// <summary>The view for a right-handed pipeline: <see cref="ViewMatrix"/> with Z flipped, so the eye looks down −Z.</summary>
    public Matrix4x4 ViewMatrixRightHanded => ViewMatrix * Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>A right-handed projection with depth −1 at the near plane and 1 at the far plane, for use after <see cref="ViewMatrixRightHanded"/>.</summary>
    public Matrix4x4 ProjectionMatrixRightHanded
    {
        get
        {
            var (near, far) = ClipRange();
            var depth = far - near;
            if (Projection == ProjectionKind.Perspective)
            {
                var yScale = 1f / MathF.Tan(FieldOfView * GameMath.Deg2Rad * 0.5f);
                return new Matrix4x4(
                    yScale / Aspect, 0f, 0f, 0f,
                    0f, yScale, 0f, 0f,
                    0f, 0f, -(far + near) / depth, -1f,
                    0f, 0f, -2f * far * near / depth, 0f);
            }
            var halfHeight = OrthographicSize;
            var halfWidth = halfHeight * Aspect;
            return new Matrix4x4(
                1f / halfWidth, 0f, 0f, 0f,
                0f, 1f / halfHeight, 0f, 0f,
                0f, 0f, -2f / depth, 0f,
                0f, 0f, -(far + near) / depth, 1f);
        }
    }

    /// <summary>
    /// The pixel a world point lands on (origin top-left, y down) and, in z, its depth along the
    /// camera's forward axis in world units. A point behind the camera has a negative z (its x and y
    /// are then mirrored and not on screen).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint)
    {
        var local = Vector3.Transform(worldPoint - Transform.Position, Quaternion.Conjugate(Transform.Rotation));
        var (halfWidth, halfHeight) = HalfExtentsAt(local.Z);
        var ndcX = halfWidth == 0f ? 0f : local.X / halfWidth;
        var ndcY = halfHeight == 0f ? 0f : local.Y / halfHeight;
        var size = ScreenSize;
        return new Vector3((ndcX + 1f) * 0.5f * size.X, (1f - ndcY) * 0.5f * size.Y, local.Z);
    }

    /// <summary>
    /// The ray through a pixel (origin top-left, y down), starting on the near plane. Perspective
    /// rays fan out from the camera; orthographic rays all run along its forward axis.
    /// </summary>
    public Ray ScreenPointToRay(Vector2 screenPixels)
    {
        var ndc = ScreenToNdc(screenPixels);
        var rotation = Transform.Rotation;
        var position = Transform.Position;
        var near = ClipRange().Near;
        if (Projection == ProjectionKind.Perspective)
        {
            var tanHalf = MathF.Tan(FieldOfView * GameMath.Deg2Rad * 0.5f);
            var local = new Vector3(ndc.X * tanHalf * Aspect, ndc.Y * tanHalf, 1f);
            var direction = Vector3.Transform(local, rotation);
            return new Ray(position + direction * near, direction);
        }
        var offset = new Vector3(ndc.X * OrthographicSize * Aspect, ndc.Y * OrthographicSize, near);
        return new Ray(position + Vector3.Transform(offset, rotation), Vector3.Transform(Vector3.UnitZ, rotation));
    }

    /// <summary>The world point on a pixel (origin top-left, y down) at a depth along the forward axis.</summary>
    public Vector3 ScreenToWorldPoint(Vector2 screenPixels, float depth)
    {
        var ndc = ScreenToNdc(screenPixels);
        var (halfWidth, halfHeight) = HalfExtentsAt(depth);
        var local = new Vector3(ndc.X * halfWidth, ndc.Y * halfHeight, depth);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    /// <summary>
    /// The scene's main camera: the first enabled camera (in the order they were enabled) that has
    /// <see cref="IsMain"/> set or carries the tag <see cref="MainTag"/>; null when there is none.
    /// </summary>
    public static Camera? GetMain(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var cameras = CameraDirector.Of(scene).Cameras;
        for (var i = 0; i < cameras.Count; i++)
            if (cameras[i].IsMain || cameras[i].CompareTag(MainTag)) return cameras[i];
        return null;
    }

    /// <summary>Every enabled camera of the scene, in the order they were enabled (the drawer draws them in this order).</summary>
    public static IReadOnlyList<Camera> GetEnabled(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return CameraDirector.Of(scene).Cameras;
    }

    protected internal override void OnEnabled() => CameraDirector.Of(Scene!).Cameras.Add(this);

    protected internal override void OnDisabled() => CameraDirector.Of(Scene!).Cameras.Remove(this);

    private (float Near, float Far) ClipRange()
        => (NearClip, MathF.Max(FarClip, NearClip + 0.001f));

    private (float HalfWidth, float HalfHeight) HalfExtentsAt(float depth)
    {
        var halfHeight = Projection == ProjectionKind.Perspective
            ? depth * MathF.Tan(FieldOfView * GameMath.Deg2Rad * 0.5f)
            : OrthographicSize;
        return (halfHeight * Aspect, halfHeight);
    }

    private Vector2 ScreenToNdc(Vector2 screenPixels)
    {
        var size = ScreenSize;
        return new Vector2(screenPixels.X / size.X * 2f - 1f, 1f - screenPixels.Y / size.Y * 2f);
    }
}
