using ZymetLab.Engine;

/// <summary>Material, colour and opacity changes over all of a renderer's material slots.</summary>
public static class QvRendererExtensions
{
    /// <summary>Every material slot of the renderer gets <paramref name="m"/> (the slot count is unchanged).</summary>
    public static void ChangeAllMaterial(this Renderer that, Material m)
    {
        switch (that)
        {
            case MeshRenderer mesh:
                var slots = new Material?[mesh.MaterialCount];
                Array.Fill(slots, m);
                mesh.SharedMaterials = slots;
                break;
            case SpriteRenderer sprite: sprite.Material = m; break;
            case LineRenderer line: line.Material = m; break;
            case ParticleEmitter particles: particles.Material = m; break;
        }
    }

    /// <summary>The alpha of the first material's colour; 0 without a material.</summary>
    public static float GetOpacity(this Renderer that) => FirstMaterial(that)?.Color.A ?? 0f;

    /// <summary>The alpha of every material's colour becomes <paramref name="a"/>.</summary>
    public static void SetOpacity(this Renderer that, float a) => Recolour(that, c => c.WithAlpha(a));

    /// <summary>Every material's colour becomes <paramref name="color"/>.</summary>
    public static void SetColor(this Renderer that, Color color) => Recolour(that, _ => color);

    private static Material? FirstMaterial(Renderer r) => r switch
    {
        MeshRenderer mesh => mesh.GetSharedMaterial(0),
        SpriteRenderer sprite => sprite.Material,
        LineRenderer line => line.Material,
        ParticleEmitter particles => particles.Material,
        _ => null,
    };

    // Colour changes go to this renderer's own copies, never to materials other renderers share.
    private static void Recolour(Renderer r, Func<Color, Color> change)
    {
        switch (r)
        {
            case MeshRenderer mesh:
                for (var i = 0; i < mesh.MaterialCount; i++)
                {
                    var own = mesh.GetMaterial(i);
                    own.Color = change(own.Color);
                }
                break;
            case SpriteRenderer sprite when sprite.Material is { } m:
                sprite.Material = Recoloured(m, change);
                break;
            case LineRenderer line when line.Material is { } m:
                line.Material = Recoloured(m, change);
                break;
            case ParticleEmitter particles when particles.Material is { } m:
                particles.Material = Recoloured(m, change);
                break;
        }
    }

    private static Material Recoloured(Material m, Func<Color, Color> change)
    {
        var copy = m.Clone();
        copy.Color = change(m.Color);
        return copy;
    }
}
