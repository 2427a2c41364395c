namespace ZymetLab.Engine;

/// <summary>Size of the drawing surface in pixels, as the UI reads it.</summary>
public interface IScreen
{
    int Width { get; }

    int Height { get; }
}

/// <summary>The scene's <see cref="ScreenInfo"/> (set by the host) seen as an <see cref="IScreen"/>.</summary>
internal sealed class SceneScreen(ScreenInfo info) : IScreen
{
    public int Width => info.Width;

    public int Height => info.Height;
}

/// <summary>The headless portrait size, for UI outside any scene.</summary>
internal sealed class DefaultScreen : IScreen
{
    public static DefaultScreen Instance { get; } = new();

    public int Width => ScreenInfo.DefaultWidth;

    public int Height => ScreenInfo.DefaultHeight;
}
