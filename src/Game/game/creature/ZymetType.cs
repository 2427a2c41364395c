namespace Quorvel;

/// <summary>A strain's type: the stat it favours.</summary>
public enum ZymetType
{
    life = 0,
    attack = 1,
    defense = 2,
    speed = 3,
}
