using ZymetLab.Engine;

namespace Quorvel;

/// <summary>The player: the current creature with its vital status and injection count, and the avatar.</summary>
[ExecutionOrder(-1)]
public class Player : QVBehaviour
{
    /// <summary>The body that moves and that the human camera follows.</summary>
    public Character? character;

    /// <summary>The player's current creature; none after <see cref="Clear"/>.</summary>
    public Creature? creature;

    /// <summary>The status the monitor shows; alive after <see cref="Clear"/>.</summary>
    public CreatureStatus creatureStatus = CreatureStatus.alive;

    /// <summary>Injections since the last clear or creature switch.</summary>
    public int creatureInjection;

    protected override void OnCreate()
    {
        base.OnCreate();
        player = this;
    }

    /// <summary>Forgets the current creature (it dies) and resets the status and the injection count.</summary>
    public void Clear()
    {
        creatureStatus = CreatureStatus.alive;
        creatureInjection = 0;
        if (creature.IsAlive()) creature!.Die();
        creature = null;
    }
}
