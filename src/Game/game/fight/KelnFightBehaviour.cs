using System.Numerics;
using ZymetLab.Engine;

namespace Quorvel;

/// <summary>
/// The fight component of a combatant: its side, its abilities and the points its projectiles leave
/// from. On the player's creature it hits the arena's enemy at a fixed period whenever the enemy is in
/// reach. For the abilities it offers speed, effect, invincibility, heal and damage services that act
/// on the right side of the fight.
/// </summary>
public class KelnFightBehaviour : QVBehaviour
{
    /// <summary>The line written at each automatic attack.</summary>
    public const string AutoAttackLog = "AUTO ATTACKING !!";

    private const float ShakeSeconds = 1.25f;
    private const float ShakeStrength = 1f;
    private const float HitSize = 4f;
    private const float KnockBack = 50f;
    private static readonly Vector3 HitRise = new(0f, 1f, 0f);

    /// <summary>The side this combatant fights for.</summary>
    public OwnerShip ownerShip = OwnerShip.Player;

    /// <summary>Not used by the code.</summary>
    public bool showRange;

    /// <summary>Not used by the code.</summary>
    public Color rangeColor;

    /// <summary>Result of the last range test.</summary>
    public bool targetIsInRange;

    /// <summary>Main origin of projectiles.</summary>
    public Transform? mainFirePoint;

    /// <summary>Further origins of projectiles.</summary>
    public List<Transform> starFirePoints = new();

    /// <summary>Reach of the automatic attack, beyond the enemy's own size.</summary>
    public float autoAttackrange;

    /// <summary>Last distance to the enemy minus the enemy's size.</summary>
    public float currentDistanceToEnemy;

    /// <summary>The abilities the ability buttons are bound from, grown by mutations.</summary>
    public List<AiAbilitySO> abilities = new();

    /// <summary>The arena's enemy; the fight HUD hands it over when it opens, and it is cleared once gone.</summary>
    public Enemy? enemy;

    /// <summary>Not used by the code.</summary>
    public float timeBeforeAutoAttack = 1.25f;

    /// <summary>Automatic attack period in seconds.</summary>
    public float timeToBeforeAttack = 2f;

    /// <summary>Seconds since the last automatic attack; it starts full, so the first attack comes at once.</summary>
    public float timePassed = 2f;

    private Creature? _creature;

    protected override void OnStart()
    {
        if (ownerShip == OwnerShip.Player) _creature = GetComponent<Creature>();
    }

    protected override void OnUpdate()
    {
        if (ownerShip != OwnerShip.Player) return;
        if (!enemy.IsAlive())
        {
            enemy = null;
            return;
        }
        currentDistanceToEnemy = Vector3.Distance(Transform.Position, enemy!.Transform.Position) - enemy.autoAttackRange;
        targetIsInRange = currentDistanceToEnemy <= autoAttackrange;
        if (targetIsInRange) CheckAndAutoAttack();
    }

    /// <summary>The attack clock: it runs only in frames with the enemy in reach, during the fight.</summary>
    public void CheckAndAutoAttack()
    {
        if (GAME?.state != Game.States.Fighting) return;
        timePassed += Time.DeltaTime;
        if (timePassed <= timeToBeforeAttack) return;
        timePassed = 0f;
        AutoAttack();
    }

    /// <summary>One automatic attack on the creature's target: animation, shake, hit effect, knock-back and one point of damage.</summary>
    public void AutoAttack()
    {
        var target = _creature?.enemyTarget;
        if (!target.IsAlive() || target!.dead) return;
        PLAYER?.characterControl?.animationManager?.Attack();
        CAM?.CamShake(ShakeSeconds, ShakeStrength);
        var at = target.Transform.Position;
        GAME?.fxTool?.PlayNGetVfx("Hit", at + HitRise, Quaternion.Identity, HitSize);
        target.Projected(Vectors.Normalized(at - _creature!.Transform.Position) * KnockBack);
        Log.Info(AutoAttackLog);
        target.AddDamage(1);
    }

    public void SetUpEnemy(Enemy enemy) => this.enemy = enemy;

    public void SetUpPlayer()
    {
    }

    /// <summary>Sets the speed of this side: the character's bonus for the player, the enemy's walking speed for the enemy.</summary>
    public void SetSpeedMidifier(float value)
    {
        switch (ownerShip)
        {
            case OwnerShip.Player:
                if (PLAYER?.characterControl is { } control) control.speedModifier = value;
                break;
            case OwnerShip.Enemy:
                if (ArenaEnemy() is { } target) target.speed = value;
                break;
        }
    }

    /// <summary>The speed value of this side (see <see cref="SetSpeedMidifier"/>).</summary>
    public float GetSpeedModifier() => ownerShip switch
    {
        OwnerShip.Player => PLAYER?.characterControl?.speedModifier ?? 0f,
        OwnerShip.Enemy => ArenaEnemy()?.speed ?? 0f,
        _ => 0f,
    };

    /// <summary>Plays a named effect.</summary>
    public void PlayVFX(string name, Vector3 position, Quaternion rotation, float size)
    {
        if (ownerShip is OwnerShip.Player or OwnerShip.Enemy) GAME?.fxTool?.PlayNGetVfx(name, position, rotation, size);
    }

    /// <summary>Makes the caster invincible for <paramref name="activeTime"/> seconds (or longer if it already is).</summary>
    public void SetInvincible(Transform caster, float activeTime)
    {
        switch (ownerShip)
        {
            case OwnerShip.Player:
                caster.GetComponent<Creature>()?.SetInvincible(activeTime, false);
                break;
            case OwnerShip.Enemy:
                caster.GetComponent<Enemy>()?.SetInvincible(activeTime, false);
                break;
        }
    }

    /// <summary>Heals this side: the player's creature, or the arena's enemy.</summary>
    public void Heal(int healAmount)
    {
        switch (ownerShip)
        {
            case OwnerShip.Player:
                if (PLAYER?.creature is { } creature && creature.IsAlive()) creature.Heal(healAmount);
                break;
            case OwnerShip.Enemy:
                ArenaEnemy()?.Heal(healAmount);
                break;
        }
    }

    /// <summary>Damages the other side: this creature's enemy (five times over), or the player's creature while it lives.</summary>
    public void ApplyDamage(int damage)
    {
        switch (ownerShip)
        {
            case OwnerShip.Player:
                var target = GetComponent<Creature>()?.enemyTarget;
                if (target.IsAlive()) target!.AddDamage(damage);
                break;
            case OwnerShip.Enemy:
                if (PLAYER?.creature is { isDie: false } creature && creature.IsAlive()) creature.AddDamage(damage);
                break;
        }
    }

    private static Enemy? ArenaEnemy()
    {
        var target = PLAYER?.creature?.enemyTarget;
        return target.IsAlive() ? target : null;
    }
}
