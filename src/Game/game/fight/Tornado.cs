using System.Numerics;
using ZymetLab.Engine;

namespace Quorvel;

/// <summary>
/// A tornado that travels 50 units from the creature toward the enemy in 6 s; every enemy that enters
/// it is thrown up and hurt. At the end of its run it dies down and goes 3 s later.
/// </summary>
public class Tornado : SpellDistance, ITriggerEnterHandler
{
    private const float Travel = 50f;
    private const float TravelSeconds = 6f;
    private const float KnockUp = 200f;
    private const float LingerSeconds = 3f;

    public ParticleEmitter? psTornado;

    public int damage;

    public Collider? _collider;

    protected override void OnStart()
    {
        if (!Needs(nameof(OnStart), creature: true, enemy: true)) return;
        _collider = GetComponent<Collider>();
        var creature = PlayerCreature!;
        Transform.Rotation = Rotations.LookRotation(creature.Transform.Forward);
        var way = Vectors.Normalized(ArenaEnemy!.Transform.Position - creature.Transform.Position);
        Transform.MoveTo(Transform.Position + way * Travel, TravelSeconds).WhenCompleted(() =>
        {
            psTornado?.Stop();
            if (_collider is not null) _collider.Enabled = false;
            DestroyAfter(LingerSeconds);
        });
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(EnemyTag) || other.SceneObject.GetComponent<Enemy>() is not { } enemy) return;
        enemy.Projected(Vectors.Up * KnockUp);
        enemy.AddDamage(damage + PlayerAttack);
    }
}
