namespace Quorvel;

/// <summary>The boosts among the player's spells.</summary>
public class SpellBoost : Spell
{
    /// <summary>The characteristic the boost is about, for designers; no operation reads it.</summary>
    public CharacteristicsType typeBoost;
}
