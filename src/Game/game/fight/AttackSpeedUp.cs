using ZymetLab.Engine;

namespace Quorvel;

/// <summary>Multiplies the creature's speed by <see cref="attackSpeedModifiers"/> while its effect plays; the effect stays on the player.</summary>
public class AttackSpeedUp : SpellBoost
{
    public int attackSpeedModifiers;

    public ParticleEmitter? psAttackSpeed;

    /// <summary>The speed when the spell started.</summary>
    public int _actualAttackSpeed;

    /// <summary>The creature boosted.</summary>
    public Creature? _creature;

    private readonly StatBoostUndo _undo = new();

    protected override void OnStart()
    {
        if (!Needs(nameof(OnStart), creature: true, enemy: false)) return;
        if (psAttackSpeed is not null && PLAYER.IsAlive()) psAttackSpeed.Transform.SetParent(PLAYER!.Transform, keepWorldPlacement: true);
        _creature = PlayerCreature;
        _actualAttackSpeed = _undo.MultiplySpeed(_creature!, attackSpeedModifiers);
        Play(psAttackSpeed);
        DestroyAfter(psAttackSpeed?.Duration ?? 0f);
    }

    protected override void OnDestroyNotQuitting() => _undo.Undo();
}
