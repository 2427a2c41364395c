using System.Numerics;

namespace ZymetLab.Engine;

/// <summary>The kinds of light; scene-wide ambient light is in <see cref="RenderSettings"/>.</summary>
public enum LightKind
{
    /// <summary>Parallel rays along the object's forward axis, like the sun.</summary>
    Directional,
}

/// <summary>A light in the scene. A directional light shines along its transform's forward axis.</summary>
public sealed class Light : Behaviour
{
    public LightKind Kind { get; set; } = LightKind.Directional;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    public bool CastShadows { get; set; } = true;

    /// <summary>World direction the light travels (from the light towards what it lights).</summary>
    public Vector3 Direction => Transform.Forward;

    /// <summary>Colour × intensity, what a shader multiplies the diffuse term by.</summary>
    public Color Radiance => new(Color.R * Intensity, Color.G * Intensity, Color.B * Intensity, Color.A);

    protected internal override void OnEnabled() => RenderWorld.Of(Scene!).AddLight(this);

    protected internal override void OnDisabled() => RenderWorld.Of(Scene!).RemoveLight(this);
}
