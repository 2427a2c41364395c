namespace Quorvel;

/// <summary>One of a creature's four stats; a creature's favoured stat.</summary>
public enum CreatureStatsType
{
    life = 0,
    attack = 1,
    defense = 2,
    speed = 3,
}
