namespace Quorvel;

/// <summary>A creature's favoured stat.</summary>
public enum CreatureStatsType
{
    life = 0,
    attack = 1,
    defense = 2,
    speed = 3,
}
