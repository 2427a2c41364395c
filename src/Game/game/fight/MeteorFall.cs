using System.Numerics;
using ZymetLab.Engine;

namespace Quorvel;

/// <summary>The fall of the meteor spells: from 60 above and 15 to the right of the enemy to 3 ahead of it, in 0.9 s.</summary>
internal static class MeteorFall
{
    private const float Height = 60f;
    private const float Side = 15f;
    private const float Ahead = 3f;
    private const float Seconds = 0.9f;

    /// <summary>Places the spell above the enemy and drops it; <paramref name="landed"/> runs on landing.</summary>
    public static void Start(Spell spell, Enemy enemy, Action landed)
    {
        var target = enemy.Transform;
        var landing = target.Position + Ahead * target.Forward;
        spell.Transform.Position = target.Position + Height * Vectors.Up + Side * Vectors.Right;
        spell.Transform.MoveTo(landing, Seconds).Eased(Easing.QuadIn).WhenCompleted(landed);
    }
}
