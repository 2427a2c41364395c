namespace Quorvel;

/// <summary>A money bill dropped in the arena.</summary>
public class DollarDrop : QVBehaviour
{
    /// <summary>The bill homes on the player's character; the enemy sets it when it drops the bill.</summary>
    public bool isGoToPlayer;
}
