using ZymetLab.Engine;

namespace Quorvel;

/// <summary>A creature: its family, name, stats and price. Fight and injection behaviour come later.</summary>
public class Creature : QVBehaviour
{
    /// <summary>The favoured stat.</summary>
    public CreatureStatsType CreatureStatsType;

    /// <summary>The creature family.</summary>
    public CreatureType creatureType;

    /// <summary>Maximum life.</summary>
    public int life;

    public int attack;

    public int defense;

    public int speed;

    /// <summary>Price of unlocking this cute creature in the cage; 0 is free.</summary>
    public int cost;

    /// <summary>Seconds the fight button waits when an injection is still pending.</summary>
    public float MUTE_SPEED = 0.5f;

    /// <summary>Which cute creature this is.</summary>
    public CreatureName creatureName;

    /// <summary>Current life.</summary>
    public int currentLife;

    /// <summary>Set once <see cref="Die"/> has run.</summary>
    public bool isDie;

    /// <summary>Removes the creature from the scene.</summary>
    public void Die()
    {
        isDie = true;
        Scene?.Destroy(SceneObject);
    }
}
