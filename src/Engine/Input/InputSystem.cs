using System.Numerics;

namespace ZymetLab.Engine;

/// <summary>
/// The scene's input, sampled at the start of each frame: the mouse as one touch, mouse buttons and
/// keys with their down-this-frame and up-this-frame edges. Screen positions are pixels with the
/// origin at the top-left of the window and y pointing down.
/// </summary>
public sealed class InputSystem
{
    private InputSample _current = new();
    private InputSample _previous = new();
    private Touch _touch;
    private bool _touching;
    private bool _hasTouch;

    private InputSystem(Scene scene)
    {
        Scene = scene;
        scene.AddPhaseHandler(FramePhase.Input, Sample);
    }

    /// <summary>The scene's input system, made (and hooked into the frame) on first request.</summary>
    public static InputSystem Of(Scene scene) => scene.GetSystem(static s => new InputSystem(s));

    public Scene Scene { get; }

    /// <summary>The devices to read; nothing is pressed until the host or a test sets one.</summary>
    public IInputSource Source { get; set; } = NoInput.Instance;

    /// <summary>0 or 1: there is a touch from the frame the finger goes down to the frame it lifts.</summary>
    public int TouchCount => _hasTouch ? 1 : 0;

    /// <summary>The pointer position in pixels, touching or not.</summary>
    public Vector2 MousePosition => _current.PointerPosition;

    /// <summary>Wheel movement this frame.</summary>
    public float ScrollDelta => _current.ScrollDelta;

    /// <summary>The touch of this frame; only index 0 exists, and only while <see cref="TouchCount"/> is 1.</summary>
    public Touch GetTouch(int index)
    {
        if (index != 0 || !_hasTouch) throw new ArgumentOutOfRangeException(nameof(index), $"There is no touch {index} this frame.");
        return _touch;
    }

    public bool TryGetTouch(out Touch touch)
    {
        touch = _touch;
        return _hasTouch;
    }

    /// <summary>True while the touch exists and the UI is under it or it began on the UI: world picking should skip it.</summary>
    public bool IsTouchOnUI => _hasTouch && (_touch.IsOverUI || _touch.StartedOverUI);

    public bool GetMouseButton(MouseButton button) => _current.IsButtonDown(button);

    public bool GetMouseButtonDown(MouseButton button) => _current.IsButtonDown(button) && !_previous.IsButtonDown(button);

    public bool GetMouseButtonUp(MouseButton button) => !_current.IsButtonDown(button) && _previous.IsButtonDown(button);

    /// <summary>Held this frame.</summary>
    public bool GetKey(Key key) => _current.IsKeyDown(key);

    /// <summary>Went down this frame.</summary>
    public bool GetKeyDown(Key key) => _current.IsKeyDown(key) && !_previous.IsKeyDown(key);

    /// <summary>Went up this frame.</summary>
    public bool GetKeyUp(Key key) => !_current.IsKeyDown(key) && _previous.IsKeyDown(key);

    /// <summary>Called by the UI after its hit test, before any game code sees the touch.</summary>
    internal void MarkTouchOverUI(bool overUI)
    {
        if (!_hasTouch) return;
        _touch = _touch with
        {
            IsOverUI = overUI,
            StartedOverUI = _touch.Phase == TouchPhase.Began ? overUI : _touch.StartedOverUI,
        };
    }

    private void Sample()
    {
        (_previous, _current) = (_current, _previous);
        _current.Clear();
        Source.Sample(_current);
        UpdateTouch();
    }

    private void UpdateTouch()
    {
        var position = _current.PointerPosition;
        var down = _current.PointerAvailable && _current.IsButtonDown(MouseButton.Left);
        if (down && !_touching)
        {
            _touching = true;
            _hasTouch = true;
            _touch = new Touch { Phase = TouchPhase.Began, Position = position, PressPosition = position };
        }
        else if (down)
        {
            var delta = position - _touch.Position;
            _touch = _touch with
            {
                Phase = delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved,
                Position = position,
                Delta = delta,
            };
        }
        else if (_touching)
        {
            _touching = false;
            var canceled = !_current.PointerAvailable;
            var end = canceled ? _touch.Position : position;
            _touch = _touch with
            {
                Phase = canceled ? TouchPhase.Canceled : TouchPhase.Ended,
                Position = end,
                Delta = end - _touch.Position,
            };
        }
        else
        {
            _hasTouch = false;
            _touch = default;
        }
    }
}
