using System.Numerics;

namespace ZymetLab.Engine;

/// <summary>How a sprite is turned in the world.</summary>
public enum SpriteFacing
{
    /// <summary>Always square to the view.</summary>
    Billboard,
    /// <summary>Turned towards the view about the world's Y axis only (stays upright).</summary>
    UprightBillboard,
    /// <summary>In the transform's local XY plane, seen from its -Z side.</summary>
    Fixed,
}

/// <summary>
/// Shows a sprite in the world as a textured quad: its natural size (pixels over pixels per unit)
/// or a given one, the pivot on the object's position, tinted by a colour.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }

    /// <summary>Multiplies the sprite's texels.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Size in world units (before the transform's scale); null for the sprite's natural size.</summary>
    public Vector2? Size { get; set; }

    public SpriteFacing Facing { get; set; } = SpriteFacing.Billboard;

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    /// <summary>Optional material (shared); its texture is ignored in favour of the sprite's. Null uses <see cref="RenderWorld.DefaultUnlitMaterial"/>.</summary>
    public Material? Material { get; set; }

    /// <summary>The size drawn, before the transform's scale.</summary>
    public Vector2 DrawSize => Size ?? Sprite?.Size ?? Vector2.Zero;

    /// <summary>
    /// Maps the sprite's plane (x right, y up, in world units of <see cref="DrawSize"/>, origin at
    /// the pivot) to the world for a view.
    /// </summary>
    public Matrix4x4 GetWorldMatrix(in RenderView view)
    {
        var t = Transform;
        if (Facing == SpriteFacing.Fixed) return t.LocalToWorld;
        var scale = t.LossyScale;
        Vector3 right, up;
        if (Facing == SpriteFacing.Billboard)
        {
            right = view.Right;
            up = view.Up;
        }
        else
        {
            up = Vector3.UnitY;
            var flat = Vectors.Normalized(Vectors.ProjectOnPlane(view.Forward, up));
            if (flat == Vector3.Zero) flat = Vector3.UnitZ;
            right = Vector3.Cross(up, flat);
        }
        var forward = Vector3.Cross(right, up);
        right *= scale.X;
        up *= scale.Y;
        var position = t.Position;
        return new Matrix4x4(
            right.X, right.Y, right.Z, 0f,
            up.X, up.Y, up.Z, 0f,
            forward.X, forward.Y, forward.Z, 0f,
            position.X, position.Y, position.Z, 1f);
    }

    /// <summary>
    /// The quad's world corners for a view: bottom-left, bottom-right, top-right, top-left; and, in
    /// the same order, their texture coordinates (flips applied).
    /// </summary>
    public void GetCorners(in RenderView view, Span<Vector3> corners, Span<Vector2> uvs)
    {
        if (corners.Length < 4 || uvs.Length < 4) throw new ArgumentException("Corners and UVs need room for 4 entries each.");
        var size = DrawSize;
        var pivot = Sprite?.Pivot ?? new Vector2(0.5f, 0.5f);
        float left = -pivot.X * size.X, bottom = -pivot.Y * size.Y;
        float right = left + size.X, top = bottom + size.Y;
        var world = GetWorldMatrix(view);
        corners[0] = Vector3.Transform(new Vector3(left, bottom, 0f), world);
        corners[1] = Vector3.Transform(new Vector3(right, bottom, 0f), world);
        corners[2] = Vector3.Transform(new Vector3(right, top, 0f), world);
        corners[3] = Vector3.Transform(new Vector3(left, top, 0f), world);

        var min = Sprite?.UvMin ?? Vector2.Zero;
        var max = Sprite?.UvMax ?? Vector2.One;
        if (FlipX) (min.X, max.X) = (max.X, min.X);
        if (FlipY) (min.Y, max.Y) = (max.Y, min.Y);
        // Texture v runs down, so the bottom corners take the larger v.
        uvs[0] = new Vector2(min.X, max.Y);
        uvs[1] = new Vector2(max.X, max.Y);
        uvs[2] = new Vector2(max.X, min.Y);
        uvs[3] = new Vector2(min.X, min.Y);
    }

    internal override void Collect(RenderQueue queue, in RenderView view)
    {
        if (Sprite is null) return;
        queue.Add(DrawKind.Sprite, this, Material ?? RenderWorld.DefaultUnlitMaterial, GetWorldMatrix(view), Transform.Position);
    }
}
