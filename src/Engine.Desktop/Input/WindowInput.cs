using Raylib_cs;
using EngineMouseButton = ZymetLab.Engine.MouseButton;
using RaylibMouseButton = Raylib_cs.MouseButton;

namespace ZymetLab.Engine.Desktop;

/// <summary>
/// The window's mouse and keyboard as the scene's input: the left button is the one touch, the
/// position is in window pixels from the top-left corner with y down. The pointer is reported
/// unavailable while the window is unfocused, which cancels a touch in progress.
/// </summary>
internal sealed class WindowInput : IInputSource
{
    // Engine key → library key, by the engine key's number.
    private static readonly KeyboardKey[] KeyMap = BuildKeyMap();

    public void Sample(InputSample sample)
    {
        sample.PointerPosition = Raylib.GetMousePosition();
        sample.PointerAvailable = Raylib.IsWindowFocused();
        sample.ScrollDelta = Raylib.GetMouseWheelMove();
        sample.SetButton(EngineMouseButton.Left, Raylib.IsMouseButtonDown(RaylibMouseButton.Left));
        sample.SetButton(EngineMouseButton.Right, Raylib.IsMouseButtonDown(RaylibMouseButton.Right));
        sample.SetButton(EngineMouseButton.Middle, Raylib.IsMouseButtonDown(RaylibMouseButton.Middle));
        for (var k = 1; k < KeyMap.Length; k++)
            if (KeyMap[k] != KeyboardKey.Null && Raylib.IsKeyDown(KeyMap[k])) sample.SetKey((Key)k, true);
    }

    /// <summary>The library's key for an engine key (Null for <see cref="Key.None"/>).</summary>
    internal static KeyboardKey ToLibraryKey(Key key) => (uint)key < (uint)KeyMap.Length ? KeyMap[(int)key] : KeyboardKey.Null;

    private static KeyboardKey[] BuildKeyMap()
    {
        var keys = Enum.GetValues<Key>();
        var map = new KeyboardKey[keys.Max(k => (int)k) + 1];
        foreach (var key in keys) map[(int)key] = Map(key);
        return map;
    }

    private static KeyboardKey Map(Key key) => key switch
    {
        >= Key.A and <= Key.Z => KeyboardKey.A + (key - Key.A),
        >= Key.Digit0 and <= Key.Digit9 => KeyboardKey.Zero + (key - Key.Digit0),
        >= Key.F1 and <= Key.F12 => KeyboardKey.F1 + (key - Key.F1),
        >= Key.Keypad0 and <= Key.Keypad9 => KeyboardKey.Kp0 + (key - Key.Keypad0),
        Key.Space => KeyboardKey.Space,
        Key.Enter => KeyboardKey.Enter,
        Key.Escape => KeyboardKey.Escape,
        Key.Backspace => KeyboardKey.Backspace,
        Key.Tab => KeyboardKey.Tab,
        Key.Left => KeyboardKey.Left,
        Key.Right => KeyboardKey.Right,
        Key.Up => KeyboardKey.Up,
        Key.Down => KeyboardKey.Down,
        Key.LeftShift => KeyboardKey.LeftShift,
        Key.RightShift => KeyboardKey.RightShift,
        Key.LeftControl => KeyboardKey.LeftControl,
        Key.RightControl => KeyboardKey.RightControl,
        Key.LeftAlt => KeyboardKey.LeftAlt,
        Key.RightAlt => KeyboardKey.RightAlt,
        _ => KeyboardKey.Null,
    };
}
