using ZymetLab.Engine;

namespace Quorvel;

/// <summary>A zone that hits the first target to enter it, or every target on every entry when <see cref="alwaysTrigger"/> is set.</summary>
public class DamageAffecterTrigger : TriggerBasedDamage, ITriggerEnterHandler
{
    public int damage = 2;

    /// <summary>Hit on every entry instead of once.</summary>
    public bool alwaysTrigger;

    public bool _isTriggred;

    public void OnTriggerEnter(Collider other)
    {
        if (_isTriggred || !IsTarget(other)) return;
        if (!alwaysTrigger) _isTriggred = true;
        Hit(other, damage);
    }

    /// <summary>Marks the zone as used, unless it hits on every entry.</summary>
    public void ManageTrigger()
    {
        if (!alwaysTrigger) _isTriggred = true;
    }
}
