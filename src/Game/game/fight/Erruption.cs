using ZymetLab.Engine;

namespace Quorvel;

/// <summary>An eruption that burns whoever stays in it; it moves itself under the game's trash root.</summary>
public class Erruption : TriggerBasedDamage, ITriggerStayHandler
{
    public int damage = 1;

    /// <summary>Seconds between hits.</summary>
    public float attackRate = 0.2f;

    public float cdAttack;

    protected override void OnStart()
    {
        if (GAME?.trash.IsAlive() == true) Transform.SetParent(GAME.trash, keepWorldPlacement: true);
    }

    public void OnTriggerStay(Collider other) => HitWhileInside(other, damage, attackRate, ref cdAttack);
}
