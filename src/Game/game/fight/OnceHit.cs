using ZymetLab.Engine;

namespace Quorvel;

/// <summary>The rule of the spell patterns that hit once per activation, and their switching on and off.</summary>
internal static class OnceHit
{
    /// <summary>Plays the effect with its children and switches the collider on.</summary>
    public static void Activate(ParticleEmitter? effect, Collider? collider)
    {
        effect?.Play(withChildren: true);
        if (collider is not null) collider.Enabled = true;
    }

    /// <summary>Stops the effect, switches the collider off and clears the hit flag.</summary>
    public static void Disable(ParticleEmitter? effect, Collider? collider, ref bool alreadyHit)
    {
        effect?.Stop();
        if (collider is not null) collider.Enabled = false;
        alreadyHit = false;
    }

    /// <summary>
    /// The first "Player" collider to enter since the activation hurts the player's creature (when
    /// there is one still alive) and sets the flag; true when it did enter first.
    /// </summary>
    public static bool Hits(Collider other, ref bool alreadyHit, int damage)
    {
        if (alreadyHit || !other.CompareTag(TriggerBasedDamage.PlayerTag)) return false;
        if (QVBehaviour.PLAYER?.creature is { isDie: false } creature && creature.IsAlive()) creature.AddDamage(damage);
        alreadyHit = true;
        return true;
    }
}
