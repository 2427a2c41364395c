using ZymetLab.Engine;

namespace Quorvel;

/// <summary>Multiplies the creature's speed by <see cref="speedModifiers"/> while its effect plays; the effect stays on the player.</summary>
public class SpeedUp : SpellBoost
{
    public int speedModifiers;

    public ParticleEmitter? psSpeed;

    /// <summary>The speed when the spell started.</summary>
    public int _actualSpeed;

    private readonly StatBoostUndo _undo = new();

    protected override void OnStart()
    {
        if (!Needs(nameof(OnStart), creature: true, enemy: false)) return;
        if (psSpeed is not null && PLAYER.IsAlive()) psSpeed.Transform.SetParent(PLAYER!.Transform, keepWorldPlacement: true);
        _actualSpeed = _undo.MultiplySpeed(PlayerCreature!, speedModifiers);
        Play(psSpeed);
        DestroyAfter(psSpeed?.Duration ?? 0f);
    }

    protected override void OnDestroyNotQuitting() => _undo.Undo();
}
