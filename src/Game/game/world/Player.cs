using ZymetLab.Engine;

namespace Quorvel;

/// <summary>The player: current creature, status and avatar.</summary>
[ExecutionOrder(-1)]
public class Player : QVBehaviour
{
    /// <summary>The player's current creature.</summary>
    public Creature? creature;

    /// <summary>The status the creature model advances and the monitor shows.</summary>
    public CreatureStatus creatureStatus;

    /// <summary>Injections since the last clear or creature switch.</summary>
    public int creatureInjection;

    protected override void OnCreate()
    {
        base.OnCreate();
        player = this;
    }
}
