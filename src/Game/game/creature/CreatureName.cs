namespace Quorvel;

/// <summary>Which cute creature a creature is, or was evolved from.</summary>
public enum CreatureName
{
    bird = 0,
    bison = 1,
    hamster = 2,
    husky = 3,
    iguana = 4,
    monkey = 5,
    python = 6,
    squirrel = 7,
}
