namespace Quorvel;

/// <summary>The player's vital status shown by the monitor, from alive to dead.</summary>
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
