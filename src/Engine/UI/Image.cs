using System.Numerics;

namespace ZymetLab.Engine;

/// <summary>How an image is cut down by <see cref="Image.FillAmount"/>.</summary>
public enum FillMethod
{
    /// <summary>Always drawn whole.</summary>
    None,
    Horizontal,
    Vertical,
    /// <summary>A pie wedge round the centre.</summary>
    Radial360,
}

/// <summary>
/// Where a fill starts: Left or Right for horizontal fills, Bottom or Top for vertical ones, and for
/// radial fills the side of the centre the wedge starts from.
/// </summary>
public enum FillOrigin
{
    Left,
    Right,
    Bottom,
    Top,
}

/// <summary>A sprite or a plain colour filling the rectangle.</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    /// <summary>The picture; null draws a plain rectangle of <see cref="Graphic.Color"/>.</summary>
    public Sprite? Sprite;

    public FillMethod FillMethod = FillMethod.None;

    public FillOrigin FillOrigin = FillOrigin.Left;

    /// <summary>Radial fills turn clockwise (as seen on screen) when set.</summary>
    public bool FillClockwise = true;

    /// <summary>Keeps the sprite's aspect ratio, centred in the rectangle.</summary>
    public bool PreserveAspect;

    /// <summary>How much of the image shows, clamped to [0, 1].</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : GameMath.Clamp01(value);
    }

    /// <summary>The part of the local rectangle drawn on: all of it, or the aspect-kept box.</summary>
    public Rect2 DrawnRect
    {
        get
        {
            var rect = Rect.LocalRect;
            if (!PreserveAspect || Sprite is null || Sprite.PixelSize.X <= 0 || Sprite.PixelSize.Y <= 0) return rect;
            var aspect = Sprite.Aspect;
            var size = rect.Size;
            var fitted = size.Y <= 0 || size.X / size.Y > aspect
                ? new Vector2(size.Y * aspect, size.Y)
                : new Vector2(size.X, size.X / aspect);
            return Rect2.FromCenter(rect.Center, fitted);
        }
    }

    /// <summary>
    /// The filled shape as a triangle fan in normalised coordinates of <see cref="DrawnRect"/>
    /// ((0,0) lower-left, (1,1) upper-right); the same coordinates map into the sprite's UV rectangle.
    /// Radial fills start with the centre. Empty when nothing shows.
    /// </summary>
    public void GetFillShape(List<Vector2> into)
    {
        into.Clear();
        var fill = FillMethod == FillMethod.None ? 1f : _fillAmount;
        if (fill <= 0f) return;
        switch (FillMethod)
        {
            case FillMethod.None:
                AddQuad(into, 0, 0, 1, 1);
                break;
            case FillMethod.Horizontal:
                if (FillOrigin == FillOrigin.Right) AddQuad(into, 1 - fill, 0, 1, 1);
                else AddQuad(into, 0, 0, fill, 1);
                break;
            case FillMethod.Vertical:
                if (FillOrigin == FillOrigin.Top) AddQuad(into, 0, 1 - fill, 1, 1);
                else AddQuad(into, 0, 0, 1, fill);
                break;
            case FillMethod.Radial360:
                AddWedge(into, fill);
                break;
        }
    }

    private static void AddQuad(List<Vector2> into, float x0, float y0, float x1, float y1)
    {
        into.Add(new Vector2(x0, y0));
        into.Add(new Vector2(x0, y1));
        into.Add(new Vector2(x1, y1));
        into.Add(new Vector2(x1, y0));
    }

    private void AddWedge(List<Vector2> into, float fill)
    {
        var start = FillOrigin switch
        {
            FillOrigin.Right => 0f,
            FillOrigin.Top => 90f,
            FillOrigin.Left => 180f,
            _ => 270f,
        };
        var sweep = 360f * fill * (FillClockwise ? -1f : 1f);
        into.Add(new Vector2(0.5f));
        into.Add(OnSquare(start));
        // Square corners sit at 45° + k·90°; each one crossed is a vertex of the wedge.
        var step = FillClockwise ? -90f : 90f;
        var corner = FillClockwise
            ? MathF.Floor((start - 45f) / 90f) * 90f + 45f
            : MathF.Ceiling((start - 45f) / 90f) * 90f + 45f;
        if (corner == start) corner += step;
        var end = start + sweep;
        while (FillClockwise ? corner > end : corner < end)
        {
            into.Add(OnSquare(corner));
            corner += step;
        }
        into.Add(OnSquare(end));
    }

    private static Vector2 OnSquare(float degrees)
    {
        var radians = degrees * GameMath.Deg2Rad;
        var dir = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
        var reach = 0.5f / MathF.Max(MathF.Abs(dir.X), MathF.Abs(dir.Y));
        return new Vector2(0.5f) + dir * reach;
    }
}

/// <summary>A whole texture (or a part of it) without sprite data, such as a render target.</summary>
public sealed class RawImage : Graphic
{
    /// <summary>Content path of the texture, when it comes from content.</summary>
    public string? TexturePath;

    /// <summary>A texture object the renderer understands (a render target, a loaded texture).</summary>
    public ISharedAsset? Texture;

    /// <summary>Part of the texture shown, normalised, (0,0) at its lower-left.</summary>
    public Rect2 UVRect = new(Vector2.Zero, Vector2.One);
}
