namespace ZymetLab.Sdk.Keyboard;

/// <summary>Layouts a platform's on-screen keyboard can show.</summary>
public enum SoftKeyboardType
{
    Default,
    AsciiCapable,
    NumbersAndPunctuation,
    Url,
    NumberPad,
    PhonePad,
    EmailAddress,
    Search,
}

/// <summary>Where an open on-screen keyboard stands.</summary>
public enum SoftKeyboardStatus
{
    /// <summary>Still on screen.</summary>
    Visible,

    /// <summary>Closed by confirming the input.</summary>
    Done,

    /// <summary>Closed by cancelling.</summary>
    Canceled,

    /// <summary>Closed because the application lost focus.</summary>
    LostFocus,
}

/// <summary>An open on-screen keyboard.</summary>
public interface ISoftKeyboard
{
    /// <summary>True while the keyboard is on screen.</summary>
    bool Active { get; }

    SoftKeyboardStatus Status { get; }

    /// <summary>The text typed so far.</summary>
    string Text { get; }
}

/// <summary>Opens keyboards on platforms that have one.</summary>
public interface ISoftKeyboardProvider
{
    ISoftKeyboard? Open(string text, SoftKeyboardType type, bool autocorrection, bool multiline, bool secure,
        bool alert, string placeholder, int characterLimit);
}

/// <summary>
/// The platform's on-screen keyboard. The desktop has none: <see cref="Open"/> returns null unless a
/// platform installs a <see cref="Provider"/>.
/// </summary>
public static class SoftKeyboard
{
    /// <summary>The platform's keyboard, or null where there is none.</summary>
    public static ISoftKeyboardProvider? Provider { get; set; }

    /// <summary>Opens a keyboard, or returns null when the platform has none.</summary>
    public static ISoftKeyboard? Open(string text, SoftKeyboardType type, bool autocorrection, bool multiline,
        bool secure, bool alert, string placeholder, int characterLimit)
        => Provider?.Open(text, type, autocorrection, multiline, secure, alert, placeholder, characterLimit);
}
