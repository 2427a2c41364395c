using System.Numerics;
using ZymetLab.Engine;

namespace ZymetLab.Content.Creatures;

/// <summary>
/// Draws the strain image of an evolved form: a round badge in the form's colours with the model
/// itself drawn small on it, lit from the top left. The committed PNGs under
/// "Sprites/Strains" are made with <see cref="WriteAll"/>.
/// </summary>
public static class StrainIcons
{
    /// <summary>Side of an icon in pixels.</summary>
    public const int Size = 192;

    private const int Supersample = 2;

    /// <summary>Writes one PNG per evolved form into a folder ("scorpion.png"…) and returns the paths.</summary>
    public static IReadOnlyList<string> WriteAll(CreatureLibrary library, string folder)
    {
        Directory.CreateDirectory(folder);
        var paths = new List<string>();
        foreach (var form in CreatureCatalog.EvolvedNames)
        {
            var path = Path.Combine(folder, form + ".png");
            File.WriteAllBytes(path, PngEncoder.Encode(Size, Size, Render(library.Evolved(form))));
            paths.Add(path);
        }
        return paths;
    }

    /// <summary>The RGBA pixels of a model's icon, rows from the top.</summary>
    public static byte[] Render(BuiltModel model)
    {
        const int big = Size * Supersample;
        var palette = model.Design.Palette;
        var color = new Vector4[big * big];
        var depth = new float[big * big];
        Array.Fill(depth, float.MaxValue);

        // The badge: a disc shading from the second colour to the skin, with a dark rim.
        var rim = Lerp(palette.Accent, new Color(0, 0, 0), 0.3f);
        for (var y = 0; y < big; y++)
        {
            for (var x = 0; x < big; x++)
            {
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(big / 2f)) / (big / 2f);
                color[y * big + x] = d switch
                {
                    <= 0.86f => ToVector(Lerp(Lerp(palette.Second, new Color(1, 1, 1), 0.35f), palette.Skin, 0.25f + 0.5f * (float)y / big)),
                    <= 0.97f => ToVector(rim),
                    _ => Vector4.Zero,
                };
            }
        }

        // The model, turned a little to show its side, fitted into the disc.
        var turn = Matrix4x4.CreateRotationY(-0.6f) * Matrix4x4.CreateRotationX(0.15f);
        var triangles = new List<(Vector3 A, Vector3 B, Vector3 C, Color Color, Color Glow)>();
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        // Pieces are read one by one: a template is outside any scene, so it has no draws of its own.
        var renderer = model.Renderer;
        for (var p = 0; p < renderer.PieceCount; p++)
        {
            var piece = renderer.GetPiece(p);
            if (piece.Mesh is not { } mesh) continue;
            var material = renderer.GetSharedMaterial(piece.MaterialSlot) ?? new Material();
            var world = renderer.GetPieceWorldMatrix(piece) * turn;
            var positions = mesh.Positions;
            for (var t = 0; t + 2 < mesh.IndexCount; t += 3)
            {
                var a = Vector3.Transform(positions[mesh.GetIndex(t)], world);
                var b = Vector3.Transform(positions[mesh.GetIndex(t + 1)], world);
                var c = Vector3.Transform(positions[mesh.GetIndex(t + 2)], world);
                triangles.Add((a, b, c, material.Color, material.EmissionColor));
                min = Vector3.Min(min, Vector3.Min(a, Vector3.Min(b, c)));
                max = Vector3.Max(max, Vector3.Max(b, Vector3.Max(a, c)));
            }
        }
        var extent = MathF.Max(max.X - min.X, max.Y - min.Y);
        var scale = big * 0.66f / MathF.Max(extent, 1e-3f);
        var center = (min + max) * 0.5f;
        var light = Vector3.Normalize(new Vector3(-0.5f, 0.7f, 0.6f));
        foreach (var (a, b, c, baseColor, glow) in triangles)
        {
            var normal = Vector3.Cross(b - a, c - a);
            if (normal.LengthSquared() < 1e-14f || normal.Z <= 0f) continue;
            normal = Vector3.Normalize(normal);
            var lit = 0.55f + 0.55f * MathF.Max(0f, Vector3.Dot(normal, light));
            var shade = new Vector4(baseColor.R * lit + glow.R, baseColor.G * lit + glow.G, baseColor.B * lit + glow.B, 1f);
            TriangleRaster.Fill(color, depth, big, big, Project(a, center, scale, big), Project(b, center, scale, big), Project(c, center, scale, big), shade);
        }

        // Average the supersampled pixels down to the icon.
        var rgba = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var sum = Vector4.Zero;
                for (var sy = 0; sy < Supersample; sy++)
                    for (var sx = 0; sx < Supersample; sx++)
                    {
                        var p = color[(y * Supersample + sy) * big + x * Supersample + sx];
                        sum += new Vector4(p.X * p.W, p.Y * p.W, p.Z * p.W, p.W);
                    }
                var alpha = sum.W / (Supersample * Supersample);
                var rgb = sum.W > 0f ? new Vector3(sum.X, sum.Y, sum.Z) / sum.W : Vector3.Zero;
                var i = (y * Size + x) * 4;
                rgba[i] = ToByte(rgb.X);
                rgba[i + 1] = ToByte(rgb.Y);
                rgba[i + 2] = ToByte(rgb.Z);
                rgba[i + 3] = ToByte(alpha);
            }
        }
        return rgba;
    }

    private static Vector3 Project(Vector3 p, Vector3 center, float scale, int size)
        => new(size / 2f + (p.X - center.X) * scale, size / 2f - (p.Y - center.Y) * scale + size * 0.02f, -p.Z);

    private static Color Lerp(Color a, Color b, float t) => Color.Lerp(a, b, t);

    private static Vector4 ToVector(Color c) => new(c.R, c.G, c.B, 1f);

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
