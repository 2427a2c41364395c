using ZymetLab.Engine;

namespace Quorvel;

/// <summary>A beam that comes on two seconds after it appears and then burns whoever stays in it.</summary>
public class GodBeam : TriggerBasedDamage, ITriggerStayHandler
{
    private const float WarmUpSeconds = 2f;

    /// <summary>Not used by the code.</summary>
    public Transform? holder;

    /// <summary>The beam's trigger, switched on after the warm-up.</summary>
    public Collider? beamCollider;

    public int damage = 1;

    /// <summary>Seconds between hits.</summary>
    public float attackRate = 0.2f;

    public float cdAttack;

    protected override void OnStart() => InvokeCallback(WarmUpSeconds, () =>
    {
        if (beamCollider.IsAlive()) beamCollider!.Enabled = true;
    }, false);

    public void OnTriggerStay(Collider other) => HitWhileInside(other, damage, attackRate, ref cdAttack);
}
