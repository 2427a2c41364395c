namespace Quorvel;

/// <summary>A fight screen button that fires one of the creature's abilities.</summary>
public class KelnGuiAbility : QVBehaviour
{
}
