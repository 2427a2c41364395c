using System.Numerics;

namespace ZymetLab.Engine;

/// <summary>
/// The size in pixels of the surface a scene is drawn to. The host sets it at start and on every
/// resize; headless scenes keep the default portrait size.
/// </summary>
public sealed class ScreenInfo
{
    /// <summary>Width of the default portrait window.</summary>
    public const int DefaultWidth = 540;

    /// <summary>Height of the default portrait window.</summary>
    public const int DefaultHeight = 1170;

    internal ScreenInfo() { }

    /// <summary>Width in pixels, at least 1.</summary>
    public int Width { get; private set; } = DefaultWidth;

    /// <summary>Height in pixels, at least 1.</summary>
    public int Height { get; private set; } = DefaultHeight;

    /// <summary>Width over height.</summary>
    public float Aspect => (float)Width / Height;

    /// <summary>(Width, Height) as a vector.</summary>
    public Vector2 Size => new(Width, Height);

    /// <summary>Sets the drawing surface size; sizes below one pixel are raised to one.</summary>
    public void SetSize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }

    /// <summary>The screen facts of a scene, made with the default size on first request.</summary>
    public static ScreenInfo Of(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return scene.GetSystem(static _ => new ScreenInfo());
    }
}
