using ZymetLab.Engine;

namespace Quorvel;

/// <summary>Spikes out of the ground: the player's creature takes the damage once per activation.</summary>
public class GroundSpike : SpellPattern, ITriggerEnterHandler
{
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

    public void OnTriggerEnter(Collider other) => OnceHit.Hits(other, ref _playerTakeDamage, damage);
}
