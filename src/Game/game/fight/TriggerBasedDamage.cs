using ZymetLab.Engine;

namespace Quorvel;

/// <summary>
/// The base of damage zones: a trigger that hurts whoever of the other side touches it. From the
/// player's side it hurts living enemies tagged "Enemy", from the enemy's side the player's living
/// creature when a collider tagged "Player" touches it.
/// </summary>
public class TriggerBasedDamage : QVBehaviour
{
    public const string PlayerTag = "Player";
    public const string EnemyTag = "Enemy";

    /// <summary>The zone's side: true hurts the enemy, false the player's creature.</summary>
    public bool isFromPlayer;

    /// <summary>Whether touching <paramref name="other"/> hurts someone of the other side.</summary>
    protected bool IsTarget(Collider other)
    {
        if (isFromPlayer)
            return other.CompareTag(EnemyTag) && other.SceneObject.GetComponent<Enemy>() is { dead: false };
        return other.CompareTag(PlayerTag) && PLAYER?.creature is { isDie: false } creature && creature.IsAlive();
    }

    /// <summary>Deals <paramref name="damage"/> to the target behind <paramref name="other"/> (see <see cref="IsTarget"/>).</summary>
    protected void Hit(Collider other, int damage)
    {
        if (isFromPlayer) other.SceneObject.GetComponent<Enemy>()?.AddDamage(damage);
        else PLAYER?.creature?.AddDamage(damage);
    }

    /// <summary>
    /// The rule of the zones that burn while a target stays: a hit when the target is there and the
    /// cooldown is over, and the cooldown runs down on every call, whoever is inside.
    /// </summary>
    protected void HitWhileInside(Collider other, int damage, float attackRate, ref float cdAttack)
    {
        if (IsTarget(other) && cdAttack <= 0f)
        {
            Hit(other, damage);
            cdAttack = attackRate;
        }
        cdAttack -= Time.DeltaTime;
    }
}
