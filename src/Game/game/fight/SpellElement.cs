namespace Quorvel;

/// <summary>A spell's element, for designers; no operation reads it.</summary>
public enum SpellElement
{
    Fire = 0,
    Earth = 1,
    Water = 2,
    Wind = 3,
    Light = 4,
    Darkness = 5,
}
