using ZymetLab.Engine;

namespace Quorvel;

/// <summary>Bones out of the ground: the player's creature takes the damage once per activation and the enemy heals half of it.</summary>
public class GroundBoneStealLife : SpellPattern, ITriggerEnterHandler
{
    public ParticleEmitter? psHeal;

    public Collider? col;

    public bool _playerTakeDamage;

    public override void Activate()
    {
        base.Activate();
        OnceHit.Activate(psSpell, col);
    }

    public override void Disable()
    {
        base.Disable();
        OnceHit.Disable(psSpell, col, ref _playerTakeDamage);
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!OnceHit.Hits(other, ref _playerTakeDamage, damage)) return;
        Play(psHeal);
        // Half the damage, rounded toward zero.
        GAME?.map?.enemyCreature?.Heal(damage / 2);
    }
}
