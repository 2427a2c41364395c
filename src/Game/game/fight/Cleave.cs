using ZymetLab.Engine;

namespace Quorvel;

/// <summary>A cleave turned to the enemy: the arena's enemy is hurt whenever an enemy enters it. It stays until the arena goes.</summary>
public class Cleave : SpellDistance, ITriggerEnterHandler
{
    public SceneObject? chosenEffect;

    public int damage;

    public Enemy? _enemy;

    protected override void OnStart()
    {
        if (!Needs(nameof(OnStart), creature: false, enemy: true)) return;
        _enemy = ArenaEnemy;
        if (chosenEffect is null) return;
        var effect = Scene!.Instantiate(chosenEffect, Transform.Position, Transform.Rotation, Transform.Parent);
        effect.Transform.LookAt(_enemy!.Transform.Position);
        effect.Transform.LocalScale = Transform.LocalScale;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(EnemyTag)) ArenaEnemy?.AddDamage(damage);
    }
}
