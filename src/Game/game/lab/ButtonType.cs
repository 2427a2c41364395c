namespace Quorvel;

/// <summary>What a bench button does.</summary>
public enum ButtonType
{
    injection = 0,
    microscope = 1,
    fight = 2,
    prevCreature = 3,
    nextCreature = 4,
    rewardMoney = 5,
    stock = 6,
}
