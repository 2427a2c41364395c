using System.Numerics;
using ZymetLab.Engine;

namespace Quorvel;

/// <summary>
/// A charge: the caster jumps onto its creature's enemy, hurts it by <see cref="damage"/> and jumps
/// back to where it stood, spinning on the way when <see cref="optionalSpin"/> is set.
/// </summary>
[AssetMenu("AiAbilities/ChargeAttack_Ability")]
public class AiChargeAttackAbilitySO : AiAbilitySO
{
    private const float JumpPower = 2f;
    private const float JumpSeconds = 0.25f;
    private const float SpinSeconds = 0.49f;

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

    /// <summary>Damage of the landing.</summary>
    public int damage;

    /// <summary>The caster spins during the charge.</summary>
    public bool optionalSpin;

    /// <summary>Whole turns of the spin.</summary>
    [QvBoolHide("optionalSpin", true)]
    public int spinCount;

    public override void UseAbility(Transform caster)
    {
        if (!BeginUse(caster)) return;
        var creature = CreatureWithTarget(caster.GetComponent<Creature>(), caster);
        if (creature is null || !EffectIsKnown(hasVFX, vfxName)) return;
        Gate(caster, caster.SceneObject, fireWithoutAnimation, animationKeyTrigger, delay, () => Charge(caster, creature));
    }

    private void Charge(Transform caster, Creature creature)
    {
        var enemy = creature.enemyTarget;
        if (!enemy.IsAlive()) return;
        PlaySFX(caster);
        var start = caster.Position;
        if (optionalSpin) Spin(caster);
        caster.JumpTo(enemy!.Transform.Position, JumpPower, 1, JumpSeconds).Eased(Easing.Linear).WhenCompleted(() =>
        {
            if (enemy.IsAlive())
            {
                enemy.AddDamage(damage);
                PlayNamedEffect(creature, hasVFX, vfxName, enemy.Transform.Position + offset, Quaternion.Identity, vfxSize);
            }
            caster.JumpTo(start, JumpPower, 1, JumpSeconds).WhenCompleted(() =>
            {
                caster.LocalPosition = Vector3.Zero;
                if (optionalSpin) caster.LocalEulerAngles = Vector3.Zero;
            });
        });
    }

    // Turns about the caster's own axes by its present angles plus the whole turns about its vertical,
    // added to its present rotation.
    private void Spin(Transform caster)
    {
        var start = caster.LocalRotation;
        var present = caster.LocalEulerAngles;
        var turn = new Vector3(present.X, present.Y + 360f * spinCount, present.Z);
        var progress = 0f;
        TweenSystem.Of(caster).Value(() => progress, p =>
        {
            progress = p;
            caster.LocalRotation = start * Rotations.FromEuler(turn * p);
        }, 1f, SpinSeconds).Eased(Easing.Linear).OwnedBy(caster);
    }
}
