using System.Numerics;

namespace ZymetLab.Engine.Desktop;

/// <summary>
/// Which mesh draws can put no pixel on the screen, tested on their bounding spheres and always
/// conservatively: a draw is left out only when it is wholly outside the view, scaled to nothing, or
/// so small that its whole screen extent falls between pixel centres (the rasterizer fills a pixel only
/// when a triangle covers its centre). The last two are common: a shape hidden by scaling it to zero,
/// a slide of microbes seen from across the room. Each would still cost its vertices and triangles.
/// </summary>
internal readonly struct DrawCulling
{
    // Slack on the pixel-centre test for float rounding and the rasterizer's sub-pixel snapping.
    private const float PixelSlack = 1f / 64f;

    private readonly Vector4 _left, _right, _bottom, _top, _near, _far;
    private readonly Vector4 _x, _y, _w;
    private readonly float _wSlope, _halfWidth, _halfHeight;

    /// <param name="viewProjection">The engine's view × projection (row vectors).</param>
    /// <param name="width">The viewport's width in pixels.</param>
    /// <param name="height">The viewport's height in pixels.</param>
    public DrawCulling(in Matrix4x4 viewProjection, int width, int height)
    {
        var m = viewProjection;
        // Row vectors: clip = (p, 1) × M, so each clip coordinate is the dot with a column of M.
        _x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        _y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        _w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        // Planes scaled to unit normals once, so a draw's test is a dot product against its radius.
        _left = UnitPlane(_w + _x);
        _right = UnitPlane(_w - _x);
        _bottom = UnitPlane(_w + _y);
        _top = UnitPlane(_w - _y);
        _near = UnitPlane(_w + z);
        _far = UnitPlane(_w - z);
        _wSlope = Xyz(_w).Length();
        _halfWidth = width * 0.5f;
        _halfHeight = height * 0.5f;
    }

    /// <summary>False only when a mesh with these bounds, placed by <paramref name="world"/>, cannot fill a pixel.</summary>
    public bool MayShow(Bounds bounds, in Matrix4x4 world)
    {
        var scale = MathF.Sqrt(MathF.Max(
            new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared())));
        // Every vertex lands on one point: no triangle has any area.
        if (scale == 0f) return false;
        var center = Vector3.Transform(bounds.Center, world);
        var radius = bounds.Extents.Length() * scale;
        return Inside(_left, center, radius) && Inside(_right, center, radius) && Inside(_bottom, center, radius)
            && Inside(_top, center, radius) && Inside(_near, center, radius) && Inside(_far, center, radius)
            && CoversAPixelCentre(center, radius);
    }

    // A NaN anywhere (a degenerate plane's too) keeps the draw: never hide what might show.
    private static bool Inside(Vector4 plane, Vector3 center, float radius)
        => !(Vector3.Dot(Xyz(plane), center) + plane.W < -radius);

    private static Vector4 UnitPlane(Vector4 plane) => plane / Xyz(plane).Length();

    private bool CoversAPixelCentre(Vector3 center, float radius)
    {
        var w = Vector3.Dot(Xyz(_w), center) + _w.W;
        // Only a sphere wholly in front of the eye has a bounded picture.
        var nearest = w - radius * _wSlope;
        if (!(nearest > 0f)) return true;
        var x = Vector3.Dot(Xyz(_x), center) + _x.W;
        var y = Vector3.Dot(Xyz(_y), center) + _y.W;
        // For p = centre + d with |d| <= radius: x(p)/w(p) - x/w = ((w·ax - x·aw)·d) / (w·w(p)), and w(p) >= nearest.
        var spreadX = radius * (w * Xyz(_x) - x * Xyz(_w)).Length() / (w * nearest);
        var spreadY = radius * (w * Xyz(_y) - y * Xyz(_w)).Length() / (w * nearest);
        return HasCentre((x / w + 1f) * _halfWidth, spreadX * _halfWidth)
            && HasCentre((y / w + 1f) * _halfHeight, spreadY * _halfHeight);
    }

    // Whether [pixel - spread, pixel + spread], in pixels, holds some centre k + 0.5.
    private static bool HasCentre(float pixel, float spread)
    {
        spread += PixelSlack;
        // Not a number or far beyond float's integer range: keep.
        if (!(spread < 1f) || !(MathF.Abs(pixel) < 1e7f)) return true;
        return MathF.Floor(pixel + spread - 0.5f) >= MathF.Ceiling(pixel - spread - 0.5f);
    }

    private static Vector3 Xyz(Vector4 v) => new(v.X, v.Y, v.Z);
}
