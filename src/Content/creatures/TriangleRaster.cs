using System.Numerics;

namespace ZymetLab.Content.Creatures;

/// <summary>
/// A small depth-tested triangle filler for pictures worked out on the processor (the strain images,
/// coverage checks): x and y in pixels, z the depth, nearer is smaller.
/// </summary>
public static class TriangleRaster
{
    /// <summary>Writes <paramref name="value"/> into every pixel centre the triangle covers nearer than what is there.</summary>
    public static void Fill<T>(T[] target, float[] depth, int width, int height, Vector3 a, Vector3 b, Vector3 c, T value)
    {
        var area = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (MathF.Abs(area) < 1e-9f) return;
        var minX = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        var maxX = Math.Min(width - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        var minY = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        var maxY = Math.Min(height - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        for (var y = minY; y <= maxY; y++)
        {
            for (var x = minX; x <= maxX; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                var w0 = ((b.X - px) * (c.Y - py) - (b.Y - py) * (c.X - px)) / area;
                var w1 = ((c.X - px) * (a.Y - py) - (c.Y - py) * (a.X - px)) / area;
                var w2 = 1f - w0 - w1;
                if (w0 < 0f || w1 < 0f || w2 < 0f) continue;
                var z = w0 * a.Z + w1 * b.Z + w2 * c.Z;
                var i = y * width + x;
                if (z >= depth[i]) continue;
                depth[i] = z;
                target[i] = value;
            }
        }
    }
}
