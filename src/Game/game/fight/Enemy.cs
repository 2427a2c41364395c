namespace Quorvel;

/// <summary>The arena's enemy.</summary>
public class Enemy : QVBehaviour
{
}
