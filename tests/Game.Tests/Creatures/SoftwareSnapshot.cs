using System.Numerics;
using ZymetLab.Content.Creatures;
using ZymetLab.Engine;

namespace ZymetLab.Game.Tests.Creatures;

/// <summary>
/// A small z-buffered rasteriser for looking at creature models without a window: flat-shaded
/// triangles lit by one sun, written as a PNG. Only for opt-in previews, never for assertions on looks.
/// </summary>
internal static class SoftwareSnapshot
{
    public static byte[] Render(IEnumerable<RiggedModel> models, int width, int height, Vector3 eye, Vector3 target, float fovDegrees = 35f)
        => PngEncoder.Encode(width, height, RenderPixels(models, width, height, eye, target, fovDegrees));

    /// <summary>Copies a tile of RGBA pixels into a larger sheet at a pixel position.</summary>
    public static void Blit(byte[] sheet, int sheetWidth, byte[] tile, int tileWidth, int x, int y)
    {
        var rows = tile.Length / (tileWidth * 4);
        for (var r = 0; r < rows; r++)
            Array.Copy(tile, r * tileWidth * 4, sheet, ((y + r) * sheetWidth + x) * 4, tileWidth * 4);
    }

    public static byte[] RenderPixels(IEnumerable<RiggedModel> models, int width, int height, Vector3 eye, Vector3 target, float fovDegrees = 35f)
    {
        var view = Matrix4x4.CreateLookAt(eye, target, Vector3.UnitY);
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(fovDegrees * MathF.PI / 180f, (float)width / height, 0.1f, 200f);
        var viewProjection = view * projection;
        var light = Vector3.Normalize(new Vector3(-0.4f, 0.8f, 0.6f));
        var color = new byte[width * height * 4];
        var depth = new float[width * height];
        Array.Fill(depth, float.MaxValue);
        for (var i = 0; i < width * height; i++)
        {
            var t = (float)(i / width) / height;
            color[i * 4] = (byte)(200 - 40 * t);
            color[i * 4 + 1] = (byte)(215 - 40 * t);
            color[i * 4 + 2] = (byte)(230 - 30 * t);
            color[i * 4 + 3] = 255;
        }

        Span<Vector3> screen = stackalloc Vector3[3];
        Span<Vector3> world = stackalloc Vector3[3];
        foreach (var model in models)
        {
            foreach (var draw in model.GetDraws())
            {
                var mesh = draw.Mesh;
                var positions = mesh.Positions;
                var baseColor = draw.Material.Color;
                var emission = draw.Material.EmissionColor;
                for (var t = 0; t + 2 < mesh.IndexCount; t += 3)
                {
                    var visible = true;
                    for (var k = 0; k < 3; k++)
                    {
                        world[k] = Vector3.Transform(positions[mesh.GetIndex(t + k)], draw.World);
                        var clip = Vector4.Transform(new Vector4(world[k], 1f), viewProjection);
                        if (clip.W <= 0.01f) { visible = false; break; }
                        screen[k] = new Vector3((clip.X / clip.W * 0.5f + 0.5f) * width, (0.5f - clip.Y / clip.W * 0.5f) * height, clip.Z / clip.W);
                    }
                    if (!visible) continue;
                    var normal = Vector3.Cross(world[1] - world[0], world[2] - world[0]);
                    if (normal.LengthSquared() < 1e-14f) continue;
                    normal = Vector3.Normalize(normal);
                    if (Vector3.Dot(normal, eye - world[0]) < 0f) continue;
                    var lit = 0.5f + 0.6f * MathF.Max(0f, Vector3.Dot(normal, light));
                    var c = new Vector3(baseColor.R * lit + emission.R, baseColor.G * lit + emission.G, baseColor.B * lit + emission.B);
                    Fill(color, depth, width, height, screen[0], screen[1], screen[2], c);
                }
            }
        }
        return color;
    }

    private static void Fill(byte[] color, float[] depth, int width, int height, Vector3 a, Vector3 b, Vector3 c, Vector3 rgb)
    {
        var minX = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        var maxX = Math.Min(width - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        var minY = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        var maxY = Math.Min(height - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        var area = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (MathF.Abs(area) < 1e-9f) return;
        var r = (byte)(Math.Clamp(rgb.X, 0f, 1f) * 255f);
        var g = (byte)(Math.Clamp(rgb.Y, 0f, 1f) * 255f);
        var bl = (byte)(Math.Clamp(rgb.Z, 0f, 1f) * 255f);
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
                color[i * 4] = r;
                color[i * 4 + 1] = g;
                color[i * 4 + 2] = bl;
            }
        }
    }
}
