using System.Numerics;

namespace ZymetLab.Engine;

/// <summary>
/// One frame's view of a touch. Positions are screen pixels with the origin at the top-left corner
/// of the window, x to the right and y down.
/// </summary>
public readonly record struct Touch
{
    /// <summary>Always 0: the mouse is the only finger.</summary>
    public int FingerId { get; init; }

    public TouchPhase Phase { get; init; }

    /// <summary>Where the touch is now, in pixels (top-left origin, y down).</summary>
    public Vector2 Position { get; init; }

    /// <summary>Movement since the last frame in pixels; zero on the frame it began.</summary>
    public Vector2 Delta { get; init; }

    /// <summary>Where the touch began.</summary>
    public Vector2 PressPosition { get; init; }

    /// <summary>The UI is under the touch this frame (set by the UI before game code runs).</summary>
    public bool IsOverUI { get; init; }

    /// <summary>The touch began on the UI; world picking should ignore the whole touch.</summary>
    public bool StartedOverUI { get; init; }

    /// <summary>Ended or Canceled: the last frame of this touch.</summary>
    public bool IsFinished => Phase is TouchPhase.Ended or TouchPhase.Canceled;
}
