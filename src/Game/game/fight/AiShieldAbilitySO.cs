using System.Numerics;
using ZymetLab.Engine;

namespace Quorvel;

/// <summary>
/// Raises one shield on the caster, which is invincible for <see cref="AiAbilitySO.activeTime"/>
/// seconds; while that shield stands, a new use does nothing. <see cref="KillAbility"/> lowers it.
/// </summary>
[AssetMenu("AiAbilities/Shield_Ability")]
public class AiShieldAbilitySO : AiAbilitySO
{
    private const float GrowSeconds = 0.25f;

    /// <summary>The shield's final uniform scale.</summary>
    public float shieldSize;

    public SceneObject? shieldPrefab;

    /// <summary>Added to the caster's position.</summary>
    public Vector3 offset;

    /// <summary>The shield of the last use.</summary>
    public SceneObject? _shieldInstance;

    public override void UseAbility(Transform caster)
    {
        if (!BeginUse(caster)) return;
        ActivateShield(caster, shieldSize);
    }

    public override void KillAbility(Transform caster) => DestroyIfAlive(_shieldInstance);

    public override void ResetUseState()
    {
        base.ResetUseState();
        _shieldInstance = null;
    }

    /// <summary>The shield of <paramref name="size"/> on the caster and its invincibility, unless a shield of this asset stands.</summary>
    public void ActivateShield(Transform caster, float size)
    {
        if (_shieldInstance.IsAlive()) return;
        if (shieldPrefab is null)
        {
            Warn(nameof(ActivateShield), "has no shield");
            return;
        }
        var behaviour = FightBehaviourOf(caster);
        if (behaviour is null) return;
        PlaySFX(caster);
        var shield = Place(shieldPrefab, caster.Position + offset, caster.Rotation, caster);
        _shieldInstance = shield;
        shield.Transform.LocalScale = Vector3.Zero;
        shield.Transform.ScaleTo(size, GrowSeconds).Eased(Easing.Linear);
        behaviour.SetInvincible(caster, activeTime);
    }
}
