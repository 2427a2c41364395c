namespace ZymetLab.Game.Tests.Robustness;

/// <summary>The ways a file the game reads can come damaged.</summary>
public enum DamageKind
{
    /// <summary>Only its first half is there.</summary>
    Truncated,
    /// <summary>No bytes at all.</summary>
    Empty,
    /// <summary>As many random bytes as it had.</summary>
    Garbage,
    /// <summary>Bytes that are not UTF-8 in the middle of a text value.</summary>
    InvalidUtf8,
    /// <summary>Well-formed JSON whose every value has the wrong type (a text for a number, a number for a text...).</summary>
    WrongJsonTypes,
    /// <summary>Its content followed by 16 MiB of zero bytes, as an interrupted write or a full disk can leave.</summary>
    Huge,
}
