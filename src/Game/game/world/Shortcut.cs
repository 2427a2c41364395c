namespace Quorvel;

/// <summary>An empty marker component.</summary>
public class Shortcut : QVBehaviour
{
}
