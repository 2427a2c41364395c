using System.Numerics;

namespace ZymetLab.Engine;

/// <summary>
/// Where input comes from: the desktop host implements it over its window, tests use
/// <see cref="ScriptedInput"/>. Sampled once per frame, at the start of the frame.
/// </summary>
public interface IInputSource
{
    /// <summary>Writes the current state of the pointer, buttons and keys into a cleared sample.</summary>
    void Sample(InputSample sample);
}

/// <summary>The raw state of the devices at one instant. Reused from frame to frame.</summary>
public sealed class InputSample
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static readonly int ButtonCount = Enum.GetValues<MouseButton>().Length;

    private readonly bool[] _keys = new bool[KeyCount];
    private readonly bool[] _buttons = new bool[ButtonCount];

    /// <summary>Pointer position in pixels, top-left origin, y down.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>False when the window has no pointer (lost focus); a touch in progress is canceled.</summary>
    public bool PointerAvailable { get; set; } = true;

    /// <summary>Wheel movement this frame; positive away from the user.</summary>
    public float ScrollDelta { get; set; }

    public bool IsKeyDown(Key key) => _keys[(int)key];

    public void SetKey(Key key, bool down)
    {
        if (key != Key.None) _keys[(int)key] = down;
    }

    public bool IsButtonDown(MouseButton button) => _buttons[(int)button];

    public void SetButton(MouseButton button, bool down) => _buttons[(int)button] = down;

    internal void Clear()
    {
        Array.Clear(_keys);
        Array.Clear(_buttons);
        ScrollDelta = 0;
        PointerAvailable = true;
    }

    internal void CopyFrom(InputSample other)
    {
        Array.Copy(other._keys, _keys, _keys.Length);
        Array.Copy(other._buttons, _buttons, _buttons.Length);
        PointerPosition = other.PointerPosition;
        PointerAvailable = other.PointerAvailable;
        ScrollDelta = other.ScrollDelta;
    }
}

/// <summary>A source with nothing pressed: the default until a host sets one.</summary>
public sealed class NoInput : IInputSource
{
    public static NoInput Instance { get; } = new();

    private NoInput() { }

    public void Sample(InputSample sample) { }
}
