namespace Quorvel;

/// <summary>The keys of a <see cref="Characteristics"/> map.</summary>
public enum CharacteristicsType
{
    Strength = 0,
    Health = 1,
    AttackSpeed = 2,
    Speed = 3,
    Max = 4,
}
