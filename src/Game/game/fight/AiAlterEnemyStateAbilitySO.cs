using System.Numerics;
using ZymetLab.Engine;

namespace Quorvel;

/// <summary>
/// Stuns the enemy of the caster's creature for <see cref="AiAbilitySO.activeTime"/> seconds and puts
/// a fear effect on it; <see cref="KillAbility"/> removes the effect. A sleep acts as a stun.
/// </summary>
[AssetMenu("AiAbilities/AlterEnemyState_Ability")]
public class AiAlterEnemyStateAbilitySO : AiAbilitySO
{
    public enum AlterType
    {
        Stun = 0,
        Sleep = 1,
    }

    public AlterType alterType;

    public bool fireWithoutAnimation;

    [QvBoolHide("fireWithoutAnimation", false)]
    public string animationKeyTrigger = "";

    [QvBoolHide("fireWithoutAnimation", false)]
    public float delay;

    /// <summary>Added to the main fire point's position for the caster's effect.</summary>
    public Vector3 offset;

    /// <summary>Added to the enemy's position for the fear effect.</summary>
    public Vector3 enemyVfxOffset;

    /// <summary>The effect placed on the stunned enemy.</summary>
    public SceneObject? fearVFX;

    /// <summary>Uniform scale of the fear effect.</summary>
    public float fearSize = 4f;

    public bool hasVFX = true;

    [QvBoolHide("hasVFX", true)]
    public string vfxName = "Hit";

    [QvBoolHide("hasVFX", true)]
    public float vfxSize = 4f;

    /// <summary>The creature of the last use.</summary>
    public Creature? _creature;

    /// <summary>The fear effect of the last use.</summary>
    public SceneObject? _fearInstance;

    public override void UseAbility(Transform caster)
    {
        if (!BeginUse(caster)) return;
        var creature = CreatureWithTarget(caster.GetComponentInChildren<Creature>(), caster);
        if (creature is null || !EffectIsKnown(hasVFX, vfxName)) return;
        if (creature.fightBehaviour!.mainFirePoint is null)
        {
            Warn(nameof(UseAbility), "has no main fire point on " + creature.Name);
            return;
        }
        _creature = creature;
        Gate(caster, creature.SceneObject, fireWithoutAnimation, animationKeyTrigger, delay, () => Alter(creature));
    }

    public override void KillAbility(Transform caster) => DestroyIfAlive(_fearInstance);

    public override void ResetUseState()
    {
        base.ResetUseState();
        _creature = null;
        _fearInstance = null;
    }

    private void Alter(Creature creature)
    {
        var enemy = creature.enemyTarget;
        var firePoint = creature.fightBehaviour?.mainFirePoint;
        if (!enemy.IsAlive() || !firePoint.IsAlive()) return;
        PlayNamedEffect(creature, hasVFX, vfxName, firePoint!.Position + offset, firePoint.Rotation, vfxSize);
        PlaySFX(creature.Transform);
        if (fearVFX is not null)
        {
            var fear = Place(fearVFX, enemy!.Transform.Position + enemyVfxOffset, Quaternion.Identity, enemy.Transform);
            fear.Transform.LocalScale = new Vector3(fearSize);
            _fearInstance = fear;
        }
        enemy!.StunEnemy(activeTime);
    }
}
