namespace Quorvel;

/// <summary>A fight screen button that casts a player spell.</summary>
public class UISpell : QVBehaviour
{
}
