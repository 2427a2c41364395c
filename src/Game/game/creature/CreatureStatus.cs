namespace Quorvel;

/// <summary>The vital status of the player's creature, shown by the monitor.</summary>
public enum CreatureStatus
{
    alive = 0,
    extra = 1,
    mute = 2,
    danger = 3,
    alert = 4,
    lastAlert = 5,
    dead = 6,
}
