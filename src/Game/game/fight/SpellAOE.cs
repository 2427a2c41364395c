using ZymetLab.Engine;

namespace Quorvel;

/// <summary>An explosion where the spell is created: every enemy within reach is thrown back and hurt.</summary>
public class SpellAOE : Spell
{
    private const float ShakeSeconds = 1.25f;
    private const float ShakeStrength = 0.25f;
    private const float KnockBack = 300f;

    public ParticleEmitter? explosion;

    public float radiusExplosion = 4f;

    public int damageBase = 25;

    protected override void OnStart() => Activate();

    public override void Activate()
    {
        if (!Needs(nameof(Activate), creature: true, enemy: false)) return;
        CAM?.CamShake(ShakeSeconds, ShakeStrength);
        Play(explosion);
        HitEnemiesAround(radiusExplosion, KnockBack, damageBase + PlayerAttack);
        ShrinkAndDestroy(explosion);
    }
}
