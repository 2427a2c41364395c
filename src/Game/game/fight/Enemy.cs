namespace Quorvel;

/// <summary>The enemy of an arena fight.</summary>
public class Enemy : QVBehaviour
{
}
