namespace ZymetLab.Engine;

/// <summary>Scene-wide look: ambient light, background and fog.</summary>
public sealed class RenderSettings
{
    /// <summary>Light reaching every lit surface from all around.</summary>
    public Color AmbientColor { get; set; } = new(0.4f, 0.4f, 0.45f);

    /// <summary>What the camera clears to where nothing is drawn.</summary>
    public Color BackgroundColor { get; set; } = new(0.1f, 0.1f, 0.12f);

    public bool FogEnabled { get; set; }

    /// <summary>Colour surfaces fade to with distance when fog is on.</summary>
    public Color FogColor { get; set; } = new(0.1f, 0.1f, 0.12f);

    /// <summary>Distance where fog starts.</summary>
    public float FogStart { get; set; } = 10f;

    /// <summary>Distance where fog covers everything.</summary>
    public float FogEnd { get; set; } = 50f;

    /// <summary>Draw shadows of lights that cast them.</summary>
    public bool ShadowsEnabled { get; set; } = true;

    /// <summary>Soft (filtered) shadow edges rather than hard ones.</summary>
    public bool SoftShadows { get; set; } = true;

    /// <summary>The fog factor at a distance: 0 none, 1 only fog (0 everywhere when fog is off).</summary>
    public float FogAmount(float distance)
        => !FogEnabled ? 0f : FogEnd <= FogStart ? (distance >= FogEnd ? 1f : 0f) : GameMath.Clamp01((distance - FogStart) / (FogEnd - FogStart));
}
