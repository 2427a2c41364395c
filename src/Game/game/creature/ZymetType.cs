namespace Quorvel;

/// <summary>The type of a strain: the stat it favours and the body parts it grafts.</summary>
public enum ZymetType
{
    life = 0,
    attack = 1,
    defense = 2,
    speed = 3,
}
