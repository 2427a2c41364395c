namespace Quorvel;

/// <summary>A creature's fight behaviour.</summary>
public class KelnFightBehaviour : QVBehaviour
{
    /// <summary>The abilities the ability buttons are bound from, grown by mutations.</summary>
    public List<AiAbilitySO> abilities = new();

    /// <summary>The arena's enemy; the fight HUD hands it over when it opens.</summary>
    public Enemy? enemy;
}
