namespace Quorvel;

/// <summary>A money bill dropped in the arena.</summary>
public class DollarDrop : QVBehaviour
{
}
