namespace Quorvel;

/// <summary>The vital-signs monitor.</summary>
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

    /// <summary>Resets the monitor for a new game.</summary>
    public void Clear()
    {
    }

    /// <summary>Counts the money shown by a change of <paramref name="value"/>.</summary>
    public void UpdateMoney(int value)
    {
    }
}
