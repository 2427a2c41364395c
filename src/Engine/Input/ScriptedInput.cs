using System.Numerics;

namespace ZymetLab.Engine;

/// <summary>
/// Input for tests: the state set here is what the next frames read. A press and a release need a
/// frame in between to be seen as two events.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly HashSet<Key> _keys = new();
    private readonly HashSet<MouseButton> _buttons = new();

    public Vector2 PointerPosition { get; private set; }

    public bool PointerAvailable { get; set; } = true;

    public bool IsPressed => _buttons.Contains(MouseButton.Left);

    /// <summary>Scroll reported on the next frame only.</summary>
    public float PendingScroll { get; set; }

    /// <summary>Moves the pointer there and puts the finger (left button) down.</summary>
    public void PressAt(Vector2 screenPoint)
    {
        PointerPosition = screenPoint;
        _buttons.Add(MouseButton.Left);
    }

    public void PressAt(float x, float y) => PressAt(new Vector2(x, y));

    /// <summary>Moves the pointer, pressed or not.</summary>
    public void MoveTo(Vector2 screenPoint) => PointerPosition = screenPoint;

    public void MoveTo(float x, float y) => MoveTo(new Vector2(x, y));

    /// <summary>Lifts the finger where it is.</summary>
    public void Release() => _buttons.Remove(MouseButton.Left);

    /// <summary>Moves to the point and lifts the finger there.</summary>
    public void ReleaseAt(Vector2 screenPoint)
    {
        PointerPosition = screenPoint;
        Release();
    }

    public void ReleaseAt(float x, float y) => ReleaseAt(new Vector2(x, y));

    public void SetButton(MouseButton button, bool down)
    {
        if (down) _buttons.Add(button);
        else _buttons.Remove(button);
    }

    public void KeyDown(Key key) => _keys.Add(key);

    public void KeyUp(Key key) => _keys.Remove(key);

    public void ReleaseAll()
    {
        _keys.Clear();
        _buttons.Clear();
    }

    public void Sample(InputSample sample)
    {
        sample.PointerPosition = PointerPosition;
        sample.PointerAvailable = PointerAvailable;
        sample.ScrollDelta = PendingScroll;
        PendingScroll = 0;
        foreach (var key in _keys) sample.SetKey(key, true);
        foreach (var button in _buttons) sample.SetButton(button, true);
    }
}
