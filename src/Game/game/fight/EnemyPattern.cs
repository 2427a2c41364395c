using ZymetLab.Engine;

namespace Quorvel;

/// <summary>
/// The enemy's attack planner. While <see cref="onPatternAttack"/> is set the enemy neither looks,
/// walks nor attacks. The attack animation calls <see cref="PlayPattern"/> and <see cref="StopPattern"/>
/// with the index of a spell pattern; this enemy has none to play yet.
/// </summary>
public class EnemyPattern : QVBehaviour
{
    /// <summary>A pattern (or a stun) is running.</summary>
    public bool onPatternAttack;

    /// <summary>Starts the spell pattern of that index (an animation event).</summary>
    public void PlayPattern(int index)
    {
    }

    /// <summary>Ends the spell pattern of that index (an animation event).</summary>
    public void StopPattern(int index)
    {
    }
}
