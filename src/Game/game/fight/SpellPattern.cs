using ZymetLab.Engine;

namespace Quorvel;

/// <summary>
/// One of the enemy's spell patterns, switched on and off by its attack animation. Its end is
/// announced to every enemy through <see cref="onStopPattern"/>, which ends their pattern mode.
/// </summary>
public class SpellPattern : Spell
{
    /// <summary>Raised when any spell pattern ends.</summary>
    public static event Action? onStopPattern;

    /// <summary>Raised when any spell pattern starts; nothing listens to it.</summary>
    public static event Action? onStartPattern;

    /// <summary>The pattern's visible effect.</summary>
    public ParticleEmitter? psSpell;

    /// <summary>Damage dealt to the player's creature.</summary>
    public int damage;

    /// <summary>Switches the pattern on.</summary>
    public override void Activate() => onStartPattern?.Invoke();

    /// <summary>Switches the pattern off.</summary>
    public virtual void Disable() => onStopPattern?.Invoke();
}
