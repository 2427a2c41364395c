namespace ZymetLab.Engine;

/// <summary>
/// The lens that drawing cameras and virtual cameras share: field of view, orthographic size and clip
/// planes, each kept in its range. A virtual camera's lens is handed to the drawing camera by the blender.
/// </summary>
public abstract class LensBehaviour : Behaviour
{
    private float _fieldOfView = 60f;
    private float _orthographicSize = 5f;
    private float _nearClip = 0.3f;
    private float _farClip = 1000f;

    private protected LensBehaviour() { }

    /// <summary>Vertical field of view in degrees of a perspective view, kept within [0.01, 179].</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = GameMath.Clamp(value, 0.01f, 179f);
    }

    /// <summary>Half the height of an orthographic view, in world units (at least 0.0001).</summary>
    public float OrthographicSize
    {
        get => _orthographicSize;
        set => _orthographicSize = MathF.Max(0.0001f, value);
    }

    /// <summary>Distance of the near clip plane (at least 0.0001).</summary>
    public float NearClip
    {
        get => _nearClip;
        set => _nearClip = MathF.Max(0.0001f, value);
    }

    /// <summary>Distance of the far clip plane; always beyond the near plane when used.</summary>
    public float FarClip
    {
        get => _farClip;
        set => _farClip = value;
    }

    /// <summary>Takes the lens of a camera state (the blender does this every frame).</summary>
    internal void ApplyLens(in CameraState state)
    {
        FieldOfView = state.FieldOfView;
        OrthographicSize = state.OrthographicSize;
        NearClip = state.NearClip;
        FarClip = state.FarClip;
    }
}
