namespace Quorvel;

/// <summary>A creature family, which decides the evolved forms its strains lead to.</summary>
public enum CreatureType
{
    bird = 0,
    bovine = 1,
    rodent = 2,
    dog = 3,
    humanoid = 4,
    snake = 5,
}
