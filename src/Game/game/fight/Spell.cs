namespace Quorvel;

/// <summary>The template base of the player's spells and of the enemy's spell patterns.</summary>
public class Spell : QVBehaviour
{
}
