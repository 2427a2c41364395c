using System.Numerics;
using ZymetLab.Engine;

namespace Quorvel;

/// <summary>Plays the caster's body-part animations at once and hurts its creature's enemy by <see cref="damage"/>.</summary>
[AssetMenu("AiAbilities/InnerAnimation_Ability")]
public class AiInnerAnimationSO : AiAbilitySO
{
    public bool hasVFX = true;

    [QvBoolHide("hasVFX", true)]
    public string vfxName = "Hit";

    [QvBoolHide("hasVFX", true)]
    public float vfxSize = 4f;

    /// <summary>Added to the enemy's position for the effect.</summary>
    public Vector3 offset;

    /// <summary>Damage of one use.</summary>
    public int damage;

    private readonly List<InnerAnimation> _animations = new();

    public override void UseAbility(Transform caster)
    {
        if (!BeginUse(caster)) return;
        var creature = CreatureWithTarget(caster.GetComponent<Creature>(), caster);
        if (creature is null || !EffectIsKnown(hasVFX, vfxName)) return;
        caster.SceneObject.GetComponentsInChildren(_animations);
        try
        {
            foreach (var animation in _animations)
                if (animation.IsActiveAndEnabled) animation.Animate();
        }
        finally
        {
            _animations.Clear();
        }
        var enemy = creature.enemyTarget!;
        enemy.AddDamage(damage);
        PlayNamedEffect(creature, hasVFX, vfxName, enemy.Transform.Position + offset, Quaternion.Identity, vfxSize);
        PlaySFX(creature.Transform);
    }
}
