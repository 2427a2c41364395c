using System.Numerics;

namespace ZymetLab.Engine;

/// <summary>A rectangle in texture pixels, measured from the top-left corner of the image.</summary>
public readonly record struct PixelRect(float X, float Y, float Width, float Height);

/// <summary>
/// A rectangle of a texture shown as a flat image: its pivot (0..1 across the rectangle, (0, 0) the
/// bottom-left, (0.5, 0.5) the centre) and how many texture pixels make one world unit.
/// </summary>
public sealed class Sprite : ISharedAsset, IResourceView
{
    private Sprite(Texture texture, PixelRect rect, Vector2 pivot, float pixelsPerUnit, string name)
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
        Name = name;
    }

    public string Name { get; }

    public Texture Texture { get; }

    /// <summary>The sprite's area of the texture, in pixels from the top-left.</summary>
    public PixelRect Rect { get; }

    /// <summary>The point that sits on the renderer's position, 0..1 across the rectangle from its bottom-left.</summary>
    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Natural size in world units: the rectangle's pixels over <see cref="PixelsPerUnit"/>.</summary>
    public Vector2 Size => new(Rect.Width / PixelsPerUnit, Rect.Height / PixelsPerUnit);

    /// <summary>Texture coordinates of the rectangle's top-left corner (0..1, v down).</summary>
    public Vector2 UvMin => new(Rect.X / Texture.Width, Rect.Y / Texture.Height);

    /// <summary>Texture coordinates of the rectangle's bottom-right corner.</summary>
    public Vector2 UvMax => new((Rect.X + Rect.Width) / Texture.Width, (Rect.Y + Rect.Height) / Texture.Height);

    /// <summary>A sprite of an area of a texture (the whole texture when no rectangle is given), pivot centred by default.</summary>
    public static Sprite Create(Texture texture, PixelRect? rect = null, Vector2? pivot = null, float pixelsPerUnit = 100f, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var r = rect ?? new PixelRect(0, 0, texture.Width, texture.Height);
        if (r.Width <= 0 || r.Height <= 0 || r.X < 0 || r.Y < 0 || r.X + r.Width > texture.Width || r.Y + r.Height > texture.Height)
            throw new ArgumentOutOfRangeException(nameof(rect), r, $"The rectangle does not fit in the {texture.Width} × {texture.Height} texture.");
        if (!(pixelsPerUnit > 0f)) throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), pixelsPerUnit, "Pixels per unit must be positive.");
        return new Sprite(texture, r, pivot ?? new Vector2(0.5f, 0.5f), pixelsPerUnit, name ?? texture.Name);
    }

    /// <summary>Size of the sprite's rectangle in texture pixels.</summary>
    public Vector2 PixelSize => new(Rect.Width, Rect.Height);

    /// <summary>Width over height of the rectangle.</summary>
    public float Aspect => Rect.Height > 0 ? Rect.Width / Rect.Height : 1f;

    /// <summary>Nine-slice borders in pixels (left, bottom, right, top); zero when not sliced.</summary>
    public Vector4 Border { get; init; }

    object? IResourceView.As(Type type) => type.IsInstanceOfType(Texture) ? Texture : null;

    public override string ToString() => $"{Name} {Rect}";
}
