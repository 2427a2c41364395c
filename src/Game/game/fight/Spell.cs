using ZymetLab.Engine;

namespace Quorvel;

/// <summary>The template base of the player's spells and of the enemy's spell patterns.</summary>
public class Spell : QVBehaviour
{
    /// <summary>The spell's picture on its button and in the stock panel.</summary>
    public Sprite? artwork;
}
