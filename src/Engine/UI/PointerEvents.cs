using System.Numerics;

namespace ZymetLab.Engine;

/// <summary>
/// A pointer event for UI handlers. One instance is reused by the UI system: read it during the
/// call, do not keep it.
/// </summary>
public sealed class PointerEvent
{
    /// <summary>Where the touch is now, in pixels (top-left origin, y down).</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last frame in pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the touch began.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The top-most graphic under the touch now, if any.</summary>
    public Graphic? Hit { get; internal set; }

    /// <summary>The object that received the press.</summary>
    public SceneObject? PressedObject { get; internal set; }

    public TouchPhase Phase { get; internal set; }
}

/// <summary>Behaviours on a UI object (or its parents) that want the touch going down on it.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEvent e);
}

/// <summary>Told when a touch pressed on the object lifts (wherever it lifts) or is canceled.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEvent e);
}

/// <summary>Told when a touch pressed on the object lifts on the same object.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEvent e);
}

/// <summary>Told every frame a touch pressed on the object moves.</summary>
public interface IPointerDragHandler
{
    void OnPointerDrag(PointerEvent e);
}
