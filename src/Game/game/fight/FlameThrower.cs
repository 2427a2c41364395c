using ZymetLab.Engine;

namespace Quorvel;

/// <summary>A flame that burns whoever stays in it.</summary>
public class FlameThrower : TriggerBasedDamage, ITriggerStayHandler
{
    public int damage = 1;

    /// <summary>Seconds between hits.</summary>
    public float attackRate = 0.2f;

    public float cdAttack;

    public void OnTriggerStay(Collider other) => HitWhileInside(other, damage, attackRate, ref cdAttack);
}
