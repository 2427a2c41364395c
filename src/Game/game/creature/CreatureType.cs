namespace Quorvel;

/// <summary>The family of a creature, which decides its evolved forms.</summary>
public enum CreatureType
{
    bird = 0,
    bovine = 1,
    rodent = 2,
    dog = 3,
    humanoid = 4,
    snake = 5,
}
