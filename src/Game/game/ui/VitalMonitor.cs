namespace Quorvel;

/// <summary>The vital-signs monitor on the bench.</summary>
public class VitalMonitor : QVBehaviour
{
    /// <summary>Writes the creature's four stats on the monitor.</summary>
    public void SetStats(Creature creature)
    {
    }

    /// <summary>Shows the player's creature status.</summary>
    public void SetStatus()
    {
    }
}
