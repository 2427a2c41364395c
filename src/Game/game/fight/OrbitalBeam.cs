using ZymetLab.Engine;

namespace Quorvel;

/// <summary>A beam on the enemy: every 0.2 s it hurts the arena's enemy while an enemy stands in it. It goes after 3 s.</summary>
public class OrbitalBeam : SpellDistance, ITriggerEnterHandler, ITriggerExitHandler
{
    private const float TickSeconds = 0.2f;
    private const float ShakeSeconds = 0.5f;
    private const float LifeSeconds = 3f;

    public ParticleEmitter? beamVFX;

    public int damage;

    public bool _enemyOnTrigger;

    public float _timer;

    private readonly TaggedPresence _enemies = new(EnemyTag);

    protected override void OnStart()
    {
        if (!Needs(nameof(OnStart), creature: false, enemy: true)) return;
        Transform.Position = ArenaEnemy!.Transform.Position;
        Play(beamVFX);
        // The beam's length in seconds is the shake's strength.
        CAM?.CamShake(ShakeSeconds, beamVFX?.Duration ?? 0f);
        DestroyAfter(LifeSeconds);
    }

    protected override void OnUpdate()
    {
        _timer += Time.DeltaTime;
        if (_timer < TickSeconds) return;
        _timer = 0f;
        if (_enemyOnTrigger) ArenaEnemy?.AddDamage(damage);
    }

    public void OnTriggerEnter(Collider other)
    {
        _enemies.Enter(other);
        _enemyOnTrigger = _enemies.IsPresent;
    }

    public void OnTriggerExit(Collider other)
    {
        _enemies.Exit(other);
        _enemyOnTrigger = _enemies.IsPresent;
    }
}
