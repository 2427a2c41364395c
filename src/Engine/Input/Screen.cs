namespace ZymetLab.Engine;

/// <summary>Size of the drawing surface in pixels.</summary>
public interface IScreen
{
    int Width { get; }

    int Height { get; }
}

/// <summary>
/// The scene's screen facts. The host sets the window size here (on start and on every resize);
/// without a host it stays at a portrait phone size of 540 × 1170.
/// </summary>
public sealed class Screen : IScreen
{
    public const int HeadlessWidth = 540;
    public const int HeadlessHeight = 1170;

    public int Width { get; private set; } = HeadlessWidth;

    public int Height { get; private set; } = HeadlessHeight;

    /// <summary>Width over height.</summary>
    public float Aspect => (float)Width / Height;

    /// <summary>The scene's screen, made on first request.</summary>
    public static Screen Of(Scene scene) => scene.GetSystem(static _ => new Screen());

    /// <summary>Sets the size; values below one pixel are raised to one.</summary>
    public void SetSize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
