namespace Quorvel;

/// <summary>The side a combatant fights for.</summary>
public enum OwnerShip
{
    Player = 0,
    Enemy = 1,
}
