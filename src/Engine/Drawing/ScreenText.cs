using System.Numerics;

namespace ZymetLab.Engine;

/// <summary>
/// A line of text drawn over the scene at a fixed window position, in the backend's default font.
/// A stop-gap for status and placeholder screens; real UI text lives on canvases.
/// </summary>
public sealed class ScreenText : Component
{
    public string Text { get; set; } = "";

    /// <summary>Top-left corner of the text in window pixels, origin at the window's top-left.</summary>
    public Vector2 Position { get; set; }

    /// <summary>Line height in pixels.</summary>
    public float FontSize { get; set; } = 32f;

    public Color Color { get; set; } = Color.White;
}
