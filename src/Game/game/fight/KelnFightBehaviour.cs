namespace Quorvel;

/// <summary>A creature's fight behaviour.</summary>
public class KelnFightBehaviour : QVBehaviour
{
    /// <summary>The abilities the ability buttons are bound from, grown by mutations.</summary>
    public List<AiAbilitySO> abilities = new();
}
