using System.Numerics;

namespace ZymetLab.Engine;

/// <summary>An axis-aligned rectangle from <see cref="Min"/> (lower-left, y up) to <see cref="Max"/>.</summary>
public readonly record struct Rect2(Vector2 Min, Vector2 Max)
{
    public static Rect2 FromCenter(Vector2 center, Vector2 size) => new(center - size / 2, center + size / 2);

    public static Rect2 FromMinSize(Vector2 min, Vector2 size) => new(min, min + size);

    public Vector2 Size => Max - Min;

    public float Width => Max.X - Min.X;

    public float Height => Max.Y - Min.Y;

    public Vector2 Center => (Min + Max) / 2;

    /// <summary>Inclusive on every edge.</summary>
    public bool Contains(Vector2 point) => point.X >= Min.X && point.X <= Max.X && point.Y >= Min.Y && point.Y <= Max.Y;

    /// <summary>The point at normalised coordinates (0,0 = Min, 1,1 = Max).</summary>
    public Vector2 PointAt(Vector2 normalized) => Min + Size * normalized;

    /// <summary>Where a point lies in normalised coordinates.</summary>
    public Vector2 NormalizedOf(Vector2 point)
    {
        var size = Size;
        return new Vector2(size.X == 0 ? 0 : (point.X - Min.X) / size.X, size.Y == 0 ? 0 : (point.Y - Min.Y) / size.Y);
    }
}

/// <summary>Nine-way placement of content inside a box (text, grid cells).</summary>
public enum Alignment
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

public static class AlignmentExtensions
{
    /// <summary>0 for left, 0.5 for centre, 1 for right.</summary>
    public static float Horizontal(this Alignment alignment) => ((int)alignment % 3) * 0.5f;

    /// <summary>0 for upper, 0.5 for middle, 1 for lower: the share of free space above the content.</summary>
    public static float FromTop(this Alignment alignment) => ((int)alignment / 3) * 0.5f;
}
