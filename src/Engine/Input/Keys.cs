namespace ZymetLab.Engine;

/// <summary>The keyboard keys the game reads. Hosts map their own key codes onto these.</summary>
public enum Key
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Space, Enter, Escape, Backspace, Tab,
    Left, Right, Up, Down,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Keypad0, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9,
}

/// <summary>Mouse buttons. The left button is the one touch.</summary>
public enum MouseButton
{
    Left,
    Right,
    Middle,
}

/// <summary>Where a touch is in its life.</summary>
public enum TouchPhase
{
    /// <summary>The finger went down this frame.</summary>
    Began,
    /// <summary>Down and moved since the last frame.</summary>
    Moved,
    /// <summary>Down and did not move since the last frame.</summary>
    Stationary,
    /// <summary>The finger lifted this frame.</summary>
    Ended,
    /// <summary>The touch was lost this frame without a lift (the window lost the pointer).</summary>
    Canceled,
}
