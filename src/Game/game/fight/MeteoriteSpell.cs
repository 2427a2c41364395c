using System.Numerics;
using ZymetLab.Engine;

namespace Quorvel;

/// <summary>
/// A meteor that falls from high above the enemy to a point just ahead of it, both taken when it is
/// created, and explodes there: every enemy within reach is thrown back and hurt.
/// </summary>
public class MeteoriteSpell : SpellDistance
{
    private const float ShakeSeconds = 1.25f;
    private const float ShakeStrength = 1f;
    private const float KnockBack = 200f;

    public ParticleEmitter? explosion;

    public ParticleEmitter? impactParticles;

    public float radiusExplosion = 4f;

    public int damage = 25;

    protected override void OnStart()
    {
        if (!Needs(nameof(OnStart), creature: true, enemy: true)) return;
        MeteorFall.Start(this, ArenaEnemy!, Activate);
    }

    public override void Activate()
    {
        CAM?.CamShake(ShakeSeconds, ShakeStrength);
        Play(explosion);
        Play(impactParticles);
        HitEnemiesAround(radiusExplosion, KnockBack, damage + PlayerAttack);
        ShrinkAndDestroy(explosion, impactParticles);
    }
}
