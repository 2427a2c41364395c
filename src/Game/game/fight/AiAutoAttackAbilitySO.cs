/*
 * A use checks the creature, its target and the effect name before the animation gate, so a
 * refused use starts no animation; sound, damage and effect then come together in the strike.
 */
using System.Numerics;
using ZymetLab.Engine;

namespace Quorvel;

/// <summary>A strike: the enemy of the caster's creature loses the creature's attack.</summary>
[AssetMenu("AiAbilities/AutoAttack_Ability")]
public class AiAutoAttackAbilitySO : AiAbilitySO
{
    public bool fireWithoutAnimation;

    [QvBoolHide("fireWithoutAnimation", false)]
    public string animationKeyTrigger = "";

    [QvBoolHide("fireWithoutAnimation", false)]
    public float delay;

    /// <summary>Added to the enemy's position for the effect.</summary>
    public Vector3 offset;

    public bool hasVFX = true;

    [QvBoolHide("hasVFX", true)]
    public string vfxName = "Hit";

    [QvBoolHide("hasVFX", true)]
    public float vfxSize = 4f;

    public override void UseAbility(Transform caster)
    {
        if (!BeginUse(caster)) return;
        var creature = CreatureWithTarget(caster.GetComponent<Creature>(), caster);
        if (creature is null || !EffectIsKnown(hasVFX, vfxName)) return;
        // With fireWithoutAnimation set, the strike runs inside this call and delay is ignored.
        Gate(caster, caster.SceneObject, fireWithoutAnimation, animationKeyTrigger, delay, () => Strike(caster, creature));
    }

    private void Strike(Transform caster, Creature creature)
    {
        // Read again because the target can die during the delay; the strike then ends without
        // sound or damage.
        var enemy = creature.enemyTarget;
        if (!enemy.IsAlive()) return;
        PlaySFX(caster);
        // Attack is read on landing, so stats gained during the delay count.
        enemy!.AddDamage(creature.attack);
        PlayNamedEffect(creature, hasVFX, vfxName, enemy.Transform.Position + offset, Quaternion.Identity, vfxSize);
    }
}
