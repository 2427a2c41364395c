using System.Numerics;
using ZymetLab.Engine;

namespace Quorvel;

/// <summary>
/// A boost of the caster's side: its speed multiplied by <see cref="speedModifiers"/> until
/// <see cref="KillAbility"/>, or a heal of <see cref="healAmount"/>.
/// </summary>
/// <remarks>
/// The speed to come back to is taken when no use of the asset is running, so uses that overlap end
/// on the speed from before the first of them, restored by the last <see cref="KillAbility"/>.
/// </remarks>
[AssetMenu("AiAbilities/EnhaceStats_Ability")]
public class AiEnhaceStatAbilitySO : AiAbilitySO
{
    public enum EnhaceType
    {
        Speed = 0,
        Heal = 1,
    }

    public enum PosRefrence
    {
        Caster = 0,
        Target = 1,
    }

    public EnhaceType enhaceType;

    /// <summary>Factor applied to the speed.</summary>
    [KelnEnumShow("enhaceType", "Speed")]
    public float speedModifiers = 2f;

    /// <summary>Life healed.</summary>
    [KelnEnumShow("enhaceType", "Heal")]
    public int healAmount;

    public bool fireWithoutAnimation;

    [QvBoolHide("fireWithoutAnimation", false)]
    public string animationKeyTrigger = "";

    [QvBoolHide("fireWithoutAnimation", false)]
    public float delay;

    /// <summary>Added to the position of the boost's effect.</summary>
    public Vector3 offset;

    public bool hasVFX = true;

    /// <summary>Where the boost's effect is placed: on the caster, or on the other side's combatant.</summary>
    [QvBoolHide("hasVFX", true)]
    public PosRefrence posRefrence;

    /// <summary>The boost's own effect.</summary>
    [QvBoolHide("hasVFX", true)]
    public SceneObject? vfxPrefab;

    [QvBoolHide("hasVFX", true)]
    public float vfxSize = 1f;

    /// <summary>The fight behaviour of the last use.</summary>
    public KelnFightBehaviour? _fightBehaviour;

    /// <summary>The speed to restore.</summary>
    public float _baseSpeed;

    // Speed uses begun and not yet ended by KillAbility, and whether a boost is applied now.
    private int _runningSpeedUses;
    private bool _speedBoosted;

    public override void UseAbility(Transform caster)
    {
        if (!BeginUse(caster)) return;
        var behaviour = FightBehaviourOf(caster);
        if (behaviour is null) return;
        _fightBehaviour = behaviour;
        var gated = Gate(caster, caster.SceneObject, fireWithoutAnimation, animationKeyTrigger, delay, () => Boost(behaviour));
        if (gated && enhaceType == EnhaceType.Speed && hasActiveTimer) _runningSpeedUses++;
    }

    public override void KillAbility(Transform caster)
    {
        if (enhaceType != EnhaceType.Speed) return;
        if (_runningSpeedUses > 0 && --_runningSpeedUses > 0) return;
        if (!_speedBoosted) return;
        _speedBoosted = false;
        if (_fightBehaviour.IsAlive()) _fightBehaviour!.SetSpeedMidifier(_baseSpeed);
    }

    public override void ResetUseState()
    {
        base.ResetUseState();
        _fightBehaviour = null;
        _baseSpeed = 0f;
        _runningSpeedUses = 0;
        _speedBoosted = false;
    }

    private void Boost(KelnFightBehaviour behaviour)
    {
        if (!behaviour.IsAlive()) return;
        PlayBoostEffect(behaviour);
        PlaySFX(behaviour.Transform);
        switch (enhaceType)
        {
            case EnhaceType.Speed:
                if (!_speedBoosted) _baseSpeed = behaviour.GetSpeedModifier();
                _speedBoosted = true;
                behaviour.SetSpeedMidifier(_baseSpeed * speedModifiers);
                break;
            case EnhaceType.Heal:
                behaviour.Heal(healAmount);
                break;
        }
    }

    private void PlayBoostEffect(KelnFightBehaviour behaviour)
    {
        if (!hasVFX || vfxPrefab is null) return;
        var at = posRefrence == PosRefrence.Target ? OtherSide(behaviour) ?? behaviour.Transform : behaviour.Transform;
        var effect = Place(vfxPrefab, at.Position + offset, at.Rotation, at);
        effect.Transform.LocalScale = new Vector3(vfxSize);
    }

    // The combatant the caster's side fights: the arena's enemy for the player, the player's creature for the enemy.
    private static Transform? OtherSide(KelnFightBehaviour behaviour)
    {
        var creature = QVBehaviour.PLAYER?.creature;
        Component? other = behaviour.ownerShip == OwnerShip.Player ? creature?.enemyTarget : creature;
        return other.IsAlive() ? other!.Transform : null;
    }
}
