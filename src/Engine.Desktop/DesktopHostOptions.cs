namespace ZymetLab.Engine.Desktop;

/// <summary>How the desktop window is opened.</summary>
public sealed record DesktopHostOptions
{
    public string Title { get; init; } = "Zymet Lab";

    /// <summary>Client-area width in pixels; the default is a portrait phone shape.</summary>
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 1170;

    public bool Resizable { get; init; } = true;

    /// <summary>Frame-rate cap; 0 runs uncapped.</summary>
    public int TargetFps { get; init; } = 60;
}
