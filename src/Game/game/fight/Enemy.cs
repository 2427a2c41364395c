namespace Quorvel;

/// <summary>The arena's enemy.</summary>
public class Enemy : QVBehaviour
{
    /// <summary>Current life.</summary>
    public int hp;

    /// <summary>Maximum life.</summary>
    public int hpMax = 60;
}
