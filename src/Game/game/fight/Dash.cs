using ZymetLab.Engine;

namespace Quorvel;

/// <summary>
/// The creature leaps onto the enemy, faster the farther it is (100 ÷ distance seconds); the arena's
/// enemy is hurt whenever an enemy enters the spell. It stays until the arena goes.
/// </summary>
public class Dash : SpellBoost, ITriggerEnterHandler
{
    private const float JumpPower = 3f;
    private const float DurationTimesDistance = 100f;

    public int damage;

    public Enemy? _enemy;

    public Creature? _playerCreature;

    protected override void OnStart()
    {
        if (!Needs(nameof(OnStart), creature: true, enemy: true)) return;
        _enemy = ArenaEnemy;
        _playerCreature = PlayerCreature;
        var target = _enemy!.Transform.Position;
        _playerCreature!.Transform.JumpTo(target, JumpPower, 1, JumpSeconds(System.Numerics.Vector3.Distance(Transform.Position, target)));
    }

    /// <summary>The leap's length for a distance: 100 ÷ distance, and the shortest tween at distance 0.</summary>
    public static float JumpSeconds(float distance) => distance > 0f ? DurationTimesDistance / distance : 0f;

    public void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(EnemyTag)) ArenaEnemy?.AddDamage(damage);
    }
}
