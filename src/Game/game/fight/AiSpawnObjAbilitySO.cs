using System.Numerics;
using ZymetLab.Engine;

namespace Quorvel;

/// <summary>
/// Places one object at the caster or at its creature's enemy and deals the side's damage; while that
/// object stands, a new use does nothing. Without an active timer the object goes half a second
/// before the cooldown ends; <see cref="KillAbility"/> removes it.
/// </summary>
[AssetMenu("AiAbilities/SpawnObj_Ability")]
public class AiSpawnObjAbilitySO : AiAbilitySO
{
    private const float GrowSeconds = 0.25f;
    private const float RemoveBeforeCooldown = 0.5f;

    public enum OwnerShip
    {
        Player = 0,
        Enemy = 1,
    }

    public enum PosRefrence
    {
        Caster = 0,
        Target = 1,
    }

    /// <summary>The side the object's damage zones fight for.</summary>
    public OwnerShip ownerShip;

    /// <summary>The object's final uniform scale.</summary>
    public float objectSize = 1f;

    public SceneObject? objPrefab;

    /// <summary>Added to the reference's position.</summary>
    public Vector3 offset;

    /// <summary>Where the object goes: on the caster, or on its creature's enemy.</summary>
    public PosRefrence posRefrence;

    public bool fireWithoutAnimation;

    [QvBoolHide("fireWithoutAnimation", false)]
    public string animationKeyTrigger = "";

    [QvBoolHide("fireWithoutAnimation", false)]
    public float delay;

    /// <summary>Damage dealt to the other side at each placement.</summary>
    public int damage;

    /// <summary>The object of the last use.</summary>
    public SceneObject? _objInstance;

    private readonly List<TriggerBasedDamage> _zones = new();

    public override void UseAbility(Transform caster)
    {
        if (!BeginUse(caster)) return;
        if (objPrefab is null)
        {
            Warn(nameof(UseAbility), "has no object to place");
            return;
        }
        if (FightBehaviourOf(caster) is null) return;
        if (posRefrence == PosRefrence.Target && CreatureWithTarget(caster.GetComponent<Creature>(), caster) is null) return;
        Gate(caster, caster.SceneObject, fireWithoutAnimation, animationKeyTrigger, delay, () => CreateActivateObj(caster, objectSize));
    }

    public override void KillAbility(Transform caster) => DestroyIfAlive(_objInstance);

    public override void ResetUseState()
    {
        base.ResetUseState();
        _objInstance = null;
    }

    /// <summary>Places the object of <paramref name="size"/> and deals the damage, unless an object of this asset stands.</summary>
    public void CreateActivateObj(Transform caster, float size)
    {
        if (_objInstance.IsAlive() || objPrefab is null) return;
        var behaviour = caster.GetComponent<KelnFightBehaviour>();
        var reference = posRefrence == PosRefrence.Caster ? caster : caster.GetComponent<Creature>()?.enemyTarget?.Transform;
        if (behaviour is null || !reference.IsAlive()) return;
        PlaySFX(caster);
        var obj = Place(objPrefab, reference!.Position + offset, reference.Rotation, reference);
        _objInstance = obj;
        if (obj.GetComponent<ProjectileMover>() is { } mover)
        {
            mover.damage = 0;
            mover.size = size;
        }
        obj.GetComponentsInChildren(_zones, includeInactive: true);
        foreach (var zone in _zones) zone.isFromPlayer = ownerShip == OwnerShip.Player;
        _zones.Clear();
        obj.Transform.LocalScale = Vector3.Zero;
        obj.Transform.ScaleTo(size, GrowSeconds).Eased(Easing.Linear);
        behaviour.ApplyDamage(damage);
        if (!hasActiveTimer) CastSpellAfter(() => DestroyIfAlive(_objInstance), cooldown - RemoveBeforeCooldown);
    }
}
