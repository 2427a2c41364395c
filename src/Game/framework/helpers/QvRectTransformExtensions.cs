using System.Numerics;
using ZymetLab.Engine;

/// <summary>Insets of a layout rectangle from the edges of its anchors.</summary>
public static class QvRectTransformExtensions
{
    /// <summary>Lower-left offset x becomes <paramref name="left"/>.</summary>
    public static void SetLeft(this UIRect that, float left)
    {
        var (min, max) = Offsets(that);
        SetOffsets(that, min with { X = left }, max);
    }

    /// <summary>Upper-right offset x becomes −<paramref name="right"/>.</summary>
    public static void SetRight(this UIRect that, float right)
    {
        var (min, max) = Offsets(that);
        SetOffsets(that, min, max with { X = -right });
    }

    /// <summary>Upper-right offset y becomes −<paramref name="top"/>.</summary>
    public static void SetTop(this UIRect that, float top)
    {
        var (min, max) = Offsets(that);
        SetOffsets(that, min, max with { Y = -top });
    }

    /// <summary>Lower-left offset y becomes <paramref name="bottom"/>.</summary>
    public static void SetBottom(this UIRect that, float bottom)
    {
        var (min, max) = Offsets(that);
        SetOffsets(that, min with { Y = bottom }, max);
    }

    // The corners relative to the anchor corners follow from position, size and pivot.
    private static (Vector2 Min, Vector2 Max) Offsets(UIRect r)
    {
        var min = r.AnchoredPosition - r.SizeDelta * r.Pivot;
        return (min, min + r.SizeDelta);
    }

    private static void SetOffsets(UIRect r, Vector2 min, Vector2 max)
    {
        var size = max - min;
        r.SizeDelta = size;
        r.AnchoredPosition = min + size * r.Pivot;
    }
}
