namespace Quorvel;

/// <summary>A receiver for an animation event of the creature's attack; it does nothing.</summary>
public class CreatureAttackHelper : QVBehaviour
{
    public CreatureAttack? creatureAttack;

    public void Attack()
    {
    }
}
