using System.Numerics;
using ZymetLab.Engine;

namespace Quorvel;

/// <summary>
/// A shield over the player: the creature's defense becomes <see cref="amountShieldPercent"/> while the
/// shield's effect plays, and comes back when the shield goes.
/// </summary>
public class Shield : SpellBoost
{
    public ParticleEmitter? shieldVFX;

    public int amountShieldPercent;

    // The creature shielded and how much the shield changed its defense, undone when the shield goes.
    private Creature? _shielded;
    private int _defenseChange;

    protected override void OnStart()
    {
        if (!Needs(nameof(OnStart), creature: true, enemy: false)) return;
        if (PLAYER.IsAlive()) Transform.SetParent(PLAYER!.Transform, keepWorldPlacement: true);
        Transform.LocalPosition += Vectors.Up;
        Play(shieldVFX);
        _shielded = PlayerCreature;
        _defenseChange = amountShieldPercent - _shielded!.defense;
        _shielded.defense = amountShieldPercent;
        DestroyAfter(shieldVFX?.Duration ?? 0f);
    }

    protected override void OnDestroyNotQuitting()
    {
        // Another shield may have ended in between: each takes back only its own change.
        if (_shielded.IsAlive()) _shielded!.defense -= _defenseChange;
        _shielded = null;
    }
}
