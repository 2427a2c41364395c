using ZymetLab.Engine;

namespace Quorvel;

/// <summary>A healing zone: every 0.2 s the player's creature heals while the player stands in it. It lasts as long as its effect.</summary>
public class Heal : SpellBoost, ITriggerEnterHandler, ITriggerExitHandler
{
    private const float TickSeconds = 0.2f;

    public ParticleEmitter? healVFX;

    public int amountHeal;

    public bool _playerOnTrigger;

    public float _timer;

    private readonly TaggedPresence _players = new(PlayerTag);

    protected override void OnStart()
    {
        Play(healVFX);
        DestroyAfter(healVFX?.Duration ?? 0f);
    }

    protected override void OnUpdate()
    {
        _timer += Time.DeltaTime;
        if (_timer < TickSeconds) return;
        _timer = 0f;
        if (_playerOnTrigger) PlayerCreature?.Heal(amountHeal);
    }

    public void OnTriggerEnter(Collider other)
    {
        _players.Enter(other);
        _playerOnTrigger = _players.IsPresent;
    }

    public void OnTriggerExit(Collider other)
    {
        _players.Exit(other);
        _playerOnTrigger = _players.IsPresent;
    }
}
