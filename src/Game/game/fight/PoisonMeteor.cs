using ZymetLab.Engine;

namespace Quorvel;

/// <summary>
/// A meteor of poison: it falls as the meteor does, and every enemy that touches it, falling or
/// landed, is poisoned for four seconds. It goes five seconds after landing.
/// </summary>
public class PoisonMeteor : SpellDistance, ITriggerEnterHandler
{
    private const float ShakeSeconds = 1.25f;
    private const float ShakeStrength = 1f;
    private const float PoisonSeconds = 4f;
    private const float LifeAfterLanding = 5f;

    public ParticleEmitter? explosion;

    public ParticleEmitter? impactParticles;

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
        if (GetComponentInChildren<MeshRenderer>() is { } mesh) mesh.Enabled = false;
        DestroyAfter(LifeAfterLanding);
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(EnemyTag)) return;
        other.SceneObject.GetComponent<Enemy>()?.SetDotDamage(damage, PoisonSeconds);
    }
}
