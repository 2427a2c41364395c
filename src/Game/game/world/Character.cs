namespace Quorvel;

/// <summary>The body that the player moves and that the human camera follows.</summary>
public class Character : QVBehaviour
{
}
