namespace Quorvel;

/// <summary>A spell's family, for designers; no operation reads it.</summary>
public enum SpellType
{
    Boost = 0,
    Distance = 1,
    AOE = 2,
    Max = 3,
}
