using ZymetLab.Content.Creatures;

namespace ZymetLab.Content.Arena;

/// <summary>One arena's enemy: the evolved form it is built from, its colours, size and fight values.</summary>
/// <param name="Form">The evolved form whose design the monster takes ("scorpion").</param>
/// <param name="Scale">Its size against the form's own.</param>
/// <param name="Radius">Radius of its body collider, in the form's own units.</param>
/// <param name="Height">Height of its body collider, in the form's own units.</param>
internal sealed record ArenaEnemyDesign(
    string Name,
    string Form,
    Palette Palette,
    float Scale,
    float Radius,
    float Height,
    int HpMax,
    int Damage,
    float Speed,
    float Range,
    float AutoAttackRange);
