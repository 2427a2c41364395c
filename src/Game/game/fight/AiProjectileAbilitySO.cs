using System.Numerics;
using ZymetLab.Engine;

namespace Quorvel;

/// <summary>
/// Fires projectiles from the caster's fire points: one shot from the main point or one volley from
/// chosen star points, once or <see cref="castCount"/> times <see cref="timeBetweenCasts"/> apart.
/// </summary>
[AssetMenu("AiAbilities/Projectile_Ability")]
public class AiProjectileAbilitySO : AiAbilitySO
{
    /// <summary>The most star fire points a combatant has.</summary>
    public const int MaxFirePoints = 12;

    public enum OwnerShip
    {
        Player = 0,
        Enemy = 1,
    }

    public enum FirePointType
    {
        Main = 0,
        Selected = 1,
    }

    public enum FireCount
    {
        OneCast = 0,
        MultipleCast = 1,
    }

    /// <summary>The side the projectiles fight for; the enemy's side hurts the player's creature.</summary>
    public OwnerShip ownerShip;

    public ProjectileMover? projectile;

    public bool overrideSpeedAndDamage;

    public bool overrideSize;

    public bool fireWithoutAnimation = true;

    [QvBoolHide("fireWithoutAnimation", false)]
    public string animationKeyTrigger = "";

    [QvBoolHide("fireWithoutAnimation", false)]
    public float delay;

    [QvBoolHide("overrideSpeedAndDamage", true)]
    public float projectileSpeed;

    [QvBoolHide("overrideSpeedAndDamage", true)]
    public int projectileDamage;

    [QvBoolHide("overrideSize", true)]
    public float projectileSize;

    public FirePointType fireMode;

    /// <summary>Indexes into the caster's star fire points.</summary>
    [KelnEnumShow("fireMode", "Selected")]
    public int[] firePointsIndexes = [];

    [KelnEnumShow("fireMode", "Selected")]
    public string note = "12 points Max";

    public FireCount fireCount;

    [KelnEnumShow("fireCount", "MultipleCast")]
    public int castCount;

    [KelnEnumShow("fireCount", "MultipleCast")]
    public float timeBetweenCasts;

    /// <summary>The fight behaviour of the last use; every repeat fires from the one held when it fires.</summary>
    public KelnFightBehaviour? _fightBehaviour;

    public override void UseAbility(Transform caster)
    {
        if (!BeginUse(caster)) return;
        var behaviour = FightBehaviourOf(caster);
        if (behaviour is null || !CanFire(behaviour)) return;
        _fightBehaviour = behaviour;
        Gate(caster, caster.SceneObject, fireWithoutAnimation, animationKeyTrigger, delay, Fire);
    }

    public override void ResetUseState()
    {
        base.ResetUseState();
        _fightBehaviour = null;
    }

    private void Fire()
    {
        Action shot = fireMode == FirePointType.Main ? ShootFromMain : ShootVolley;
        if (fireCount == FireCount.MultipleCast) CastSpellRepeatN(shot, castCount, timeBetweenCasts);
        else shot();
    }

    private void ShootFromMain()
    {
        if (!_fightBehaviour.IsAlive() || !_fightBehaviour!.mainFirePoint.IsAlive()) return;
        Shoot(_fightBehaviour, _fightBehaviour.mainFirePoint!);
    }

    private void ShootVolley()
    {
        if (!_fightBehaviour.IsAlive()) return;
        var behaviour = _fightBehaviour!;
        foreach (var entry in firePointsIndexes)
        {
            if (entry < 0 || entry >= behaviour.starFirePoints.Count || !behaviour.starFirePoints[entry].IsAlive()) continue;
            Shoot(behaviour, behaviour.starFirePoints[entry]);
        }
    }

    private void Shoot(KelnFightBehaviour behaviour, Transform firePoint)
    {
        var copy = firePoint.Scene!.Instantiate(projectile!, firePoint.Position, firePoint.Rotation);
        PlaySFX(behaviour.Transform);
        if (ownerShip == OwnerShip.Enemy) copy.fromPlayer = false;
        if (overrideSpeedAndDamage)
        {
            copy.speed = projectileSpeed;
            copy.damage = projectileDamage;
        }
        if (overrideSize)
        {
            copy.size = projectileSize;
            copy.Transform.LocalScale = new Vector3(projectileSize);
        }
    }

    // The template and every fire point the use names must be there.
    private bool CanFire(KelnFightBehaviour behaviour)
    {
        if (projectile is null)
        {
            Warn(nameof(UseAbility), "has no projectile");
            return false;
        }
        if (fireMode == FirePointType.Main)
        {
            if (behaviour.mainFirePoint is not null) return true;
            Warn(nameof(UseAbility), "has no main fire point on " + behaviour.Name);
            return false;
        }
        foreach (var entry in firePointsIndexes)
        {
            if (entry >= 0 && entry < behaviour.starFirePoints.Count && behaviour.starFirePoints[entry] is not null) continue;
            Warn(nameof(UseAbility), "fires from star point " + entry + ", but " + behaviour.Name + " has " + behaviour.starFirePoints.Count);
            return false;
        }
        return true;
    }
}
