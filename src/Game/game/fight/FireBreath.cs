using ZymetLab.Engine;

namespace Quorvel;

/// <summary>A fire breath: while it is on, the player's creature burns for its damage every 0.25 s it stays in it.</summary>
public class FireBreath : SpellPattern, ITriggerStayHandler, ITriggerExitHandler
{
    private const float TickSeconds = 0.25f;
    private const float ReadyAtOnce = 1f;

    public Collider? col;

    /// <summary>Seconds since the last burn.</summary>
    public float timer;

    public override void Activate()
    {
        base.Activate();
        Play(psSpell);
        if (col is not null) col.Enabled = true;
    }

    public override void Disable()
    {
        base.Disable();
        psSpell?.Stop();
        timer = 0f;
        if (col is not null) col.Enabled = false;
    }

    protected override void OnUpdate() => timer += Time.DeltaTime;

    public void OnTriggerStay(Collider other)
    {
        if (!other.CompareTag(PlayerTag) || timer < TickSeconds) return;
        if (PlayerCreature is not { isDie: false } creature) return;
        creature.AddDamage(damage);
        timer = 0f;
    }

    // Whoever leaves, the next stay burns at once.
    public void OnTriggerExit(Collider other) => timer = ReadyAtOnce;
}
