using System.Numerics;
using ZymetLab.Engine;

namespace ZymetLab.Content;

/// <summary>
/// Soft shadows laid under the laboratory's objects: flat quads with a round, fading dark texture, all
/// sharing one mesh and one transparent unlit material, so they ground the props at the cost of a few
/// cheap draws and no shadow pass.
/// </summary>
internal sealed class BlobShadows
{
    private const int TexturePixels = 64;

    // How dark a shadow is at its middle, and its warm tint.
    private static readonly Color Shade = new(0.16f, 0.1f, 0.06f, 0.42f);

    private readonly Material _material;

    public BlobShadows()
    {
        _material = new Material(Shade, "BlobShadow")
        {
            Texture = FadingDisc(),
            Shading = ShadingMode.Unlit,
            IsTransparent = true,
            DoubleSided = true,
        };
    }

    /// <summary>A shadow lying on a horizontal surface under <paramref name="parent"/>, <paramref name="size"/> across (x, z).</summary>
    public SceneObject OnFloor(SceneObject parent, Vector3 localPosition, Vector2 size, float strength = 1f)
        => Add(parent, "Shadow", localPosition, new Vector3(90f, 0f, 0f), new Vector3(size.X, size.Y, 1f), strength);

    /// <summary>A shadow on a wall behind <paramref name="parent"/>, facing the room.</summary>
    public SceneObject OnWall(SceneObject parent, Vector3 localPosition, Vector2 size, float strength = 1f)
        => Add(parent, "Wall Shadow", localPosition, Vector3.Zero, new Vector3(size.X, size.Y, 1f), strength);

    private SceneObject Add(SceneObject parent, string name, Vector3 localPosition, Vector3 euler, Vector3 scale, float strength)
    {
        var obj = parent.CreateChild(name);
        obj.Transform.LocalPosition = localPosition;
        obj.Transform.LocalRotation = Rotations.FromEuler(euler);
        obj.Transform.LocalScale = scale;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = Primitives.Quad();
        renderer.CastShadows = false;
        if (strength >= 1f) renderer.SharedMaterial = _material;
        else
        {
            var lighter = _material.Clone("BlobShadow " + strength.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture));
            lighter.Color = Shade with { A = Shade.A * strength };
            renderer.SharedMaterial = lighter;
        }
        return obj;
    }

    // White with an alpha that falls off smoothly from the middle to nothing at the rim.
    private static Texture FadingDisc()
    {
        var pixels = new Color[TexturePixels * TexturePixels];
        for (var y = 0; y < TexturePixels; y++)
        {
            for (var x = 0; x < TexturePixels; x++)
            {
                var u = (x + 0.5f) / TexturePixels * 2f - 1f;
                var v = (y + 0.5f) / TexturePixels * 2f - 1f;
                var d = MathF.Min(1f, MathF.Sqrt(u * u + v * v));
                var fade = 1f - d * d * (3f - 2f * d);
                pixels[y * TexturePixels + x] = new Color(1f, 1f, 1f, fade * fade);
            }
        }
        return Texture.FromColors(TexturePixels, TexturePixels, pixels, "BlobShadow");
    }
}
