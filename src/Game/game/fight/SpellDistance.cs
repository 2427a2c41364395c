namespace Quorvel;

/// <summary>The ranged spells among the player's spells.</summary>
public class SpellDistance : Spell
{
}
