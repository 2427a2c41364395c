namespace Quorvel;

/// <summary>How a cursor image is drawn: by the platform when it can, or always by the game.</summary>
public enum CursorMode
{
    Auto = 0,
    ForceSoftware = 1,
}
