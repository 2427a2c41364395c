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

    /// <summary>Show a frame-time and frames-per-second readout in a corner of the window (development builds).</summary>
    public bool ShowFrameRate { get; init; }
}
